using System.Numerics;
using Laneway.Platform;

public partial class Controller
{
    private const float SwipeThreshold = 20f;

    // A steering key went down and its command has not been given yet (a side hit held it back).
    private bool _steerArmed;

    private static readonly (GameAction Action, DirectionInput Command)[] s_steerKeys =
    [
        (GameAction.Left, DirectionInput.Left),
        (GameAction.Right, DirectionInput.Right),
        (GameAction.Jump, DirectionInput.Up),
        (GameAction.Roll, DirectionInput.Down),
    ];

    /// <summary>
    /// The keyboard and gamepad reader: a press gives one command for one frame. A key that went down this
    /// frame decides before held ones; among keys alike, the order left, right, jump, roll decides. The keys
    /// are the player's bindings (A, D, W, S and the arrows by default).
    /// </summary>
    public void KeyInput()
    {
        // Only a steering key's own press arms the reader: a held D must not steer again when M, Shift or a
        // key bound to nothing goes down, nor when the pointer does.
        var command = FirstOf(pressedOnly: true);
        if (command != DirectionInput.Null)
        {
            _steerArmed = true;
        }
        else if (!_steerArmed)
        {
            directInput = DirectionInput.Null;
            return;
        }
        if (checkSideCollision)
        {
            directInput = DirectionInput.Null;
            return;
        }
        // A key that went down this frame decides before keys that are only held: holding D and pressing W
        // jumps. A press kept back by a side hit acts once the hit is over, if its key is still held then.
        if (command == DirectionInput.Null)
        {
            command = FirstOf(pressedOnly: false);
        }
        if (command == DirectionInput.Null)
        {
            return;
        }
        directInput = command;
        _steerArmed = false;
        activeInput = false;
    }

    // The four steering actions in their order of priority: left, right, jump, roll.
    private static DirectionInput FirstOf(bool pressedOnly)
    {
        for (int i = 0; i < s_steerKeys.Length; i++)
        {
            var (action, command) = s_steerKeys[i];
            if (pressedOnly ? GameControls.Pressed(action) : GameControls.Held(action))
            {
                return command;
            }
        }
        return DirectionInput.Null;
    }

    /// <summary>The swipe reader: a drag of the primary pointer gives one command, classified by the swipe table.</summary>
    public void DirectionAngleInput()
    {
        if (Input.GetPointerDown(0))
        {
            currentPos = Input.PointerPosition;
            activeInput = true;
        }
        if (Input.GetPointer(0) && !checkSideCollision && activeInput)
        {
            var now = Input.PointerPosition;
            float dx = now.X - currentPos.X;
            float dy = now.Y - currentPos.Y;
            float a = CalculateAngle.GetAngle(new Vector3(currentPos.X, currentPos.Y, 0f), new Vector3(now.X, now.Y, 0f));
            var command = ClassifySwipe(dx, dy, a);
            if (command != DirectionInput.Null)
            {
                directInput = command;
                activeInput = false;
            }
        }
        if (Input.GetPointerUp(0))
        {
            directInput = DirectionInput.Null;
            activeInput = false;
        }
    }

    /// <summary>
    /// The swipe table: the command a drag of (dx, dy) pixels at slope angle <paramref name="a"/> gives, or
    /// <see cref="DirectionInput.Null"/> for none. Rows are tried in order; the first match decides.
    /// </summary>
    public static DirectionInput ClassifySwipe(float dx, float dy, float a)
    {
        if (dx > SwipeThreshold)
        {
            if (a > -45f && a < 45f)
            {
                return DirectionInput.Right;
            }
            if (a >= 45f)
            {
                return DirectionInput.Up;
            }
            return a <= -45f ? DirectionInput.Down : DirectionInput.Null;
        }
        if (dx < -SwipeThreshold)
        {
            if (a > -45f && a < 45f)
            {
                return DirectionInput.Left;
            }
            if (a >= 45f)
            {
                return DirectionInput.Down;
            }
            return a <= -45f ? DirectionInput.Up : DirectionInput.Null;
        }
        if (dy > SwipeThreshold)
        {
            if (dx > 0f)
            {
                if (a > 45f && a <= 90f)
                {
                    return DirectionInput.Up;
                }
                return a >= -45f && a <= 45f ? DirectionInput.Right : DirectionInput.Null;
            }
            if (dx < 0f)
            {
                if (a >= -89f && a < -45f)
                {
                    return DirectionInput.Up;
                }
                return a >= -45f ? DirectionInput.Left : DirectionInput.Null;
            }
            return DirectionInput.Null;
        }
        if (dy < -SwipeThreshold)
        {
            if (dx > 0f)
            {
                if (a > -89f && a < -45f)
                {
                    return DirectionInput.Down;
                }
                return a >= -45f ? DirectionInput.Right : DirectionInput.Null;
            }
            if (dx < 0f)
            {
                if (a > 45f && a < 89f)
                {
                    return DirectionInput.Down;
                }
                return a <= 45f ? DirectionInput.Left : DirectionInput.Null;
            }
        }
        return DirectionInput.Null;
    }
}

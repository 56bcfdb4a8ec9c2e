using System.Numerics;
using Laneway.Platform;

public partial class Controller
{
    private const float SwipeThreshold = 20f;

    private static readonly (Key Key, DirectionInput Command)[] s_steerKeys =
    [
        (Key.A, DirectionInput.Left),
        (Key.D, DirectionInput.Right),
        (Key.W, DirectionInput.Up),
        (Key.S, DirectionInput.Down),
    ];

    /// <summary>
    /// The keyboard reader: a key press gives one command for one frame. A key that went down this frame
    /// decides before held ones; among keys alike, the order A, D, W, S decides.
    /// </summary>
    public void KeyInput()
    {
        if (Input.AnyKeyDown)
        {
            activeInput = true;
        }
        else if (!activeInput)
        {
            directInput = DirectionInput.Null;
            return;
        }
        if (checkSideCollision)
        {
            directInput = DirectionInput.Null;
            return;
        }
        // A key that went down this frame decides before keys that are only held: holding D and pressing W jumps.
        var command = FirstOf(pressedOnly: true);
        if (command == DirectionInput.Null)
        {
            command = FirstOf(pressedOnly: false);
        }
        if (command == DirectionInput.Null)
        {
            return;
        }
        directInput = command;
        activeInput = false;
    }

    // The four steering keys in their order of priority: A, D, W, S.
    private static DirectionInput FirstOf(bool pressedOnly)
    {
        for (int i = 0; i < s_steerKeys.Length; i++)
        {
            var (key, command) = s_steerKeys[i];
            if (pressedOnly ? Input.GetKeyDown(key) : Input.GetKey(key))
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

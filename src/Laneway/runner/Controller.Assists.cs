using Laneway.Platform;

public partial class Controller
{
    [NonSerialized] private float _jumpPressedAt = float.NegativeInfinity;
    [NonSerialized] private float _rollPressedAt = float.NegativeInfinity;

    /// <summary>
    /// The jump and roll buffers, when the player turned them on: a jump (or roll) pressed in the air up to
    /// <see cref="GameSettings.BufferSeconds"/> before landing is carried out on landing. A jump that is a
    /// double jump is used in the air and never buffered. Off, nothing changes.
    /// </summary>
    public void ApplyPressBuffers()
    {
        bool jumpBuffer = GameSettings.JumpBuffer;
        bool rollBuffer = GameSettings.RollBuffer;
        if (!jumpBuffer && !rollBuffer)
        {
            return;
        }
        float now = Clock.Time;
        if (!characterController.IsGrounded)
        {
            if (jumpBuffer && directInput == DirectionInput.Up && !jumpSecond)
            {
                _jumpPressedAt = now;
            }
            else if (rollBuffer && directInput == DirectionInput.Down)
            {
                _rollPressedAt = now;
            }
            return;
        }
        if (directInput == DirectionInput.Null)
        {
            // The most recent press wins when both are waiting.
            bool jump = jumpBuffer && now - _jumpPressedAt <= GameSettings.BufferSeconds;
            bool roll = rollBuffer && now - _rollPressedAt <= GameSettings.BufferSeconds;
            if (jump && (!roll || _jumpPressedAt >= _rollPressedAt))
            {
                directInput = DirectionInput.Up;
            }
            else if (roll)
            {
                directInput = DirectionInput.Down;
            }
        }
        _jumpPressedAt = float.NegativeInfinity;
        _rollPressedAt = float.NegativeInfinity;
    }
}

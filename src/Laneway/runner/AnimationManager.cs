using Laneway.Platform;

/// <summary>Plays the runner's clips: a small state machine whose state names one of its own operations.</summary>
public class AnimationManager : Component
{
    /// <summary>The operations a state can name.</summary>
    public enum Operation
    {
        /// <summary>Running.</summary>
        Run,

        /// <summary>Take-off and rise.</summary>
        Jump,

        /// <summary>The second jump.</summary>
        JumpSecond,

        /// <summary>In the air until landing.</summary>
        JumpLoop,

        /// <summary>Lane change to the left.</summary>
        TurnLeft,

        /// <summary>Lane change to the right.</summary>
        TurnRight,

        /// <summary>Roll.</summary>
        Roll,

        /// <summary>Death.</summary>
        Dead,
    }

    /// <summary>One clip role: the clip and its playback speed factor.</summary>
    [Serializable]
    public class AnimationSet
    {
        /// <summary>The clip, requested from the clip player by its name.</summary>
        public AnimClip? animation;

        /// <summary>Playback speed factor (run and turn states only).</summary>
        public float speedAnimation = 1f;
    }

    /// <summary>
    /// A handle naming one operation of one animation component; the default handle is empty. Two handles are
    /// equal when they name the same operation of the same component.
    /// </summary>
    public readonly struct AnimationHandle : IEquatable<AnimationHandle>
    {
        /// <summary>Makes a handle naming <paramref name="operation"/> of <paramref name="owner"/>.</summary>
        public AnimationHandle(AnimationManager owner, Operation operation)
        {
            Owner = owner;
            Operation = operation;
        }

        /// <summary>The component whose operation is named; null for the empty handle.</summary>
        public AnimationManager? Owner { get; }

        /// <summary>The operation named.</summary>
        public Operation Operation { get; }

        /// <summary>True for the empty handle.</summary>
        public bool IsEmpty => Owner is null;

        /// <summary>Calls the named operation; does nothing for the empty handle.</summary>
        public void Invoke()
        {
            var m = Owner;
            if (m is null)
            {
                return;
            }
            switch (Operation)
            {
                case Operation.Run: m.Run(); break;
                case Operation.Jump: m.Jump(); break;
                case Operation.JumpSecond: m.JumpSecond(); break;
                case Operation.JumpLoop: m.JumpLoop(); break;
                case Operation.TurnLeft: m.TurnLeft(); break;
                case Operation.TurnRight: m.TurnRight(); break;
                case Operation.Roll: m.Roll(); break;
                case Operation.Dead: m.Dead(); break;
            }
        }

        /// <inheritdoc/>
        public bool Equals(AnimationHandle other) => ReferenceEquals(Owner, other.Owner) && Operation == other.Operation;

        /// <inheritdoc/>
        public override bool Equals(object? obj) => obj is AnimationHandle h && Equals(h);

        /// <inheritdoc/>
        public override int GetHashCode() => HashCode.Combine(Owner, Operation);

        /// <summary>Same operation of the same component.</summary>
        public static bool operator ==(AnimationHandle a, AnimationHandle b) => a.Equals(b);

        /// <summary>Another operation or another component.</summary>
        public static bool operator !=(AnimationHandle a, AnimationHandle b) => !a.Equals(b);
    }

    /// <summary>Running clip.</summary>
    public AnimationSet run = new();

    /// <summary>Lane change to the left.</summary>
    public AnimationSet turnLeft = new();

    /// <summary>Lane change to the right.</summary>
    public AnimationSet turnRight = new();

    /// <summary>Take-off and rise of a jump.</summary>
    public AnimationSet jumpUp = new();

    /// <summary>In the air until landing.</summary>
    public AnimationSet jumpLoop = new();

    /// <summary>Declared for the scene; no state plays it.</summary>
    public AnimationSet jumpDown = new();

    /// <summary>Roll; also played for the second jump.</summary>
    public AnimationSet roll = new();

    /// <summary>Death.</summary>
    public AnimationSet dead = new();

    /// <summary>The current state.</summary>
    public AnimationHandle animationState;

    /// <summary>Running.</summary>
    public void Run()
    {
    }

    /// <summary>Take-off and rise.</summary>
    public void Jump()
    {
    }

    /// <summary>The second jump.</summary>
    public void JumpSecond()
    {
    }

    /// <summary>In the air until landing.</summary>
    public void JumpLoop()
    {
    }

    /// <summary>Lane change to the left.</summary>
    public void TurnLeft()
    {
    }

    /// <summary>Lane change to the right.</summary>
    public void TurnRight()
    {
    }

    /// <summary>Roll.</summary>
    public void Roll()
    {
    }

    /// <summary>Death.</summary>
    public void Dead()
    {
    }
}

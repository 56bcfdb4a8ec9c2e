using Laneway.Platform;

/// <summary>
/// The runner's animation: a small state machine whose state is a handle on one of its own operations. Each
/// frame the current operation asks the clip player for its clip and decides whether to hand over (jump to
/// falling loop to running, turn to running, roll to running). The roll state is also what tells the game
/// that the runner is rolling.
/// </summary>
public class AnimationManager : Component
{
    /// <summary>One clip role: the clip and its playback speed factor.</summary>
    [Serializable]
    public class AnimationSet
    {
        /// <summary>The clip; requested from the clip player by its name.</summary>
        public AnimClip? animation;

        /// <summary>Playback speed factor (used by the run and turn states).</summary>
        public float speedAnimation = 1f;
    }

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

    private const float Finished = 0.95f;

    /// <summary>Running.</summary>
    public AnimationSet run = new();

    /// <summary>Lane change to the left.</summary>
    public AnimationSet turnLeft = new();

    /// <summary>Lane change to the right.</summary>
    public AnimationSet turnRight = new();

    /// <summary>Take-off and rise of a jump.</summary>
    public AnimationSet jumpUp = new();

    /// <summary>In the air until landing.</summary>
    public AnimationSet jumpLoop = new();

    /// <summary>Kept for the scene; no state plays it.</summary>
    public AnimationSet jumpDown = new();

    /// <summary>Roll; also played for the second jump.</summary>
    public AnimationSet roll = new();

    /// <summary>Death.</summary>
    public AnimationSet dead = new();

    /// <summary>The current state; the empty handle for none.</summary>
    public AnimationHandle animationState;

    /// <summary>The runner on the same object.</summary>
    public Controller? controller;

    /// <summary>Last playback speed given to the run clip.</summary>
    public float speed_Run;

    /// <summary>The run's speed when this component started; the run clip plays at its own speed at this speed.</summary>
    public float default_Speed_Run;

    [NonSerialized]
    private ClipPlayer? _player;

    private ClipPlayer Player => _player ??= GetComponent<ClipPlayer>()!;

    protected internal override void OnStart()
    {
        controller = GetComponent<Controller>();
        default_Speed_Run = GameAttribute.gameAttribute.speed;
        animationState = new AnimationHandle(this, Operation.Run);
    }

    protected internal override void OnFrame()
    {
        animationState.Invoke();
    }

    /// <summary>Running; the clip's speed follows the run's speed.</summary>
    public void Run()
    {
        string name = run.animation!.Name;
        Player.Play(name);
        speed_Run = GameAttribute.gameAttribute.speed / default_Speed_Run * run.speedAnimation;
        SetSpeed(name, speed_Run);
    }

    /// <summary>Rise of a jump; falls into the loop when the clip is nearly done.</summary>
    public void Jump()
    {
        string name = jumpUp.animation!.Name;
        Player.Play(name);
        if (NormalizedTime(name) > Finished)
        {
            animationState = new AnimationHandle(this, Operation.JumpLoop);
        }
    }

    /// <summary>The second jump plays the roll clip, then falls into the loop.</summary>
    public void JumpSecond()
    {
        string name = roll.animation!.Name;
        Player.Play(name);
        if (NormalizedTime(name) > Finished)
        {
            animationState = new AnimationHandle(this, Operation.JumpLoop);
        }
    }

    /// <summary>In the air; running again once grounded.</summary>
    public void JumpLoop()
    {
        Player.CrossFade(jumpLoop.animation!.Name);
        if (controller!.characterController.IsGrounded)
        {
            animationState = new AnimationHandle(this, Operation.Run);
        }
    }

    /// <summary>Lane change to the left; running again when the clip is nearly done.</summary>
    public void TurnLeft() => Turn(turnLeft);

    /// <summary>Lane change to the right; running again when the clip is nearly done.</summary>
    public void TurnRight() => Turn(turnRight);

    /// <summary>Roll; the runner counts as rolling until the clip is nearly done.</summary>
    public void Roll()
    {
        string name = roll.animation!.Name;
        Player.Play(name);
        if (NormalizedTime(name) > Finished)
        {
            controller!.isRoll = false;
            animationState = new AnimationHandle(this, Operation.Run);
        }
        else
        {
            controller!.isRoll = true;
        }
    }

    /// <summary>Death; stays until the runner is reset.</summary>
    public void Dead()
    {
        Player.Play(dead.animation!.Name);
    }

    private void Turn(AnimationSet set)
    {
        string name = set.animation!.Name;
        Player.Play(name);
        SetSpeed(name, set.speedAnimation);
        if (NormalizedTime(name) > Finished)
        {
            animationState = new AnimationHandle(this, Operation.Run);
        }
    }

    private void SetSpeed(string name, float speed)
    {
        var state = Player[name];
        if (state is not null)
        {
            state.Speed = speed;
        }
    }

    private float NormalizedTime(string name) => Player[name]?.NormalizedTime ?? 0f;
}

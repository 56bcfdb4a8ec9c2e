using System.Collections;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// The runner: runs forward at the run's speed, stands in one of three lanes and moves to a new one on command,
/// jumps (twice with the double-jump power-up), drops quickly when commanded down in the air, and rolls.
/// All of it happens in the endless routine <see cref="UpdateAction"/>.
/// </summary>
public partial class Controller : Component
{
    /// <summary>The lane the runner belongs in.</summary>
    public enum Position
    {
        /// <summary>Lane centre x 0.</summary>
        Middle = 0,

        /// <summary>Lane centre x −1.8.</summary>
        Left = 1,

        /// <summary>Lane centre x +1.8.</summary>
        Right = 2,
    }

    /// <summary>The steering command of a frame.</summary>
    public enum DirectionInput
    {
        /// <summary>No command.</summary>
        Null = 0,

        /// <summary>One lane to the left.</summary>
        Left = 1,

        /// <summary>One lane to the right.</summary>
        Right = 2,

        /// <summary>Jump; in the air, the second jump.</summary>
        Up = 3,

        /// <summary>Roll; in the air, a quick landing.</summary>
        Down = 4,
    }

    /// <summary>Declared for the scene; nothing uses it.</summary>
    public CoinRotation? coinRotate;

    /// <summary>The magnet's collector object, shown while the magnet power-up runs.</summary>
    public SceneObject? magnet;

    /// <summary>Forward speed used by the motion; copied from the run's speed every frame.</summary>
    public float speedMove = 5f;

    /// <summary>Downward acceleration (units/s²).</summary>
    public float gravity;

    /// <summary>Upward speed given by a jump (units/s).</summary>
    public float jumpValue;

    /// <summary>True while the roll clip plays (set by the animation component).</summary>
    public bool isRoll;

    /// <summary>The double-jump power-up is active.</summary>
    public bool isDoubleJump;

    /// <summary>The coin multiplier power-up is active.</summary>
    public bool isMultiply;

    /// <summary>The runner's character mover.</summary>
    public CharacterMover characterController = null!;

    /// <summary>Seconds of sprint left.</summary>
    public float timeSprint;

    /// <summary>Seconds of magnet left.</summary>
    public float timeMagnet;

    /// <summary>Seconds of coin multiplier left.</summary>
    public float timeMultiply;

    /// <summary>Seconds of double jump left.</summary>
    public float timeJump;

    /// <summary>An input is armed and may still produce a command.</summary>
    public bool activeInput;

    /// <summary>A second jump is available in the current airborne phase.</summary>
    public bool jumpSecond;

    /// <summary>The runner's own velocity: forward part and the vertical speed carried while airborne.</summary>
    public Vector3 moveDir;

    /// <summary>Screen point where the current swipe began.</summary>
    public Vector2 currentPos;

    /// <summary>Read the keyboard each frame.</summary>
    public bool keyInput;

    /// <summary>Read swipes each frame.</summary>
    public bool touchInput;

    /// <summary>The lane the runner belongs in; the body follows over the next frames.</summary>
    public Position positionStand = Position.Middle;

    /// <summary>The command for this frame.</summary>
    public DirectionInput directInput = DirectionInput.Null;

    /// <summary>The runner's animation component.</summary>
    public AnimationManager animationManager = null!;

    /// <summary>The sideways velocity of a lane change.</summary>
    public Vector3 direction;

    /// <summary>Declared; nothing uses it.</summary>
    public Vector3 currectPosCharacter;

    /// <summary>The single runner.</summary>
    public static Controller instace
    {
        get => GameRegistry.CurrentOrNull?.controller!;
        set => GameRegistry.Current.controller = value;
    }

    /// <summary>A side hit happened and its grace is running: input is blocked.</summary>
    public bool checkSideCollision;

    /// <summary>Seconds counted during a side hit's grace.</summary>
    public float countDeleyInput;

    /// <summary>True from the first frame in which the runner moves on its own until it stops (pause, loading, game over).</summary>
    public bool IsRunning { get; private set; }

    private const float LaneX = 1.8f;
    private static readonly Vector3 s_steerRight = new(6f, 0f, 0f);
    private static readonly Vector3 s_steerLeft = new(-6f, 0f, 0f);

    [NonSerialized]
    private readonly WaitSeconds _waitDeath = new(2f);

    [NonSerialized]
    private ClipPlayer? _clips;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instace = this;
        characterController = GetComponent<CharacterMover>()!;
        animationManager = GetComponent<AnimationManager>()!;
        _clips = GetComponent<ClipPlayer>();
        jumpSecond = false;
        speedMove = GameAttribute.gameAttribute.speed;
        magnet?.SetActive(false);
        CallLater(nameof(WaitStart), 0.2f);
    }

    /// <summary>Starts the runner's routine; called once, 0.2 s after start-up.</summary>
    public void WaitStart()
    {
        StartRoutine(UpdateAction());
    }

    /// <summary>Puts the runner back at the start of a run with its routines restarted.</summary>
    public void Reset()
    {
        var p = Placement.Position;
        Placement.Position = new Vector3(0f, p.Y, -5f);
        SetState(AnimationManager.Operation.Run);
        positionStand = Position.Middle;
        jumpSecond = false;
        isRoll = false;
        isDoubleJump = false;
        isMultiply = false;
        magnet?.SetActive(false);
        // A start still pending from the runner's first 0.2 s would start a second routine beside the new one.
        CancelCalls();
        StopAllRoutines();
        StartRoutine(UpdateAction());
    }

    /// <summary>The same as <see cref="Reset"/>; available to the scene.</summary>
    public void WaitStartRew()
    {
        // Only the runner reset: a game-over routine run here would end the run just set up.
        Reset();
    }

    /// <summary>Starts the game-over routine of the game-scene controller; available to the scene.</summary>
    public void Restart()
    {
        var game = GameController.instace;
        game.StartRoutine(game.ResetGame());
    }

    /// <summary>The runner's endless routine: steering and motion while running, the death sequence at no life.</summary>
    public IEnumerator UpdateAction()
    {
        while (true)
        {
            var run = GameAttribute.gameAttribute;
            if (run.life <= 0f)
            {
                IsRunning = false;
                StartRoutine(MoveBack());
                SetState(AnimationManager.Operation.Dead);
                yield return _waitDeath;
                var game = GameController.instace;
                game.StartRoutine(game.ResetGame());
                yield break;
            }
            if (!run.pause && run.isPlaying && PatternSystem.instance.loadingComplete)
            {
                if (keyInput)
                {
                    KeyInput();
                }
                if (touchInput)
                {
                    DirectionAngleInput();
                }
                ApplyPressBuffers();
                CheckLane();
                MoveForward();
                IsRunning = true;
            }
            else
            {
                IsRunning = false;
                StopAllClips();
            }
            yield return null;
        }
    }

    /// <summary>The lane command and the sideways motion towards the lane as it was on entry.</summary>
    public void CheckLane()
    {
        var p = positionStand;
        var c = directInput;
        var newLane = p;
        if (p == Position.Middle)
        {
            if (c == DirectionInput.Left)
            {
                newLane = Position.Left;
            }
            else if (c == DirectionInput.Right)
            {
                newLane = Position.Right;
            }
        }
        else if (p == Position.Left && c == DirectionInput.Right)
        {
            newLane = Position.Middle;
        }
        else if (p == Position.Right && c == DirectionInput.Left)
        {
            newLane = Position.Middle;
        }

        if (newLane != p)
        {
            if (characterController.IsGrounded)
            {
                StopAllClips();
                SetState(c == DirectionInput.Left ? AnimationManager.Operation.TurnLeft : AnimationManager.Operation.TurnRight);
            }
            positionStand = newLane;
            SoundManager.instance.PlayingSound("Step");
        }

        float x = Placement.Position.X;
        float dt = Clock.Delta;
        switch (p)
        {
            case Position.Right:
                if (x < LaneX)
                {
                    direction = Maths.Lerp(direction, s_steerRight, dt * 500f);
                    StopAtCentre(LaneX - x, dt);
                }
                else
                {
                    Settle(LaneX, dt);
                }
                break;
            case Position.Left:
                if (x > -LaneX)
                {
                    direction = Maths.Lerp(direction, s_steerLeft, dt * 500f);
                    StopAtCentre(-LaneX - x, dt);
                }
                else
                {
                    Settle(-LaneX, dt);
                }
                break;
            default:
                if (x > 0.05f)
                {
                    direction = Maths.Lerp(direction, s_steerLeft, dt * 500f);
                    StopAtCentre(-x, dt);
                }
                else if (x < -0.05f)
                {
                    direction = Maths.Lerp(direction, s_steerRight, dt * 500f);
                    StopAtCentre(-x, dt);
                }
                else
                {
                    Settle(0f, dt);
                }
                break;
        }

        if (c == DirectionInput.Down)
        {
            StopAllClips();
            SetState(AnimationManager.Operation.Roll);
            SoundManager.instance.PlayingSound("Roll");
        }
    }

    // A step may end on the lane centre but never pass it: below 60 fps a step of 6 × dt is wider than the
    // middle lane's settling window, and the runner would swing across it for good.
    private void StopAtCentre(float gap, float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        float most = gap / dt;
        if (gap >= 0f ? direction.X > most : direction.X < most)
        {
            direction.X = most;
        }
    }

    private void Settle(float laneX, float dt)
    {
        direction = Vector3.Zero;
        checkSideCollision = false;
        var pos = Placement.Position;
        Placement.Position = Maths.Lerp(pos, new Vector3(laneX, pos.Y, pos.Z), dt * 6f);
    }

    /// <summary>Forward motion at the run's speed, jumps, gravity, the side check and the move itself.</summary>
    public void MoveForward()
    {
        speedMove = GameAttribute.gameAttribute.speed;
        if (characterController.IsGrounded)
        {
            moveDir = Vector3.Zero;
            if (directInput == DirectionInput.Up)
            {
                Jump();
                if (isDoubleJump)
                {
                    jumpSecond = true;
                }
            }
        }
        else
        {
            if (directInput == DirectionInput.Up)
            {
                if (jumpSecond)
                {
                    JumpSeccond();
                }
                jumpSecond = false;
            }
            else if (directInput == DirectionInput.Down)
            {
                moveDir.Y += jumpValue * -3f;
            }
            if (!IsState(AnimationManager.Operation.Jump) && !IsState(AnimationManager.Operation.JumpSecond)
                && !IsState(AnimationManager.Operation.Roll))
            {
                SetState(AnimationManager.Operation.JumpLoop);
            }
        }
        float dt = Clock.Delta;
        moveDir = new Vector3(moveDir.X, moveDir.Y, 0f) + Placement.Forward * speedMove;
        moveDir.Y -= gravity * dt;
        CheckSideCollision();
        characterController.Move((moveDir + direction) * dt);
    }

    /// <summary>Take-off: the jump sound, the jump state and the upward speed.</summary>
    public void Jump()
    {
        SoundManager.instance.PlayingSound("Jump");
        SetState(AnimationManager.Operation.Jump);
        moveDir.Y += jumpValue;
    }

    /// <summary>The second jump in the air, added to the vertical speed the runner has now.</summary>
    public void JumpSeccond()
    {
        SetState(AnimationManager.Operation.JumpSecond);
        moveDir.Y += jumpValue * 1.15f;
    }

    private void SetState(AnimationManager.Operation op)
    {
        // A roll cut short by a turn, a jump or death is over: high bars are no longer harmless.
        if (op != AnimationManager.Operation.Roll)
        {
            isRoll = false;
        }
        animationManager.animationState = new AnimationManager.AnimationHandle(animationManager, op);
    }

    private bool IsState(AnimationManager.Operation op) =>
        animationManager.animationState == new AnimationManager.AnimationHandle(animationManager, op);

    private void StopAllClips()
    {
        _clips?.Stop();
    }
}

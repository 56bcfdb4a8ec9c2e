using System.Collections;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Trails the runner from behind and above, late in every frame: sideways and vertical motion smoothed, locked on
/// along the running direction. Parks at a rest position while the runner is short of z 0, and shakes on request.
/// </summary>
public class CameraFollow : Component
{
    /// <summary>The object followed; set when the runner is spawned.</summary>
    public Placement? target;

    /// <summary>Pitch of the camera in degrees.</summary>
    public float angle = 15f;

    /// <summary>Offset from the target along z (negative: behind).</summary>
    public float distance = -4f;

    /// <summary>Offset above the target.</summary>
    public float height = 2.5f;

    /// <summary>The smoothed camera position, kept between frames.</summary>
    public Vector3 posCamera;

    /// <summary>The orientation steered towards, as Euler angles.</summary>
    public Vector3 angleCam;

    /// <summary>True while a shake runs; following waits meanwhile.</summary>
    public bool shake;

    /// <summary>The single follower.</summary>
    public static CameraFollow instace
    {
        get => GameRegistry.CurrentOrNull?.cameraFollow!;
        set => GameRegistry.Current.cameraFollow = value;
    }

    [NonSerialized]
    private StepsPool<ShakeSteps>? _shakes;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instace = this;
        // Smoothing starts from where the scene put the camera: from zero, the camera would drop to the road when
        // the street is laid and climb back over a second.
        posCamera = Placement.Position;
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        if (target is null)
        {
            return;
        }
        var t = target.Position;
        float dt = Clock.Delta;
        var cam = Placement;
        if (t.Z >= 0f)
        {
            if (shake)
            {
                return;
            }
            posCamera.X = Maths.Lerp(posCamera.X, t.X, dt * 5f);
            posCamera.Y = Maths.Lerp(posCamera.Y, t.Y + height, dt * 5f);
            posCamera.Z = Maths.Lerp(posCamera.Z, t.Z + distance, GameAttribute.gameAttribute.speed);
            cam.Position = posCamera;
            var euler = cam.EulerAngles;
            angleCam.X = angle;
            angleCam.Y = Maths.Lerp(angleCam.Y, 0f, dt);
            angleCam.Z = euler.Z;
            cam.EulerAngles = Maths.Lerp(euler, angleCam, dt);
        }
        else if (PatternSystem.instance.loadingComplete)
        {
            posCamera.X = Maths.Lerp(posCamera.X, 0f, dt * 5f);
            posCamera.Y = Maths.Lerp(posCamera.Y, height, dt * 5f);
            posCamera.Z = distance;
            cam.Position = posCamera;
            var euler = cam.EulerAngles;
            angleCam = new Vector3(angle, euler.Y, euler.Z);
            cam.EulerAngles = angleCam;
        }
    }

    /// <summary>Puts the camera at its rest position at once and lets it follow again.</summary>
    public void Reset()
    {
        shake = false;
        posCamera = new Vector3(0f, height, distance);
        Placement.Position = posCamera;
        var euler = Placement.EulerAngles;
        angleCam = new Vector3(angle, euler.Y, euler.Z);
        Placement.EulerAngles = angleCam;
    }

    /// <summary>Starts a shake.</summary>
    public void ActiveShake()
    {
        shake = true;
        StartRoutine(ShakeCamera());
    }

    /// <summary>Jitters the camera sideways for about a fifth of a second and vibrates the device once.</summary>
    /// <remarks>The steps are kept and reused once a shake has ended, so a hit allocates nothing.</remarks>
    public IEnumerator ShakeCamera() => (_shakes ??= new StepsPool<ShakeSteps>(() => new ShakeSteps(this))).Take();

    /// <summary>The steps of <see cref="ShakeCamera"/>: jitter while the count is short of 0.2 s, then settle and let following resume.</summary>
    private sealed class ShakeSteps : ReusableSteps
    {
        private readonly CameraFollow _cam;
        private float _count;
        private bool _started;

        public ShakeSteps(CameraFollow cam)
            : base(nameof(ShakeCamera)) => _cam = cam;

        protected override void OnBegin()
        {
            _started = false;
            _count = 0f;
        }

        protected override bool Step()
        {
            var follow = _cam;
            var cam = follow.Placement;
            if (!_started)
            {
                _started = true;
                App.Vibrate();
            }
            if (_count <= 0.2f)
            {
                _count += Clock.SmoothDelta;
                var pos = Vector3.Zero;
                pos.X = cam.Position.X + Rand.Range(-0.05f, 0.05f);
                var t = follow.TargetPosition();
                pos.Y = t.Y + follow.height;
                pos.Z = t.Z + follow.distance;
                cam.Position = pos;
                return true;
            }
            cam.Position = follow.posCamera;
            var after = follow.TargetPosition();
            follow.posCamera.X = cam.Position.X;
            follow.posCamera.Y = after.Y + follow.height;
            follow.posCamera.Z = after.Z + follow.distance;
            cam.Position = follow.posCamera;
            var euler = cam.EulerAngles;
            follow.angleCam = new Vector3(follow.angle, euler.Y, euler.Z);
            cam.EulerAngles = follow.angleCam;
            follow.shake = false;
            return false;
        }
    }

    // A shake asked for before the runner exists (an obstacle test without a runner) jitters around the origin.
    private Vector3 TargetPosition() => target?.Position ?? Vector3.Zero;
}

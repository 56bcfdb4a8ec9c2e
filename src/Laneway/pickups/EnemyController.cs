using System.Collections;
using Laneway.Platform;

/// <summary>A figure that pops up for three seconds at start-up and whenever a grave passes through its zone.</summary>
public sealed class EnemyController : Component
{
    /// <summary>The figure shown and hidden.</summary>
    public SceneObject? Enemy;

    /// <summary>Kept for the scene; not used.</summary>
    public Item? item;

    [NonSerialized]
    private WaitSeconds? _wait;

    [NonSerialized]
    private StepsPool<HideSteps>? _hides;

    protected internal override void OnStart()
    {
        // Graves come close together at speed: several may pass within the three seconds the figure waits to hide.
        _hides ??= new StepsPool<HideSteps>(() => new HideSteps(this)).Prepare(6);
        Enemy!.SetActive(true);
        StartRoutine(s());
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Grave")
        {
            return;
        }
        Enemy!.SetActive(true);
        StartRoutine(s());
    }

    /// <summary>Waits three seconds, then hides the figure.</summary>
    /// <remarks>The steps are kept and handed out again once they have ended, so a meeting allocates nothing.</remarks>
    public IEnumerator s()
    {
        _wait ??= new WaitSeconds(3f);
        return (_hides ??= new StepsPool<HideSteps>(() => new HideSteps(this))).Take();
    }

    /// <summary>The steps of <see cref="s"/>: hand out the three-second wait, then hide the figure.</summary>
    private sealed class HideSteps : ReusableSteps
    {
        private readonly EnemyController _owner;
        private bool _waited;

        public HideSteps(EnemyController owner)
            : base(nameof(s)) => _owner = owner;

        protected override void OnBegin() => _waited = false;

        protected override bool Step()
        {
            if (!_waited)
            {
                _waited = true;
                Current = _owner._wait;
                return true;
            }
            _owner.Enemy!.SetActive(false);
            return false;
        }
    }
}

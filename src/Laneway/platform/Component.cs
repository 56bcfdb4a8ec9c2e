using System.Collections;

namespace Laneway.Platform;

/// <summary>
/// A piece of behaviour or data on a scene object. Derived classes override the handlers they need; when the
/// engine calls each one is stated once, in docs/ARCHITECTURE.md ("A component's life" and "One frame").
/// Public fields are scene data and are copied with templates; fields marked
/// <see cref="NonSerializedAttribute"/> are not.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    // The owner's placement, kept: a component reads it far more often than anything else of its object.
    private Placement? _placement;
    private bool _enabled = true;

    internal bool Woken;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool StartQueued;
    internal HandlerKinds Handlers;

    /// <summary>True for colliders, so that walks over a subtree's components need no type test.</summary>
    internal readonly bool IsCollider;

    /// <summary>Made by a component class.</summary>
    protected Component()
    {
    }

    /// <summary>Made by a collider class.</summary>
    private protected Component(bool isCollider)
    {
        IsCollider = isCollider;
    }

    /// <summary>The object the component is on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("component is not on an object");

    /// <summary>The placement of the component's object.</summary>
    public Placement Placement => _placement ?? throw new InvalidOperationException("component is not on an object");

    /// <summary>The tag of the component's object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component's handlers run. Switching it off calls the disable handler.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _owner?.Engine?.Refresh(this);
        }
    }

    /// <summary>Enabled, on a live object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy;

    /// <summary>True once the component's object has been destroyed.</summary>
    public bool IsDestroyed => _owner is null || _owner.IsDestroyed;

    internal void Bind(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException("component is already on an object");
        }
        _owner = owner;
        _placement = owner.Placement;
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Called once, when the component's object is first active in a live scene; before any start-up handler of that frame.</summary>
    protected internal virtual void OnWake()
    {
    }

    /// <summary>Called whenever the component becomes enabled on an active object (after its wake-up the first time).</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Called whenever the component stops being enabled and active, and before it is destroyed.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Called once, before the first frame in which the component is enabled; not called for a component destroyed before then.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Called every frame while enabled, after start-up.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Called every frame after all per-frame handlers, routines and trigger contacts.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Called at each fixed step of 0.02 s of accumulated frame time.</summary>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>Called once per immediate-mode GUI event (pointer events first, then the drawing pass).</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>Called once when another collider begins to overlap a trigger on this object (or this object's collider enters a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called once when the object is destroyed, after the disable handler.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Starts a resumable routine on this component. Its first step runs at once; it then resumes each frame
    /// after a yield of null, after N seconds for a <see cref="WaitSeconds"/>, or when a yielded routine ends.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Engine!.Routines.Start(this, routine, null);

    /// <summary>Starts a routine under an explicit name (for stopping by name).</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => SceneObject.Engine!.Routines.Start(this, routine, name);

    /// <summary>Stops every routine of this component with the given name (the name of the method that made it).</summary>
    public void StopRoutine(string name) => _owner?.Engine?.Routines.StopByName(this, name);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => _owner?.Engine?.Routines.StopAll(this);

    /// <summary>Calls the named method of this component, which takes no arguments, after <paramref name="delay"/> seconds.</summary>
    public void CallLater(string methodName, float delay) => SceneObject.Engine!.Routines.CallLater(this, methodName, delay);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelCalls() => _owner?.Engine?.Routines.CancelCalls(this);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on the same object or its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc/>
    public override string ToString() => $"{_owner?.Name ?? "?"} ({GetType().Name})";
}

namespace Laneway.Platform;

/// <summary>
/// An event a scene binds: persistent listeners (scene data, copied with templates and pointing at the copies'
/// components) and runtime listeners added by code (delegates, not copied). Invoking runs the persistent ones in
/// order, then the runtime ones in the order they were added. Derived events need their own [Serializable].
/// </summary>
[Serializable]
public class SceneEvent
{
    /// <summary>The persistent listeners, in calling order.</summary>
    public List<SceneEventListener> listeners = new();

    [NonSerialized]
    private List<Action>? _runtime;
    [NonSerialized]
    private List<Action<bool>>? _runtimeBool;

    /// <summary>Number of persistent listeners.</summary>
    public int PersistentCount => listeners.Count;

    /// <summary>Adds a persistent listener: the named method of <paramref name="target"/> (no argument, or one bool).</summary>
    public SceneEvent AddPersistent(Component target, string method, bool argument = false)
    {
        listeners.Add(new SceneEventListener { target = target, method = method, argument = argument });
        return this;
    }

    /// <summary>Adds a runtime listener.</summary>
    public void AddListener(Action listener) => (_runtime ??= new List<Action>(2)).Add(listener);

    /// <summary>Adds a runtime listener that receives the event's value.</summary>
    public void AddListener(Action<bool> listener) => (_runtimeBool ??= new List<Action<bool>>(2)).Add(listener);

    /// <summary>Removes a runtime listener.</summary>
    public void RemoveListener(Action listener) => _runtime?.Remove(listener);

    /// <summary>Removes a runtime listener.</summary>
    public void RemoveListener(Action<bool> listener) => _runtimeBool?.Remove(listener);

    /// <summary>Raises the event without a value: one-bool persistent methods get their listener's fixed argument.</summary>
    public void Invoke() => Raise(false, false);

    /// <summary>Raises the event with a value (a toggle's new state).</summary>
    public void Invoke(bool value) => Raise(true, value);

    private void Raise(bool hasValue, bool value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]?.Invoke(hasValue, value);
        }
        if (_runtime is not null)
        {
            for (int i = 0; i < _runtime.Count; i++)
            {
                _runtime[i]();
            }
        }
        if (_runtimeBool is not null)
        {
            for (int i = 0; i < _runtimeBool.Count; i++)
            {
                _runtimeBool[i](value);
            }
        }
    }
}

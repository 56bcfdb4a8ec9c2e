using System.Reflection;

namespace Laneway.Platform;

/// <summary>
/// One listener of a <see cref="SceneEvent"/> that is part of the scene data: a component and the name of a public
/// or private instance method on it, taking no argument or one bool. Copies of a template call the copied component.
/// </summary>
[Serializable]
public sealed class SceneEventListener
{
    /// <summary>The component whose method is called.</summary>
    public Component? target;

    /// <summary>The method's name.</summary>
    public string method = "";

    /// <summary>The value passed to a one-bool method when the event carries none.</summary>
    public bool argument;

    [NonSerialized]
    private Component? _boundTo;
    [NonSerialized]
    private Action? _plain;
    [NonSerialized]
    private Action<bool>? _withBool;
    [NonSerialized]
    private bool _warned;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    internal void Invoke(bool hasValue, bool value)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (!ReferenceEquals(_boundTo, target))
        {
            Bind();
        }
        if (_withBool is not null)
        {
            _withBool(hasValue ? value : argument);
        }
        else
        {
            _plain?.Invoke();
        }
    }

    private void Bind()
    {
        _boundTo = target;
        _plain = null;
        _withBool = null;
        var type = target!.GetType();
        // Made into delegates once, so a click costs a call and not a reflective invoke.
        var one = type.GetMethod(method, Flags, [typeof(bool)]);
        if (one is not null && one.ReturnType == typeof(void))
        {
            _withBool = one.CreateDelegate<Action<bool>>(target);
            return;
        }
        var none = type.GetMethod(method, Flags, Type.EmptyTypes);
        if (none is not null)
        {
            _plain = none.ReturnType == typeof(void)
                ? none.CreateDelegate<Action>(target)
                : () => none.Invoke(target, null);
            return;
        }
        if (!_warned)
        {
            _warned = true;
            Log.Warn($"EVENTS: {type.Name} has no method \"{method}\" taking nothing or a bool");
        }
    }
}

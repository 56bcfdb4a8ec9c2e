using System.Collections.Concurrent;
using System.Reflection;

namespace Laneway.Platform;

/// <summary>Which frame handlers a component type overrides, so the engine only walks those that do something.</summary>
[Flags]
public enum HandlerKinds
{
    /// <summary>No per-frame handler.</summary>
    None = 0,

    /// <summary>Overrides the per-frame handler.</summary>
    Frame = 1 << 0,

    /// <summary>Overrides the late-frame handler.</summary>
    LateFrame = 1 << 1,

    /// <summary>Overrides the fixed-step handler.</summary>
    FixedStep = 1 << 2,

    /// <summary>Overrides the GUI handler.</summary>
    Gui = 1 << 3,
}

/// <summary>Finds and caches the handler kinds of component types.</summary>
internal static class HandlerScan
{
    private static readonly ConcurrentDictionary<Type, HandlerKinds> s_cache = new();

    public static HandlerKinds Of(Type type) => s_cache.GetOrAdd(type, Scan);

    private static HandlerKinds Scan(Type type)
    {
        var kinds = HandlerKinds.None;
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            kinds |= HandlerKinds.Frame;
        }
        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            kinds |= HandlerKinds.LateFrame;
        }
        if (Overrides(type, nameof(Component.OnFixedStep)))
        {
            kinds |= HandlerKinds.FixedStep;
        }
        if (Overrides(type, nameof(Component.OnGui)))
        {
            kinds |= HandlerKinds.Gui;
        }
        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

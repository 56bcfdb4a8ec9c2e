namespace Laneway.Platform;

/// <summary>
/// Scenes by name: each is a builder that makes the scene's objects in the running engine. The list is the whole
/// program's and may be added to from any thread.
/// </summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action> s_builders = new(StringComparer.Ordinal);
    private static readonly List<string> s_order = new();
    private static readonly object s_gate = new();

    /// <summary>Registers (or replaces) a scene builder.</summary>
    public static void Register(string name, Action build)
    {
        lock (s_gate)
        {
            if (!s_builders.ContainsKey(name))
            {
                s_order.Add(name);
            }
            s_builders[name] = build;
        }
    }

    /// <summary>Whether a scene of that name exists.</summary>
    public static bool Exists(string name)
    {
        lock (s_gate)
        {
            return s_builders.ContainsKey(name);
        }
    }

    /// <summary>Registered names, in registration order (a copy).</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (s_gate)
            {
                return s_order.ToArray();
            }
        }
    }

    internal static Action? Builder(string name)
    {
        lock (s_gate)
        {
            return s_builders.TryGetValue(name, out var b) ? b : null;
        }
    }

    /// <summary>Loads the named scene at the end of this frame; objects kept across scenes come along.</summary>
    public static void Load(string name) => Engine.Current.RequestScene(name);

    /// <summary>The name of the scene on display.</summary>
    public static string Current => Engine.Current.SceneName;
}

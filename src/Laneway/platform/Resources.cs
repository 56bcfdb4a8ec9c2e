namespace Laneway.Platform;

/// <summary>
/// The app's loadable templates, by path ("Widgets/wMainMenu") or by the last part of the path ("wMainMenu").
/// A template is built by its factory on first load and kept for the whole program: templates belong to no engine,
/// so every game copies the same ones; registering and loading may happen on any thread.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> s_factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_built = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_byName = new(StringComparer.Ordinal);
    private static readonly object s_gate = new();

    /// <summary>Registers (or replaces) a resource under a path.</summary>
    public static void Register(string path, Func<object> factory)
    {
        int slash = path.LastIndexOf('/');
        string name = slash >= 0 ? path[(slash + 1)..] : path;
        lock (s_gate)
        {
            s_factories[path] = factory;
            s_built.Remove(path);
            s_byName[name] = path;
        }
    }

    /// <summary>The template (or other resource) under a path or name, or null when there is none.</summary>
    public static object? Load(string pathOrName)
    {
        // Held while a factory builds, so two games asking at once get the one template.
        lock (s_gate)
        {
            string? path = s_factories.ContainsKey(pathOrName) ? pathOrName : s_byName.GetValueOrDefault(pathOrName);
            if (path is null)
            {
                return null;
            }
            if (!s_built.TryGetValue(path, out var obj))
            {
                obj = s_factories[path]();
                s_built[path] = obj;
            }
            return obj;
        }
    }

    /// <summary>A resource of a given type, or null when missing or of another type.</summary>
    public static T? Load<T>(string pathOrName) where T : class => Load(pathOrName) as T;

    /// <summary>Whether a path or name is registered.</summary>
    public static bool Exists(string pathOrName)
    {
        lock (s_gate)
        {
            return s_factories.ContainsKey(pathOrName) || s_byName.ContainsKey(pathOrName);
        }
    }
}

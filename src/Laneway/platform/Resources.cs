namespace Laneway.Platform;

/// <summary>
/// The app's loadable templates, by path ("Widgets/wMainMenu") or by the last part of the path ("wMainMenu").
/// A template is built by its factory on first load and kept.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> s_factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_built = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_byName = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a resource under a path.</summary>
    public static void Register(string path, Func<object> factory)
    {
        s_factories[path] = factory;
        s_built.Remove(path);
        int slash = path.LastIndexOf('/');
        string name = slash >= 0 ? path[(slash + 1)..] : path;
        s_byName[name] = path;
    }

    /// <summary>The template (or other resource) under a path or name, or null when there is none.</summary>
    public static object? Load(string pathOrName)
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

    /// <summary>A resource of a given type, or null when missing or of another type.</summary>
    public static T? Load<T>(string pathOrName) where T : class => Load(pathOrName) as T;

    /// <summary>Whether a path or name is registered.</summary>
    public static bool Exists(string pathOrName) => s_factories.ContainsKey(pathOrName) || s_byName.ContainsKey(pathOrName);
}

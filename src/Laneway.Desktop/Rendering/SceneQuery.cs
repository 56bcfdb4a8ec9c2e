using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>Read-only look-ups in the scene that drawing and sound share; they allocate nothing.</summary>
internal static class SceneQuery
{
    /// <summary>The camera the scene is seen through: the first enabled one on an active object.</summary>
    public static Camera? FindCamera(Engine engine) => FindFirst<Camera>(engine);

    /// <summary>The sunlight: the first enabled directional light on an active object.</summary>
    public static DirectionalLight? FindLight(Engine engine) => FindFirst<DirectionalLight>(engine);

    private static T? FindFirst<T>(Engine engine) where T : Component
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            var found = o.GetComponent<T>();
            if (found is not null && found.Enabled)
            {
                return found;
            }
        }
        return null;
    }
}

using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Small builders for figures and props made of primitive shapes.</summary>
public static class PartKit
{
    /// <summary>An empty joint (or group) at a local position, for shapes and clips to hang on.</summary>
    public static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var o = new SceneObject(name, parent);
        o.Placement.LocalPosition = localPosition;
        o.Placement.LocalEulerAngles = localEuler;
        return o;
    }

    /// <summary>A shape at a local position, sized by its scale.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 scale, Color color, Vector3 localEuler = default, bool unlit = false)
    {
        var r = Shapes.Renderer(parent, name, shape, localPosition, scale, color);
        r.Placement.LocalEulerAngles = localEuler;
        r.unlit = unlit;
        return r;
    }

    /// <summary>A trigger box on an object.</summary>
    public static BoxCollider TriggerBox(SceneObject on, Vector3 center, Vector3 size)
    {
        var box = on.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    /// <summary>Diagonal stripes of two colours, for warning boards.</summary>
    public static Texture Stripes(string name, Color a, Color b, int size = 32, int band = 8) =>
        Texture.Generate(size, size, name, (x, y) => ((x + y) / band) % 2 == 0 ? a : b);
}

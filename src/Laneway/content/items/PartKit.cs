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

    private static Texture? s_blob;

    /// <summary>A soft round blob, dark in the middle and clear at the rim, for the shadows on the ground.</summary>
    public static Texture Blob => s_blob ?? Once.Keep(ref s_blob, Texture.Generate(64, 64, "shadow blob", static (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f;
        float dy = (y + 0.5f) / 32f - 1f;
        float fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
        return new Color(0f, 0f, 0f, fade * fade * (3f - 2f * fade));
    }));

    /// <summary>
    /// A soft shadow lying flat on the ground (y = 0 of the street) under a part of <paramref name="parent"/>
    /// that stands at <paramref name="groundPosition"/>; its footprint is <paramref name="size"/> (x, z).
    /// </summary>
    public static MeshRenderer Shadow(SceneObject parent, Vector3 groundPosition, Vector2 size, float opacity)
    {
        var r = Shapes.Renderer(parent, "Shadow", MeshShape.Plane, groundPosition + new Vector3(0f, 0.03f, 0f),
            new Vector3(size.X, 1f, size.Y), new Color(0f, 0f, 0f, opacity), Blob);
        r.unlit = true;
        return r;
    }
}

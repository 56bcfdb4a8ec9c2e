using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Primitive pieces for the templates and scene objects of the street and the menus.</summary>
public static class Shapes
{
    /// <summary>A shape at a local position and size under a parent (a template part when the parent is a template; a scene root without one).</summary>
    public static SceneObject Add(SceneObject? parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color color,
        Texture? texture = null, Vector2? textureScale = null) =>
        Renderer(parent, name, shape, position, size, color, texture, textureScale).SceneObject;

    /// <summary>The same shape as <see cref="Add"/>, handing back its renderer for the settings it does not take.</summary>
    public static MeshRenderer Renderer(SceneObject? parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color color,
        Texture? texture = null, Vector2? textureScale = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        r.texture = texture;
        r.textureScale = textureScale ?? Vector2.One;
        o.Placement.LocalPosition = position;
        o.Placement.LocalScale = size;
        return r;
    }

    /// <summary>A box whose bottom face sits at <paramref name="bottom"/>: handy for things standing on the street.</summary>
    public static SceneObject Standing(SceneObject parent, string name, Vector3 bottom, Vector3 size, Color color,
        Texture? texture = null, Vector2? textureScale = null) =>
        Add(parent, name, MeshShape.Box, bottom + new Vector3(0f, size.Y / 2f, 0f), size, color, texture, textureScale);
}

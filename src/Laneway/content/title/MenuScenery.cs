using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Small pieces shared by the title and shop scenes.</summary>
public static class MenuScenery
{
    /// <summary>A coloured primitive shape.</summary>
    public static SceneObject Shape(string name, MeshShape shape, SceneObject? parent, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        o.Placement.LocalPosition = position;
        o.Placement.LocalScale = scale;
        return o;
    }
}

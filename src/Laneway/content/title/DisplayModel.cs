using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// Makes a still copy of a character template for the menus: the same parts, placements and looks, without
/// the runner's behaviour (no controller, colliders, clip player or sounds), so showing it starts no run.
/// </summary>
public static class DisplayModel
{
    /// <summary>Copies the shapes of <paramref name="template"/> into a live object under <paramref name="parent"/>.</summary>
    public static SceneObject Of(SceneObject template, SceneObject? parent, string name)
    {
        var root = CopyPart(template, parent);
        root.Name = name;
        return root;
    }

    private static SceneObject CopyPart(SceneObject source, SceneObject? parent)
    {
        var copy = new SceneObject(source.Name, parent);
        var from = source.Placement;
        var to = copy.Placement;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        var look = source.GetComponent<MeshRenderer>();
        if (look is not null)
        {
            var r = copy.AddComponent<MeshRenderer>();
            r.shape = look.shape;
            r.color = look.color;
            r.texture = look.texture;
            r.textureScale = look.textureScale;
            r.unlit = look.unlit;
            r.sortingOrder = look.sortingOrder;
        }
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        for (int i = 0; i < from.ChildCount; i++)
        {
            CopyPart(from.GetChild(i).SceneObject, copy);
        }
        return copy;
    }
}

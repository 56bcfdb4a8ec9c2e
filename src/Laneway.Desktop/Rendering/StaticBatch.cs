using System.Numerics;
using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// The opaque boxes and planes of one subtree that stood still, merged: one mesh per texture and lighting, in the
/// space of the subtree's root, drawn with the root's placement. Colours are in the vertices and texture repeats in
/// the coordinates, so a group draws in one call what took one call per shape.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>The subtree's topmost placement.</summary>
    public Placement Root = null!;

    /// <summary>The shapes merged, nearest to the eye (when the batch was built) first.</summary>
    public List<MeshRenderer> Members { get; } = new(64);

    /// <summary>The merged meshes; each knows its texture and whether it is lit.</summary>
    public List<BatchGroup> Groups { get; } = new(8);

    /// <summary>Centre of the bounding sphere, in the root's space.</summary>
    public Vector3 Centre;

    /// <summary>Radius of the bounding sphere, in the root's space.</summary>
    public float Radius;

    /// <summary>A member changed, went away or joined another subtree: the batch is dropped at the end of the frame.</summary>
    public bool Broken;

    /// <summary>The frame the meshes were built; the batch is drawn from the next one.</summary>
    public int BuiltFrame;
}

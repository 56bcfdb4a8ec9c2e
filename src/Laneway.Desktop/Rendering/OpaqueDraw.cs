using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// An opaque shape waiting to be drawn, with how near its bounding sphere comes to the eye. Nearer shapes go
/// first: what they hide then fails the depth test before it is shaded, which saves a software rasteriser most
/// of the cost of the buildings behind buildings. Large shapes (the ground, the road) come nearest and are drawn
/// before the small ones standing on them, as in the scene's own order. Level is the round shape's level of detail;
/// a merged batch of still shapes (<see cref="StaticBatch"/>) takes the place of a renderer.
/// </summary>
internal readonly record struct OpaqueDraw(MeshRenderer? Renderer, float Nearest, int Order, int Level = 0, StaticBatch? Batch = null)
{
    /// <summary>Nearer first; equal distances in the scene's order.</summary>
    public static int Compare(OpaqueDraw a, OpaqueDraw b)
    {
        int byDistance = a.Nearest.CompareTo(b.Nearest);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    }
}

using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// A see-through shape waiting to be drawn after the opaque ones, with what orders it and its level of detail; or a
/// merged batch of still see-through shapes (<see cref="StaticBatch"/>), which comes first in its order: its shapes
/// lie on the ground and the fronts of buildings, behind what moves in front of them.
/// </summary>
internal readonly record struct TranslucentDraw(MeshRenderer? Renderer, int Order, float Distance, int Level = 0, StaticBatch? Batch = null)
{
    /// <summary>Lower sorting order first; within one order batches first, then farther first so nearer ones blend over them.</summary>
    public static int Compare(TranslucentDraw a, TranslucentDraw b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        if (byOrder != 0)
        {
            return byOrder;
        }
        int byKind = (b.Batch is not null).CompareTo(a.Batch is not null);
        return byKind != 0 ? byKind : b.Distance.CompareTo(a.Distance);
    }
}

using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// A see-through shape waiting to be drawn after the opaque ones, with what orders it and its level of detail; or a
/// merged batch of still see-through shapes (<see cref="StaticBatch"/>). In the default order the flat kind, boxes and
/// planes, which are the shapes that merge (shadows on the ground, glass on the fronts of buildings), come before the
/// round ones whether they are merged this frame or not: a power-up's shadow is always drawn under its glow, never
/// over it as soon as its batch is dropped.
/// </summary>
internal readonly record struct TranslucentDraw(MeshRenderer? Renderer, int Order, float Distance, int Level = 0, StaticBatch? Batch = null)
{
    /// <summary>A merged batch, or a box or plane of the default order that could be in one.</summary>
    public bool Flat => Batch is not null || (Order == 0 && Renderer is { shape: MeshShape.Box or MeshShape.Plane });

    /// <summary>Lower sorting order first; within one order the flat kind first, then farther first so nearer ones blend over them.</summary>
    public static int Compare(TranslucentDraw a, TranslucentDraw b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        if (byOrder != 0)
        {
            return byOrder;
        }
        int byKind = b.Flat.CompareTo(a.Flat);
        return byKind != 0 ? byKind : b.Distance.CompareTo(a.Distance);
    }
}

using Laneway.Platform;

namespace Laneway.Desktop;

/// <summary>A see-through shape waiting to be drawn after the opaque ones, with what orders it and its level of detail.</summary>
internal readonly record struct TranslucentDraw(MeshRenderer Renderer, int Order, float Distance, int Level = 0)
{
    /// <summary>Lower sorting order first; within one order, farther shapes first so nearer ones blend over them.</summary>
    public static int Compare(TranslucentDraw a, TranslucentDraw b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : b.Distance.CompareTo(a.Distance);
    }
}

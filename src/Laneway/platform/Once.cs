namespace Laneway.Platform;

/// <summary>
/// Values the whole program makes once and shares (generated textures, clips, templates): two games starting at once
/// on two threads may both make one, and both then get the one kept first.
/// </summary>
public static class Once
{
    /// <summary>Puts <paramref name="made"/> in <paramref name="field"/> unless another thread put one there first; returns the one kept.</summary>
    public static T Keep<T>(ref T? field, T made) where T : class =>
        Interlocked.CompareExchange(ref field, made, null) ?? made;
}

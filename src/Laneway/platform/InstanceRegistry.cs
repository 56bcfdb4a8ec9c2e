namespace Laneway.Platform;

/// <summary>
/// The single instances one engine's game keeps, one slot per type: the objects the game reaches through static
/// names (the runner, the street, the run state) live here, so two engines never see each other's.
/// </summary>
public sealed class InstanceRegistry
{
    private static int s_slotCount;

    private object?[] _slots = new object?[Math.Max(16, Volatile.Read(ref s_slotCount))];

    /// <summary>
    /// The game's own table of single instances, kept in a field rather than a slot because the game reads it
    /// on every frame from many places; null until the game makes it.
    /// </summary>
    public object? Game { get; set; }

    /// <summary>The instance kept for <typeparamref name="T"/>, or null when none is.</summary>
    public T? Get<T>() where T : class
    {
        int slot = Slot<T>.Index;
        var slots = _slots;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>Keeps <paramref name="value"/> as the instance of <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }
        _slots[slot] = value;
    }

    // One index per type for the whole program: every registry puts T's instance at the same place.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}

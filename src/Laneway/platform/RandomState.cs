namespace Laneway.Platform;

/// <summary>
/// A random sequence of one engine: an xorshift generator and its seed. The engine's own sequence is drawn through
/// <see cref="Rand"/>; the street's (see <see cref="Engine.StreetRandom"/>) through <see cref="Rand.Street"/>.
/// </summary>
public sealed class RandomState
{
    private const ulong DefaultState = 0x9E3779B97F4A7C15UL;

    private ulong _state = DefaultState;

    /// <summary>The seed given last to <see cref="Seed"/> (0 before the first).</summary>
    public int LastSeed { get; private set; }

    /// <summary>The generator's whole state; a zero state is taken as the default one.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value == 0 ? DefaultState : value;
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed)
    {
        LastSeed = seed;
        // Spread the seed so that nearby seeds give unrelated sequences, and never leave the state at zero.
        ulong z = (ulong)(uint)seed + DefaultState;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        _state = z == 0 ? DefaultState : z;
    }

    /// <summary>The next raw number of the sequence.</summary>
    public ulong Next()
    {
        ulong x = _state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        _state = x;
        return x;
    }

    /// <summary>A float drawn uniformly from the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        double u = (Next() >> 11) / (double)((1UL << 53) - 1);
        return (float)(min + (max - min) * u);
    }

    /// <summary>An integer drawn uniformly from [min, max), the upper bound excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }
}

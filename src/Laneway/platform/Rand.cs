namespace Laneway.Platform;

/// <summary>
/// The game's one source of random numbers: a seedable xorshift generator, so a run with the same seed
/// and the same input plays out the same on every machine.
/// </summary>
public static class Rand
{
    private static ulong s_state = 0x9E3779B97F4A7C15UL;

    /// <summary>The seed given last to <see cref="Seed"/> (0 before the first).</summary>
    public static int LastSeed { get; private set; }

    /// <summary>
    /// The generator's whole state: read it to note where the sequence stands, set it to go on from there
    /// (a replay starts from the state its run started from). A zero state is taken as the default one.
    /// </summary>
    public static ulong State
    {
        get => s_state;
        set => s_state = value == 0 ? 0x9E3779B97F4A7C15UL : value;
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed)
    {
        LastSeed = seed;
        // Spread the seed so that nearby seeds give unrelated sequences, and never leave the state at zero.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        s_state = z == 0 ? 0x9E3779B97F4A7C15UL : z;
    }

    private static ulong Next()
    {
        ulong x = s_state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        s_state = x;
        return x;
    }

    /// <summary>A float drawn uniformly from the closed range [min, max].</summary>
    public static float Range(float min, float max)
    {
        double u = (Next() >> 11) / (double)((1UL << 53) - 1);
        return (float)(min + (max - min) * u);
    }

    /// <summary>An integer drawn uniformly from [min, max), the upper bound excluded; min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}

namespace Laneway.Platform;

/// <summary>
/// The game's one source of random numbers: a seedable xorshift generator, so a run with the same seed
/// and the same input plays out the same on every machine. Each engine has its own sequence (see
/// <see cref="RandomState"/>); these calls draw from the engine running on this thread.
/// </summary>
public static class Rand
{
    private static RandomState Sys => Engine.Current.Random;

    /// <summary>The seed given last to <see cref="Seed"/> (0 before the first).</summary>
    public static int LastSeed => Sys.LastSeed;

    /// <summary>
    /// The generator's whole state: read it to note where the sequence stands, set it to go on from there
    /// (a replay starts from the state its run started from). A zero state is taken as the default one.
    /// </summary>
    public static ulong State
    {
        get => Sys.State;
        set => Sys.State = value;
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => Sys.Seed(seed);

    private static ulong Next() => Sys.Next();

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

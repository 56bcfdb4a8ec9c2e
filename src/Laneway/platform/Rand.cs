namespace Laneway.Platform;

/// <summary>
/// The game's source of random numbers: a seedable xorshift generator, so a run with the same seed
/// and the same input plays out the same on every machine. Each engine has its own sequence (see
/// <see cref="RandomState"/>); these calls draw from the engine running on this thread. The street is laid
/// from <see cref="Street"/>, which is that same sequence unless the street was given one of its own.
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

    /// <summary>A float drawn uniformly from the closed range [min, max].</summary>
    public static float Range(float min, float max) => Sys.Range(min, max);

    /// <summary>An integer drawn uniformly from [min, max), the upper bound excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => Sys.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>
    /// The sequence the street is laid from: the engine's one sequence, unless <see cref="SeedStreet"/> gave the
    /// street a sequence of its own (see <see cref="Engine.StreetRandom"/>).
    /// </summary>
    public static RandomState Street => Engine.Current.StreetRandom;

    /// <summary>Gives the street a sequence of its own, started from a seed; the engine's one sequence is left as it is.</summary>
    public static void SeedStreet(int seed) => Engine.Current.SeedStreetRandom(seed);

    /// <summary>Lays the street from the engine's one sequence again, as everything else draws from.</summary>
    public static void ShareStreet() => Engine.Current.ShareStreetRandom();
}

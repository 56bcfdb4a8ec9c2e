using System.Globalization;
using Laneway.Platform;

/// <summary>
/// The daily street: one street per UTC day, the same for every player on every machine. Its seed is the 32-bit
/// FNV-1a hash of the day written "yyyy-MM-dd" (ASCII), taken as a signed integer. A run is on the daily street
/// while <see cref="Street"/> holds a day: the game scene then starts two sequences from that day's seed when it
/// starts, and again at each fresh run (a restart plays the same street): the street's own
/// (<see cref="Rand.SeedStreet"/>), which only the street generator draws from, so the floors laid are the day's
/// whatever the player does, and the run's (<see cref="Rand.Seed"/>), which the rest draws from (the camera's
/// shake). The replay records the day. "" is the endless street, laid from the run's one sequence, which goes on
/// from the program's seed.
/// </summary>
public static class DailyStreet
{
    /// <summary>The format of a day: "2026-12-31".</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>
    /// The street the next game scene plays: "" for the endless street, else a day in <see cref="DayFormat"/>. Set
    /// it before loading the game scene; a replay sets it to its run's street while it plays and puts it back after.
    /// </summary>
    public static string Street
    {
        get => s_threadStreet ?? "";
        set => s_threadStreet = value;
    }

    // One choice per thread, like the current engine: two games in one program each play their own street, and a
    // host or a test chooses it before its engine exists.
    [ThreadStatic]
    private static string? s_threadStreet;

    /// <summary>Whether the street chosen is a daily one.</summary>
    public static bool IsDaily => Street.Length > 0;

    /// <summary>The UTC day of a moment, as a street name.</summary>
    public static string DayOf(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Today's street, by the machine's clock in UTC.</summary>
    public static string Today => DayOf(DateTimeOffset.UtcNow);

    /// <summary>Whether a text is a day in <see cref="DayFormat"/> (exactly, with a real date).</summary>
    public static bool IsDay(string text) =>
        text.Length == DayFormat.Length
        && DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>The seed of a day's street: FNV-1a (32-bit) of its "yyyy-MM-dd" text.</summary>
    public static int SeedOf(string day)
    {
        uint h = 2166136261u;
        foreach (char c in day)
        {
            h = (h ^ (byte)c) * 16777619u;
        }
        return unchecked((int)h);
    }

    /// <summary>
    /// Called where a run takes its random state (the game scene's start and each fresh run): on a daily street both
    /// sequences start again from the day's seed; on the endless street the street is laid from the run's sequence,
    /// which goes on as it stands.
    /// </summary>
    public static void TakeRandomState()
    {
        if (IsDaily)
        {
            int seed = SeedOf(Street);
            Rand.Seed(seed);
            Rand.SeedStreet(seed);
        }
        else
        {
            Rand.ShareStreet();
        }
    }
}

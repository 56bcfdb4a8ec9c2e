using System.Globalization;
using Laneway.Platform;

/// <summary>
/// The daily street: one street per UTC day, the same for every player on every machine. Its seed is the 32-bit
/// FNV-1a hash of the day written "yyyy-MM-dd" (ASCII), taken as a signed integer and given to
/// <see cref="Rand.Seed"/>. An engine plays the daily street while its chosen street (<see cref="Choose"/>) is a
/// day: its game scene then takes its random state from that day's seed when it starts, and again at each fresh
/// run (a restart plays the same street), and the replay records the day. "" is the endless street, whose random
/// state goes on from the program's seed. The choice belongs to the engine, like the rest of its game.
/// </summary>
public static class DailyStreet
{
    /// <summary>The format of a day: "2026-12-31".</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>The street an engine's next game scene plays: "" for the endless street, else a day in <see cref="DayFormat"/>.</summary>
    public static string Of(Engine engine) => engine.Instances.Get<Choice>()?.Street ?? "";

    /// <summary>
    /// Chooses the street of an engine's next game scene: "" for the endless street, else a day. Called before the
    /// game scene loads; a replay chooses its run's street while it plays and puts the choice back after.
    /// </summary>
    public static void Choose(Engine engine, string street)
    {
        if (street.Length > 0 && !IsDay(street))
        {
            throw new ArgumentException($"a street is \"\" or a day ({DayFormat}), not \"{street}\"", nameof(street));
        }
        engine.Instances.Set(new Choice(street));
    }

    /// <summary>The street chosen for the engine running on this thread ("" without one).</summary>
    public static string Current => Engine.CurrentOrNull is { } engine ? Of(engine) : "";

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
    /// Called where a run takes its random state (the game scene's start and each fresh run): on a daily street the
    /// engine's generator starts again from the day's seed; on the endless street nothing changes.
    /// </summary>
    public static void TakeRandomState()
    {
        string street = Current;
        if (street.Length > 0)
        {
            Rand.Seed(SeedOf(street));
        }
    }

    private sealed record Choice(string Street);
}

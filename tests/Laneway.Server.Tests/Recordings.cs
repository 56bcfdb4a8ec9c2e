using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Server.Tests;

/// <summary>
/// Real runs recorded here with the game, headless, as the tests' replays: a player steering with the keys at 60
/// frames a second until the run ends. Each kind is recorded once per test run and kept in memory.
/// </summary>
internal static class Recordings
{
    private static readonly Dictionary<string, ReplayFile> s_made = new();
    private static readonly Key[] s_steer = { Key.A, Key.D, Key.W, Key.S, Key.D, Key.A };

    /// <summary>A run on the endless street, made with a program seed (runs of different seeds are different files).</summary>
    public static ReplayFile Endless(int seed = 1) => Make($"endless {seed}", seed, "", s => { }, debugKeys: false, pressEvery: 17);

    /// <summary>A run on a day's street.</summary>
    public static ReplayFile Daily(string day, int seed = 1) => Make($"daily {day} {seed}", seed, day, s => { }, debugKeys: false, pressEvery: 17);

    /// <summary>A run with the extra-life assist on.</summary>
    public static ReplayFile Assisted() => Make("assisted", 3, "", s => s.SetInt(GameSettings.ExtraLifeKey, 1), debugKeys: false, pressEvery: 17);

    /// <summary>A run with the developer keys on.</summary>
    public static ReplayFile DeveloperKeys() => Make("debug", 4, "", s => { }, debugKeys: true, pressEvery: 17);

    /// <summary>A run steered by a new key press every frame, which nobody's fingers make.</summary>
    public static ReplayFile Inhuman() => Make("inhuman", 5, "", s => { }, debugKeys: false, pressEvery: 1);

    /// <summary>The same run with its frames cut after <paramref name="frames"/>, and its claims kept.</summary>
    public static ReplayFile CutAfter(ReplayFile file, int frames)
    {
        var writer = new FrameWriter();
        var reader = file.OpenFrames();
        while (reader.FramesRead < frames && reader.Next())
        {
            for (int i = 0; i < reader.EventCount; i++)
            {
                writer.AddEvent(reader.EventKind(i), reader.EventValue(i));
            }
            writer.Write(reader.Dt, reader.Input, reader.Width, reader.Height, reader.Focus, reader.Overlay, reader.Covered);
        }
        var cut = file.CopyHeader();
        cut.Frames = writer.ToArray();
        cut.FrameCount = writer.FrameCount;
        return cut;
    }

    private static ReplayFile Make(string key, int seed, string street, Action<SettingsStore> settle, bool debugKeys, int pressEvery)
    {
        lock (s_made)
        {
            if (s_made.TryGetValue(key, out var made))
            {
                return made.CopyHeader();
            }
            var file = Record(seed, street, settle, debugKeys, pressEvery);
            s_made[key] = file;
            return file.CopyHeader();
        }
    }

    private static ReplayFile Record(int seed, string street, Action<SettingsStore> settle, bool debugKeys, int pressEvery)
    {
        GameContent.RegisterAll();
        string adsBefore = AdsManager.ServiceOverride ?? "";
        AdsManager.ServiceOverride = "none";
        DailyStreet.Street = street;
        try
        {
            var settings = new SettingsStore();
            settle(settings);
            var driver = new ReplayDriver();
            var host = new HeadlessHost(seed, settings);
            host.Engine.Driver = driver;
            host.Engine.DebugKeys = debugKeys;
            host.Load(GameScene.Name);
            host.Step(0f);
            var random = new Random(seed);
            for (int frame = 0; frame < 60 * 600; frame++)
            {
                var input = host.Input;
                foreach (var k in s_steer)
                {
                    input.Set(k, false);
                }
                // Steer for two minutes of play at most, then let the street end the run.
                if (frame < 60 * 120 && frame % pressEvery == 0)
                {
                    input.Set(pressEvery == 1 ? (frame % 2 == 0 ? Key.A : Key.D) : s_steer[random.Next(s_steer.Length)], true);
                }
                host.Step(1f / 60f);
                if (driver.LastRun is { } run && GUIManager.instance is { showSumGUI: true })
                {
                    return run;
                }
            }
            throw new InvalidOperationException("the recorded run did not end in ten minutes of play");
        }
        finally
        {
            DailyStreet.Street = "";
            AdsManager.ServiceOverride = adsBefore.Length == 0 ? null : adsBefore;
        }
    }
}

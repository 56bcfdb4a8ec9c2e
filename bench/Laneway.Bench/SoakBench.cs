using System.Diagnostics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Hours of game time in one run of the game scene, headless at 60 frames a second: the runner weaves, jumps and
/// rolls on autopilot for a minute, then runs straight ahead for a minute, into whatever comes; it dies, and each
/// time the run is continued with coins from the game-over panel. Each hour of game time prints the objects, the managed memory after a full collection, the
/// pools and the routines, the run's distance, speed and place, and whether the street's bookkeeping holds.
/// </summary>
internal static class SoakBench
{
    /// <summary>Hours of game time when none are given.</summary>
    public const int DefaultHours = 10;

    private const int FramesPerHour = 60 * 60 * 60;

    // One command every 40 frames, each key held for a single frame.
    private static readonly Key[] s_pattern = { Key.D, Key.W, Key.D, Key.S, Key.A, Key.W, Key.A, Key.S, Key.A, Key.D };

    public static void Run(int hours)
    {
        GameContent.RegisterAll();
        // A card over the game would hold it for the whole test; the run is about the street and the runner.
        AdsManager.ServiceOverride = "none";
        var host = new HeadlessHost(1);
        host.FrameTime = 1f / 60f;
        host.Engine.RethrowErrors = true;
        host.Load(GameScene.Name);
        while (PatternSystem.instance is not { loadingComplete: true } || Controller.instace is null)
        {
            host.Step();
        }
        int deaths = 0;
        bool wasOver = false;
        var watch = Stopwatch.StartNew();
        Report(host, 0, deaths, watch);
        for (int hour = 1; hour <= hours; hour++)
        {
            for (int i = 0; i < FramesPerHour; i++)
            {
                // A minute on autopilot, a minute straight ahead into whatever comes: long runs and many deaths.
                Steer(host.Input, i / 3600 % 2 == 0 ? i : 1);
                host.Step();
                bool over = GUIManager.instance.showSumGUI;
                if (over && !wasOver)
                {
                    deaths++;
                    // Enough coins for the panel's paid continue, pressed as the player would.
                    Prefs.SetInt("Coin", Math.Max(Prefs.GetInt("Coin"), GUIManager.instance.Price));
                    GUIManager.instance.PurchaseWithCoins();
                }
                wasOver = over && GUIManager.instance.showSumGUI;
            }
            Report(host, hour, deaths, watch);
        }
    }

    private static void Report(HeadlessHost host, int hour, int deaths, Stopwatch watch)
    {
        var track = PatternSystem.instance;
        var run = GameAttribute.gameAttribute;
        int freeItems = 0;
        for (int t = 0; t < track.item_Type_Script.Count; t++)
        {
            freeItems += track.item_Type_Script[t].itemList.Count;
        }
        int standing = 0;
        for (int b = 0; b < track.building_Script.Count; b++)
        {
            standing += track.building_Script[b].buildingActive ? 1 : 0;
        }
        long memory = GC.GetTotalMemory(forceFullCollection: true);
        string? fault = TrackInvariant.Check(track);
        if (fault is not null)
        {
            Environment.ExitCode = 1;
        }
        Console.WriteLine($"soak, hour {hour}: {host.Engine.Objects.Count} objects, {memory / 1024} KB managed, " +
            $"items {freeItems} free of {track.item_Obj.Count}, buildings {standing} standing of {track.building_Script.Count}, " +
            $"{host.Engine.Routines.Count} routines; {deaths} deaths, distance {run.distance:0}, speed {run.speed:0.0}, " +
            $"runner at z {Controller.instace.Placement.Position.Z:0}; street {fault ?? "whole"}; " +
            $"{watch.Elapsed.TotalSeconds:0} s of wall time");
    }

    // Unlike the game benchmark's autopilot, this one leaves life and speed to the run.
    private static void Steer(InputState input, long frame)
    {
        for (int i = 0; i < s_pattern.Length; i++)
        {
            input.Set(s_pattern[i], false);
        }
        if (frame % 40 == 0)
        {
            input.Set(s_pattern[frame / 40 % s_pattern.Length], true);
        }
    }
}

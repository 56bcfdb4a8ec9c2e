/*
 * Times one build through SoundLibrary, then averages ten rounds of calling the effect and music
 * generators directly, and prints both.
 */
using System.Diagnostics;
using Laneway.Content;

namespace Laneway.Bench;

/// <summary>How long the game's sounds take to make: once cold, as at start-up, then warm.</summary>
internal static class SoundBench
{
    public static void Run()
    {
        // Has to run before the loops below, which would warm up the code and spoil the cold
        // figure.
        SoundLibrary.Make();
        Console.WriteLine($"sounds: first make (cold, as at start-up) {SoundLibrary.MakeMilliseconds:0.0} ms");
        const int rounds = 10;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            SoundEffects.GetCoin();
            SoundEffects.GetItem();
            SoundEffects.HitOBJ();
            SoundEffects.Jump();
            SoundEffects.Step();
            SoundEffects.Roll();
            SoundEffects.Click();
        }
        // Average for a round of all seven effects, not for one: 50 ms elapsed gives 5.0.
        double effects = watch.Elapsed.TotalMilliseconds / rounds;
        watch.Restart();
        for (int i = 0; i < rounds; i++)
        {
            MusicLoop.Compose();
        }
        double music = watch.Elapsed.TotalMilliseconds / rounds;
        // The 7 is typed in, so it must change with the calls in the first loop.
        Console.WriteLine($"sounds: warm, per make: 7 effects {effects:0.0} ms, {SoundLibrary.Music.Length:0.00} s of music {music:0.0} ms");
    }
}

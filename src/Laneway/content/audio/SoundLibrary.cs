using System.Diagnostics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// Every sound of the game, made once on first use and kept for the life of the program, so a scene that is
/// loaded again costs nothing. Making them all takes a few tens of milliseconds.
/// </summary>
public static class SoundLibrary
{
    /// <summary>The names gameplay plays effects by, in the order of the scene's sound list.</summary>
    public static readonly string[] EffectNames = { "GetCoin", "GetItem", "HitOBJ", "Jump", "Step", "Roll", "Click" };

    private static readonly object s_gate = new();
    private static AudioClip[]? s_effects;
    private static AudioClip? s_music;
    private static AudioClip? s_menuMusic;

    /// <summary>How long making every clip took, in milliseconds (0 until they are made).</summary>
    public static double MakeMilliseconds { get; private set; }

    /// <summary>The effects, in the order of <see cref="EffectNames"/>.</summary>
    public static IReadOnlyList<AudioClip> Effects
    {
        get
        {
            Make();
            return s_effects!;
        }
    }

    /// <summary>The background music loop.</summary>
    public static AudioClip Music
    {
        get
        {
            Make();
            return s_music!;
        }
    }

    /// <summary>The title's and the shop's calmer loop.</summary>
    public static AudioClip MenuMusic
    {
        get
        {
            Make();
            return s_menuMusic!;
        }
    }

    /// <summary>The effect with this name, or null.</summary>
    public static AudioClip? Effect(string name)
    {
        var effects = Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i].Name == name)
            {
                return effects[i];
            }
        }
        return null;
    }

    /// <summary>Makes every clip, once; later calls return at once.</summary>
    public static void Make()
    {
        lock (s_gate)
        {
            if (s_music is not null)
            {
                return;
            }
            var watch = Stopwatch.StartNew();
            s_effects = new[]
            {
                SoundEffects.GetCoin(),
                SoundEffects.GetItem(),
                SoundEffects.HitOBJ(),
                SoundEffects.Jump(),
                SoundEffects.Step(),
                SoundEffects.Roll(),
                SoundEffects.Click(),
            };
            s_menuMusic = MenuMusicLoop.Compose();
            s_music = MusicLoop.Compose();
            MakeMilliseconds = watch.Elapsed.TotalMilliseconds;
            Log.Info($"AUDIO: made {s_effects.Length} effects and {s_music.Length + s_menuMusic.Length:0.00} s of music in {MakeMilliseconds:0} ms");
        }
    }
}

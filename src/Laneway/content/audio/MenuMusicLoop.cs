using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The menus' music, calmer than the run's: eight bars at 90 beats a minute (21.33 s) of held seventh chords,
/// a rippling arpeggio, a slow bass and a few long notes on top, no drums. Like the run's loop, notes that ring
/// past the last bar fold into the first, so it loops without a seam.
/// </summary>
public static class MenuMusicLoop
{
    /// <summary>Length of a sixteenth note in samples; 90 beats a minute makes it a whole number at 44.1 kHz.</summary>
    public const int Sixteenth = 7350;

    /// <summary>Bars in the loop.</summary>
    public const int Bars = 8;

    private const int Hold = -2;
    private const int Rest = -1;

    // Chord of each bar: Cmaj7, Am7, Fmaj7, G6, Cmaj7, Em7, Fmaj7, Gsus4.
    private static readonly int[][] s_chords =
    {
        new[] { 60, 64, 67, 71 },
        new[] { 57, 60, 64, 67 },
        new[] { 57, 60, 64, 65 },
        new[] { 55, 59, 62, 64 },
        new[] { 60, 64, 67, 71 },
        new[] { 55, 59, 62, 64 },
        new[] { 57, 60, 64, 65 },
        new[] { 55, 60, 62, 67 },
    };

    private static readonly int[] s_roots = { 36, 45, 41, 43, 36, 40, 41, 43 };

    // The arpeggio's order through the chord, in eighths.
    private static readonly int[] s_ripple = { 0, 1, 2, 3, 2, 1, 2, 3 };

    // The tune in quarter notes, four to a bar.
    private static readonly int[] s_tune =
    {
        76, Hold, 74, 72,
        72, Hold, Hold, Rest,
        69, Hold, 72, 74,
        74, Hold, Hold, Rest,
        76, Hold, 79, 76,
        74, Hold, 71, Hold,
        72, Hold, 69, 72,
        74, Hold, Hold, Rest,
    };

    /// <summary>Makes the loop.</summary>
    public static AudioClip Compose()
    {
        int bar = Sixteenth * 16;
        var b = new float[bar * Bars];
        float sixteenth = Sixteenth / (float)Synth.Rate;

        for (int i = 0; i < Bars; i++)
        {
            int barStart = i * bar;
            int[] chord = s_chords[i];

            // Pad: the chord swelling slowly and held through the bar, each voice with its own slow wobble.
            for (int v = 0; v < chord.Length; v++)
            {
                float hz = Synth.NoteHz(chord[v]);
                Synth.Tone(b, barStart, 16 * sixteenth + 0.3f, hz, hz, Wave.Triangle, 0.03f, 0.6f, 4f, wrap: true,
                    vibratoHz: 3f + v * 0.7f, vibratoDepth: 0.002f);
            }

            // Arpeggio an octave up, soft sine plucks in eighths.
            for (int e = 0; e < 8; e++)
            {
                float hz = Synth.NoteHz(chord[s_ripple[e]] + 12);
                float level = e % 2 == 0 ? 0.05f : 0.035f;
                Synth.Tone(b, barStart + e * 2 * Sixteenth, 0.9f, hz, hz, Wave.Sine, level, 0.01f, 0.35f, wrap: true);
            }

            // Bass: the root on the one, its fifth on the three.
            float root = Synth.NoteHz(s_roots[i]);
            Synth.Tone(b, barStart, 8 * sixteenth, root, root, Wave.Sine, 0.16f, 0.02f, 0.9f, wrap: true);
            Synth.Tone(b, barStart + 8 * Sixteenth, 8 * sixteenth, root * 1.5f, root * 1.5f, Wave.Sine, 0.1f, 0.02f, 0.7f, wrap: true);
        }

        AddTune(b, sixteenth);
        Synth.Normalize(b, 0.7f);
        return new AudioClip("MenuMusic", Synth.Rate, b);
    }

    private static void AddTune(float[] b, float sixteenth)
    {
        for (int i = 0; i < s_tune.Length; i++)
        {
            int note = s_tune[i];
            if (note < 0)
            {
                continue;
            }
            int quarters = Synth.HeldSteps(s_tune, i, Hold);
            float hz = Synth.NoteHz(note);
            float len = quarters * 4 * sixteenth * 0.95f;
            Synth.Tone(b, i * 4 * Sixteenth, len, hz, hz, Wave.Triangle, 0.07f, 0.04f, 1.2f, wrap: true,
                vibratoHz: 4.5f, vibratoDepth: 0.004f);
        }
    }
}

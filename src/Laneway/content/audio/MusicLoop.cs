using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The background music: sixteen bars at 125 beats a minute (30.72 s) in C major, with bass, offbeat chord
/// stabs over a soft pad, a lead tune and drums made of noise. Notes that ring past the last bar are folded into
/// the first, so the clip loops without a seam.
/// </summary>
public static class MusicLoop
{
    /// <summary>Length of a sixteenth note in samples; 125 beats a minute makes it a whole number at 44.1 kHz.</summary>
    public const int Sixteenth = 5292;

    /// <summary>Bars in the loop.</summary>
    public const int Bars = 16;

    private const int Hold = -2;
    private const int Rest = -1;

    // Chord of each bar, as note numbers of a triad in the octave below middle C and up.
    private static readonly int[][] s_chords =
    {
        C, G, Am, F, C, G, F, G,
        Am, F, C, G, Am, F, G, G,
    };

    // Bass root of each bar.
    private static readonly int[] s_roots = { 48, 43, 45, 41, 48, 43, 41, 43, 45, 41, 48, 43, 45, 41, 43, 43 };

    private static int[] C => new[] { 60, 64, 67 };
    private static int[] G => new[] { 59, 62, 67 };
    private static int[] Am => new[] { 57, 60, 64 };
    private static int[] F => new[] { 57, 60, 65 };

    // The tune in eighth notes, eight to a bar.
    private static readonly int[] s_tune =
    {
        76, Hold, 79, 76, 74, 72, 74, 76,
        74, Hold, 71, 74, 79, Hold, 74, Rest,
        72, Hold, 76, 81, 79, 76, 72, 76,
        77, 76, 74, 72, 69, Hold, 72, Rest,
        76, Hold, 79, 76, 79, 81, 79, 76,
        74, Hold, 79, Hold, 71, 74, 79, Rest,
        81, 79, 77, 76, 77, Hold, 81, Hold,
        79, Hold, Hold, 74, 79, 71, 74, Rest,
        69, 72, 76, Hold, 81, Hold, 79, 76,
        77, Hold, 81, Hold, 84, 81, 79, 77,
        76, 79, 84, Hold, 79, 76, 72, 76,
        74, Hold, 79, Hold, 71, Hold, 74, Rest,
        72, 76, 81, Hold, 79, 81, 84, Hold,
        81, Hold, 77, Hold, 72, 77, 81, Hold,
        71, 74, 79, Hold, 74, 79, 83, Hold,
        74, Hold, Hold, Hold, Rest, Rest, 67, 71,
    };

    // Bass line per bar in eighths, as steps above the chord's root: 0 root, 12 octave, 7 fifth.
    private static readonly int[] s_bassSteps = { 0, 0, 12, 0, 7, 0, 12, 7 };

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
            int root = s_roots[i];

            // Pad: the whole chord held softly through the bar.
            for (int v = 0; v < chord.Length; v++)
            {
                float hz = Synth.NoteHz(chord[v]);
                Synth.Tone(b, barStart, 16 * sixteenth + 0.05f, hz, hz, Wave.Triangle, 0.035f, 0.25f, 3f, wrap: true,
                    vibratoHz: 4.5f + v, vibratoDepth: 0.002f);
            }

            for (int beat = 0; beat < 4; beat++)
            {
                int beatStart = barStart + beat * 4 * Sixteenth;

                // Offbeat stabs of the chord, an octave up.
                for (int v = 0; v < chord.Length; v++)
                {
                    float hz = Synth.NoteHz(chord[v] + 12);
                    Synth.Tone(b, beatStart + 2 * Sixteenth, 0.2f, hz, hz, Wave.SoftSaw, 0.04f, 0.004f, 0.07f, wrap: true);
                }

                // Four on the floor, snare on two and four, hats on every eighth.
                Synth.Tone(b, beatStart, 0.28f, 130f, 45f, Wave.Sine, 0.5f, 0.001f, 0.12f, wrap: true);
                if (beat % 2 == 1)
                {
                    Synth.Noise(b, beatStart, 0.18f, 1500f, 1500f, true, 0.22f, 0.001f, 0.05f, (uint)(i * 4 + beat + 101), wrap: true);
                    Synth.Tone(b, beatStart, 0.08f, 200f, 160f, Wave.Sine, 0.12f, 0.001f, 0.03f, wrap: true);
                }
                for (int e = 0; e < 2; e++)
                {
                    float level = e == 1 ? 0.09f : 0.05f;
                    Synth.Noise(b, beatStart + e * 2 * Sixteenth, 0.05f, 6000f, 6000f, true, level, 0.0005f, 0.015f,
                        (uint)(i * 8 + beat * 2 + e + 1001), wrap: true);
                }
            }

            // Bass in eighths.
            for (int e = 0; e < 8; e++)
            {
                float hz = Synth.NoteHz(root + s_bassSteps[e]);
                Synth.Tone(b, barStart + e * 2 * Sixteenth, 2 * sixteenth, hz, hz, Wave.SoftSaw, 0.2f, 0.004f, 0.18f, wrap: true);
                Synth.Tone(b, barStart + e * 2 * Sixteenth, 2 * sixteenth, hz / 2f, hz / 2f, Wave.Sine, 0.15f, 0.004f, 0.2f, wrap: true);
            }
        }

        AddTune(b, sixteenth);
        Synth.Normalize(b, 0.85f);
        return new AudioClip("Music", Synth.Rate, b);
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
            int eighths = Synth.HeldSteps(s_tune, i, Hold);
            float hz = Synth.NoteHz(note);
            float len = eighths * 2 * sixteenth * 0.92f;
            Synth.Tone(b, i * 2 * Sixteenth, len, hz, hz, Wave.SoftSquare, 0.1f, 0.008f, 0.5f, wrap: true,
                vibratoHz: 5.5f, vibratoDepth: 0.003f);
            Synth.Tone(b, i * 2 * Sixteenth, len, hz * 2f, hz * 2f, Wave.Sine, 0.03f, 0.008f, 0.3f, wrap: true);
        }
    }
}

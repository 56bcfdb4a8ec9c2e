using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The game's short sounds, each made from a few notes and noise bursts.</summary>
public static class SoundEffects
{
    /// <summary>A bright two-note chime, the second note a fourth above the first.</summary>
    public static AudioClip GetCoin()
    {
        var b = new float[Synth.Samples(0.42f)];
        float first = Synth.NoteHz(83);
        float second = Synth.NoteHz(88);
        Synth.Tone(b, 0, 0.09f, first, first, Wave.Sine, 0.55f, 0.002f, 0.08f);
        Synth.Tone(b, 0, 0.09f, first * 2f, first * 2f, Wave.Sine, 0.15f, 0.002f, 0.04f);
        int at = Synth.Samples(0.075f);
        Synth.Tone(b, at, 0.34f, second, second, Wave.Sine, 0.6f, 0.002f, 0.12f);
        Synth.Tone(b, at, 0.34f, second * 2f, second * 2f, Wave.Sine, 0.18f, 0.002f, 0.06f);
        Synth.Tone(b, at, 0.34f, second * 3f, second * 3f, Wave.Sine, 0.06f, 0.002f, 0.04f);
        Synth.Normalize(b, 0.8f);
        return new AudioClip("GetCoin", Synth.Rate, b);
    }

    /// <summary>A quick rising arpeggio with a high shimmer over it.</summary>
    public static AudioClip GetItem()
    {
        var b = new float[Synth.Samples(0.62f)];
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            int at = Synth.Samples(0.055f * i);
            float len = 0.62f - 0.055f * i;
            Synth.Tone(b, at, len, hz, hz, Wave.Triangle, 0.35f, 0.003f, 0.12f + 0.03f * i, vibratoHz: 7f, vibratoDepth: 0.004f);
        }
        Synth.Noise(b, Synth.Samples(0.12f), 0.45f, 7000f, 9000f, true, 0.12f, 0.05f, 0.12f, 17u);
        Synth.Normalize(b, 0.75f);
        return new AudioClip("GetItem", Synth.Rate, b);
    }

    /// <summary>A heavy thud with a crunch of noise on top.</summary>
    public static AudioClip HitOBJ()
    {
        var b = new float[Synth.Samples(0.4f)];
        Synth.Tone(b, 0, 0.35f, 140f, 42f, Wave.Sine, 1f, 0.002f, 0.1f);
        Synth.Tone(b, 0, 0.2f, 90f, 40f, Wave.SoftSquare, 0.35f, 0.002f, 0.05f);
        Synth.Noise(b, 0, 0.22f, 3000f, 600f, false, 0.9f, 0.001f, 0.05f, 5u);
        Synth.Noise(b, Synth.Samples(0.01f), 0.12f, 1800f, 1800f, true, 0.35f, 0.001f, 0.03f, 9u);
        // A little overdrive makes the hit crunch instead of just booming.
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = MathF.Tanh(b[i] * 2.2f);
        }
        Synth.Normalize(b, 0.85f);
        return new AudioClip("HitOBJ", Synth.Rate, b);
    }

    /// <summary>A quick upward sweep.</summary>
    public static AudioClip Jump()
    {
        var b = new float[Synth.Samples(0.2f)];
        Synth.Tone(b, 0, 0.2f, 260f, 820f, Wave.SoftSquare, 0.45f, 0.004f, 0.12f);
        Synth.Tone(b, 0, 0.2f, 520f, 1640f, Wave.Sine, 0.15f, 0.004f, 0.08f);
        Synth.Noise(b, 0, 0.1f, 1500f, 4000f, true, 0.08f, 0.01f, 0.04f, 23u);
        Synth.Normalize(b, 0.65f);
        return new AudioClip("Jump", Synth.Rate, b);
    }

    /// <summary>A short, soft tick with a breath of air: a sidestep.</summary>
    public static AudioClip Step()
    {
        var b = new float[Synth.Samples(0.13f)];
        Synth.Noise(b, 0, 0.13f, 900f, 2600f, false, 0.7f, 0.025f, 0.04f, 31u);
        Synth.Tone(b, 0, 0.03f, 1200f, 700f, Wave.Sine, 0.25f, 0.001f, 0.01f);
        Synth.Normalize(b, 0.5f);
        return new AudioClip("Step", Synth.Rate, b);
    }

    /// <summary>A low swoosh of noise that swells and falls away.</summary>
    public static AudioClip Roll()
    {
        var b = new float[Synth.Samples(0.38f)];
        Synth.Noise(b, 0, 0.38f, 250f, 900f, false, 1f, 0.12f, 0.12f, 41u);
        Synth.Tone(b, 0, 0.3f, 70f, 55f, Wave.Sine, 0.25f, 0.08f, 0.1f);
        Synth.Normalize(b, 0.6f);
        return new AudioClip("Roll", Synth.Rate, b);
    }

    /// <summary>The click of an on-screen button.</summary>
    public static AudioClip Click()
    {
        var b = new float[Synth.Samples(0.05f)];
        Synth.Tone(b, 0, 0.05f, 1800f, 1200f, Wave.Sine, 0.6f, 0.0005f, 0.012f);
        Synth.Noise(b, 0, 0.015f, 4000f, 4000f, true, 0.3f, 0.0005f, 0.004f, 53u);
        Synth.Normalize(b, 0.5f);
        return new AudioClip("Click", Synth.Rate, b);
    }
}

namespace Laneway.Content;

/// <summary>
/// The small toolkit the game's sounds are made with: table oscillators, note envelopes and noise bursts that
/// add into a sample buffer. Writes past the buffer's end either stop or wrap to its start, so a loop's last
/// notes ring on into its first bar and the seam cannot be heard.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every clip the game makes.</summary>
    public const int Rate = 44100;

    private const int TableSize = 2048;
    private const int TableMask = TableSize - 1;
    private static readonly float[] s_sine = MakeTable(Wave.Sine);
    private static readonly float[] s_triangle = MakeTable(Wave.Triangle);
    private static readonly float[] s_square = MakeTable(Wave.SoftSquare);
    private static readonly float[] s_saw = MakeTable(Wave.SoftSaw);

    /// <summary>Frequency in hertz of a note number (69 is the A at 440 Hz, 60 the middle C).</summary>
    public static float NoteHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Steps the note at <paramref name="index"/> of a tune lasts: its own step and every <paramref name="hold"/>
    /// step right after it.
    /// </summary>
    public static int HeldSteps(int[] tune, int index, int hold)
    {
        int steps = 1;
        while (index + steps < tune.Length && tune[index + steps] == hold)
        {
            steps++;
        }
        return steps;
    }

    /// <summary>Number of samples in a duration.</summary>
    public static int Samples(float seconds) => (int)(seconds * Rate);

    private static float[] MakeTable(Wave wave)
    {
        var t = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            double p = 2.0 * Math.PI * i / TableSize;
            double v = wave switch
            {
                Wave.Triangle => 0.81 * (Math.Sin(p) - Math.Sin(3 * p) / 9 + Math.Sin(5 * p) / 25 - Math.Sin(7 * p) / 49),
                Wave.SoftSquare => 0.8 * (Math.Sin(p) + Math.Sin(3 * p) / 3 + Math.Sin(5 * p) / 5),
                Wave.SoftSaw => 0.6 * (Math.Sin(p) + Math.Sin(2 * p) / 2 + Math.Sin(3 * p) / 3 + Math.Sin(4 * p) / 4),
                _ => Math.Sin(p),
            };
            t[i] = (float)v;
        }
        return t;
    }

    private static float[] Table(Wave wave) => wave switch
    {
        Wave.Triangle => s_triangle,
        Wave.SoftSquare => s_square,
        Wave.SoftSaw => s_saw,
        _ => s_sine,
    };

    /// <summary>
    /// Adds a note: a pitch gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the
    /// ear hears pitch), rising over <paramref name="attack"/> seconds, then dying away with a time constant of
    /// <paramref name="decay"/> seconds, and faded out over the last few milliseconds so it never clicks.
    /// </summary>
    public static void Tone(float[] buffer, int start, float seconds, float fromHz, float toHz, Wave wave, float amplitude,
        float attack, float decay, bool wrap = false, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var table = Table(wave);
        int n = Samples(seconds);
        var envelope = new Envelope(n, attack, decay);
        float glide = Glide(fromHz, toHz, n);
        double phase = 0.0;
        double freq = fromHz;
        double vibPhase = 0.0;
        for (int i = 0; i < n; i++)
        {
            if (!Index(buffer, start + i, wrap, out int at))
            {
                break;
            }
            float env = envelope.Next(i);
            buffer[at] += amplitude * env * table[(int)(phase * TableSize) & TableMask];
            double f = freq;
            if (vibratoDepth > 0f)
            {
                f *= 1.0 + vibratoDepth * s_sine[(int)(vibPhase * TableSize) & TableMask];
                vibPhase += vibratoHz / (double)Rate;
            }
            phase += f / Rate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
            }
            freq *= glide;
        }
    }

    /// <summary>
    /// Adds a burst of noise through a one-pole filter whose corner glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; <paramref name="highPass"/> keeps what lies above the corner instead of below.
    /// The envelope rises over <paramref name="attack"/> seconds and then dies with a time constant of <paramref name="decay"/>.
    /// </summary>
    public static void Noise(float[] buffer, int start, float seconds, float fromHz, float toHz, bool highPass, float amplitude,
        float attack, float decay, uint seed, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        int n = Samples(seconds);
        var envelope = new Envelope(n, attack, decay);
        float glide = Glide(fromHz, toHz, n);
        float corner = fromHz;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            if (!Index(buffer, start + i, wrap, out int at))
            {
                break;
            }
            float env = envelope.Next(i);
            float x = noise.Next();
            float k = 1f - MathF.Exp(-2f * MathF.PI * corner / Rate);
            low += (x - low) * k;
            buffer[at] += amplitude * env * (highPass ? x - low : low);
            corner *= glide;
        }
    }

    // The per-sample factor that takes a pitch or corner from fromHz to toHz over n samples.
    private static float Glide(float fromHz, float toHz, int n) =>
        fromHz == toHz || n <= 1 ? 1f : MathF.Pow(toHz / fromHz, 1f / (n - 1));

    // Where a write lands: past the end it wraps to the start, or there is nowhere and the sound stops.
    private static bool Index(float[] buffer, int at, bool wrap, out int index)
    {
        index = at;
        if (at >= buffer.Length)
        {
            if (!wrap)
            {
                return false;
            }
            index = at % buffer.Length;
        }
        return true;
    }

    // A linear rise, an exponential decay, and a few milliseconds' fade at the end so a sound never clicks.
    private struct Envelope
    {
        private readonly int _n;
        private readonly int _attackN;
        private readonly int _fadeN;
        private readonly float _decayPerSample;
        private float _level;

        public Envelope(int n, float attack, float decay)
        {
            _n = n;
            _attackN = Math.Max(1, Samples(attack));
            _fadeN = Math.Min(n / 2, Samples(0.006f));
            _decayPerSample = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
            _level = 1f;
        }

        // The level of sample i; called once for each sample, in order.
        public float Next(int i)
        {
            float env = i < _attackN ? (float)i / _attackN : _level;
            if (i >= _attackN)
            {
                _level *= _decayPerSample;
            }
            if (i >= _n - _fadeN)
            {
                env *= (float)(_n - i) / _fadeN;
            }
            return env;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max <= 0f)
        {
            return;
        }
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }
}

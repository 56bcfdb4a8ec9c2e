namespace Laneway.Platform;

/// <summary>The playing state of one clip on one player: its time, speed and weight.</summary>
public sealed class ClipState
{
    internal ClipState(AnimClip clip)
    {
        Clip = clip;
    }

    /// <summary>The clip.</summary>
    public AnimClip Clip { get; }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>Seconds of one pass of the clip.</summary>
    public float Length => Clip.Length;

    /// <summary>Playback speed factor (1 is normal). Kept when the clip stops and starts again.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played since the clip (re)started; it keeps growing past the length for looping and held clips.</summary>
    public float Time { get; set; }

    /// <summary>
    /// Time as a fraction of the clip's length: 0 at its start, 1 at the end of one pass. It grows past 1 for
    /// looping clips (counting passes) and held clips; a clip that plays once reads at least 1 in the frame it
    /// ended and until the next advance stops it.
    /// </summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 1f;
        set => Time = value * Clip.Length;
    }

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; internal set; }

    /// <summary>Blend weight, 0 to 1.</summary>
    public float Weight { get; internal set; }

    /// <summary>Clips in the same layer stop each other when played.</summary>
    public int Layer { get; set; }

    /// <summary>Weight the state fades towards, and how fast (weight per second; 0 means it is there).</summary>
    internal float TargetWeight;
    internal float FadeRate;

    /// <summary>A clip that plays once finished its pass in the last advance; the next advance stops it.</summary>
    internal bool Finished;

    /// <summary>The clip's curves grouped by joint; null until the player binds its joints.</summary>
    internal ClipChannels[]? Channels;

    /// <summary>Starts the clip from 0, or lets it go on when it plays (a finished single pass still stops at the next advance).</summary>
    internal void Start(float weight)
    {
        if (!Enabled)
        {
            Time = 0f;
            Finished = false;
        }
        Enabled = true;
        Weight = weight;
    }

    internal void Halt()
    {
        Enabled = false;
        Finished = false;
        Time = 0f;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
    }

    /// <summary>
    /// <paramref name="time"/> % <paramref name="length"/>, to the bit, without the library's slow remainder for the
    /// times clips have: the remainder of two floats is exact, and so is every step below in double precision
    /// (a multiple of the length below 2^29 of them, its difference with the time, one length added or taken back).
    /// </summary>
    internal static float Loop(float time, float length)
    {
        if (!(time >= 0f) || !(length > 0f) || time > length * 1e6f)
        {
            return time % length;
        }
        if (time < length)
        {
            return time;
        }
        double n = Math.Floor((double)time / length);
        double r = time - n * length;
        if (r < 0.0)
        {
            r += length;
        }
        else if (r >= length)
        {
            r -= length;
        }
        return (float)r;
    }

    /// <summary>The time in the clip that is posed: wrapped for loops, held at the ends otherwise.</summary>
    internal float SampleTime()
    {
        float len = Clip.Length;
        if (len <= 0f)
        {
            return 0f;
        }
        if (Clip.Wrap == ClipWrap.Loop)
        {
            float t = Loop(Time, len);
            return t < 0f ? t + len : t;
        }
        return Math.Clamp(Time, 0f, len);
    }
}

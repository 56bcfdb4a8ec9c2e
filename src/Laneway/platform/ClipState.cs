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

    /// <summary>Playback speed factor (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played since the clip (re)started.</summary>
    public float Time { get; set; }

    /// <summary>Time as a fraction of the clip's length: 0 at its start, 1 at the end of one pass; grows past 1 when held.</summary>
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
}

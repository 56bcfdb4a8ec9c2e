namespace Laneway.Platform;

/// <summary>Frame timing of the running engine. All values are fed by the host; the engine never reads a clock.</summary>
public static class Clock
{
    /// <summary>Longest frame the engine accepts; a stall is clamped to it so the runner can't cross a floor in one step.</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>The fixed step, in seconds.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>Seconds elapsed in this frame, after clamping.</summary>
    public static float Delta => Engine.Current.Time.Delta;

    /// <summary>A smoothed frame time that irons out single long or short frames.</summary>
    public static float SmoothDelta => Engine.Current.Time.SmoothDelta;

    /// <summary>Time of the last fixed step since the engine started.</summary>
    public static float FixedTime => (float)Engine.Current.Time.FixedTime;

    /// <summary>Seconds since the engine started, at the start of this frame.</summary>
    public static float Time => (float)Engine.Current.Time.Now;

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public static long FrameCount => Engine.Current.Time.Frame;

    /// <summary>The frame rate the host should pace to; 0 or less means as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => Engine.Current.Time.TargetFrameRate;
        set => Engine.Current.Time.TargetFrameRate = value;
    }
}

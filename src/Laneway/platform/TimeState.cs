namespace Laneway.Platform;

/// <summary>The engine's time values; <see cref="Clock"/> reads them.</summary>
public sealed class TimeState
{
    /// <summary>Fixed steps run at most per frame; the rest of a long frame's time is dropped, not carried.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    /// <summary>Seconds of this frame, clamped.</summary>
    public float Delta { get; private set; }

    /// <summary>Smoothed frame time.</summary>
    public float SmoothDelta { get; private set; }

    /// <summary>Seconds since start, at the start of this frame.</summary>
    public double Now { get; private set; }

    /// <summary>Time of the last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun; the first frame is 1.</summary>
    public long Frame { get; private set; }

    /// <summary>Requested frame rate; the game sets it, the host paces to it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    private double _accumulator;
    private float _scale = 1f;

    /// <summary>
    /// How fast game time runs against the host's time, from 0.1 to 1 (1 by default). Every frame's time is
    /// multiplied by it after clamping, so movement, timers, routines and fixed steps all slow together.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>The timing as it stands, fixed-step remainder included.</summary>
    public TimeSnapshot Snapshot() => new(Now, FixedTime, Frame, Delta, SmoothDelta, _accumulator, _scale);

    /// <summary>Puts the timing back to a snapshot; the next frame then steps exactly as it did after the snapshot was taken.</summary>
    public void Restore(in TimeSnapshot snapshot)
    {
        Now = snapshot.Now;
        FixedTime = snapshot.FixedTime;
        Frame = snapshot.Frame;
        Delta = snapshot.Delta;
        SmoothDelta = snapshot.SmoothDelta;
        _accumulator = snapshot.Accumulator;
        Scale = snapshot.Scale;
    }

    internal void BeginFrame(float dt)
    {
        if (!(dt > 0f))
        {
            dt = 0f;
        }
        dt = MathF.Min(dt, Clock.MaxDelta) * _scale;
        Delta = dt;
        SmoothDelta = Frame == 0 ? dt : SmoothDelta + (dt - SmoothDelta) * 0.2f;
        Now += dt;
        Frame++;
        _accumulator += dt;
    }

    /// <summary>Takes one fixed step off the accumulated time; false when there is not enough left.</summary>
    internal bool TryFixedStep(int taken)
    {
        // A tiny tolerance keeps 0.02 s frames from losing a step to rounding.
        if (_accumulator + 1e-7 < Clock.FixedDelta)
        {
            return false;
        }
        if (taken >= MaxFixedStepsPerFrame)
        {
            _accumulator = 0;
            return false;
        }
        _accumulator -= Clock.FixedDelta;
        FixedTime += Clock.FixedDelta;
        return true;
    }
}

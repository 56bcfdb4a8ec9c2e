namespace Laneway.Platform;

/// <summary>
/// A handle to a started tween, for setting it up fluently: <c>Tweening.Move(obj, to, 0.5f).SetEase(Ease.OutBack)
/// .SetDelay(0.2f).SetLoop(LoopMode.PingPong, 2).SetOnComplete(Done)</c>. Once the tween has completed or was
/// cancelled the handle goes stale: <see cref="IsActive"/> is false and every setter does nothing. The default
/// value (<see cref="None"/>) is a handle to no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>A handle to no tween.</summary>
    public static Tween None => default;

    private TweenRecord? Live => _record is not null && _record.Generation == _generation && _record.Live ? _record : null;

    /// <summary>True while the tween waits out its delay or runs.</summary>
    public bool IsActive => Live is not null;

    /// <summary>The object the tween belongs to, or null for a stale handle.</summary>
    public SceneObject? Target => Live?.Target;

    /// <summary>Sets the ease curve.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } r)
        {
            r.Ease = ease;
        }
        return this;
    }

    /// <summary>Sets the seconds to wait before the tween begins (only before it has begun).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Begun: false } r)
        {
            r.DelayLeft = MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>
    /// Sets the loop mode and count: round trips for <see cref="LoopMode.PingPong"/>, passes for
    /// <see cref="LoopMode.Clamp"/> and <see cref="LoopMode.Repeat"/>; −1 (or any negative) is endless, 0 counts as 1.
    /// An endless tween never completes.
    /// </summary>
    public Tween SetLoop(LoopMode mode, int count = -1)
    {
        if (Live is { } r)
        {
            r.Loop = mode;
            r.LoopCount = mode == LoopMode.Once ? 1 : count < 0 ? -1 : Math.Max(1, count);
        }
        return this;
    }

    /// <summary>Sets the action run when the tween begins, after its delay and before it reads its start value.</summary>
    public Tween SetOnStart(Action? action)
    {
        if (Live is { } r)
        {
            r.OnStart = action;
        }
        return this;
    }

    /// <summary>Sets the action run when the tween completes; setting it again replaces the earlier one.</summary>
    public Tween SetOnComplete(Action? action)
    {
        if (Live is { } r)
        {
            r.OnComplete = action;
        }
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion action.</summary>
    public void Cancel()
    {
        if (Live is { } r)
        {
            r.Live = false;
        }
    }

    /// <inheritdoc/>
    public bool Equals(Tween other) => ReferenceEquals(_record, other._record) && _generation == other._generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_record, _generation);

    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

namespace Laneway.Platform;

/// <summary>A player of one clip on an object: the scene sets its clip, loudness and looping; the game starts it.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip played.</summary>
    public AudioClip? clip;

    /// <summary>Start over at the end.</summary>
    public bool loop;

    /// <summary>Loudness, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Start playing as soon as the object wakes.</summary>
    public bool playOnWake;

    [NonSerialized]
    private double _startedAt = double.NaN;

    /// <summary>True from <see cref="Play"/> until the clip's end (always, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (clip is null || double.IsNaN(_startedAt) || IsDestroyed)
            {
                return false;
            }
            return loop || Engine.Current.Time.Now - _startedAt < clip.Length;
        }
    }

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }
        var engine = SceneObject.Engine ?? Engine.Current;
        _startedAt = engine.Time.Now;
        engine.Audio.Add(new AudioEvent(AudioEventKind.SourcePlay, clip, volume, Placement.Position, this, engine.Time.Now));
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (clip is null || double.IsNaN(_startedAt))
        {
            return;
        }
        var engine = SceneObject.Engine ?? Engine.Current;
        _startedAt = double.NaN;
        engine.Audio.Add(new AudioEvent(AudioEventKind.SourceStop, clip, volume, Placement.Position, this, engine.Time.Now));
    }

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        if (playOnWake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => Stop();
}

namespace Laneway.Platform;

/// <summary>
/// Sound requests of the frames since the host last took them, and a short history of every request for tests.
/// Muting is kept here so the host and the game agree on it.
/// </summary>
public sealed class AudioSystem
{
    private const int HistoryLimit = 256;
    private readonly List<AudioEvent> _pending = new(32);
    private readonly Queue<AudioEvent> _history = new(HistoryLimit);
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>All sound off (the host plays nothing while it is set).</summary>
    public bool Muted { get; set; }

    /// <summary>
    /// Loudness of the music channel, 0 to 1 (clamped; not a number reads as 1): every looping source, the run's
    /// music and the menus' alike. The host applies it to each loop every frame, so a change is heard at once.
    /// </summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Clamp01(value);
    }

    /// <summary>Loudness of the effects channel, 0 to 1 (clamped; not a number reads as 1): one-shots and sources that do not loop.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Clamp01(value);
    }

    /// <summary>A sound's own loudness scaled by its channel's: music for a looping source, effects for everything else.</summary>
    public float ChannelVolume(bool looping, float volume) => volume * (looping ? _musicVolume : _effectsVolume);

    private static float Clamp01(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);

    /// <summary>Requests not yet taken by the host, in order.</summary>
    public IReadOnlyList<AudioEvent> Pending => _pending;

    /// <summary>The most recent requests, oldest first.</summary>
    public IReadOnlyCollection<AudioEvent> History => _history;

    internal void Add(AudioEvent e)
    {
        _pending.Add(e);
        if (_history.Count == HistoryLimit)
        {
            _history.Dequeue();
        }
        _history.Enqueue(e);
    }

    /// <summary>Called by the host after it played the pending requests.</summary>
    public void ClearPending() => _pending.Clear();

    /// <summary>Forgets the history (tests).</summary>
    public void ClearHistory() => _history.Clear();

    /// <summary>How many one-shot plays of a clip with this name are in the history.</summary>
    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (var e in _history)
        {
            if (e.Kind == AudioEventKind.PlayOnce && e.Clip.Name == clipName)
            {
                n++;
            }
        }
        return n;
    }
}

using System.Numerics;
using Laneway.Desktop.Rendering;
using Laneway.Desktop.Window;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Sounds;

/// <summary>
/// Plays the engine's sound requests on the device: one-shots at positions, audio sources (looping ones
/// streamed without gaps), and the global mute. Without a sound device the game runs silent after one log
/// line, and requests are simply dropped.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    /// <summary>Sounds closer than this are at full loudness.</summary>
    private const float FullVolumeDistance = 12f;

    /// <summary>Beyond full loudness, the loudness halves over this many units.</summary>
    private const float HalvingDistance = 12f;

    /// <summary>Largest pan away from the middle, so a sound beside the camera is never in one ear only.</summary>
    private const float MaxPan = 0.35f;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, short[]> _loopSamples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (ClipVoices Clip, int Voice)> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _finished = new();

    // Loops stopped in this batch of requests, by clip, for a source of the next scene that plays the same clip.
    private readonly Dictionary<AudioClip, (AudioSource From, LoopVoice Voice)> _released = new(ReferenceEqualityComparer.Instance);
    private bool _muted;

    /// <summary>Opens the default sound device if there is one.</summary>
    public AudioPlayer()
    {
        // No device is an expected case, not a fault: raylib's warning about it goes into one ordinary line.
        RaylibLog.HoldWarnings = true;
        RaylibLog.HeldBack = null;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibLog.HoldWarnings = false;
        }
        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady)
        {
            Log.Info("AUDIO: sound device open");
        }
        else
        {
            Log.Info($"AUDIO: no sound device ({RaylibLog.HeldBack ?? "none found"}); running silent");
        }
    }

    /// <summary>True when a sound device is open.</summary>
    public bool IsReady { get; }

    /// <summary>Plays the requests made since the last call and keeps the looping sources fed; clears the requests.</summary>
    public void Update(Engine engine)
    {
        var audio = engine.Audio;
        if (!IsReady)
        {
            audio.ClearPending();
            return;
        }
        if (audio.Muted != _muted)
        {
            _muted = audio.Muted;
            Raylib.SetMasterVolume(_muted ? 0f : 1f);
        }
        var camera = SceneQuery.FindCamera(engine);
        var pending = audio.Pending;
        for (int i = 0; i < pending.Count; i++)
        {
            Handle(pending[i], camera, audio);
        }
        audio.ClearPending();
        foreach (var released in _released.Values)
        {
            released.Voice.Dispose();
        }
        _released.Clear();
        KeepSourcesGoing(audio);
    }

    private void Handle(in AudioEvent e, Camera? listener, AudioSystem audio)
    {
        switch (e.Kind)
        {
            case AudioEventKind.PlayOnce:
                if (!_muted)
                {
                    var (volume, pan) = Place(e.Position, listener);
                    Voices(e.Clip).Play(audio.ChannelVolume(false, e.Volume * volume), pan);
                }
                break;
            case AudioEventKind.SourcePlay when e.Source is not null:
                StopSource(e.Source);
                if (e.Source.loop)
                {
                    // The title and the shop play the same loop: going from one to the other, it plays on without a restart.
                    // A source stopped and started again by itself starts over, as asked.
                    if (_released.TryGetValue(e.Clip, out var carried) && carried.From != e.Source)
                    {
                        _released.Remove(e.Clip);
                        carried.Voice.SetVolume(audio.ChannelVolume(true, e.Volume));
                        _loops[e.Source] = carried.Voice;
                    }
                    else
                    {
                        _loops[e.Source] = new LoopVoice(e.Clip, LoopSamples(e.Clip), audio.ChannelVolume(true, e.Volume));
                    }
                }
                else if (!_muted)
                {
                    var (volume, pan) = Place(e.Position, listener);
                    var clip = Voices(e.Clip);
                    _shots[e.Source] = (clip, clip.Play(audio.ChannelVolume(false, e.Volume * volume), pan));
                }
                break;
            case AudioEventKind.SourceStop when e.Source is not null:
                if (_loops.Remove(e.Source, out var stopped) && !_released.TryAdd(e.Clip, (e.Source, stopped)))
                {
                    stopped.Dispose();
                }
                StopSource(e.Source);
                break;
        }
    }

    private void KeepSourcesGoing(AudioSystem audio)
    {
        _finished.Clear();
        foreach (var (source, loop) in _loops)
        {
            if (source.IsDestroyed)
            {
                _finished.Add(source);
                continue;
            }
            loop.SetVolume(audio.ChannelVolume(true, source.volume));
            loop.Feed();
        }
        foreach (var (source, shot) in _shots)
        {
            if (source.IsDestroyed || !shot.Clip.IsPlaying(shot.Voice))
            {
                _finished.Add(source);
            }
        }
        for (int i = 0; i < _finished.Count; i++)
        {
            StopSource(_finished[i]);
        }
    }

    private void StopSource(AudioSource source)
    {
        if (_loops.Remove(source, out var loop))
        {
            loop.Dispose();
        }
        if (_shots.Remove(source, out var shot))
        {
            shot.Clip.Stop(shot.Voice);
        }
    }

    // Music starts again with every run: its samples are converted once.
    private short[] LoopSamples(AudioClip clip)
    {
        if (!_loopSamples.TryGetValue(clip, out var pcm))
        {
            pcm = Pcm.ToInt16(clip);
            _loopSamples.Add(clip, pcm);
        }
        return pcm;
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            _clips.Add(clip, voices);
        }
        return voices;
    }

    /// <summary>
    /// Loudness and pan of a sound at a world position heard from the camera: full loudness nearby, halving
    /// with distance beyond; panned towards the side it is on (raylib's pan: 0.5 is the middle).
    /// </summary>
    public static (float Volume, float Pan) Place(Vector3 position, Camera? listener)
    {
        if (listener is null)
        {
            return (1f, 0.5f);
        }
        var offset = position - listener.Placement.Position;
        float distance = offset.Length();
        float volume = distance <= FullVolumeDistance ? 1f : MathF.Pow(0.5f, (distance - FullVolumeDistance) / HalvingDistance);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Placement.Right) : 0f;
        return (volume, 0.5f - side * MaxPan);
    }

    /// <summary>Stops everything and closes the device.</summary>
    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }
        foreach (var loop in _loops.Values)
        {
            loop.Dispose();
        }
        _loops.Clear();
        foreach (var released in _released.Values)
        {
            released.Voice.Dispose();
        }
        _released.Clear();
        _shots.Clear();
        foreach (var clip in _clips.Values)
        {
            clip.Dispose();
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

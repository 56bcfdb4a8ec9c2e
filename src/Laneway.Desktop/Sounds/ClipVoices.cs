using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Sounds;

/// <summary>
/// One clip on the sound device: its samples loaded once, and a few aliases sharing them so that the same
/// clip can sound several times at once (coins picked up in quick succession).
/// </summary>
internal sealed unsafe class ClipVoices : IDisposable
{
    private const int VoiceCount = 6;

    private readonly Sound _sound;
    private readonly Sound[] _voices = new Sound[VoiceCount];
    private int _next;

    /// <summary>Loads the clip's samples onto the device.</summary>
    public ClipVoices(AudioClip clip)
    {
        short[] pcm = Pcm.ToInt16(clip);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The device keeps its own converted copy of the samples.
            _sound = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < VoiceCount; i++)
        {
            _voices[i] = Raylib.LoadSoundAlias(_sound);
        }
    }

    /// <summary>Plays the clip on a free voice, or on the one that started longest ago when all are busy.</summary>
    public int Play(float volume, float pan)
    {
        int chosen = -1;
        for (int i = 0; i < VoiceCount; i++)
        {
            int k = (_next + i) % VoiceCount;
            if (!Raylib.IsSoundPlaying(_voices[k]))
            {
                chosen = k;
                break;
            }
        }
        if (chosen < 0)
        {
            chosen = _next;
        }
        _next = (chosen + 1) % VoiceCount;
        var voice = _voices[chosen];
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPan(voice, pan);
        Raylib.PlaySound(voice);
        return chosen;
    }

    /// <summary>Stops one voice.</summary>
    public void Stop(int voice)
    {
        if (voice >= 0 && voice < VoiceCount)
        {
            Raylib.StopSound(_voices[voice]);
        }
    }

    /// <summary>Whether a voice is sounding.</summary>
    public bool IsPlaying(int voice) => voice >= 0 && voice < VoiceCount && Raylib.IsSoundPlaying(_voices[voice]);

    /// <summary>Sets the loudness of one voice.</summary>
    public void SetVolume(int voice, float volume)
    {
        if (voice >= 0 && voice < VoiceCount)
        {
            Raylib.SetSoundVolume(_voices[voice], volume);
        }
    }

    /// <summary>Unloads the aliases, then the samples.</summary>
    public void Dispose()
    {
        for (int i = 0; i < VoiceCount; i++)
        {
            Raylib.UnloadSoundAlias(_voices[i]);
        }
        Raylib.UnloadSound(_sound);
    }
}

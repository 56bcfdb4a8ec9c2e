using System.Numerics;

namespace Laneway.Platform;

/// <summary>Fire-and-forget sounds for game code.</summary>
public static class Audio
{
    /// <summary>Plays a clip once at a world position; any number may overlap. A null clip plays nothing.</summary>
    public static void PlayClipAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }
        var engine = Engine.Current;
        engine.Audio.Add(new AudioEvent(AudioEventKind.PlayOnce, clip, volume, position, null, engine.Time.Now));
    }

    /// <summary>All sound off or on.</summary>
    public static bool Muted
    {
        get => Engine.Current.Audio.Muted;
        set => Engine.Current.Audio.Muted = value;
    }
}

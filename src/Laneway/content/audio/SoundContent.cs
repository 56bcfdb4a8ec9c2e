using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The game scene's sound manager: every effect under its name, and the music looping softly.</summary>
public static class SoundContent
{
    /// <summary>Loudness of the music under the effects.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>Builds the sound manager's object.</summary>
    public static SoundManager Build()
    {
        var obj = new SceneObject("Sound Manager");
        var sounds = obj.AddComponent<SoundManager>();
        var effects = SoundLibrary.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            sounds.sound_List.Add(new SoundManager.SoundGroup { audioClip = effects[i], soundName = SoundLibrary.EffectNames[i] });
        }
        var music = obj.AddComponent<AudioSource>();
        music.clip = SoundLibrary.Music;
        music.loop = true;
        music.volume = MusicVolume;
        sounds.bgmSound = music;
        return sounds;
    }
}

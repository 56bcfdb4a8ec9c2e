using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The game scene's sound manager: every effect under its name, and the music looping softly.</summary>
public static class SoundContent
{
    /// <summary>Loudness of the music under the effects.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>Loudness of the menus' loop: the title and the shop have no effects to sit under, so it is a little softer still.</summary>
    public const float MenuMusicVolume = 0.4f;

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

    /// <summary>
    /// Adds the menus' loop to the scene being built: it starts as the scene wakes, and the host carries it on
    /// unbroken into the next scene that plays it too (title to shop and back).
    /// </summary>
    public static AudioSource MenuMusic()
    {
        var music = new SceneObject("Menu Music").AddComponent<AudioSource>();
        music.clip = SoundLibrary.MenuMusic;
        music.loop = true;
        music.volume = MenuMusicVolume;
        music.playOnWake = true;
        return music;
    }
}

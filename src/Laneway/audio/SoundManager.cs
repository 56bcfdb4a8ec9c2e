using System.Collections;
using Laneway.Platform;

/// <summary>
/// The game scene's sound: plays named effects when gameplay asks, and starts the background music once the
/// street's first floors are down.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The background music player; its clip, loudness and looping come from the scene.</summary>
    public AudioSource bgmSound = null!;

    /// <summary>The named effects, in the scene's order.</summary>
    public List<SoundGroup> sound_List = new();

    /// <summary>The scene's sound manager, registered at start-up.</summary>
    public static SoundManager instance
    {
        get => GameRegistry.CurrentOrNull?.soundManager!;
        set => GameRegistry.Current.soundManager = value;
    }

    [NonSerialized]
    private readonly WaitSeconds _half = new(0.5f);

    [NonSerialized]
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
        StartRoutine(StartBGM());
    }

    /// <summary>Plays the named effect once at full volume where the main camera is; returns at once. An unknown name plays nothing.</summary>
    public void PlayingSound(string _soundName)
    {
        int i = FindSound(_soundName);
        if (i >= sound_List.Count)
        {
            // Asking for a sound the list lacks is a slip in the caller: say so once, not on every coin.
            if (_unknownNames.Add(_soundName))
            {
                Log.Warn($"SOUND: no sound named \"{_soundName}\"");
            }
            return;
        }
        var cam = Camera.Main;
        Audio.PlayClipAt(sound_List[i].audioClip, cam is null ? default : cam.Placement.Position, 1f);
    }

    /// <summary>Index of the first entry with exactly this name (case-sensitive); the list's count when there is none.</summary>
    public int FindSound(string _soundName)
    {
        for (int i = 0; i < sound_List.Count; i++)
        {
            if (string.Equals(sound_List[i].soundName, _soundName, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return sound_List.Count;
    }

    /// <summary>Starts another music routine (for a scene's controls).</summary>
    public void ManageBGM()
    {
        StartRoutine(StartBGM());
    }

    /// <summary>Waits half a second, then until the street is ready, then starts the music.</summary>
    public IEnumerator StartBGM()
    {
        yield return _half;
        while (!PatternSystem.instance.loadingComplete)
        {
            yield return null;
        }
        bgmSound.Play();
    }

    /// <summary>One named effect of the sound list.</summary>
    [Serializable]
    public class SoundGroup
    {
        /// <summary>The sound played.</summary>
        public AudioClip audioClip = null!;

        /// <summary>The name gameplay asks for it by.</summary>
        public string soundName = "";
    }
}

using Laneway.Platform;

/// <summary>
/// The player's choices on the settings screen, read from and written to the stored settings. Each has its own
/// stored integer; a missing value, or one outside its range, reads as the default. The assists are all off
/// by default, so a player who never opens the screen plays the game as it always was.
/// </summary>
public static class GameSettings
{
    /// <summary>Stored key of the music's loudness, 0 to 100 (default 100).</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>Stored key of the effects' loudness, 0 to 100 (default 100).</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>Stored key of the fullscreen choice, 0 or 1 (default 0).</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>Stored key of the chosen window size: an index into <see cref="WindowSizes"/> (default 1, 1280 × 720).</summary>
    public const string WindowSizeKey = "WindowSize";

    /// <summary>Stored key of the game speed assist, 60 to 100 percent (default 100).</summary>
    public const string GameSpeedKey = "AssistGameSpeed";

    /// <summary>Stored key of the jump buffer assist, 0 or 1.</summary>
    public const string JumpBufferKey = "AssistJumpBuffer";

    /// <summary>Stored key of the roll buffer assist, 0 or 1.</summary>
    public const string RollBufferKey = "AssistRollBuffer";

    /// <summary>Stored key of the extra life assist, 0 or 1.</summary>
    public const string ExtraLifeKey = "AssistExtraLife";

    /// <summary>Stored key of the best distance run with an assist on, kept apart from the plain best.</summary>
    public const string AssistedBestKey = "BestDistanceAssisted";

    /// <summary>Slowest game speed, in percent.</summary>
    public const int SlowestSpeed = 60;

    /// <summary>How long before landing a jump or roll press still counts, in seconds.</summary>
    public const float BufferSeconds = 0.12f;

    /// <summary>The window sizes offered.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (960, 540),
        (1280, 720),
        (1600, 900),
        (1920, 1080),
    ];

    /// <summary>Music loudness, 0 to 100.</summary>
    public static int MusicVolume
    {
        get => Read(MusicVolumeKey, 0, 100, 100);
        set => Prefs.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>Effects loudness, 0 to 100.</summary>
    public static int EffectsVolume
    {
        get => Read(EffectsVolumeKey, 0, 100, 100);
        set => Prefs.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>All sound off (the same stored choice as the M key and the title's switch).</summary>
    public static bool Muted
    {
        get => Read(DesktopKeys.MutedKey, 0, 1, 0) == 1;
        set => Prefs.SetInt(DesktopKeys.MutedKey, value ? 1 : 0);
    }

    /// <summary>Fullscreen chosen.</summary>
    public static bool Fullscreen
    {
        get => Read(FullscreenKey, 0, 1, 0) == 1;
        set => Prefs.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Index of the chosen window size.</summary>
    public static int WindowSize
    {
        get => Read(WindowSizeKey, 0, WindowSizes.Length - 1, 1);
        set => Prefs.SetInt(WindowSizeKey, Math.Clamp(value, 0, WindowSizes.Length - 1));
    }

    /// <summary>Game speed, <see cref="SlowestSpeed"/> to 100 percent.</summary>
    public static int GameSpeed
    {
        get => Read(GameSpeedKey, SlowestSpeed, 100, 100);
        set => Prefs.SetInt(GameSpeedKey, Math.Clamp(value, SlowestSpeed, 100));
    }

    /// <summary>A jump pressed shortly before landing jumps on landing.</summary>
    public static bool JumpBuffer
    {
        get => Read(JumpBufferKey, 0, 1, 0) == 1;
        set => Prefs.SetInt(JumpBufferKey, value ? 1 : 0);
    }

    /// <summary>A roll pressed shortly before landing rolls on landing.</summary>
    public static bool RollBuffer
    {
        get => Read(RollBufferKey, 0, 1, 0) == 1;
        set => Prefs.SetInt(RollBufferKey, value ? 1 : 0);
    }

    /// <summary>A fresh run starts with one life more.</summary>
    public static bool ExtraLife
    {
        get => Read(ExtraLifeKey, 0, 1, 0) == 1;
        set => Prefs.SetInt(ExtraLifeKey, value ? 1 : 0);
    }

    /// <summary>Some assist is on: the run is not compared with plain runs.</summary>
    public static bool AnyAssist => GameSpeed < 100 || JumpBuffer || RollBuffer || ExtraLife;

    /// <summary>Every assist off.</summary>
    public static void ClearAssists()
    {
        GameSpeed = 100;
        JumpBuffer = false;
        RollBuffer = false;
        ExtraLife = false;
    }

    /// <summary>Hands the stored loudness and mute to the engine's audio, for the host to apply.</summary>
    public static void ApplyAudio()
    {
        var audio = Engine.Current.Audio;
        audio.Muted = Muted;
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
    }

    /// <summary>Asks the host for the stored window mode and size.</summary>
    public static void ApplyWindow()
    {
        var (w, h) = WindowSizes[WindowSize];
        Engine.Current.Host.SetWindow(Fullscreen, w, h);
    }

    private static int Read(string key, int min, int max, int fallback)
    {
        if (!Prefs.HasKey(key))
        {
            return fallback;
        }
        int value = Prefs.GetInt(key, int.MinValue);
        return value >= min && value <= max ? value : fallback;
    }
}

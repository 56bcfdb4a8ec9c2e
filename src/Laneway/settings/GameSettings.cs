using Laneway.Platform;

/// <summary>
/// The player's choices on the settings screen, read from and written to the stored settings. Each has its own
/// stored integer; a missing value, or one outside its range, reads as the default. The assists are all off
/// by default, so a player who never opens the screen plays without any.
/// </summary>
public static class GameSettings
{
    /// <summary>Stored key of the music's loudness, 0 to 100 (default 100).</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>Stored key of the effects' loudness, 0 to 100 (default 100).</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>Stored key of the game speed assist, 60 to 100 percent (default 100).</summary>
    public const string GameSpeedKey = "AssistGameSpeed";

    /// <summary>Stored key of the jump buffer assist, 0 or 1.</summary>
    public const string JumpBufferKey = "AssistJumpBuffer";

    /// <summary>Stored key of the roll buffer assist, 0 or 1.</summary>
    public const string RollBufferKey = "AssistRollBuffer";

    /// <summary>Stored key of the extra life assist, 0 or 1.</summary>
    public const string ExtraLifeKey = "AssistExtraLife";

    /// <summary>Stored key of the render scale: 0 chosen from the frame times ("auto", the default), 100 always the window's own.</summary>
    public const string RenderScaleKey = "RenderScale";

    /// <summary>Stored key of the best distance run with an assist on, kept apart from the plain best.</summary>
    public const string AssistedBestKey = "BestDistanceAssisted";

    /// <summary>Slowest game speed, in percent.</summary>
    public const int SlowestSpeed = 60;

    /// <summary>How long before landing a jump or roll press still counts, in seconds.</summary>
    public const float BufferSeconds = 0.12f;

    /// <summary>The window sizes offered (the window's own size, place and mode are kept by the host).</summary>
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

    /// <summary>The street drawn at the window's own resolution ("100 %"), never below it to keep the frame rate ("auto").</summary>
    public static bool NativeRenderScale
    {
        get => IsNativeRenderScale(Engine.Current.Settings);
        set => Prefs.SetInt(RenderScaleKey, value ? 100 : 0);
    }

    /// <summary><see cref="NativeRenderScale"/> as stored in <paramref name="store"/>.</summary>
    public static bool IsNativeRenderScale(SettingsStore store) => Read(store, RenderScaleKey, 0, 100, 0) == 100;

    /// <summary>Some assist is on: the run is not compared with plain runs.</summary>
    public static bool AnyAssist => GameSpeed < 100 || JumpBuffer || RollBuffer || ExtraLife;

    /// <summary>Hands the stored loudness and mute to the engine's audio, for the host to apply.</summary>
    public static void ApplyAudio()
    {
        var audio = Engine.Current.Audio;
        audio.Muted = Muted;
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
    }

    /// <summary>The offered size next after (<paramref name="direction"/> +1) or before (-1) a window of this size, going round.</summary>
    public static (int Width, int Height) NextWindowSize(int width, int height, int direction)
    {
        int n = WindowSizes.Length;
        if (direction > 0)
        {
            for (int i = 0; i < n; i++)
            {
                if (WindowSizes[i].Width > width || (WindowSizes[i].Width == width && WindowSizes[i].Height > height))
                {
                    return WindowSizes[i];
                }
            }
            return WindowSizes[0];
        }
        for (int i = n - 1; i >= 0; i--)
        {
            if (WindowSizes[i].Width < width || (WindowSizes[i].Width == width && WindowSizes[i].Height < height))
            {
                return WindowSizes[i];
            }
        }
        return WindowSizes[n - 1];
    }

    private static int Read(string key, int min, int max, int fallback) => Read(Engine.Current.Settings, key, min, max, fallback);

    private static int Read(SettingsStore store, string key, int min, int max, int fallback)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        int value = store.GetInt(key, int.MinValue);
        return value >= min && value <= max ? value : fallback;
    }
}

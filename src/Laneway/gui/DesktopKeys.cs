using Laneway.Platform;

/// <summary>
/// What a desktop player expects besides the on-screen buttons: a pause key (Escape or P by default, pad Start)
/// presses the pause or resume button that is showing; losing the window's focus during a run presses pause;
/// the mute key (M by default) turns all sound off and on, and the choice is kept. The keys are the player's
/// bindings.
/// </summary>
public class DesktopKeys : Component
{
    /// <summary>Stored key of the sound switch (1 when all sound is off).</summary>
    public const string MutedKey = "Muted";

    [NonSerialized]
    private bool _hadFocus = true;

    // The focus went away while no pause button was showing (the street still loading): the run that starts
    // while the player is away starts paused.
    [NonSerialized]
    private bool _pauseWhenShown;

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        GameSettings.ApplyAudio();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (GameControls.Pressed(GameAction.Mute))
        {
            Audio.Muted = !Audio.Muted;
            Prefs.SetInt(MutedKey, Audio.Muted ? 1 : 0);
        }
        bool focus = Engine.Current.HasFocus;
        bool lostFocus = _hadFocus && !focus;
        _hadFocus = focus;
        if (GameControls.Pressed(GameAction.Pause))
        {
            PressShowing(GUIManager.ButtonType.pause, GUIManager.ButtonType.resume);
        }
        else if (lostFocus || (_pauseWhenShown && !focus))
        {
            _pauseWhenShown = !PressShowing(GUIManager.ButtonType.pause, GUIManager.ButtonType.pause)
                && GameAttribute.gameAttribute is { isPlaying: true, pause: false };
        }
        else
        {
            _pauseWhenShown = false;
        }
    }

    // Presses the first button of either type whose texture is showing, as a click on it would; false if none shows.
    private static bool PressShowing(GUIManager.ButtonType a, GUIManager.ButtonType b)
    {
        var hud = GUIManager.instance;
        if (hud is null || hud.IsDestroyed)
        {
            return false;
        }
        for (int i = 0; i < hud.menuButtonSet.Count; i++)
        {
            var e = hud.menuButtonSet[i];
            if ((e.buttonType == a || e.buttonType == b) && e.guiTexture is { Enabled: true })
            {
                hud.CheckTypeButtonAction(i);
                return true;
            }
        }
        return false;
    }
}

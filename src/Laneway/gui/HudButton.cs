using Laneway.Platform;

/// <summary>
/// A control of the continue panel: a texture element on this object that, released over (or its key pressed)
/// while it shows, calls one operation of the HUD manager.
/// </summary>
public class HudButton : Component
{
    /// <summary>What a press calls on the HUD manager.</summary>
    public Press press;

    /// <summary>A key that presses it too; <see cref="Key.None"/> for none.</summary>
    public Key key;

    [NonSerialized]
    private GuiTexture? _texture;

    /// <summary>The HUD manager operations a control can call.</summary>
    public enum Press
    {
        /// <summary>Watch the rewarded video to continue.</summary>
        RewardedVideo = 0,

        /// <summary>Pay coins to continue.</summary>
        PurchaseWithCoins = 1,

        /// <summary>Leave for the title scene, with an interstitial.</summary>
        Menu = 2,

        /// <summary>Start the run afresh.</summary>
        Restart = 3,

        /// <summary>Watch the run that just ended again.</summary>
        WatchReplay = 4,
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        _texture = GetComponent<GuiTexture>();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (_texture is null || !_texture.IsActiveAndEnabled)
        {
            return;
        }
        bool clicked = Input.GetPointerUp(0) && _texture.HitTest(Input.PointerPosition);
        bool keyed = key != Key.None && Input.GetKeyDown(key);
        if (clicked || keyed)
        {
            Activate();
        }
    }

    /// <summary>Carries out the press.</summary>
    public void Activate()
    {
        var hud = GUIManager.instance;
        SoundManager.instance?.PlayingSound("Click");
        switch (press)
        {
            case Press.RewardedVideo:
                hud.RewardedVideo();
                break;
            case Press.PurchaseWithCoins:
                hud.PurchaseWithCoins();
                break;
            case Press.Menu:
                hud.Menu();
                break;
            case Press.Restart:
                hud.restart();
                break;
            case Press.WatchReplay:
                if (ReplayDriver.Current is not { } replays || !replays.WatchLastRun())
                {
                    Log.Info("REPLAY: no replay of this run to watch");
                }
                break;
        }
    }
}

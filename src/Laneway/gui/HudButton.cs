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

    /// <summary>The control's text, greyed with it while the control can't be afforded; may be empty.</summary>
    public GuiText? caption;

    /// <summary>Tint of a pay-coins control while the stored total is below the price.</summary>
    public static readonly Color Greyed = new(0.45f, 0.45f, 0.48f, 1f);

    [NonSerialized]
    private GuiTexture? _texture;

    [NonSerialized]
    private Color _textureColor;

    [NonSerialized]
    private Color _captionColor;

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

        /// <summary>Open the boards screen.</summary>
        Boards = 5,
    }

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        _texture = GetComponent<GuiTexture>();
        _textureColor = _texture?.color ?? Color.White;
        _captionColor = caption?.color ?? Color.White;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => ShowAffordable();

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (_texture is null || !_texture.IsActiveAndEnabled || BoardsScreen.IsOpen)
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

    /// <inheritdoc/>
    protected internal override void OnLateFrame() => ShowAffordable();

    // A pay-coins control is greyed while the total is short of the price, from the frame the panel opens; a press
    // still answers with the not-enough-coins message.
    private void ShowAffordable()
    {
        if (press != Press.PurchaseWithCoins || _texture is null || GUIManager.instance is not { IsDestroyed: false } hud)
        {
            return;
        }
        bool unaffordable = !hud.CanPayContinue;
        _texture.color = unaffordable ? Greyed * _textureColor : _textureColor;
        caption?.color = unaffordable ? Greyed * _captionColor : _captionColor;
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
            case Press.Boards:
                BoardsScreen.OpenInScene();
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

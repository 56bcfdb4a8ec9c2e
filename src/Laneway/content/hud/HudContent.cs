using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The game scene's heads-up display: counters on panels at the top (distance, run coins, the stored total,
/// life), the pause button, a badge with a countdown per running power-up, the pause screen, the game-over
/// continue panel with its controls, the not-enough-coins message and the loading overlay. Layout numbers are
/// on the 2048 × 1536 reference canvas, y up (the labels the manager places use its 2048 × 1024 one).
/// </summary>
public static class HudContent
{
    /// <summary>The text of the continue-by-video control.</summary>
    public const string VideoText = "watch a video to continue";

    /// <summary>The text shown when the run beat the best distance.</summary>
    public const string NewBestText = "new best";

    /// <summary>The pause screen's key line, with the pause and mute keys the player bound.</summary>
    public const string PausedHintTemplate = "{Pause} resume   {Mute} sound   arrows and Enter: buttons";

    /// <summary>The game-over panel's control that plays the run again.</summary>
    public const string WatchReplayText = "watch replay (F5)";

    /// <summary>The game-over panel's key lines: Enter presses the control in focus, which is restart only at first.</summary>
    public const string PanelKeysText = "V video   C coins   R restart";

    /// <summary>The second of the game-over panel's key lines.</summary>
    public const string PanelMoreKeysText = "Enter press   Esc menu";

    /// <summary>The key of <see cref="WatchReplayText"/>: one no other control of the panel (or the game) uses.</summary>
    public const Key WatchReplayKey = Key.F5;

    // The rows are far enough apart, and the panels low enough, that the stacked counters keep a gap and the
    // top row stays on screen up to a 21:9 window (the manager sizes them by the width factor alone).
    private const float TopRow = 1395f;
    private const float SecondRow = 1150f;
    private const float PanelHeight = 120f;

    // Heights that the groups keep their shape around in a narrow window: the rows of buttons the manager places.
    private const float PausePivot = 800f;
    private const float SummaryPivot = 445f;
    private const float CentrePivot = 768f;

    // Drawing order: the run's flash and streaks, counters, pause screen, its buttons, continue panel, message, loading overlay.
    private const int DepthEffects = 0;
    private const int DepthHud = 1;
    private const int DepthPause = 20;
    private const int DepthButtons = 25;
    private const int DepthPanel = 30;
    private const int DepthMessage = 40;
    private const int DepthLoading = 50;

    private static readonly Color s_caption = new(0.8f, 0.84f, 0.92f);

    /// <summary>Builds the HUD's objects and returns its manager.</summary>
    public static GUIManager Build()
    {
        var root = new SceneObject("HUD");
        root.AddComponent<CalOnGUI>();
        var hud = root.AddComponent<GUIManager>();

        // Counters and their panels.
        hud.scoreSet.Add(Score(root, "Distance Panel", HudTextures.CounterPanel, 300f, TopRow, 480f, PanelHeight));
        hud.scoreSet.Add(Score(root, "Distance Icon", HudTextures.Distance, 130f, TopRow, 92f, 92f));
        hud.scoreSet.Add(Score(root, "Coin Panel", HudTextures.CounterPanel, 300f, SecondRow, 480f, PanelHeight));
        hud.scoreSet.Add(Score(root, "Coin Icon", HudTextures.Coin, 130f, SecondRow, 88f, 88f));
        // Wide enough for a six-digit total left of its caption, at the smallest readable caption size too.
        hud.scoreSet.Add(Score(root, "Total Panel", HudTextures.CounterPanel, 1024f, TopRow, 580f, PanelHeight));
        hud.scoreSet.Add(Score(root, "Total Icon", HudTextures.Coin, 800f, TopRow, 84f, 84f));
        hud.scoreSet.Add(Score(root, "Life Panel", HudTextures.CounterPanel, 1620f, TopRow, 300f, PanelHeight));
        hud.scoreSet.Add(Score(root, "Life Icon", HudTextures.Heart, 1530f, TopRow, 86f, 86f));

        var distance = CounterLabel(root, "Distance Label");
        var coins = CounterLabel(root, "Coin Label");
        hud.guiTextArr = new[] { distance, coins };
        hud.positionSet.Add(new GUIManager.RectGroup { name = "Distance", x = 200f, y = TopRow * 2f / 3f });
        hud.positionSet.Add(new GUIManager.RectGroup { name = "Coin", x = 200f, y = SecondRow * 2f / 3f });

        hud.coin = Label(root, "Total Label", 855f, TopRow, 56f, TextAlign.MiddleLeft);
        Caption(root, "Total Caption", "total", 1296f, TopRow, 34f, TextAlign.MiddleRight);
        hud.LifeText = Label(root, "Life Label", 1595f, TopRow, 60f, TextAlign.MiddleLeft);

        // One badge per power-up; each shows only while its timer runs.
        hud.itemStateSet.Add(Badge(root, "Double Jump", Item.TypeItem.ItemJump, HudTextures.JumpBadge, 110f));
        hud.itemStateSet.Add(Badge(root, "Sprint", Item.TypeItem.ItemSprint, HudTextures.SprintBadge, 260f));
        hud.itemStateSet.Add(Badge(root, "Magnet", Item.TypeItem.ItemMagnet, HudTextures.MagnetBadge, 410f));
        hud.itemStateSet.Add(Badge(root, "Multiplier", Item.TypeItem.ItemMultiply, HudTextures.MultiplyBadge, 560f));

        // The pause screen shows under the pause menu's buttons.
        var pauseScreen = new SceneObject("Pause Screen", root);
        Backdrop(pauseScreen, "Dim", HudTextures.Dim, DepthPause);
        Caption(pauseScreen, "Paused Title", "Paused", 1024f, 1110f, 150f, TextAlign.MiddleCenter, DepthPause + 1, Color.White, PausePivot);
        var pauseHint = Caption(pauseScreen, "Paused Hint", "", 1024f, 530f, 44f, TextAlign.MiddleCenter, DepthPause + 1, s_caption, PausePivot);
        // Names the keys the player bound ("Esc or P resume   M sound..." by default).
        var pauseKeys = pauseHint.SceneObject.AddComponent<BoundKeysCaption>();
        pauseKeys.template = PausedHintTemplate;
        pauseKeys.Refresh();
        pauseScreen.SetActive(false);
        root.AddComponent<PauseView>().screen = pauseScreen;

        // The buttons, in the order they are handled.
        hud.menuButtonSet.Add(Button(root, "Pause", GUIManager.ButtonType.pause, HudTextures.Pause, 1930f, TopRow, 140f));
        hud.menuButtonSet.Add(Button(root, "Resume", GUIManager.ButtonType.resume, HudTextures.Play, 1024f, PausePivot, 240f));
        hud.menuButtonSet.Add(Button(root, "Restart", GUIManager.ButtonType.restart, HudTextures.Restart, 700f, PausePivot, 180f));
        hud.menuButtonSet.Add(Button(root, "Exit", GUIManager.ButtonType.exit, HudTextures.Exit, 1348f, PausePivot, 180f));
        hud.menuButtonSet.Add(Button(root, "Summary Restart", GUIManager.ButtonType.sumRestart, HudTextures.Restart, 830f, SummaryPivot, 110f, DepthPanel + 2));
        hud.menuButtonSet.Add(Button(root, "Summary Exit", GUIManager.ButtonType.sumExit, HudTextures.Exit, 1218f, SummaryPivot, 110f, DepthPanel + 2));

        hud.RewVideo = ContinuePanel(root, out var notAvailable);
        hud.AdNotAvailable = notAvailable;
        hud.Loading = LoadingOverlay(root);

        // Under the pause button, while all sound is off (M, the title's switch or the settings).
        var soundOff = Picture(root, "Sound Off", HudTextures.SoundOff, 1930f, 1150f, 96f, 96f, DepthHud);
        root.AddComponent<MuteMark>().mark = soundOff.GetComponent<GuiTexture>();
        root.AddComponent<DesktopKeys>();
        root.AddComponent<HudFocus>();
        var feedback = root.AddComponent<RunFeedback>();
        feedback.coinGlow = FeedbackTextures.CoinGlow;
        // Under the counters and badges: the screen's edges tint, the HUD keeps its colours.
        feedback.speedLines = Overlay(root, "Speed Lines", FeedbackTextures.SpeedLines);
        feedback.hitEdge = Overlay(root, "Hit Edge", FeedbackTextures.HitEdge);
        feedback.coinIcon = hud.scoreSet.FindIndex(static s => s.name == "Coin Icon");
        return hud;
    }

    private static SceneObject ContinuePanel(SceneObject root, out SceneObject notAvailable)
    {
        // Everything stays inside the panel's border, the summary buttons too, which the manager sizes by the
        // width factor: they sit close to the menu button so that a 21:9 window still holds them.
        const float p = SummaryPivot;
        var panel = new SceneObject("RewVideo", root);
        Backdrop(panel, "Dim", HudTextures.Dim, DepthPanel);
        // One column inside the border, top to bottom: the title, the run's numbers, the continues, the replay, the
        // row of restart, menu and leave, and the keys.
        Picture(panel, "Panel", HudTextures.ContinuePanel, 1024f, 740f, 1100f, 1120f, DepthPanel + 1, p);
        Caption(panel, "Title", "Game over", 1024f, 1180f, 100f, TextAlign.MiddleCenter, DepthPanel + 2, Color.White, p);
        var view = panel.AddComponent<ContinuePanel>();
        view.distanceText = Caption(panel, "Run Distance", "", 1024f, 1094f, 58f, TextAlign.MiddleCenter, DepthPanel + 2, Color.White, p);
        view.coinsText = Caption(panel, "Run Coins", "", 1024f, 1032f, 58f, TextAlign.MiddleCenter, DepthPanel + 2, Color.White, p);
        view.bestText = Caption(panel, "Best Distance", "", 1024f, 974f, 50f, TextAlign.MiddleCenter, DepthPanel + 2, s_caption, p);
        var best = new SceneObject("New Best", panel);
        Caption(best, "Text", NewBestText, 1024f, 920f, 50f, TextAlign.MiddleCenter, DepthPanel + 2, new Color(1f, 0.85f, 0.25f), p);
        view.newBest = best;

        TextButton(panel, "Video Button", HudButton.Press.RewardedVideo, Key.V, HudTextures.VideoButton, VideoText, 1024f, 836f, 800f);
        view.priceText = TextButton(panel, "Coins Button", HudButton.Press.PurchaseWithCoins, Key.C, HudTextures.CoinButton, "continue for 100 coins", 1024f, 722f, 800f);
        TextButton(panel, "Replay Button", HudButton.Press.WatchReplay, WatchReplayKey, HudTextures.PlainButton, WatchReplayText, 1024f, 608f, 800f);
        TextButton(panel, "Menu Button", HudButton.Press.Menu, Key.None, HudTextures.PlainButton, "Menu", 1024f, p, 220f);
        Caption(panel, "Keys", PanelKeysText, 1024f, 320f, 32f, TextAlign.MiddleCenter, DepthPanel + 2, s_caption, p);
        Caption(panel, "More Keys", PanelMoreKeysText, 1024f, 268f, 32f, TextAlign.MiddleCenter, DepthPanel + 2, s_caption, p);

        // Under the panel, where it covers none of the controls.
        notAvailable = new SceneObject("AdNotAvailable", panel);
        Picture(notAvailable, "Strip", HudTextures.MessagePanel, 1024f, 112f, 760f, 100f, DepthMessage, p);
        Caption(notAvailable, "Text", "Not enough coins", 1024f, 112f, 52f, TextAlign.MiddleCenter, DepthMessage + 1, Color.White, p);
        notAvailable.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject LoadingOverlay(SceneObject root)
    {
        var loading = new SceneObject("Loading", root);
        loading.AddComponent<LoadingScreen>();
        Backdrop(loading, "Backdrop", HudTextures.LoadingBackdrop, DepthLoading);
        Caption(loading, "Title", "LANEWAY", 1024f, 1020f, 170f, TextAlign.MiddleCenter, DepthLoading + 1, Color.White);
        var typed = new SceneObject("Typed", loading);
        var label = typed.AddComponent<TextLabel>();
        label.text = "Getting the street ready";
        label.anchor = TextAlign.MiddleCenter;
        label.depth = DepthLoading + 1;
        label.color = s_caption;
        Place(typed, 1024f, 850f, 0f, 0f, 60f);
        var typer = loading.AddComponent<AutoType>();
        typer.Typer = label;
        typer.AutoPlay = true;
        typer.letterPause = 0.05f;
        var trackObj = new SceneObject("Bar track", loading);
        var track = trackObj.AddComponent<GuiTexture>();
        track.color = new Color(1f, 1f, 1f, 0.14f);
        track.depth = DepthLoading + 1;
        trackObj.AddComponent<LoadingTrack>().track = track;
        var glow = Picture(loading, "Glow", HudTextures.Glow, 1024f, 620f, 420f, 420f, DepthLoading + 1);
        glow.AddComponent<AlphaText>().speedFade = 4f;
        Picture(loading, "Coin", HudTextures.Coin, 1024f, 620f, 170f, 170f, DepthLoading + 2);
        return loading;
    }

    private static GUIManager.GroupGUIScore Score(SceneObject root, string name, Texture texture, float x, float y, float sizeX, float sizeY)
    {
        var t = Element(root, name, texture, DepthHud);
        t.Enabled = false;
        return new GUIManager.GroupGUIScore { name = name, guiTexture = t, x = x, y = y, sizeX = sizeX, sizeY = sizeY };
    }

    private static GUIManager.GroupGUIButton Button(SceneObject root, string name, GUIManager.ButtonType type, Texture texture,
        float x, float y, float size, int depth = DepthButtons)
    {
        var t = Element(root, name, texture, depth);
        t.Enabled = false;
        return new GUIManager.GroupGUIButton { name = name, buttonType = type, guiTexture = t, buttonNormal = texture, x = x, y = y, sizeX = size, sizeY = size };
    }

    private static GUIManager.GroupGUITexture Badge(SceneObject root, string name, Item.TypeItem type, Texture texture, float x)
    {
        var icon = Element(root, name, texture, DepthHud);
        icon.Enabled = false;
        var textObj = new SceneObject(name + " Time", root);
        var text = textObj.AddComponent<GuiText>();
        text.anchor = TextAlign.UpperCenter;
        text.depth = DepthHud + 1;
        text.Enabled = false;
        ScaleFont(textObj, 54f);
        return new GUIManager.GroupGUITexture
        {
            name = name,
            itemType = type,
            guiTexture = icon,
            guiText = text,
            colorText = Color.White,
            x = x,
            y = 870f,
            sizeX = 128f,
            sizeY = 160f,
        };
    }

    private static GuiText CounterLabel(SceneObject root, string name)
    {
        var obj = new SceneObject(name, root);
        var t = obj.AddComponent<GuiText>();
        t.anchor = TextAlign.MiddleLeft;
        t.depth = DepthHud + 1;
        ScaleFont(obj, 66f);
        return t;
    }

    private static TextLabel Label(SceneObject root, string name, float x, float y, float fontSize, TextAlign anchor)
    {
        var obj = new SceneObject(name, root);
        var t = obj.AddComponent<TextLabel>();
        t.anchor = anchor;
        t.depth = DepthHud + 1;
        Place(obj, x, y, 0f, 0f, fontSize).byWidth = true;
        return t;
    }

    private static GuiText Caption(SceneObject parent, string name, string text, float x, float y, float fontSize, TextAlign anchor,
        int depth = DepthHud + 1, Color? color = null, float pivotY = CentrePivot)
    {
        var obj = new SceneObject(name, parent);
        var t = obj.AddComponent<GuiText>();
        t.text = text;
        t.anchor = anchor;
        t.depth = depth;
        t.color = color ?? s_caption;
        // Captions of the top row sit on panels the manager sizes by the width factor.
        var placer = Place(obj, x, y, 0f, 0f, fontSize, pivotY);
        placer.byWidth = depth == DepthHud + 1;
        return t;
    }

    private static SceneObject Picture(SceneObject parent, string name, Texture texture, float x, float y, float sizeX, float sizeY, int depth,
        float pivotY = CentrePivot)
    {
        var obj = Element(parent, name, texture, depth).SceneObject;
        Place(obj, x, y, sizeX, sizeY, 0f, pivotY);
        return obj;
    }

    private static GuiTexture Element(SceneObject parent, string name, Texture texture, int depth)
    {
        var t = new SceneObject(name, parent).AddComponent<GuiTexture>();
        t.texture = texture;
        t.depth = depth;
        return t;
    }

    private static GuiTexture Overlay(SceneObject parent, string name, Texture texture)
    {
        var t = Element(parent, name, texture, DepthEffects);
        Place(t.SceneObject, 0f, 0f, 0f, 0f, 0f).fullScreen = true;
        t.Enabled = false;
        return t;
    }

    private static void Backdrop(SceneObject parent, string name, Texture texture, int depth)
    {
        Place(Element(parent, name, texture, depth).SceneObject, 0f, 0f, 0f, 0f, 0f).fullScreen = true;
    }

    private static GuiText TextButton(SceneObject parent, string name, HudButton.Press press, Key key, Texture texture, string text, float x, float y, float width,
        float fontSize = 52f)
    {
        var obj = Picture(parent, name, texture, x, y, width, 110f, DepthPanel + 2, SummaryPivot);
        var b = obj.AddComponent<HudButton>();
        b.press = press;
        b.key = key;
        b.caption = Caption(obj, "Text", text, x, y, fontSize, TextAlign.MiddleCenter, DepthPanel + 3, Color.White, SummaryPivot);
        return b.caption;
    }

    private static HudPlacer Place(SceneObject obj, float x, float y, float sizeX, float sizeY, float fontSize, float pivotY = CentrePivot)
    {
        var p = obj.AddComponent<HudPlacer>();
        p.x = x;
        p.y = y;
        p.pivotY = pivotY;
        p.sizeX = sizeX;
        p.sizeY = sizeY;
        p.fontSize = fontSize;
        return p;
    }

    private static void ScaleFont(SceneObject obj, float fontSize)
    {
        var p = obj.AddComponent<HudPlacer>();
        p.place = false;
        p.byWidth = true;
        p.fontSize = fontSize;
    }
}

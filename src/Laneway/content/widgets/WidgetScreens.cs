using System.Numerics;
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Content;

/// <summary>
/// The sample screens' templates, one per resource path, and the "WidgetDatabase" that lists them. The main menu,
/// the settings and the pop-up are pooled; the sub-screens and the mini game are made anew on every push. The save
/// question has no tween data at all, so it appears and goes at once.
/// </summary>
public static class WidgetScreens
{
    /// <summary>The pop-up's name on the stack: the enumeration has none of its own for it, so it is listed under the next free number.</summary>
    public const WidgetName PopUp = (WidgetName)6;

    /// <summary>Resource path of the main menu's template.</summary>
    public const string MainMenuPath = "Widgets/wMainMenu";

    /// <summary>Resource path of the settings menu's template.</summary>
    public const string SettingPath = "Widgets/wSetting";

    /// <summary>Resource path of the audio settings' template.</summary>
    public const string AudioPath = "Widgets/wAudioSettings";

    /// <summary>Resource path of the game settings' template.</summary>
    public const string GamePath = "Widgets/wGameSettings";

    /// <summary>Resource path of the save question's template.</summary>
    public const string SavePath = "Widgets/wSaveChanges";

    /// <summary>Resource path of the mini game's template.</summary>
    public const string MiniGamePath = "Widgets/wMiniGame";

    /// <summary>Resource path of the pop-up's template.</summary>
    public const string PopUpPath = "Widgets/wPopUp";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector3 Centre = new(0.5f, 0.5f, 0f);
    private const int Header = 84;

    private static Texture? s_switchOff;
    private static Texture? s_switchOn;

    /// <summary>Registers the database and every template.</summary>
    public static void Register()
    {
        Resources.Register("WidgetDatabase", Database);
        Resources.Register(MainMenuPath, MainMenu);
        Resources.Register(SettingPath, Setting);
        Resources.Register(AudioPath, Audio);
        Resources.Register(GamePath, Game);
        Resources.Register(SavePath, Save);
        Resources.Register(MiniGamePath, MiniGame);
        Resources.Register(PopUpPath, PopUpScreen);
    }

    /// <summary>One entry per screen.</summary>
    public static WidgetDatabase Database()
    {
        var db = new WidgetDatabase();
        db.Add(new WidgetData { Id = WidgetName.MainMenu, perfabPath = MainMenuPath, PoolOnLoad = true });
        db.Add(new WidgetData { Id = WidgetName.Setting, perfabPath = SettingPath, PoolOnLoad = true });
        db.Add(new WidgetData { Id = WidgetName.AudioSetting, perfabPath = AudioPath, PoolOnLoad = false });
        db.Add(new WidgetData { Id = WidgetName.GameSetting, perfabPath = GamePath, PoolOnLoad = false });
        db.Add(new WidgetData { Id = WidgetName.SaveSetting, perfabPath = SavePath, PoolOnLoad = false });
        db.Add(new WidgetData { Id = WidgetName.MiniGame, perfabPath = MiniGamePath, PoolOnLoad = false });
        db.Add(new WidgetData { Id = PopUp, perfabPath = PopUpPath, PoolOnLoad = true });
        return db;
    }

    // ----- the screens -----

    private static SceneObject MainMenu()
    {
        // Drops in from above and bounces into place; leaves to the left.
        var tweens = new Tweens
        {
            IsPosition = true,
            sPosition = new Vec3Tween(0.8f, new Vector3(0.5f, 1.5f, 0f), Centre),
            ePosition = new Vector3(-0.5f, 0.5f, 0f),
            TweenType = Ease.OutBounce,
        };
        var (root, panel) = Screen("wMainMenu", new Vector2(520f, 430f), WidgetArt.Go, "MAIN MENU", tweens, dim: 0f);
        var menu = root.AddComponent<wMainMenu>();
        WidgetUi.Text("Subtitle", panel, new Vector2(480f, 40f), Top, new Vector2(0f, -120f), "A stack of screens with tweens", 24, WidgetArt.Ink);
        menu.m_settingButton = WidgetUi.Button("Settings", panel, new Vector2(320f, 76f), Middle, new Vector2(0f, -5f), "Settings", WidgetArt.Calm);
        menu.m_miniGameButton = WidgetUi.Button("MiniGame", panel, new Vector2(320f, 76f), Middle, new Vector2(0f, -105f), "Mini Game", WidgetArt.Play);
        return root;
    }

    private static SceneObject Setting()
    {
        // Pops out of the middle with a little overshoot; shrinks away.
        var tweens = new Tweens
        {
            IsScale = true,
            sScale = new Vec3Tween(0.45f, new Vector3(0.3f, 0.3f, 1f), Vector3.One),
            eScale = new Vector3(0f, 0f, 1f),
            TweenType = Ease.OutBack,
        };
        var (root, panel) = Screen("wSetting", new Vector2(600f, 500f), WidgetArt.Calm, "SETTINGS", tweens, dim: 0.45f);
        var setting = root.AddComponent<wSetting>();
        setting.m_audioButton = WidgetUi.Button("Audio", panel, new Vector2(340f, 70f), Middle, new Vector2(0f, 70f), "Audio", WidgetArt.Calm);
        setting.m_gameButton = WidgetUi.Button("Game", panel, new Vector2(340f, 70f), Middle, new Vector2(0f, -20f), "Game", WidgetArt.Calm);
        setting.m_saveButton = WidgetUi.Button("Save", panel, new Vector2(340f, 70f), Middle, new Vector2(0f, -110f), "Save", WidgetArt.Go);
        setting.m_closeButton = CloseCorner(panel);
        return root;
    }

    private static SceneObject Audio()
    {
        // Slides in from the right and back out the same way.
        var tweens = new Tweens
        {
            IsPosition = true,
            sPosition = new Vec3Tween(0.5f, new Vector3(1.5f, 0.5f, 0f), Centre),
            ePosition = new Vector3(1.5f, 0.5f, 0f),
            TweenType = Ease.OutCubic,
        };
        var (root, panel) = Screen("wAudioSettings", new Vector2(480f, 340f), WidgetArt.Calm, "AUDIO", tweens, dim: 0.3f);
        var audio = root.AddComponent<wAudioSettings>();
        Row(panel, "Music", 40f, true);
        Row(panel, "Sound effects", -40f, true);
        audio.m_closeButton = WidgetUi.Button("Close", panel, new Vector2(200f, 60f), Middle, new Vector2(0f, -120f), "Close", WidgetArt.Stop, 26);
        return root;
    }

    private static SceneObject Game()
    {
        // Spins up out of nothing; turns away as it shrinks.
        var tweens = new Tweens
        {
            IsScale = true,
            IsRotation = true,
            sScale = new Vec3Tween(0.6f, new Vector3(0f, 0f, 1f), Vector3.One),
            eScale = new Vector3(0f, 0f, 1f),
            sRotation = new Vec3Tween(0.6f, new Vector3(0f, 0f, -150f), Vector3.Zero),
            eRotation = new Vector3(0f, 0f, 90f),
            TweenType = Ease.OutBack,
        };
        var (root, panel) = Screen("wGameSettings", new Vector2(480f, 340f), WidgetArt.Calm, "GAME", tweens, dim: 0.3f);
        var game = root.AddComponent<wGameSettings>();
        WidgetUi.Text("Difficulty", panel, new Vector2(200f, 50f), Middle, new Vector2(-110f, 40f), "Difficulty", 26, WidgetArt.Ink, TextAlign.MiddleLeft);
        WidgetUi.Text("Normal", panel, new Vector2(160f, 50f), Middle, new Vector2(120f, 40f), "Normal", 26, WidgetArt.Calm, TextAlign.MiddleRight);
        Row(panel, "Lane hints", -40f, false);
        game.m_closeButton = WidgetUi.Button("Close", panel, new Vector2(200f, 60f), Middle, new Vector2(0f, -120f), "Close", WidgetArt.Stop, 26);
        return root;
    }

    private static SceneObject Save()
    {
        // No tween data: the question snaps in and out.
        var (root, panel) = Screen("wSaveChanges", new Vector2(460f, 290f), WidgetArt.Go, "SAVE CHANGES", null, dim: 0.3f);
        var save = root.AddComponent<wSaveChanges>();
        WidgetUi.Text("Question", panel, new Vector2(420f, 50f), Middle, new Vector2(0f, 10f), "Keep the changes you made?", 26, WidgetArt.Ink);
        save.m_yesButton = WidgetUi.Button("Yes", panel, new Vector2(170f, 64f), Middle, new Vector2(-100f, -80f), "Yes", WidgetArt.Go);
        save.m_noButton = WidgetUi.Button("No", panel, new Vector2(170f, 64f), Middle, new Vector2(100f, -80f), "No", WidgetArt.Stop);
        return root;
    }

    private static SceneObject MiniGame()
    {
        // Springs up from below with a slight tilt; drops back down.
        var tweens = new Tweens
        {
            IsPosition = true,
            IsRotation = true,
            sPosition = new Vec3Tween(0.7f, new Vector3(0.5f, -0.6f, 0f), Centre),
            ePosition = new Vector3(0.5f, -0.6f, 0f),
            sRotation = new Vec3Tween(0.7f, new Vector3(0f, 0f, 12f), Vector3.Zero),
            eRotation = new Vector3(0f, 0f, -12f),
            TweenType = Ease.OutBack,
        };
        var (root, panel) = Screen("wMiniGame", new Vector2(640f, 480f), WidgetArt.Play, "MINI GAME", tweens, dim: 0f);
        var game = root.AddComponent<wMiniGame>();
        var coin = WidgetArt.Coin("mini game coin");
        WidgetUi.Image("CoinLeft", panel, new Vector2(64f, 64f), Middle, new Vector2(-250f, 40f), coin, Color.White).catchesPointer = false;
        WidgetUi.Image("CoinRight", panel, new Vector2(64f, 64f), Middle, new Vector2(250f, 40f), coin, Color.White).catchesPointer = false;
        game.m_text = WidgetUi.Text("Lucky", panel, new Vector2(420f, 80f), Middle, new Vector2(0f, 40f), "Press SPACE", 44, WidgetArt.Ink);
        WidgetUi.Text("Hint", panel, new Vector2(560f, 40f), Middle, new Vector2(0f, -45f), "Each press of space draws a new lucky number", 22, WidgetArt.Ink);
        game.m_closeButton = WidgetUi.Button("Close", panel, new Vector2(220f, 64f), Middle, new Vector2(0f, -150f), "Close", WidgetArt.Stop);
        return root;
    }

    private static SceneObject PopUpScreen()
    {
        var tweens = new Tweens
        {
            IsScale = true,
            IsRotation = true,
            sScale = new Vec3Tween(0.4f, new Vector3(0f, 0f, 1f), Vector3.One),
            eScale = new Vector3(0f, 0f, 1f),
            sRotation = new Vec3Tween(0.4f, new Vector3(0f, 0f, -30f), Vector3.Zero),
            eRotation = new Vector3(0f, 0f, 30f),
            TweenType = Ease.OutBack,
        };
        var (root, panel) = Screen("wPopUp", new Vector2(420f, 260f), WidgetArt.Gold, "NOTICE", tweens, dim: 0.3f);
        var popUp = root.AddComponent<wPopUp>();
        WidgetUi.Text("Note", panel, new Vector2(380f, 50f), Middle, new Vector2(0f, 5f), "A note over any screen.", 26, WidgetArt.Ink);
        popUp.m_closeButton = WidgetUi.Button("Close", panel, new Vector2(200f, 60f), Middle, new Vector2(0f, -75f), "Close", WidgetArt.Stop, 26);
        return root;
    }

    // ----- parts -----

    // A screen's root: a rectangle with a canvas group and its tweens, an optional dimmer over everything below it,
    // and the panel with its title band. A screen that moves is not anchored, so its tweens own its position.
    private static (SceneObject Root, SceneObject Panel) Screen(string name, Vector2 size, Color band, string title, Tweens? tweens, float dim)
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = root.AddComponent<CanvasRect>();
        rect.size = size;
        rect.anchored = tweens is null || !tweens.IsPosition;
        rect.anchor = Middle;
        root.AddComponent<CanvasGroup>();
        if (tweens is not null)
        {
            root.AddComponent<WidgetTween>().TweenData = tweens;
        }
        if (dim > 0f)
        {
            // Large enough to cover the screen at any turn; it also keeps clicks off the screens below.
            WidgetUi.Image("Dim", root, new Vector2(5000f, 5000f), Middle, Vector2.Zero, null, new Color(0.05f, 0.03f, 0.1f, dim));
        }
        var panel = WidgetUi.Image("Panel", root, size, Middle, Vector2.Zero, WidgetArt.Panel(name + " panel", (int)size.X, (int)size.Y, band, Header), Color.White).SceneObject;
        WidgetUi.Text("Title", panel, new Vector2(size.X, Header), Top, new Vector2(0f, -Header / 2f), title, 40, WidgetArt.On(band));
        return (root, panel);
    }

    private static PushButton CloseCorner(SceneObject panel) =>
        WidgetUi.Button("Close", panel, new Vector2(56f, 56f), TopRight, new Vector2(-42f, -42f), "X", WidgetArt.Stop, 30);

    // A setting's name with an on/off switch beside it; the switches are for show, nothing is stored.
    private static void Row(SceneObject panel, string label, float y, bool on)
    {
        WidgetUi.Text(label, panel, new Vector2(240f, 50f), Middle, new Vector2(-90f, y), label, 26, WidgetArt.Ink, TextAlign.MiddleLeft);
        // The off face lies under the on face, which covers it exactly while the switch is on.
        var track = WidgetUi.Image(label + " switch", panel, new Vector2(96f, 46f), Middle, new Vector2(150f, y), (s_switchOff ?? Once.Keep(ref s_switchOff, WidgetArt.Switch("switch off", 96, 46, on: false))), Color.White);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        var face = WidgetUi.Image("On", track.SceneObject, new Vector2(96f, 46f), Middle, Vector2.Zero, (s_switchOn ?? Once.Keep(ref s_switchOn, WidgetArt.Switch("switch on", 96, 46, on: true))), Color.White);
        face.catchesPointer = false;
        toggle.checkmark = face;
        toggle.isOn = on;
    }
}

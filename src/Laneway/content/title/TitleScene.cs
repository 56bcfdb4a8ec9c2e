using System.Numerics;
using Laneway.Platform;
using Quillon.Actor;

namespace Laneway.Content;

/// <summary>
/// The title: the chosen runner turning slowly on a stand in the street, the game's name, a line that says what
/// a tap and PLAY do, a PLAY sign that starts a run, store and more-games buttons, a sound switch, quit, and a
/// welcome panel. A key or a tap anywhere else leads to the shop.
/// </summary>
public static class TitleScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "TitleScene";

    /// <summary>The scene the PLAY sign loads.</summary>
    public const string GameSceneName = "Game";

    /// <summary>The line at the bottom of the title: what a tap does and what PLAY does.</summary>
    public const string TapHint = "tap for the shop, PLAY to run";

    // Where the sound switch sits, from the top-right corner in canvas pixels, and how far its knob travels each way.
    private static readonly Vector2 SwitchPosition = new(-92f, -152f);
    private const float KnobTravel = 28f;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var engine = Engine.Current;
        engine.Render.fog = true;
        engine.Render.fogColor = new Color(0.98f, 0.72f, 0.55f);
        engine.Render.sky = true;
        engine.Render.skyZenith = new Color(0.42f, 0.45f, 0.78f);
        engine.Render.fogStart = 14f;
        engine.Render.fogEnd = 60f;
        engine.Render.ambient = new Color(0.55f, 0.5f, 0.55f);

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.clearColor = engine.Render.fogColor;
        cam.Placement.Position = new Vector3(0f, 1.5f, -4.6f);
        cam.Placement.EulerAngles = new Vector3(6f, 0f, 0f);

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().intensity = 1.1f;
        sun.Placement.EulerAngles = new Vector3(35f, -40f, 0f);

        Street();
        AdsContent.Build();
        var click = SoundLibrary.Effect("Click");
        SoundContent.MenuMusic();

        // The chosen runner on a slowly turning stand.
        var stand = ShopLineup.Turntable("Stand", null, 30f, 1.7f, 1.85f);
        var lineup = ShopLineup.Characters;
        var title = stand.AddComponent<TitleCharacter>();
        title.players = new SceneObject[lineup.Count];
        for (int i = 0; i < lineup.Count; i++)
        {
            var model = ShopLineup.Place(i, stand);
            model.Placement.LocalPosition = ShopLineup.StandTop;
            title.players[i] = model;
        }

        // The start button is a sign standing in the scene, pressed through the camera. Its picture is a single
        // face toward the camera: on a thin box the edges would show the whole picture squeezed into a line.
        var sign = new SceneObject("Play Sign");
        sign.Placement.Position = new Vector3(1.35f, 0.55f, -2.1f);
        sign.Placement.EulerAngles = new Vector3(8f, 16f, 0f);
        sign.Placement.LocalScale = new Vector3(1.2f, 0.42f, 0.01f);
        var face = Shapes.Renderer(sign, "Face", MeshShape.Plane, new Vector3(0f, 0f, -0.5f), Vector3.One, Color.White,
            MenuArt.Button("play", "PLAY", MenuArt.Go, pressed: false));
        face.Placement.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        face.unlit = true;
        sign.AddComponent<BoxCollider>();
        var start = sign.AddComponent<ActionBtn>();
        start.levelName = GameSceneName;
        start.sfxButton = click;

        var control = new SceneObject("Scene Control").AddComponent<ControlScene>();
        var focus = control.SceneObject.AddComponent<TitleFocus>();
        focus.play = start;
        control.sfxButton = click;

        var canvas = MenuUi.Canvas("Title Canvas");
        var logo = MenuUi.Image("Logo", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(600f, 154f), MenuArt.Logo("logo", "LANEWAY"));
        logo.catchesPointer = false;
        MenuUi.Image("Tap Backing", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(440f, 52f), MenuArt.ToggleTrack("tap backing", new Color(0.1f, 0.08f, 0.16f, 0.55f))).catchesPointer = false;
        // A tap leads to the shop, not into a run: the line says so, and where the run starts.
        var tap = MenuUi.Text("Tap Hint", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(600f, 60f), TapHint, 25, Color.White);
        // The keys, under the PLAY sign and clear of the welcome panel.
        var keys = MenuUi.Text("Keys", canvas, new Vector2(1f, 0f), new Vector2(-410f, 98f), new Vector2(420f, 28f),
            "Enter play   arrows choose   other keys: shop", 16, new Color(1f, 1f, 1f, 0.9f));
        tap.SceneObject.AddComponent<CanvasGroup>();
        var pulse = tap.SceneObject.AddComponent<Actor>();
        pulse.Type = ActingType.Color;
        pulse.ActorData = new ActorData
        {
            IsActive = true,
            IsAutoPlay = true,
            IsLoop = true,
            Time = 0.9f,
            TweenType = Ease.InOutSine,
            From = new Vector4(1f, 1f, 1f, 1f),
            To = new Vector4(1f, 1f, 1f, 0.4f),
        };

        var links = new SceneObject("Links").AddComponent<rateus>();
        MenuUi.Button("Rate", canvas, new Vector2(0f, 1f), new Vector2(66f, -66f), new Vector2(88f, 88f),
            MenuArt.RoundButton("rate", MenuArt.Gold, false, MenuArt.StarSymbol)).onClick.AddPersistent(links, nameof(rateus.OnRateUs));
        MenuUi.Button("More Games", canvas, new Vector2(0f, 1f), new Vector2(164f, -66f), new Vector2(88f, 88f),
            MenuArt.RoundButton("more", MenuArt.Choose, false, MenuArt.GridSymbol)).onClick.AddPersistent(links, nameof(rateus.OnMoreApps));
        MenuUi.Button("Quit", canvas, new Vector2(1f, 1f), new Vector2(-66f, -66f), new Vector2(88f, 88f),
            MenuArt.RoundButton("quit", MenuArt.Stop, false, MenuArt.CrossSymbol)).onClick.AddPersistent(start, nameof(ActionBtn.Quit));

        SoundSwitch(canvas);
        ProgressNotice(canvas);
        var welcome = WelcomePanel(canvas);
        WidgetSampleScene.AddTitleButton(canvas);
        RecordsContent.Build(canvas, canvas, sign, control.SceneObject);

        // The gear beside quit opens the settings, which take the title's buttons and keys away while open.
        var settings = SettingsContent.Build(onPause: false, canvas, sign, control.SceneObject);
        MenuUi.Button("Settings Gear", canvas, new Vector2(1f, 1f), new Vector2(-164f, -66f), new Vector2(88f, 88f), SettingsContent.Gear)
            .onClick.AddPersistent(settings, nameof(SettingsScreen.Open));
        focus.canvas = canvas;

        // In a narrow window the pieces stack up (see TitleLayout); as built above they sit for a wide one.
        var layout = control.SceneObject.AddComponent<TitleLayout>();
        layout.scaler = canvas.GetComponent<CanvasScaler>();
        layout.camera = camera;
        layout.sign = sign;
        layout.Stack(logo.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -270f));
        layout.Stack(SceneObject.Find("Notice Backing"), new Vector2(0.5f, 1f), new Vector2(0f, -380f));
        layout.Stack(SceneObject.Find("Progress Notice"), new Vector2(0.5f, 1f), new Vector2(0f, -380f));
        layout.Stack(keys.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 100f));
        layout.Stack(SceneObject.Find("Records Button"), new Vector2(0.5f, 0f), new Vector2(-95f, 172f));
        layout.Stack(SceneObject.Find("Samples"), new Vector2(0.5f, 0f), new Vector2(95f, 172f));
        layout.Stack(welcome, new Vector2(0.5f, 0f), new Vector2(0f, 425f));
        layout.keys = keys;
        layout.logo = logo.SceneObject.GetComponent<CanvasRect>();
        layout.tapLine = tap.SceneObject.GetComponent<CanvasRect>();
        layout.tapBacking = SceneObject.Find("Tap Backing")?.GetComponent<CanvasRect>();
        foreach (var name in new[] { "Tap Hint", "Keys", "Sound Label", "Progress Notice" })
        {
            layout.Readable(SceneObject.Find(name)?.GetComponent<CanvasText>(), widen: name == "Keys");
        }
        // The welcome panel grows as a whole, so its text stays readable inside it.
        layout.welcome = welcome.GetComponent<CanvasRect>();
        layout.welcomeFont = welcome.GetComponentsInChildren<CanvasText>()[0].fontSize;
        layout.Capture();
    }

    private static void SoundSwitch(SceneObject canvas)
    {
        MenuUi.Text("Sound Label", canvas, new Vector2(1f, 1f), SwitchPosition + new Vector2(-112f, 0f), new Vector2(110f, 40f), "SOUND", 22, Color.White);
        var track = MenuUi.Image("Sound Switch", canvas, new Vector2(1f, 1f), SwitchPosition, new Vector2(104f, 48f), MenuArt.ToggleTrack("switch off", Color.FromHex(0x8A8FA0)));
        var on = new SceneObject("On", track.SceneObject);
        on.AddComponent<CanvasRect>().fillParent = true;
        var onLook = on.AddComponent<CanvasImage>();
        onLook.texture = MenuArt.ToggleTrack("switch on", MenuArt.Go);
        onLook.catchesPointer = false;
        var knob = new SceneObject("Knob", track.SceneObject);
        knob.AddComponent<CanvasRect>().size = new Vector2(44f, 44f);
        var knobLook = knob.AddComponent<CanvasImage>();
        knobLook.texture = MenuArt.ToggleKnob("knob");
        knobLook.catchesPointer = false;
        // The switch keeps the same stored choice as the game's M key.
        Audio.Muted = Prefs.GetInt(DesktopKeys.MutedKey) == 1;
        bool soundOn = !Audio.Muted;
        knob.Placement.LocalPosition = new Vector3(-KnobTravel, 0f, 0f);

        // The knob slides between the two ends of the track, given as fractions of the screen as the actor wants them.
        int w = Screen.Width, h = Screen.Height;
        float scale = canvas.GetComponent<CanvasScaler>()!.ScaleFor(w, h);
        var centre = new Vector2(w + SwitchPosition.X * scale, h + SwitchPosition.Y * scale);
        var slide = knob.AddComponent<Actor>();
        slide.Type = ActingType.Position;
        slide.ActorData = new ActorData
        {
            IsActive = true,
            IsOnce = true,
            // With the sound on the knob slides over at start, which is also what gives a later slide back its place to return to.
            IsAutoPlay = soundOn,
            Time = 0.18f,
            TweenType = Ease.OutCubic,
            From = new Vector4((centre.X - KnobTravel * scale) / w, centre.Y / h, 0f, 0f),
            To = new Vector4((centre.X + KnobTravel * scale) / w, centre.Y / h, 0f, 0f),
        };
        var setting = track.SceneObject.AddComponent<SettingButton>();
        setting.ToggleButtonActor = slide;

        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.isOn = soundOn;
        toggle.checkmark = onLook;
        toggle.onValueChanged.AddPersistent(setting, nameof(SettingButton.OnToggleSet));
        toggle.onValueChanged.AddListener(static (bool value) =>
        {
            Audio.Muted = !value;
            Prefs.SetInt(DesktopKeys.MutedKey, value ? 0 : 1);
        });
    }

    // When this copy's progress can't be kept, the player hears it here once, not only in a log they never read.
    private static void ProgressNotice(SceneObject canvas)
    {
        string? reason = Engine.Current.Settings.NotSavedReason;
        if (reason is null)
        {
            return;
        }
        var anchor = new Vector2(0.5f, 1f);
        var at = new Vector2(0f, -196f);
        MenuUi.Image("Notice Backing", canvas, anchor, at, new Vector2(760f, 34f), MenuArt.ToggleTrack("notice backing", new Color(0.1f, 0.08f, 0.16f, 0.6f))).catchesPointer = false;
        MenuUi.Text("Progress Notice", canvas, anchor, at, new Vector2(740f, 30f), "Progress will not be saved: " + reason + ".", 20, Color.White).catchesPointer = false;
    }

    private static SceneObject WelcomePanel(SceneObject canvas)
    {
        var message = new SceneObject("Message").AddComponent<UIMessage>();
        var panel = MenuUi.Image("Welcome", canvas, new Vector2(0f, 0f), new Vector2(236f, 96f), new Vector2(440f, 150f), MenuArt.Panel("welcome", 440, 150));
        MenuUi.Text("Welcome Text", panel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(-16f, 22f), new Vector2(360f, 70f),
            "Welcome to Laneway!\nPick your runner in the shop.", 20, Color.White);
        MenuUi.Button("Our Games", panel.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(170f, 52f),
            MenuArt.Button("our games", "OUR GAMES", MenuArt.Choose, pressed: false)).onClick.AddPersistent(message, nameof(UIMessage.OnLogoClick));
        MenuUi.Button("Close", panel.SceneObject, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(44f, 44f),
            MenuArt.RoundButton("close", MenuArt.Stop, false, MenuArt.CrossSymbol)).onClick.AddPersistent(message, nameof(UIMessage.CloseMessage));
        message.MessageGO = panel.SceneObject;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // The run's own street behind the stand: two floors of its road, pavements and furniture, lined with its buildings
    // in two of its patterns. Everything stands still, so the renderer merges it, and the title draws it as cheaply
    // as the run draws its street.
    private static void Street()
    {
        var patterns = StreetBuildings.Patterns();
        var templates = StreetBuildings.Templates();
        for (int f = 0; f < s_floors.Length; f++)
        {
            var floor = new SceneObject("Street " + f);
            floor.Placement.Position = new Vector3(0f, 0f, s_floors[f]);
            StreetFloor.Dress(floor, StreetFloor.Length);
            StreetFurniture.Furnish(floor, StreetFloor.Length);
            var pattern = patterns[s_patterns[f] % patterns.Count];
            Line(floor, templates, pattern.stateBuilding_Left, new Vector3(-3f, 0f, 12f), 180f);
            Line(floor, templates, pattern.stateBuilding_Right, new Vector3(3f, 0f, 16f), 0f);
            // Nothing runs on it: its colliders would only stand between a tap and the title ("a tap opens the shop").
            foreach (var collider in floor.GetComponentsInChildren<Collider>())
            {
                collider.Enabled = false;
            }
            if (f == 0)
            {
                // The ground's surface settings, kept with the scene for whoever tunes the look.
                new SceneObject("Ground look").AddComponent<SettingMaterial>().materials = new[]
                {
                    floor.Placement.Find("Road")!.SceneObject.GetComponent<MeshRenderer>()!,
                    floor.Placement.Find("Pavement L")!.SceneObject.GetComponent<MeshRenderer>()!,
                    floor.Placement.Find("Pavement R")!.SceneObject.GetComponent<MeshRenderer>()!,
                };
            }
        }
    }

    // The floors' middles along z (the camera stands at z -4.6, the fog closes at 60) and the building pattern of each.
    private static readonly float[] s_floors = [12f, 12f + StreetFloor.Length];
    private static readonly int[] s_patterns = [0, 4];

    // A row of buildings as a pattern places them: slot j at 4 units before the last, turned to face the street.
    private static void Line(SceneObject floor, List<SceneObject> templates, int[] row, Vector3 first, float yaw)
    {
        for (int j = 0; j < row.Length; j++)
        {
            if (row[j] <= 0 || row[j] > templates.Count)
            {
                continue;
            }
            var building = SceneObject.Instantiate(templates[row[j] - 1], Vector3.Zero, Quaternion.Identity, floor.Placement);
            building.Placement.LocalPosition = first - new Vector3(0f, 0f, 4f * j);
            building.Placement.EulerAngles = new Vector3(0f, yaw, 0f);
        }
    }
}

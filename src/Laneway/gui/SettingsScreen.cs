using System.Globalization;
using Laneway.Platform;

/// <summary>
/// The settings screen, over the title or the paused run: music and effects loudness, sound on or off,
/// fullscreen and window size, the assists, and the keys of each action. It is driven by the pointer, by the
/// keyboard (arrows choose and change, Enter presses, Escape goes back) and by the gamepad (d-pad, A, B). Every
/// change is stored at once and heard or seen at once. While it is open the objects in
/// <see cref="hideWhileOpen"/> are switched off, so nothing under it takes a press.
/// </summary>
public class SettingsScreen : Component
{
    /// <summary>Items of the screen in focus order.</summary>
    public enum Item
    {
        /// <summary>Music loudness.</summary>
        Music = 0,
        /// <summary>Effects loudness.</summary>
        Effects,
        /// <summary>Sound on or off.</summary>
        Sound,
        /// <summary>Fullscreen on or off.</summary>
        Fullscreen,
        /// <summary>Window size preset.</summary>
        WindowSize,
        /// <summary>Game speed assist.</summary>
        GameSpeed,
        /// <summary>Jump buffer assist.</summary>
        JumpBuffer,
        /// <summary>Roll buffer assist.</summary>
        RollBuffer,
        /// <summary>Extra life assist.</summary>
        ExtraLife,
        /// <summary>The first key slot (left, first key); the slots follow action by action.</summary>
        FirstKey,
        /// <summary>Every action's keys back to the defaults.</summary>
        ResetKeys = FirstKey + KeyBindings.ActionCount * KeyBindings.Slots,
        /// <summary>The street's render scale: chosen from the frame times, or 100 %.</summary>
        RenderScale,
        /// <summary>Closes the screen.</summary>
        Back,
    }

    /// <summary>Number of items.</summary>
    public const int ItemCount = (int)Item.Back + 1;

    /// <summary>Loudness step of a slider press.</summary>
    public const int VolumeStep = 10;

    /// <summary>Game speed step of a slider press.</summary>
    public const int SpeedStep = 10;

    /// <summary>The screen in the running scene, if it has one.</summary>
    public static SettingsScreen? instance
    {
        get => GameRegistry.CurrentOrNull?.settingsScreen;
        set => GameRegistry.Current.settingsScreen = value;
    }

    /// <summary>Objects switched off while the screen is open (the menus under it).</summary>
    public SceneObject[] hideWhileOpen = Array.Empty<SceneObject>();

    /// <summary>Backdrop over the whole window.</summary>
    public Texture? dim;

    /// <summary>The panel behind the items.</summary>
    public Texture? panel;

    /// <summary>Background of buttons and key slots.</summary>
    public Texture? button;

    /// <summary>Filled part of a slider.</summary>
    public Texture? barFill;

    /// <summary>The gear drawn on the paused run, which opens the screen; null where a scene has its own.</summary>
    public Texture? pauseGear;

    /// <summary>Played at every press; may be empty.</summary>
    public AudioClip? sfxButton;

    /// <summary>True while the screen is shown.</summary>
    public bool showing;

    /// <summary>The focused item.</summary>
    public int focus;

    /// <summary>The key slot waiting for a key, or -1.</summary>
    public int waitingSlot = -1;

    /// <summary>The last note (a key moved from another action, what to press), or "".</summary>
    public string note = "";

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly string[] s_percent = MakePercents();
    private static readonly string[] s_keyNames = MakeKeyNames();
    private static readonly string[] s_sizes = MakeSizes();
    private static readonly string[] s_labels =
    [
        "Music", "Effects", "Sound", "Fullscreen", "Window size", "Game speed", "Jump buffer", "Roll buffer", "Extra life",
    ];

    [NonSerialized] private readonly GuiStyle _title = new() { fontSize = 40, alignment = TextAlign.MiddleCenter };
    [NonSerialized] private readonly GuiStyle _heading = new() { fontSize = 22, alignment = TextAlign.MiddleLeft, textColor = new Color(1f, 0.85f, 0.3f) };
    [NonSerialized] private readonly GuiStyle _label = new() { fontSize = 20, alignment = TextAlign.MiddleLeft };
    [NonSerialized] private readonly GuiStyle _value = new() { fontSize = 20, alignment = TextAlign.MiddleCenter };
    [NonSerialized] private readonly GuiStyle _button = new() { fontSize = 20, alignment = TextAlign.MiddleCenter };
    [NonSerialized] private readonly GuiStyle _hint = new() { fontSize = 16, alignment = TextAlign.MiddleCenter, textColor = new Color(0.8f, 0.84f, 0.92f) };
    [NonSerialized] private readonly GuiStyle _gear = new();
    [NonSerialized] private readonly GuiStyle _track = new() { boxColor = new Color(1f, 1f, 1f, 0.18f) };
    [NonSerialized] private bool[] _hiddenWereActive = Array.Empty<bool>();
    [NonSerialized] private KeyBindings? _bindings;
    [NonSerialized] private bool _openedThisFrame;
    [NonSerialized] private int _sizeShownW = -1;
    [NonSerialized] private int _sizeShownH = -1;
    [NonSerialized] private string _sizeText = "";

    /// <summary>Whether a settings screen of the running engine is open.</summary>
    public static bool IsOpen => instance is { showing: true, IsDestroyed: false };

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        instance = this;
        GameSettings.ApplyAudio();
    }

    /// <summary>Shows the screen with the focus on its first item.</summary>
    public void Open()
    {
        if (showing)
        {
            return;
        }
        showing = true;
        _openedThisFrame = true;
        focus = 0;
        waitingSlot = -1;
        note = "";
        _bindings = GameControls.Bindings;
        _hiddenWereActive = new bool[hideWhileOpen.Length];
        for (int i = 0; i < hideWhileOpen.Length; i++)
        {
            _hiddenWereActive[i] = hideWhileOpen[i].ActiveSelf;
            hideWhileOpen[i].SetActive(false);
        }
        Log.Info("SETTINGS: screen opened");
    }

    /// <summary>Hides the screen and gives back what it covered.</summary>
    public void Close()
    {
        if (!showing)
        {
            return;
        }
        showing = false;
        waitingSlot = -1;
        for (int i = 0; i < hideWhileOpen.Length && i < _hiddenWereActive.Length; i++)
        {
            hideWhileOpen[i].SetActive(_hiddenWereActive[i]);
        }
        Log.Info("SETTINGS: screen closed");
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (!showing)
        {
            return;
        }
        // The press that opened the screen is not also one of its own.
        if (_openedThisFrame)
        {
            _openedThisFrame = false;
            return;
        }
        if (waitingSlot >= 0)
        {
            WaitForKey();
            return;
        }
        if (GameControls.MenuBack)
        {
            Click();
            Close();
            return;
        }
        if (GameControls.MenuUp || (Input.GetPhysicalKeyDown(Key.Tab) && Input.GetPhysicalKey(Key.Shift)))
        {
            focus = (focus + ItemCount - 1) % ItemCount;
        }
        else if (GameControls.MenuDown || Input.GetPhysicalKeyDown(Key.Tab))
        {
            focus = (focus + 1) % ItemCount;
        }
        else if (GameControls.MenuLeft)
        {
            Change(focus, -1);
        }
        else if (GameControls.MenuRight)
        {
            Change(focus, +1);
        }
        else if (GameControls.MenuConfirm)
        {
            Press(focus);
        }
    }

    private void WaitForKey()
    {
        if (Input.GetPadButtonDown(PadButton.B) || Input.GetPadButtonDown(PadButton.Back) || Input.GetPointerDown(0))
        {
            waitingSlot = -1;
            note = "";
            return;
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            var key = s_keys[i];
            if (key != Key.None && Input.GetPhysicalKeyDown(key))
            {
                Bind(waitingSlot, key);
                return;
            }
        }
    }

    /// <summary>Puts a key in a key slot (item <see cref="Item.FirstKey"/> + action × 2 + slot) and stores the bindings.</summary>
    public void Bind(int slotItem, Key key)
    {
        var bindings = _bindings ??= GameControls.Bindings;
        int k = slotItem - (int)Item.FirstKey;
        var action = (GameAction)(k / KeyBindings.Slots);
        note = bindings.Bind(action, k % KeyBindings.Slots, key) ?? "";
        GameControls.Use(bindings);
        waitingSlot = -1;
        // A refused key stays where it was; the log says why, as the screen does.
        Log.Info(bindings.ActionOf(key) != action
            ? "SETTINGS: " + note
            : $"SETTINGS: {action} keys are now {bindings.ToText(action)}");
    }

    /// <summary>Left (-1) or right (+1) on an item: a slider moves a step, a switch flips, the size cycles; elsewhere the focus moves.</summary>
    public void Change(int item, int direction)
    {
        switch ((Item)item)
        {
            case Item.Music:
                GameSettings.MusicVolume += direction * VolumeStep;
                GameSettings.ApplyAudio();
                break;
            case Item.Effects:
                GameSettings.EffectsVolume += direction * VolumeStep;
                GameSettings.ApplyAudio();
                // The level is heard at once.
                Click();
                return;
            case Item.GameSpeed:
                GameSettings.GameSpeed += direction * SpeedStep;
                break;
            case Item.WindowSize:
                var (w, h) = GameSettings.NextWindowSize(Screen.Width, Screen.Height, direction);
                Engine.Current.Host.SetWindow(false, w, h);
                break;
            case Item.Sound:
            case Item.Fullscreen:
            case Item.JumpBuffer:
            case Item.RollBuffer:
            case Item.ExtraLife:
            case Item.RenderScale:
                Press(item);
                return;
            default:
                focus = (item + direction + ItemCount) % ItemCount;
                return;
        }
        Click();
    }

    /// <summary>Presses an item, as Enter, pad A or a click on it does.</summary>
    public void Press(int item)
    {
        focus = item;
        switch ((Item)item)
        {
            case Item.Music:
            case Item.Effects:
            case Item.GameSpeed:
            case Item.WindowSize:
                Change(item, +1);
                return;
            case Item.Sound:
                GameSettings.Muted = !GameSettings.Muted;
                GameSettings.ApplyAudio();
                break;
            case Item.Fullscreen:
                Engine.Current.Host.SetWindow(!Engine.Current.Host.IsFullscreen, 0, 0);
                break;
            case Item.JumpBuffer:
                GameSettings.JumpBuffer = !GameSettings.JumpBuffer;
                break;
            case Item.RollBuffer:
                GameSettings.RollBuffer = !GameSettings.RollBuffer;
                break;
            case Item.ExtraLife:
                GameSettings.ExtraLife = !GameSettings.ExtraLife;
                break;
            case Item.RenderScale:
                GameSettings.NativeRenderScale = !GameSettings.NativeRenderScale;
                break;
            case Item.ResetKeys:
                var bindings = _bindings ??= GameControls.Bindings;
                bindings.ResetToDefaults();
                GameControls.Use(bindings);
                note = "Keys back to the defaults";
                break;
            case Item.Back:
                Click();
                Close();
                return;
            default:
                waitingSlot = item;
                note = "Press a key for " + (GameAction)((item - (int)Item.FirstKey) / KeyBindings.Slots) + " (pad B or a click: cancel)";
                break;
        }
        Click();
    }

    private void Click()
    {
        if (sfxButton is not null)
        {
            Audio.PlayClipAt(sfxButton, Camera.Main is { } cam ? cam.Placement.Position : default);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnGui()
    {
        if (!showing)
        {
            DrawPauseGear();
            return;
        }
        _button.normalBackground = button;
        _button.activeBackground = button;
        float w = Screen.Width, h = Screen.Height;
        var l = Layout.For(w, h);
        if (dim is not null)
        {
            Gui.DrawTexture(new Rect(0f, 0f, w, h), dim);
        }
        if (panel is not null)
        {
            Gui.DrawTexture(l.Panel, panel);
        }
        Gui.Label(l.Title, "Settings", Scaled(_title, 40, l.U));

        Gui.Label(l.Heading(0, 0), "Sound and window", Scaled(_heading, 22, l.U));
        Slider(l, Item.Music, 0, GameSettings.MusicVolume, 0, 100);
        Slider(l, Item.Effects, 1, GameSettings.EffectsVolume, 0, 100);
        Switch(l, Item.Sound, 2, !GameSettings.Muted);
        Switch(l, Item.Fullscreen, 3, Engine.Current.Host.IsFullscreen);
        Choice(l, Item.WindowSize, 4, SizeText((int)w, (int)h));
        Gui.Label(l.Heading(0, 6), "Assists (off: plain game)", Scaled(_heading, 22, l.U));
        Slider(l, Item.GameSpeed, 6, GameSettings.GameSpeed, GameSettings.SlowestSpeed, 100);
        Switch(l, Item.JumpBuffer, 7, GameSettings.JumpBuffer);
        Switch(l, Item.RollBuffer, 8, GameSettings.RollBuffer);
        Switch(l, Item.ExtraLife, 9, GameSettings.ExtraLife);

        Gui.Label(l.Heading(1, 0), "Keys: press, then a key", Scaled(_heading, 22, l.U));
        var bindings = _bindings ?? GameControls.Bindings;
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            var action = (GameAction)a;
            Gui.Label(l.Label(1, a + 1), s_actionNames[a], Scaled(_label, 20, l.U));
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int item = (int)Item.FirstKey + a * KeyBindings.Slots + s;
                string text = waitingSlot == item ? "..." : s_keyNames[(int)bindings.Get(action, s)];
                ButtonAt(l.KeySlot(a + 1, s), item, text);
            }
        }
        ButtonAt(l.Wide(1, KeyBindings.ActionCount + 1), (int)Item.ResetKeys, "Reset to defaults");
        // Jump's third default key has no slot: the line under the keys names it, inside the frame at any size,
        // while no note takes the line.
        if (bindings.ExtraJump != Key.None && _extraJumpShown != bindings.ExtraJump)
        {
            _extraJumpShown = bindings.ExtraJump;
            _extraJumpText = s_keyNames[(int)bindings.ExtraJump] + " jumps too";
        }
        string line = note.Length > 0 || bindings.ExtraJump == Key.None ? note : _extraJumpText;
        Gui.Label(l.Wide(1, KeyBindings.ActionCount + 2), line, Scaled(_hint, 18, l.U));
        Gui.Label(l.Label(1, KeyBindings.ActionCount + 3), "Render scale", Scaled(_label, 20, l.U));
        ButtonAt(l.SideControl(KeyBindings.ActionCount + 3), (int)Item.RenderScale, GameSettings.NativeRenderScale ? "100 %" : "auto");
        ButtonAt(l.BackButton, (int)Item.Back, "Back");
        // In a small window the line's letters stay readable, so it takes two lines.
        Gui.Label(l.Hint, l.U < 0.8f ? HintTwoLines : HintLine, Scaled(_hint, 16, l.U));
    }

    private const string HintLine = "arrows choose and change   Enter press   Esc back   pad: d-pad, A, B";
    private const string HintTwoLines = "arrows choose and change   Enter press\nEsc back   pad: d-pad, A, B";

    private Key _extraJumpShown = Key.None;
    private string _extraJumpText = "";

    private static readonly string[] s_actionNames = ["Left", "Right", "Jump", "Roll", "Pause", "Mute"];

    // The gear on the pause screen: only while the run is paused and its menu shows.
    private void DrawPauseGear()
    {
        if (!PauseGearShown)
        {
            return;
        }
        _gear.normalBackground = pauseGear;
        _gear.activeBackground = pauseGear;
        var r = PauseGearRect(Screen.Width, Screen.Height);
        if (Gui.Button(r, "", _gear))
        {
            Click();
            Open();
        }
    }

    /// <summary>Whether the pause screen's gear shows now.</summary>
    public bool PauseGearShown => !showing && pauseGear is not null && GameAttribute.gameAttribute is { pause: true, life: > 0f }
        && PatternSystem.instance is { loadingComplete: true };

    /// <summary>Where the pause screen's gear sits: under the resume button, between its neighbours.</summary>
    public static Rect PauseGearRect(float w, float h)
    {
        float size = MathF.Min(w / 1280f, h / 720f) * 84f;
        return new Rect(w / 2f - size / 2f, h * 0.66f, size, size);
    }

    private void Slider(in Layout l, Item item, int row, int value, int min, int max)
    {
        Gui.Label(l.Label(0, row + 1), s_labels[(int)item], Scaled(_label, 20, l.U));
        var minus = l.Minus(row + 1);
        var plus = l.Plus(row + 1);
        var bar = l.Bar(row + 1);
        if (Gui.Button(minus, "-", Scaled(_button, 24, l.U)))
        {
            focus = (int)item;
            Change((int)item, -1);
        }
        Gui.Box(bar, "", _track);
        if (barFill is not null)
        {
            Gui.DrawTexture(new Rect(bar.x, bar.y, bar.width * (value - min) / (max - min), bar.height), barFill);
        }
        Gui.Label(bar, s_percent[value], Scaled(_value, 18, l.U));
        if (Gui.Button(plus, "+", Scaled(_button, 24, l.U)))
        {
            focus = (int)item;
            Change((int)item, +1);
        }
        if (focus == (int)item)
        {
            Ring(new Rect(minus.x, minus.y, plus.XMax - minus.x, minus.height), 3f * l.U);
        }
    }

    private void Switch(in Layout l, Item item, int row, bool on)
    {
        Gui.Label(l.Label(0, row + 1), s_labels[(int)item], Scaled(_label, 20, l.U));
        ButtonAt(l.Control(row + 1), (int)item, on ? "On" : "Off");
    }

    private void Choice(in Layout l, Item item, int row, string text)
    {
        Gui.Label(l.Label(0, row + 1), s_labels[(int)item], Scaled(_label, 20, l.U));
        ButtonAt(l.Control(row + 1), (int)item, text);
    }

    private void ButtonAt(Rect r, int item, string text)
    {
        if (Gui.Button(r, text, Scaled(_button, 20, r.height / 40f)))
        {
            Press(item);
        }
        if (focus == item)
        {
            Ring(r, MathF.Max(2f, r.height * 0.08f));
        }
    }

    /// <summary>Draws a focus ring of thickness <paramref name="t"/> around a rectangle (GUI pixels).</summary>
    public static void Ring(Rect r, float t) => Ring(r, t, s_ringStyle);

    /// <summary>The focus ring's colour, on every screen that has one.</summary>
    public static readonly Color RingColor = new(1f, 0.85f, 0.25f, 1f);

    private static readonly GuiStyle s_ringStyle = new() { boxColor = RingColor };

    private static void Ring(Rect r, float t, GuiStyle style)
    {
        float g = t;
        Gui.Box(new Rect(r.x - g - t, r.y - g - t, r.width + 2f * (g + t), t), "", style);
        Gui.Box(new Rect(r.x - g - t, r.YMax + g, r.width + 2f * (g + t), t), "", style);
        Gui.Box(new Rect(r.x - g - t, r.y - g, t, r.height + 2f * g), "", style);
        Gui.Box(new Rect(r.XMax + g, r.y - g, t, r.height + 2f * g), "", style);
    }

    // Font sizes follow the window; a style's size is set only when it changed, so nothing is made per frame.
    private static GuiStyle Scaled(GuiStyle style, int size, float u)
    {
        style.fontSize = Math.Max(10, (int)(size * u));
        return style;
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        }
        return texts;
    }

    private static string[] MakeKeyNames()
    {
        var names = new string[s_keys.Length];
        for (int i = 0; i < s_keys.Length; i++)
        {
            names[i] = KeyName(s_keys[i]);
        }
        return names;
    }

    /// <summary>The name of a key as the screens show it ("←" for the left arrow, "-" for none).</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    // The window's size as shown; rebuilt only when the window changed size.
    private string SizeText(int w, int h)
    {
        if (w != _sizeShownW || h != _sizeShownH)
        {
            _sizeShownW = w;
            _sizeShownH = h;
            int i = Array.IndexOf(GameSettings.WindowSizes, (w, h));
            _sizeText = i >= 0 ? s_sizes[i] : w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
        }
        return _sizeText;
    }

    private static string[] MakeSizes()
    {
        var texts = new string[GameSettings.WindowSizes.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            var (w, h) = GameSettings.WindowSizes[i];
            texts[i] = w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }

    /// <summary>The screen's rectangles for a window size (GUI pixels, from the top left).</summary>
    public readonly struct Layout
    {
        private const float RowHeight = 40f;
        private const float RowGap = 4f;

        /// <summary>Pixels per unit of the 1280 × 720 design.</summary>
        public readonly float U;

        /// <summary>The panel.</summary>
        public readonly Rect Panel;

        private Layout(float u, Rect panel)
        {
            U = u;
            Panel = panel;
        }

        /// <summary>The layout for a window.</summary>
        public static Layout For(float w, float h)
        {
            float u = MathF.Max(0.3f, MathF.Min(w / 1280f, h / 720f));
            float pw = 1180f * u, ph = 690f * u;
            return new Layout(u, new Rect((w - pw) / 2f, (h - ph) / 2f, pw, ph));
        }

        // The rows start under the title, and everything keeps 50 units from the panel's edge, clear of its frame.
        private float Top(int row) => Panel.y + (88f + row * (RowHeight + RowGap)) * U;

        private float Column(int column) => Panel.x + (column == 0 ? 50f : 620f) * U;

        /// <summary>The screen's title, under the top of the frame.</summary>
        public Rect Title => new(Panel.x, Panel.y + 30f * U, Panel.width, 52f * U);

        /// <summary>A column's heading on a row.</summary>
        public Rect Heading(int column, int row) => new(Column(column), Top(row), 520f * U, RowHeight * U);

        /// <summary>An item's label.</summary>
        public Rect Label(int column, int row) => new(Column(column), Top(row), 180f * U, RowHeight * U);

        /// <summary>A switch or choice of the first column.</summary>
        public Rect Control(int row) => new(Column(0) + 230f * U, Top(row), 290f * U, RowHeight * U);

        /// <summary>A slider's minus button.</summary>
        public Rect Minus(int row) => new(Column(0) + 230f * U, Top(row), 50f * U, RowHeight * U);

        /// <summary>A slider's bar.</summary>
        public Rect Bar(int row) => new(Column(0) + 290f * U, Top(row) + 4f * U, 170f * U, (RowHeight - 8f) * U);

        /// <summary>A slider's plus button.</summary>
        public Rect Plus(int row) => new(Column(0) + 470f * U, Top(row), 50f * U, RowHeight * U);

        /// <summary>A key slot of the second column.</summary>
        public Rect KeySlot(int row, int slot) => new(Column(1) + (120f + slot * 160f) * U, Top(row), 150f * U, RowHeight * U);

        /// <summary>A control of the second column, beside its label.</summary>
        public Rect SideControl(int row) => new(Column(1) + 240f * U, Top(row), 270f * U, RowHeight * U);

        /// <summary>A wide control of a column.</summary>
        public Rect Wide(int column, int row) => new(Column(column), Top(row), 410f * U, RowHeight * U);

        /// <summary>The back button, at the foot of the keys' column, which leaves the panel's foot to the line of keys.</summary>
        public Rect BackButton => new(Column(1) + 95f * U, Top(KeyBindings.ActionCount + 4), 220f * U, RowHeight * U);

        /// <summary>The line of keys under the back button.</summary>
        public Rect Hint => new(Panel.x, Panel.YMax - 98f * U, Panel.width, 40f * U);
    }
}

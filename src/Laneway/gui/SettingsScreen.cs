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
        /// <summary>Online play on or off.</summary>
        Online,
        /// <summary>Send my runs, on or off.</summary>
        SendRuns,
        /// <summary>Ghost of the day's best on the daily street, on or off.</summary>
        Ghost,
        /// <summary>The display name on the board server, typed in.</summary>
        Name,
        /// <summary>The board server's address, typed in.</summary>
        Server,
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

    /// <summary>The text field being typed in (<see cref="Item.Name"/> or <see cref="Item.Server"/>), or -1.</summary>
    public int editing = -1;

    /// <summary>Most characters of a display name.</summary>
    public const int NameLength = 16;

    /// <summary>Most characters of a server address.</summary>
    public const int ServerLength = 200;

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
    [NonSerialized] private readonly OnlineChoices _online = new();
    [NonSerialized] private readonly char[] _draft = new char[ServerLength];
    [NonSerialized] private int _draftLength;
    [NonSerialized] private readonly FieldText _nameShown = new();
    [NonSerialized] private readonly FieldText _serverShown = new();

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
        editing = -1;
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
        editing = -1;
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
        if (editing >= 0)
        {
            Edit();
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

    // A field being typed in takes the keyboard: characters are added, Backspace takes the last one off, Enter keeps
    // the text and Escape (or pad B) leaves it as it was.
    private void Edit()
    {
        if (Input.GetPhysicalKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B) || Input.GetPadButtonDown(PadButton.Back))
        {
            StopEditing(keep: false);
            return;
        }
        if (Input.GetPhysicalKeyDown(Key.Backspace) && _draftLength > 0)
        {
            _draftLength--;
        }
        for (int i = 0; i < Input.TypedCount; i++)
        {
            TypeChar(Input.TypedAt(i));
        }
        if (Input.GetPhysicalKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A))
        {
            StopEditing(keep: true);
        }
    }

    /// <summary>Starts typing in a text field, from the text it holds.</summary>
    public void StartEditing(int item)
    {
        focus = item;
        editing = item;
        string text = FieldValue(item);
        _draftLength = Math.Min(text.Length, FieldLength(item));
        text.CopyTo(0, _draft, 0, _draftLength);
        note = "Type, then Enter keeps, Esc leaves";
    }

    /// <summary>Adds a typed character to the field being typed in; one it can't hold is left out.</summary>
    public void TypeChar(char c)
    {
        bool printable = editing == (int)Item.Server
            ? c is > ' ' and < (char)127
            : !char.IsControl(c) && !char.IsSurrogate(c) && (c != ' ' || _draftLength > 0);
        if (editing >= 0 && printable && _draftLength < FieldLength(editing))
        {
            _draft[_draftLength++] = c;
        }
    }

    /// <summary>Ends typing: the text is stored (<paramref name="keep"/>) and online play takes it up, or left as it was.</summary>
    public void StopEditing(bool keep)
    {
        int item = editing;
        if (item < 0)
        {
            return;
        }
        editing = -1;
        note = "";
        if (!keep)
        {
            return;
        }
        string text = new string(_draft, 0, _draftLength).Trim();
        if (item == (int)Item.Server && text.Length > 0)
        {
            if (!BoardClient.TryParseServer(text, out var server, out _))
            {
                // The address stays to be mended.
                editing = item;
                note = "Not an address: http://HOST[:PORT]";
                return;
            }
            text = server!.ToString();
        }
        Prefs.SetString(item == (int)Item.Name ? OnlinePlay.NameKey : OnlinePlay.ServerKey, text);
        if (!ReplayDriver.Replaying)
        {
            OnlinePlay.Current?.Apply(Engine.Current.Settings);
        }
        Log.Info(item == (int)Item.Name ? $"SETTINGS: the display name is now \"{text}\"" : $"SETTINGS: the server is now \"{text}\"");
        Click();
    }

    private static int FieldLength(int item) => item == (int)Item.Name ? NameLength : ServerLength;

    private static string FieldValue(int item) => Prefs.GetString(item == (int)Item.Name ? OnlinePlay.NameKey : OnlinePlay.ServerKey, "");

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
            case Item.Online:
            case Item.Ghost:
            case Item.SendRuns:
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
        // A click elsewhere while typing keeps what was typed, as leaving a field does.
        if (editing >= 0 && item != editing)
        {
            StopEditing(keep: true);
        }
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
            case Item.Online:
            case Item.Ghost:
            case Item.SendRuns:
                OnlineChoices.Flip(item == (int)Item.Online ? OnlinePlay.OnlineKey : item == (int)Item.Ghost ? OnlinePlay.GhostKey : OnlinePlay.SendRunsKey);
                break;
            case Item.Name:
            case Item.Server:
                if (editing != item)
                {
                    StartEditing(item);
                }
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
        // The line under the keys: a note first; else, while online play is on, where the player stands; else jump's third key.
        string line = note.Length > 0 ? note
            : OnlineChoices.On(OnlinePlay.OnlineKey) || bindings.ExtraJump == Key.None ? _online.Text()
            : _extraJumpText;
        Gui.Label(l.Wide(1, KeyBindings.ActionCount + 2), line, Scaled(_hint, 18, l.U));
        Gui.Label(l.Label(1, KeyBindings.ActionCount + 3), "Render scale", Scaled(_label, 20, l.U));
        ButtonAt(l.SideControl(KeyBindings.ActionCount + 3), (int)Item.RenderScale, GameSettings.NativeRenderScale ? "100 %" : "auto");
        // Online play's switches beside Back; while no key note shows, the note's line says where the player stands.
        int onlineRow = KeyBindings.ActionCount + 4;
        ButtonAt(l.OnlineSlot(onlineRow, 0), (int)Item.Online, OnlineChoices.On(OnlinePlay.OnlineKey) ? "Online" : "Offline");
        ButtonAt(l.OnlineSlot(onlineRow, 1), (int)Item.SendRuns, OnlineChoices.On(OnlinePlay.SendRunsKey) ? "Send" : "Keep");
        ButtonAt(l.OnlineSlot(onlineRow, 2), (int)Item.Ghost, OnlineChoices.On(OnlinePlay.GhostKey) ? "Ghost" : "Solo");
        Gui.Label(l.Label(0, onlineRow + 1), "Name", Scaled(_label, 20, l.U));
        Field(l.Control(onlineRow + 1), Item.Name, _nameShown);
        Gui.Label(l.Label(1, onlineRow + 1), "Server", Scaled(_label, 20, l.U));
        Field(l.SideControl(onlineRow + 1), Item.Server, _serverShown);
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

    // A text field: what it holds, or what is being typed with a mark at its end; as much of it as fits.
    private void Field(Rect r, Item item, FieldText shown)
    {
        var style = Scaled(_button, 20, r.height / 40f);
        int fits = Math.Max(4, (int)(r.width * 0.85f / (style.fontSize * 1.11f)));
        string text = editing == (int)item
            ? shown.Editing(_draft, _draftLength, fits)
            : shown.Stored(FieldValue((int)item), fits);
        ButtonAt(r, (int)item, text);
    }

    // The text a field shows, made again only when what it shows changed.
    private sealed class FieldText
    {
        private string _text = "";
        private string _from = "";
        private int _length = -1;
        private int _fits;
        private bool _editing;
        private int _hash;

        public string Stored(string value, int fits)
        {
            if (_editing || fits != _fits || !ReferenceEquals(value, _from))
            {
                _editing = false;
                _fits = fits;
                _from = value;
                _text = value.Length == 0 ? "-" : value.Length <= fits ? value : string.Concat(value.AsSpan(0, fits - 3), "...");
            }
            return _text;
        }

        public string Editing(char[] draft, int length, int fits)
        {
            int hash = string.GetHashCode(draft.AsSpan(0, length));
            if (!_editing || fits != _fits || length != _length || hash != _hash)
            {
                _editing = true;
                _fits = fits;
                _length = length;
                _hash = hash;
                _from = "";
                // The end of the text, where the typing is, with the mark after it.
                int start = Math.Max(0, length - (fits - 1));
                _text = new string(draft, start, length - start) + "_";
            }
            return _text;
        }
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
        private const float RowGap = 1f;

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
        private float Top(int row) => Panel.y + (84f + row * (RowHeight + RowGap)) * U;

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

        /// <summary>One of online play's three switches, beside the back button.</summary>
        public Rect OnlineSlot(int row, int slot) => new(Column(1) + (126f + slot * 134f) * U, Top(row), 128f * U, RowHeight * U);

        /// <summary>A wide control of a column.</summary>
        public Rect Wide(int column, int row) => new(Column(column), Top(row), 410f * U, RowHeight * U);

        /// <summary>The back button, at the foot of the keys' column (online play's switches beside it), which leaves the panel's foot to the line of keys.</summary>
        public Rect BackButton => new(Column(1), Top(KeyBindings.ActionCount + 4), 116f * U, RowHeight * U);

        /// <summary>The line of keys under the back button.</summary>
        public Rect Hint => new(Panel.x, Panel.YMax - 98f * U, Panel.width, 40f * U);
    }
}

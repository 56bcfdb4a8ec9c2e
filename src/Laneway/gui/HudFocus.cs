using Laneway.Platform;

/// <summary>
/// Keyboard and gamepad use of the pause menu and the game-over panel: the arrows (or d-pad, stick) move a
/// focus ring over the buttons that show, Enter (or pad A) presses the one in focus. The focus starts on the
/// button Enter is expected to press: resume on the pause menu, restart at game over. At game over R also
/// restarts and Escape (or pad B, Back) returns to the title; V and C are the panel's own keys.
/// </summary>
public class HudFocus : Component
{
    /// <summary>The focused entry of the menu showing, or -1 while none shows.</summary>
    public int focus = -1;

    // The entries of the menu showing, rebuilt each frame in their order on screen.
    [NonSerialized] private readonly List<Entry> _entries = new(8);
    [NonSerialized] private Menu _shown;
    [NonSerialized] private HudButton[] _panelButtons = Array.Empty<HudButton>();

    private enum Menu
    {
        None = 0,
        Pause = 1,
        GameOver = 2,
    }

    private readonly struct Entry
    {
        public readonly int HudIndex;
        public readonly HudButton? Button;
        public readonly bool Gear;

        public Entry(int hudIndex, HudButton? button, bool gear)
        {
            HudIndex = hudIndex;
            Button = button;
            Gear = gear;
        }
    }

    /// <summary>The number of buttons the focus moves over now.</summary>
    public int Count => _entries.Count;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        var hud = GUIManager.instance;
        _panelButtons = hud is null ? Array.Empty<HudButton>() : hud.RewVideo.GetComponentsInChildren<HudButton>().ToArray();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var hud = GUIManager.instance;
        var run = GameAttribute.gameAttribute;
        if (hud is null || hud.IsDestroyed || run is null)
        {
            return;
        }
        var menu = Collect(hud, run);
        if (menu != _shown)
        {
            _shown = menu;
            focus = DefaultFocus(hud, menu);
        }
        if (menu == Menu.None || _entries.Count == 0)
        {
            focus = -1;
            return;
        }
        focus = Math.Clamp(focus, 0, _entries.Count - 1);
        if (menu == Menu.GameOver)
        {
            if (Input.GetPhysicalKeyDown(Key.R))
            {
                PressType(hud, GUIManager.ButtonType.sumRestart);
                return;
            }
            if (GameControls.MenuBack)
            {
                PressType(hud, GUIManager.ButtonType.sumExit);
                return;
            }
        }
        else if (GameControls.MenuBack && !GameControls.Pressed(GameAction.Pause))
        {
            // The pause keys resume through the game's own key handling; B and Back do the same here.
            PressType(hud, GUIManager.ButtonType.resume);
            return;
        }
        if (GameControls.MenuLeft || GameControls.MenuUp)
        {
            focus = (focus + _entries.Count - 1) % _entries.Count;
        }
        else if (GameControls.MenuRight || GameControls.MenuDown)
        {
            focus = (focus + 1) % _entries.Count;
        }
        else if (GameControls.MenuConfirm)
        {
            Press(hud, _entries[focus]);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnGui()
    {
        if (focus < 0 || focus >= _entries.Count || SettingsScreen.IsOpen)
        {
            return;
        }
        var e = _entries[focus];
        Rect r;
        if (e.Gear)
        {
            r = SettingsScreen.PauseGearRect(Screen.Width, Screen.Height);
        }
        else
        {
            var t = e.Button is not null ? e.Button.GetComponent<GuiTexture>() : GUIManager.instance.menuButtonSet[e.HudIndex].guiTexture;
            // A button hidden since the menu was collected (a restart pressed this frame) takes its ring with it.
            if (t is null || !t.IsActiveAndEnabled)
            {
                return;
            }
            // Elements are placed from the bottom left; the immediate GUI draws from the top left.
            var p = t.pixelInset;
            r = new Rect(p.x, Screen.Height - p.y - p.height, p.width, p.height);
        }
        SettingsScreen.Ring(r, MathF.Max(3f, MathF.Min(Screen.Width / 1280f, Screen.Height / 720f) * 4f));
    }

    private Menu Collect(GUIManager hud, GameAttribute run)
    {
        _entries.Clear();
        if (!PatternSystem.instance.loadingComplete)
        {
            return Menu.None;
        }
        if (hud.RewVideo.ActiveSelf && run.life <= 0f)
        {
            // In order down the panel: the two continues, the replay, then restart, menu and exit along the bottom.
            AddPanel(HudButton.Press.Menu, same: false);
            AddPanel(HudButton.Press.WatchReplay, same: true);
            AddShowing(hud, GUIManager.ButtonType.sumRestart);
            for (int i = 0; i < _panelButtons.Length; i++)
            {
                var b = _panelButtons[i];
                if (b.press == HudButton.Press.Menu && b.GetComponent<GuiTexture>() is { IsActiveAndEnabled: true })
                {
                    _entries.Add(new Entry(-1, b, false));
                }
            }
            AddShowing(hud, GUIManager.ButtonType.sumExit);
            return Menu.GameOver;
        }
        if (run.pause && run.life > 0f)
        {
            AddShowing(hud, GUIManager.ButtonType.restart);
            AddShowing(hud, GUIManager.ButtonType.resume);
            AddShowing(hud, GUIManager.ButtonType.exit);
            if (SettingsScreen.instance is { } settings && ReferenceEquals(settings.SceneObject.Engine, Engine.Current) && settings.PauseGearShown)
            {
                _entries.Add(new Entry(-1, null, true));
            }
            return Menu.Pause;
        }
        return Menu.None;
    }

    // The panel's controls that do (or, with same false, do not do) the one thing, and are showing.
    private void AddPanel(HudButton.Press press, bool same)
    {
        for (int i = 0; i < _panelButtons.Length; i++)
        {
            var b = _panelButtons[i];
            bool match = b.press == press;
            if (match == same && (same || b.press != HudButton.Press.WatchReplay) && b.GetComponent<GuiTexture>() is { IsActiveAndEnabled: true })
            {
                _entries.Add(new Entry(-1, b, false));
            }
        }
    }

    // The menu's buttons by their type: the manager shows them this frame or the next, in whichever order the
    // two components run, so their textures' switches are not waited for.
    private void AddShowing(GUIManager hud, GUIManager.ButtonType type)
    {
        for (int i = 0; i < hud.menuButtonSet.Count; i++)
        {
            var e = hud.menuButtonSet[i];
            if (e.buttonType == type && e.guiTexture is not null)
            {
                _entries.Add(new Entry(i, null, false));
                return;
            }
        }
    }

    private int DefaultFocus(GUIManager hud, Menu menu)
    {
        var wanted = menu == Menu.GameOver ? GUIManager.ButtonType.sumRestart : GUIManager.ButtonType.resume;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].HudIndex >= 0 && hud.menuButtonSet[_entries[i].HudIndex].buttonType == wanted)
            {
                return i;
            }
        }
        return 0;
    }

    private static void Press(GUIManager hud, in Entry e)
    {
        if (e.Gear)
        {
            SoundManager.instance?.PlayingSound("Click");
            SettingsScreen.instance?.Open();
        }
        else if (e.Button is not null)
        {
            e.Button.Activate();
        }
        else
        {
            hud.CheckTypeButtonAction(e.HudIndex);
        }
    }

    private static void PressType(GUIManager hud, GUIManager.ButtonType type)
    {
        for (int i = 0; i < hud.menuButtonSet.Count; i++)
        {
            if (hud.menuButtonSet[i].buttonType == type)
            {
                hud.CheckTypeButtonAction(i);
                return;
            }
        }
    }
}

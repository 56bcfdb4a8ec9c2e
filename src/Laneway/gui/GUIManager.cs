using System.Globalization;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// The game scene's in-run interface. Every frame it lays out and fills the heads-up display (distance, coins,
/// the stored coin total, life, a countdown per running power-up) and handles the on-screen buttons; it hides
/// the loading overlay once the street is ready, turns the pause on and off, asks for an interstitial on each
/// pause, and shows the continue panel when a run has ended. The scene supplies every element; this component
/// only places them and switches them on and off.
/// </summary>
public class GUIManager : Component
{
    /// <summary>The continue panel shown after a run has ended.</summary>
    public SceneObject RewVideo = null!;

    /// <summary>The message shown when the player cannot pay for a continue.</summary>
    public SceneObject AdNotAvailable = null!;

    /// <summary>Shows the stored coin total.</summary>
    public TextLabel coin = null!;

    /// <summary>The stored coin total as last read.</summary>
    public int CoinsText;

    /// <summary>Coins a continue costs.</summary>
    public int Price = 100;

    /// <summary>Layout preview switch, for a scene being edited.</summary>
    public bool isPreview;

    /// <summary>The counter labels of the display.</summary>
    public GuiText[] guiTextArr = Array.Empty<GuiText>();

    /// <summary>Layout of the labels: entry i places label i and says what it shows.</summary>
    public List<RectGroup> positionSet = new();

    /// <summary>Power-up icons with their countdown texts.</summary>
    public List<GroupGUITexture> itemStateSet = new();

    /// <summary>The on-screen buttons, handled in this order.</summary>
    public List<GroupGUIButton> menuButtonSet = new();

    /// <summary>Decorative textures of the display (panels behind the counters).</summary>
    public List<GroupGUIScore> scoreSet = new();

    /// <summary>The layout component on the same object.</summary>
    public CalOnGUI calOnGUI = null!;

    /// <summary>True from the end of a run until the next reset: the game-over summary is on screen.</summary>
    public bool showSumGUI;

    /// <summary>The scene's HUD.</summary>
    public static GUIManager instance
    {
        get => GameRegistry.CurrentOrNull?.guiManager!;
        set => GameRegistry.Current.guiManager = value;
    }

    /// <summary>Shows the run's remaining life.</summary>
    public TextLabel LifeText = null!;

    /// <summary>The loading overlay.</summary>
    public SceneObject Loading = null!;

    /// <summary>True while the next pause may show an interstitial.</summary>
    public bool check = true;

    // Counter texts are rebuilt only when the number they show changes.
    private const int NoValue = int.MinValue;
    private const int CachedSeconds = 100;
    private static readonly string[] s_seconds = MakeSeconds();

    [NonSerialized]
    private int[] _shown = Array.Empty<int>();

    [NonSerialized]
    private float _shownLife = float.NaN;

    // The frame of the last panel action (restart, continue by coins or video, leave); a second in that frame is refused.
    [NonSerialized]
    private long _panelActionFrame = -1;

    /// <summary>What a button does and when it shows.</summary>
    public enum ButtonType
    {
        /// <summary>Shown while the run is not paused; pauses it if its life is above 0.</summary>
        pause = 0,

        /// <summary>Shown while paused; ends the pause.</summary>
        resume = 1,

        /// <summary>Shown while paused; leaves for the title scene.</summary>
        exit = 2,

        /// <summary>Shown while paused; starts the run afresh.</summary>
        restart = 3,

        /// <summary>Shown with the continue panel; starts the run afresh.</summary>
        sumRestart = 4,

        /// <summary>Shown with the continue panel, which it drives; leaves for the title scene.</summary>
        sumExit = 5,
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        Loading.SetActive(true);
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        calOnGUI = GetComponent<CalOnGUI>()!;
        instance = this;
        // The counters' texts are made here, during loading, rather than in the first frame that counts.
        NumberText.Prepare();
        CoinsText = GameData.LoadCoin();
        coin.text = CoinsText.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the stored total pays for a continue.</summary>
    public bool CanPayContinue => CoinsText >= Price;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (!App.IsPlaying)
        {
            return;
        }
        RefreshTotal();
        if (!PatternSystem.instance.loadingComplete)
        {
            BlankLabels();
            return;
        }
        ShowDisplay(GameAttribute.gameAttribute);
        UpdateButtons();
    }

    /// <summary>
    /// Shows the display again once everything of the frame has run (keys, routines, touches, the runner's late
    /// steps), without taking presses: a pause, a resume, a restart, a continue or the end of loading that happened
    /// after this component's frame step is then drawn whole in the frame it happened, never half old, half new.
    /// </summary>
    protected internal override void OnLateFrame()
    {
        if (!App.IsPlaying || !PatternSystem.instance.loadingComplete)
        {
            return;
        }
        ShowDisplay(GameAttribute.gameAttribute);
        for (int i = 0; i < menuButtonSet.Count; i++)
        {
            ShowGUIButton(i);
            CheckTypeButtonActive(i);
        }
    }

    // Steps 1 to 5 of the display: life, the loading overlay hidden, counters, panels, power-ups.
    private void ShowDisplay(GameAttribute run)
    {
        if (run.life != _shownLife)
        {
            _shownLife = run.life;
            LifeText.text = NumberText.Of(MathF.Max(run.life, 0f));
        }
        Loading.SetActive(false);
        UpdateLabels(run);
        for (int i = 0; i < scoreSet.Count; i++)
        {
            if (scoreSet[i].guiTexture is { } t)
            {
                t.Enabled = true;
            }
            ShowGUIScore(i);
        }
        UpdatePowerUps();
    }

    /// <summary>Hides every button and power-up indicator and closes the summary; labels and panels stay.</summary>
    public void Reset()
    {
        for (int i = 0; i < menuButtonSet.Count; i++)
        {
            if (menuButtonSet[i].guiTexture is { } t)
            {
                t.Enabled = false;
            }
        }
        for (int i = 0; i < itemStateSet.Count; i++)
        {
            var e = itemStateSet[i];
            if (e.guiTexture is { } t)
            {
                t.Enabled = false;
            }
            if (e.guiText is { } text)
            {
                text.Enabled = false;
            }
        }
        showSumGUI = false;
        // The message belongs to the game over it answered; the next one starts without it.
        AdNotAvailable.SetActive(false);
    }

    /// <summary>Asks for the rewarded video; a finished one continues the run. Refused in a frame that already took a panel action.</summary>
    public void RewardedVideo()
    {
        if (!TakePanelAction())
        {
            return;
        }
        AdsManager.Instance?.ShowRewVideo();
    }

    /// <summary>
    /// Pays <see cref="Price"/> stored coins to continue the run, or shows the not-available message when they are too
    /// few. Refused in a frame that already took a panel action, so one press of two keys never pays and plays the
    /// video, nor restarts and continues.
    /// </summary>
    public void PurchaseWithCoins()
    {
        if (!TakePanelAction())
        {
            return;
        }
        int total = GameData.LoadCoin();
        if (total < Price)
        {
            AdNotAvailable.SetActive(true);
            return;
        }
        GameData.SaveCoin(total - Price);
        if (!ReplayDriver.Replaying)
        {
            Log.Info($"COINS: paid {Price} to continue; total {total - Price}");
        }
        GameAttribute.gameAttribute.ResetRew();
        RefreshTotal();
    }

    // Restart, continue (video or coins) and leave exclude each other: the first asked in a frame is the one done.
    private bool TakePanelAction()
    {
        long frame = Clock.FrameCount;
        if (frame == _panelActionFrame)
        {
            return false;
        }
        _panelActionFrame = frame;
        return true;
    }

    // The total label follows the stored total, which a game over, a paid continue or another screen may change.
    private void RefreshTotal()
    {
        int total = GameData.LoadCoin();
        if (total != CoinsText)
        {
            CoinsText = total;
            coin.text = total.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Continues the run and hides the not-available message.</summary>
    public void OnRewardedVideoCompleted()
    {
        GameAttribute.gameAttribute.ResetRew();
        AdNotAvailable.SetActive(false);
    }

    /// <summary>Leaves for the title scene, then asks for an interstitial.</summary>
    public void Menu()
    {
        if (!TakePanelAction())
        {
            return;
        }
        GameAttribute.gameAttribute.BankLeftCoins();
        Scenes.Load("TitleScene");
        AdsManager.Instance?.ShowInterstitial();
    }

    /// <summary>Starts the run afresh.</summary>
    public void restart()
    {
        if (!TakePanelAction())
        {
            return;
        }
        GameAttribute.gameAttribute.Reset();
    }

    /// <summary>Places and fills power-up entry i with the seconds it has left.</summary>
    internal void ShowGUI(int i, float time)
    {
        var e = itemStateSet[i];
        if (e.guiTexture is { } icon)
        {
            icon.pixelInset = calOnGUI.SetGUI(e.x, e.y, e.sizeX, e.sizeY);
        }
        if (e.guiText is { } text && e.guiTexture is { } placed)
        {
            text.color = e.colorText;
            var square = calOnGUI.SetGUI(e.x, e.y, e.sizeX);
            text.pixelOffset = new Vector2(square.x + square.width / 2f, placed.pixelInset.y + placed.pixelInset.height / 2f);
            text.text = SecondsText(Maths.RoundToInt(time));
        }
    }

    /// <summary>Places button i.</summary>
    internal void ShowGUIButton(int i)
    {
        var e = menuButtonSet[i];
        if (e.guiTexture is { } t)
        {
            t.pixelInset = calOnGUI.SetGUI(e.x, e.y, e.sizeX, e.sizeY);
        }
    }

    /// <summary>Places score texture i.</summary>
    internal void ShowGUIScore(int i)
    {
        var e = scoreSet[i];
        if (e.guiTexture is { } t)
        {
            t.pixelInset = calOnGUI.SetGUI(e.x, e.y, e.sizeX, e.sizeY);
        }
    }

    /// <summary>Applies the visibility rule of button i's type.</summary>
    internal void CheckTypeButtonActive(int i)
    {
        var e = menuButtonSet[i];
        var run = GameAttribute.gameAttribute;
        var t = e.guiTexture;
        switch (e.buttonType)
        {
            case ButtonType.exit:
                if (run.pause)
                {
                    SetEnabled(t, true);
                    if (check)
                    {
                        check = false;
                        AdsManager.Instance?.ShowInterstitial();
                    }
                }
                else
                {
                    SetEnabled(t, false);
                    check = true;
                }
                break;
            case ButtonType.pause:
                SetEnabled(t, !run.pause);
                break;
            case ButtonType.restart:
            case ButtonType.resume:
                SetEnabled(t, run.pause);
                break;
            case ButtonType.sumExit:
                if (ContinueOffered(run) && !RewVideo.ActiveSelf)
                {
                    // A new game over: the message of an earlier one has had its moment.
                    AdNotAvailable.SetActive(false);
                }
                RewVideo.SetActive(ContinueOffered(run));
                // The summary's own buttons show exactly while the continue panel is up.
                SetEnabled(t, ContinueOffered(run));
                break;
            case ButtonType.sumRestart:
                // Only a list with an entry that drives the continue panel ever shows it.
                SetEnabled(t, ContinueOffered(run) && DrivesContinuePanel());
                break;
        }
    }

    /// <summary>Carries out a press of button i, if its texture is enabled.</summary>
    internal void CheckTypeButtonAction(int i)
    {
        var e = menuButtonSet[i];
        if (e.guiTexture is null || !e.guiTexture.Enabled)
        {
            return;
        }
        if (e.buttonType is ButtonType.exit or ButtonType.sumExit or ButtonType.restart or ButtonType.sumRestart && !TakePanelAction())
        {
            return;
        }
        SoundManager.instance?.PlayingSound("Click");
        var run = GameAttribute.gameAttribute;
        switch (e.buttonType)
        {
            case ButtonType.exit:
            case ButtonType.sumExit:
                run.BankLeftCoins();
                Scenes.Load("TitleScene");
                break;
            case ButtonType.pause:
                if (run.life > 0f)
                {
                    run.pause = true;
                }
                break;
            case ButtonType.resume:
                run.pause = false;
                break;
            case ButtonType.restart:
            case ButtonType.sumRestart:
                run.Reset();
                break;
        }
    }

    private bool ContinueOffered(GameAttribute run) => run.life <= 0f && showSumGUI;

    private bool DrivesContinuePanel()
    {
        for (int i = 0; i < menuButtonSet.Count; i++)
        {
            if (menuButtonSet[i].buttonType == ButtonType.sumExit)
            {
                return true;
            }
        }
        return false;
    }

    private static void SetEnabled(Component? element, bool on)
    {
        if (element is not null)
        {
            element.Enabled = on;
        }
    }

    private void BlankLabels()
    {
        EnsureShownSlots();
        for (int i = 0; i < guiTextArr.Length; i++)
        {
            guiTextArr[i].text = "";
            _shown[i] = NoValue;
        }
    }

    private void UpdateLabels(GameAttribute run)
    {
        EnsureShownSlots();
        for (int i = 0; i < guiTextArr.Length; i++)
        {
            var label = guiTextArr[i];
            var place = positionSet[i];
            label.Enabled = true;
            var r = GUI_Calculate.RectWithScrren_WidthAndHeight_Sizeheight(new Vector2(place.x, place.y), new Vector2(place.sizeX, place.sizeY));
            label.pixelOffset = new Vector2(r.x, r.y);
            int value;
            if (place.name == "Distance")
            {
                value = (int)run.distance;
            }
            else if (place.name == "Coin")
            {
                value = (int)run.coin;
            }
            else
            {
                continue;
            }
            if (value != _shown[i])
            {
                _shown[i] = value;
                label.text = NumberText.Of(value);
            }
        }
    }

    private void UpdatePowerUps()
    {
        var runner = Controller.instace;
        if (runner is null || runner.IsDestroyed)
        {
            return;
        }
        for (int i = 0; i < itemStateSet.Count; i++)
        {
            var e = itemStateSet[i];
            float time;
            switch (e.itemType)
            {
                case Item.TypeItem.ItemJump:
                    time = runner.timeJump;
                    break;
                case Item.TypeItem.ItemMagnet:
                    time = runner.timeMagnet;
                    break;
                case Item.TypeItem.ItemMultiply:
                    time = runner.timeMultiply;
                    break;
                case Item.TypeItem.ItemSprint:
                    time = runner.timeSprint;
                    break;
                default:
                    continue;
            }
            bool on = time > 0f;
            SetEnabled(e.guiTexture, on);
            SetEnabled(e.guiText, on);
            if (on)
            {
                ShowGUI(i, time);
            }
        }
    }

    private void UpdateButtons()
    {
        var pointer = Input.PointerPosition;
        bool released = Input.GetPointerUp(0);
        for (int i = 0; i < menuButtonSet.Count; i++)
        {
            var e = menuButtonSet[i];
            ShowGUIButton(i);
            CheckTypeButtonActive(i);
            var t = e.guiTexture;
            if (t is null)
            {
                continue;
            }
            if (!t.HitTest(pointer))
            {
                t.texture = e.buttonNormal;
            }
            else if (released)
            {
                t.texture = e.buttonNormal;
                CheckTypeButtonAction(i);
            }
        }
    }

    private void EnsureShownSlots()
    {
        if (_shown.Length != guiTextArr.Length)
        {
            _shown = new int[guiTextArr.Length];
            Array.Fill(_shown, NoValue);
        }
    }

    private static string SecondsText(int seconds) =>
        seconds >= 0 && seconds < CachedSeconds ? s_seconds[seconds] : seconds.ToString(CultureInfo.InvariantCulture) + "s";

    private static string[] MakeSeconds()
    {
        var texts = new string[CachedSeconds];
        for (int i = 0; i < CachedSeconds; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "s";
        }
        return texts;
    }

    /// <summary>Where counter label i goes and what it shows ("Distance", "Coin", or anything else for a fixed text).</summary>
    [Serializable]
    public class RectGroup
    {
        /// <summary>What the label shows.</summary>
        public string name = "";

        /// <summary>Anchor x, in the 2048 × 1024 reference units.</summary>
        public float x;

        /// <summary>Anchor y, from the bottom.</summary>
        public float y;

        /// <summary>Width.</summary>
        public float sizeX;

        /// <summary>Height.</summary>
        public float sizeY;
    }

    /// <summary>A power-up icon with its countdown.</summary>
    [Serializable]
    public class GroupGUITexture
    {
        /// <summary>A free label.</summary>
        public string name = "";

        /// <summary>Which power-up's timer it shows.</summary>
        public Item.TypeItem itemType;

        /// <summary>The icon.</summary>
        public GuiTexture? guiTexture;

        /// <summary>The countdown text.</summary>
        public GuiText? guiText;

        /// <summary>Colour of the countdown.</summary>
        public Color colorText = Color.White;

        /// <summary>Centre x, in the 2048 × 1536 reference units.</summary>
        public float x;

        /// <summary>Centre y, from the bottom.</summary>
        public float y;

        /// <summary>Width.</summary>
        public float sizeX;

        /// <summary>Height.</summary>
        public float sizeY;
    }

    /// <summary>An on-screen button.</summary>
    [Serializable]
    public class GroupGUIButton
    {
        /// <summary>A free label.</summary>
        public string name = "";

        /// <summary>What it does and when it shows.</summary>
        public ButtonType buttonType;

        /// <summary>The button's element.</summary>
        public GuiTexture? guiTexture;

        /// <summary>Its picture.</summary>
        public Texture? buttonNormal;

        /// <summary>Centre x, in the 2048 × 1536 reference units.</summary>
        public float x;

        /// <summary>Centre y, from the bottom.</summary>
        public float y;

        /// <summary>Width.</summary>
        public float sizeX;

        /// <summary>Height.</summary>
        public float sizeY;
    }

    /// <summary>A decorative texture of the display.</summary>
    [Serializable]
    public class GroupGUIScore
    {
        /// <summary>A free label.</summary>
        public string name = "";

        /// <summary>The element.</summary>
        public GuiTexture? guiTexture;

        /// <summary>Centre x, in the 2048 × 1536 reference units.</summary>
        public float x;

        /// <summary>Centre y, from the bottom.</summary>
        public float y;

        /// <summary>Width.</summary>
        public float sizeX;

        /// <summary>Height.</summary>
        public float sizeY;
    }
}

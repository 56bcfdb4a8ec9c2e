using System.Collections;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// The character shop: slides a row of character models so that the one shown stands at the shop's place,
/// and draws its name, the coin total, the price and the buy, select, arrow and back buttons.
/// </summary>
public sealed class ShopCharacter : Component
{
    private const string UnlockKeyPrefix = "Player_";
    private const float SwipeThreshold = 40f;

    /// <summary>Seconds within which a second press after a purchase is the second click of a double-click on BUY.</summary>
    public const float DoubleClickSeconds = 0.5f;

    // Every button is known by its kind and the runner it was drawn for, so a press that began on one runner's
    // button and ends after a swipe showed another runner completes nothing.
    private const int BuyButton = 0, SelectButton = 1, SelectedButton = 2, LeftButton = 3, RightButton = 4, BackButton = 5, ButtonKinds = 6;

    /// <summary>One playable character of the shop.</summary>
    [Serializable]
    public sealed class CharacterData
    {
        /// <summary>The character's model in the shop scene, a child of the shop object.</summary>
        public SceneObject? player;

        /// <summary>The name shown.</summary>
        public string name = "";

        /// <summary>The price in coins.</summary>
        public int price;

        /// <summary>Whether the character is unlocked; filled at start-up and on purchase.</summary>
        public bool isUnLock;
    }

    /// <summary>Placement and textures of a button or an icon.</summary>
    [Serializable]
    public sealed class Button
    {
        /// <summary>Centre x, y and width, height in the 2048 × 1024 reference units.</summary>
        public Rect rect;

        /// <summary>The normal background, or the icon.</summary>
        public Texture? normal;

        /// <summary>The pressed background.</summary>
        public Texture? active;
    }

    /// <summary>A text of the shop.</summary>
    [Serializable]
    public sealed class Label
    {
        /// <summary>The screen-space text element that shows it.</summary>
        public GuiText? guiText;

        /// <summary>Font size at the 2048-pixel reference width.</summary>
        public int fontSize;

        /// <summary>Where it goes, in the 2048 × 1024 reference units.</summary>
        public Rect rect;
    }

    /// <summary>The characters in index order; the index is the character's identity in stored settings.</summary>
    public CharacterData[] players = Array.Empty<CharacterData>();

    /// <summary>Distance along x between neighbouring models.</summary>
    public float factorSpace;

    /// <summary>The stored coin total as shown.</summary>
    public int coin;

    /// <summary>A message panel, hidden after a completed rewarded video.</summary>
    public SceneObject? AdNotAvailable;

    /// <summary>The buy button, shown for a locked character.</summary>
    public Button btnBuy = new();

    /// <summary>The select button, shown for an unlocked character that is not the chosen one.</summary>
    public Button btnSelect = new();

    /// <summary>The marker of the chosen character; pressing it does nothing.</summary>
    public Button btnOnSelect = new();

    /// <summary>Back to the title.</summary>
    public Button btnBack = new();

    /// <summary>Shows the next character.</summary>
    public Button btnArrowLeft = new();

    /// <summary>Shows the previous character.</summary>
    public Button btnArrowRight = new();

    /// <summary>The coin icon beside the price.</summary>
    public Button iconCoinBuy = new();

    /// <summary>The coin icon beside the coin total.</summary>
    public Button iconCoinCurrent = new();

    /// <summary>The shown character's name.</summary>
    public Label guiLabelName = new();

    /// <summary>The shown character's price, while it is locked.</summary>
    public Label guiLabelPrice = new();

    /// <summary>The coin total.</summary>
    public Label guiLabelCoinCurrent = new();

    /// <summary>Played at every button press; may be empty.</summary>
    public AudioClip? sfxButton;

    /// <summary>Index of the character being shown.</summary>
    public int indexSelect;

    /// <summary>Index of the chosen character.</summary>
    public int selecCorrect;

    /// <summary>For each character, where the shop object stands to show it.</summary>
    public List<Vector3> point = new();

    /// <summary>Pointer position where the current press began.</summary>
    public Vector3 getMousePos;

    /// <summary>Styles of the six buttons; their backgrounds come from the buttons' textures.</summary>
    public GuiStyle guiStyleBtnBuy = new();
    public GuiStyle guiStyleBtnSelect = new();
    public GuiStyle guiStyleBtnOnSelect = new();
    public GuiStyle guiStyleBtnBack = new();
    public GuiStyle guiStyleBtnArrowLeft = new();
    public GuiStyle guiStyleBtnArrowRight = new();

    // Texts are rebuilt only when the number they show changes.
    [NonSerialized] private string _coinText = "";
    [NonSerialized] private int _coinTextValue = int.MinValue;
    [NonSerialized] private string[] _priceTexts = Array.Empty<string>();
    [NonSerialized] private Action? _videoFinished;
    [NonSerialized] private float _pressBegan;
    [NonSerialized] private float _boughtAt = float.NegativeInfinity;
    [NonSerialized] private int _boughtIndex = -1;
    [NonSerialized] private bool _keySlide;
    [NonSerialized] private readonly GuiStyle _keysStyle = new() { alignment = TextAlign.MiddleCenter, textColor = new Color(0.85f, 0.88f, 0.95f) };
    [NonSerialized] private readonly GuiStyle _shortStyle = new() { alignment = TextAlign.MiddleCenter, boxColor = new Color(0.75f, 0.15f, 0.18f, 0.95f) };
    [NonSerialized] private float _shortUntil = float.NegativeInfinity;
    [NonSerialized] private int _shortIndex = -1;
    [NonSerialized] private string _shortText = "";

    /// <summary>Seconds the "not enough coins" strip stays after a BUY the coins do not cover.</summary>
    public const float ShortSeconds = 2.5f;

    /// <summary>Where the "not enough coins" strip goes, in the price's place, in the 2048 × 1024 reference units.</summary>
    public static readonly Rect ShortRect = new(1024f, 772f, 760f, 80f);

    /// <summary>The "not enough coins" strip's words while it shows, else empty.</summary>
    public string ShortOfCoins => Clock.Time < _shortUntil && _shortIndex == indexSelect ? _shortText : "";

    /// <summary>The shop's keys, shown under its buttons.</summary>
    public const string KeysText = "Left / Right browse    Enter buy or select    Esc back";

    protected internal override void OnStart()
    {
        SetStyle();
        coin = GameData.LoadCoin();
        selecCorrect = ChosenCharacter.Read(players.Length);

        var origin = Placement.Position;
        point.Clear();
        _priceTexts = new string[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var character = players[i];
            character.player?.Placement.LocalPosition = new Vector3(i * factorSpace, 0f, 0f);
            point.Add(new Vector3(origin.X - i * factorSpace, origin.Y, origin.Z));
            _priceTexts[i] = character.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i == 0)
            {
                character.isUnLock = true;
                continue;
            }
            string stored = Prefs.GetString(UnlockKeyPrefix + i);
            Log.Info($"SHOP: {UnlockKeyPrefix}{i} is \"{stored}\"");
            character.isUnLock = ReadUnlock(stored, i);
        }

        // The shop opens on the runner chosen last, standing in the middle.
        indexSelect = selecCorrect;
        Placement.Position = point[indexSelect];

        StartRoutine(WaitInput());
        AdsManager.Instance?.ShowInterstitial();
    }

    /// <summary>
    /// An unlock value as stored: "True" or "False" in any letter case; empty, and anything else the shop never
    /// writes, reads as locked.
    /// </summary>
    private static bool ReadUnlock(string stored, int index)
    {
        if (string.Equals(stored, "True", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (stored.Length > 0 && !string.Equals(stored, "False", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warn($"SHOP: stored {UnlockKeyPrefix}{index} \"{stored}\" is neither True nor False; the character stays locked");
        }
        return false;
    }

    private void SetStyle()
    {
        SetStyle(guiStyleBtnBuy, btnBuy);
        SetStyle(guiStyleBtnSelect, btnSelect);
        SetStyle(guiStyleBtnOnSelect, btnOnSelect);
        SetStyle(guiStyleBtnBack, btnBack);
        SetStyle(guiStyleBtnArrowLeft, btnArrowLeft);
        SetStyle(guiStyleBtnArrowRight, btnArrowRight);
    }

    private static void SetStyle(GuiStyle style, Button button)
    {
        style.normalBackground = button.normal;
        style.activeBackground = button.active;
    }

    /// <summary>
    /// The shop by keyboard and gamepad: left and right (arrows, d-pad, stick) browse, Enter (pad A) buys or
    /// selects the runner shown, Escape (pad B, Back) goes back to the title.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (players.Length == 0 || point.Count != players.Length)
        {
            return;
        }
        int before = indexSelect;
        if (GameControls.MenuRight)
        {
            indexSelect = Math.Min(indexSelect + 1, players.Length - 1);
        }
        else if (GameControls.MenuLeft)
        {
            indexSelect = Math.Max(indexSelect - 1, 0);
        }
        else if (GameControls.MenuConfirm)
        {
            var character = players[indexSelect];
            if (!character.isUnLock)
            {
                Buy(character);
                Click();
            }
            else if (indexSelect != selecCorrect)
            {
                selecCorrect = indexSelect;
                Prefs.SetInt(ChosenCharacter.Key, selecCorrect);
                Click();
            }
        }
        else if (GameControls.MenuBack)
        {
            Prefs.SetInt(ChosenCharacter.Key, selecCorrect);
            Scenes.Load("TitleScene");
            Click();
            return;
        }
        if (indexSelect != before)
        {
            Click();
            _keySlide = true;
        }
        if (_keySlide)
        {
            // A key press slides the row as a drag does; a drag under way aims at the same place.
            var target = point[indexSelect];
            var position = Placement.Position;
            if (Vector3.Distance(position, target) > 0.01f)
            {
                Placement.Position = Vector3.Lerp(position, target, Math.Min(Clock.Delta * 10f, 1f));
            }
            else
            {
                Placement.Position = target;
                _keySlide = false;
            }
        }
    }

    protected internal override void OnGui()
    {
        if (players.Length == 0)
        {
            return;
        }
        SetStyle();
        if (Gui.CurrentEvent == GuiEvent.PointerDown)
        {
            _pressBegan = Clock.Time;
        }
        var character = players[indexSelect];

        Place(guiLabelName, character.name);
        if (_coinTextValue != coin)
        {
            _coinTextValue = coin;
            _coinText = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Place(guiLabelCoinCurrent, _coinText, AfterIcon(iconCoinCurrent));
        DrawIcon(iconCoinCurrent);

        bool shortOfCoins = ShortOfCoins.Length > 0;
        if (!character.isUnLock)
        {
            // While it says why BUY did nothing, the strip stands where the price does.
            if (!shortOfCoins)
            {
                DrawIcon(iconCoinBuy);
            }
            guiLabelPrice.guiText?.Enabled = !shortOfCoins;
            Place(guiLabelPrice, _priceTexts[indexSelect], AfterIcon(iconCoinBuy));
            if (Gui.Button(Layout(btnBuy.rect), "", guiStyleBtnBuy, ButtonId(BuyButton)))
            {
                Buy(character);
                Click();
            }
        }

        // The button Enter presses wears the focus ring; the keys are written under the row.
        var enterTarget = Layout(character.isUnLock ? (indexSelect == selecCorrect ? btnOnSelect.rect : btnSelect.rect) : btnBuy.rect);
        SettingsScreen.Ring(enterTarget, MathF.Max(3f, enterTarget.height * 0.05f));
        _keysStyle.fontSize = FontPixels(3);
        Gui.Label(KeysRect(_keysStyle.fontSize), KeysText, _keysStyle);

        if (character.isUnLock)
        {
            guiLabelPrice.guiText?.Enabled = false;
            if (indexSelect == selecCorrect)
            {
                Gui.Button(Layout(btnOnSelect.rect), "", guiStyleBtnOnSelect, ButtonId(SelectedButton));
            }
            else if (Gui.Button(Layout(btnSelect.rect), "", guiStyleBtnSelect, ButtonId(SelectButton)) && !SecondClickOfABuy())
            {
                selecCorrect = indexSelect;
                Prefs.SetInt(ChosenCharacter.Key, selecCorrect);
                Click();
            }
        }

        // An arrow shows only where there is a runner to step to.
        if (indexSelect < players.Length - 1 && Gui.Button(Layout(btnArrowLeft.rect), "", guiStyleBtnArrowLeft, ButtonId(LeftButton)))
        {
            indexSelect = Math.Min(indexSelect + 1, players.Length - 1);
            Click();
        }
        if (indexSelect > 0 && Gui.Button(Layout(btnArrowRight.rect), "", guiStyleBtnArrowRight, ButtonId(RightButton)))
        {
            indexSelect = Math.Max(indexSelect - 1, 0);
            Click();
        }
        if (shortOfCoins)
        {
            _shortStyle.fontSize = FontPixels(4);
            var strip = Layout(ShortRect);
            Gui.Box(strip, "", _shortStyle);
            Gui.Label(strip, _shortText, _shortStyle);
        }
        if (Gui.Button(Layout(btnBack.rect), "", guiStyleBtnBack, ButtonId(BackButton)))
        {
            Prefs.SetInt(ChosenCharacter.Key, selecCorrect);
            Scenes.Load("TitleScene");
            Click();
        }
    }

    /// <summary>The line of keys under the buttons, at least as high as its text.</summary>
    internal static Rect KeysRect(int fontPixels)
    {
        float h = MathF.Max(Screen.Height * 0.035f, fontPixels + 2f);
        return new Rect(0f, Screen.Height - h, Screen.Width, h);
    }

    /// <summary>The keys line's text size.</summary>
    internal static int KeysFontPixels => FontPixels(3);

    private int ButtonId(int kind) => indexSelect * ButtonKinds + kind;

    // SELECT takes BUY's place as soon as the purchase goes through, so the second click of a double-click on BUY
    // lands on it; that click asked for nothing more than the purchase.
    private bool SecondClickOfABuy() => indexSelect == _boughtIndex && _pressBegan - _boughtAt < DoubleClickSeconds;

    private void Buy(CharacterData character)
    {
        if (coin < character.price)
        {
            // Say why nothing happened, as the game-over panel does.
            _shortText = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Not enough coins: {character.price - coin} more needed");
            _shortIndex = indexSelect;
            _shortUntil = Clock.Time + ShortSeconds;
            return;
        }
        _boughtAt = Clock.Time;
        _boughtIndex = indexSelect;
        coin -= character.price;
        GameData.SaveCoin(coin);
        Log.Info($"COINS: paid {character.price} for {character.name}; total {coin}");
        character.isUnLock = true;
        string key = UnlockKeyPrefix + indexSelect;
        Prefs.SetString(key, "True");
        // Buying does not choose the character; the choice is stored again as it stands.
        Prefs.SetInt(ChosenCharacter.Key, selecCorrect);
        Log.Info($"SHOP: bought runner {indexSelect} ({key} is {Prefs.GetString(key)})");
    }

    private void Click()
    {
        if (sfxButton is not null)
        {
            Audio.PlayClipAt(sfxButton, Placement.Position);
        }
    }

    /// <summary>Smallest text in pixels, as on the HUD and the title.</summary>
    public const int MinFontPixels = 10;

    /// <summary>Pixels a button keeps from the window's edges.</summary>
    public const float EdgeMargin = 4f;

    // The shop's layout follows the height in landscape windows; in a narrower window than 5 : 4 its sizes follow
    // the width instead (at most 1.6 times the width factor), so the row of buttons fits across a portrait window.
    private const float NarrowLimit = 1.6f;

    private static float WidthFactor => HudFrame.Width / 2048f;

    private static float HeightFactor => Screen.Height / 1024f;

    /// <summary>The factor sizes and texts grow by: the height's, or in a narrow window the width's (×1.6).</summary>
    internal static float SizeFactor => MathF.Min(HeightFactor, WidthFactor * NarrowLimit);

    /// <summary>
    /// A button or icon given in reference units as a screen rectangle, y from the top. From 5 : 4 to wide it is the
    /// rectangle the layout always had; in a narrower window it is smaller and centred on its place; it never
    /// leaves the window.
    /// </summary>
    internal static Rect Layout(Rect reference)
    {
        float fx = WidthFactor, fy = HeightFactor, s = SizeFactor;
        // The landscape layout sets the left edge off its place by the width factor while sizing by the height's;
        // that offset fades into true centring between 5 : 4 and 3 : 4, so a portrait window has its row centred.
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        float t = Math.Clamp((aspect - 0.75f) / 0.5f, 0f, 1f);
        float half = reference.width / 2f * (t * fx * s / fy + (1f - t) * s);
        float w = reference.width * s, h = reference.height * s;
        float x = HudFrame.Left + fx * reference.x - half;
        float y = fy * reference.y - h / 2f;
        if (reference.width > 0f)
        {
            x = Math.Clamp(x, EdgeMargin, Math.Max(EdgeMargin, Screen.Width - EdgeMargin - w));
            y = Math.Clamp(y, EdgeMargin, Math.Max(EdgeMargin, Screen.Height - EdgeMargin - h));
        }
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// A text size given at the reference width as pixels: at 1280 x 720 the size it always had, following the
    /// layout's size factor elsewhere (so a letterbox window's name keeps clear of the top), never under 10 px.
    /// </summary>
    internal static int FontPixels(int size) => Math.Max(MinFontPixels, (int)(size * 6 * SizeFactor / (720f / 1024f) + 0.001f));

    private static void DrawIcon(Button icon)
    {
        if (icon.normal is not null)
        {
            Gui.DrawTexture(Layout(icon.rect), icon.normal);
        }
    }

    // A number beside its coin starts at least 2 px right of the coin, whatever the window's shape.
    private static float AfterIcon(Button icon) => icon.normal is null ? float.NegativeInfinity : Layout(icon.rect).XMax + 2f;

    private static void Place(Label label, string text, float minX = float.NegativeInfinity)
    {
        var element = label.guiText;
        if (element is null)
        {
            return;
        }
        var rect = Layout(label.rect);
        element.text = text;
        element.pixelOffset = new Vector2(MathF.Max(rect.x, minX), rect.y);
        element.fontSize = FontPixels(label.fontSize);
    }

    /// <summary>Asks the advertising front for a rewarded video; a finished one ends in <see cref="OnRewardedVideoCompleted"/>.</summary>
    public void RewardedVideo() => AdsManager.Instance?.ShowRewVideo(_videoFinished ??= OnRewardedVideoCompleted, VideoReward);

    /// <summary>What the shop's video gives, as its card says it.</summary>
    public const string VideoReward = "get 500 coins";

    /// <summary>Grants the shop's reward of 500 coins.</summary>
    public void OnRewardedVideoCompleted()
    {
        GameData.SaveCoin(GameData.SaturatingAdd(coin, 500));
        coin = GameData.LoadCoin();
        Log.Info($"COINS: the video granted 500; total {coin}");
        guiLabelCoinCurrent.guiText?.text = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AdNotAvailable?.SetActive(false);
    }

    /// <summary>Waits for a press and remembers where it began.</summary>
    private IEnumerator WaitInput()
    {
        while (!Input.GetPointerDown(0))
        {
            yield return null;
        }
        var p = Input.PointerPosition;
        getMousePos = new Vector3(p.X, p.Y, 0f);
        yield return null;
        StartRoutine(SelectDirection());
    }

    /// <summary>Follows the press until it has dragged more than the threshold or is released.</summary>
    private IEnumerator SelectDirection()
    {
        while (true)
        {
            float dx = Input.PointerPosition.X - getMousePos.X;
            if (dx < -SwipeThreshold)
            {
                indexSelect = Math.Min(indexSelect + 1, players.Length - 1);
                break;
            }
            if (dx > SwipeThreshold)
            {
                indexSelect = Math.Max(indexSelect - 1, 0);
                break;
            }
            if (Input.GetPointerUp(0))
            {
                break;
            }
            yield return null;
        }
        yield return null;
        StartRoutine(MoveToPoint());
    }

    /// <summary>Slides the row until the shown character stands at the shop's place, then waits for the next press.</summary>
    private IEnumerator MoveToPoint()
    {
        while (true)
        {
            // Read afresh each frame so an arrow press during the slide retargets it.
            var target = point[indexSelect];
            var position = Placement.Position;
            if (Vector3.Distance(position, target) > 0.01f)
            {
                Placement.Position = Vector3.Lerp(position, target, Math.Min(Clock.Delta * 10f, 1f));
                yield return null;
                continue;
            }
            Placement.Position = target;
            StartRoutine(WaitInput());
            yield break;
        }
    }
}

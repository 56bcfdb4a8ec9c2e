using System.Numerics;
using Laneway.Platform;

/// <summary>
/// The desktop's advertising service: it needs no network. It becomes ready a moment after it is initialised
/// and shows its advertisement as a full-screen card drawn over the game. While the card is up it takes the
/// engine's frames (<see cref="IFrameOverlay"/>), so the game's time, routines and handlers stand still and the
/// sound is off; input goes to the card alone. Over a loading screen an interstitial only covers the frames, so
/// the loading goes on beneath it; once the loading screen has gone the card holds the game as before, so a run
/// never starts under it. An interstitial closes by itself after a few seconds or when the player closes it,
/// from its first frame on. The rewarded placement counts down and reports finished at the end, skipped when the
/// player closes it early, failed when it cannot show. Results are handed back at the start of the next frame,
/// before anything of the scene runs: on the game's thread, between frames, after the card has gone.
/// Interstitials keep to a frequency cap, as real services do: none in the first minutes after launch, none
/// within minutes of the last card, and none while the window has no focus. The caps count the host's seconds
/// (<see cref="Engine.HostTime"/>), so neither a slower game speed nor a replay played fast moves them; the cards'
/// own countdowns run on the frame times handed to the overlay.
/// </summary>
public sealed class LocalAdService : IAdService, IFrameOverlay
{
    /// <summary>The named placement of the rewarded video.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private const int MaxCountdown = 60;
    private static readonly string[] s_closesIn = MakeCountdown("Closes in ");
    private static readonly string[] s_rewardIn = MakeCountdown("Reward in ");

    private readonly Queue<(Action<AdResult> Callback, AdResult Result)> _results = new();
    private Engine? _engine;
    private string _appId = "";
    private bool _initialized;
    private double _readyAt = double.PositiveInfinity;
    private CardKind _showing;
    private float _length;
    private float _remaining;
    private Action<AdResult>? _callback;
    private bool _mutedBefore;
    private double _initializedAt;
    private double _lastCardAt = double.NegativeInfinity;
    private bool _covering;
    private bool _escapeHeld;
    private bool _buttonHeld;
    private string _reward = ContinueReward;

    // What the video gives when the one who asked did not say: the continue of the run at game over.
    private const string ContinueReward = "continue your run";

    /// <summary>Seconds after initialising, and after each card, until the next advertisement is ready.</summary>
    public float ReadyDelay { get; set; } = 0.25f;

    /// <summary>How long an interstitial stays up unless closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>How long the rewarded video runs before it counts as finished.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds after initialising before the first interstitial is ready.</summary>
    public float FirstInterstitialAfter { get; set; } = 180f;

    /// <summary>Seconds after a card of either kind closes before the next interstitial is ready.</summary>
    public float InterstitialInterval { get; set; } = 180f;

    /// <summary>Every show fails, to try the failure path (the "local-failing" choice).</summary>
    public bool FailEveryShow { get; set; }

    /// <summary>The app id given at initialising.</summary>
    public string AppId => _appId;

    /// <summary>True while a card is up.</summary>
    public bool IsShowing => _showing != CardKind.None;

    /// <summary>True in a frame in which the card covered a loading scene instead of holding it.</summary>
    public bool Covers => _covering;

    /// <summary>True while the rewarded card is up.</summary>
    public bool IsShowingRewarded => _showing == CardKind.Rewarded;

    /// <summary>Seconds left on the card that is up.</summary>
    public float Remaining => _remaining;

    /// <summary>Cards shown so far, of both kinds.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Where the close button of the card lies, in pixels from the top-left corner, for a screen size.</summary>
    public static Rect CloseButtonRect(int width, int height)
    {
        float side = MathF.Max(28f, height * 0.08f);
        float margin = side * 0.4f;
        return new Rect(width - margin - side * 2.2f, margin, side * 2.2f, side);
    }

    /// <inheritdoc/>
    public void Initialize(string appId)
    {
        if (_initialized)
        {
            return;
        }
        _initialized = true;
        _appId = appId;
        _engine = Engine.Current;
        _engine.Overlay = this;
        _readyAt = _engine.HostTime + ReadyDelay;
        _initializedAt = _engine.HostTime;
        Log.Info($"ADS: local service initialised for app \"{appId}\"");
    }

    /// <inheritdoc/>
    /// <remarks>An interstitial is never ready while the window has no focus, so a pause on focus loss brings no card.</remarks>
    public bool IsReady()
    {
        if (!_initialized || IsShowing)
        {
            return false;
        }
        var engine = CurrentEngine();
        double now = engine.HostTime + 1e-9;
        return engine.HasFocus && now >= _readyAt && now >= _initializedAt + FirstInterstitialAfter && now >= _lastCardAt + InterstitialInterval;
    }

    /// <inheritdoc/>
    public bool IsReady(string placementId) =>
        placementId == RewardedPlacement && _initialized && !IsShowing && CurrentEngine().HostTime + 1e-9 >= _readyAt;

    /// <inheritdoc/>
    public void Show()
    {
        if (!IsReady() || FailEveryShow || !HasScreen())
        {
            return;
        }
        Open(CardKind.Interstitial, InterstitialSeconds, null);
    }

    /// <inheritdoc/>
    public void Show(string placementId, AdShowOptions options)
    {
        if (!_initialized || IsShowing || placementId != RewardedPlacement || FailEveryShow || !HasScreen())
        {
            Log.Info($"ADS: could not show \"{placementId}\"");
            Report(options.resultCallback, AdResult.Failed);
            return;
        }
        _reward = options.reward ?? ContinueReward;
        Open(CardKind.Rewarded, RewardedSeconds, options.resultCallback);
    }

    /// <inheritdoc/>
    public bool TakeFrame(Engine engine, float dt, InputState input)
    {
        _covering = false;
        if (engine != _engine)
        {
            return false;
        }
        if (!IsShowing)
        {
            DeliverResults();
            return false;
        }
        // The presses are read from the host's input, against the state when the card opened or the frame
        // before, so they mean the same whether the card holds the frame or covers it.
        var close = CloseButtonRect(engine.ScreenWidth, engine.ScreenHeight);
        var pointerTopDown = new Vector2(input.PointerPosition.X, engine.ScreenHeight - input.PointerPosition.Y);
        // Escape or the pad's B button close the card, like a click on its close button.
        bool escape = input.IsHeld(Key.Escape) || input.IsPadButtonHeld(PadButton.B);
        bool button = input.IsButtonHeld(0);
        bool closedByPlayer = (escape && !_escapeHeld) || (!button && _buttonHeld && close.Contains(pointerTopDown));
        _escapeHeld = escape;
        _buttonHeld = button;
        _remaining -= dt;
        // A little slack, so that a countdown of whole frames does not run one frame long from rounding.
        bool finished = _remaining <= 1e-4f;
        bool cover = _showing == CardKind.Interstitial && engine.ShowsLoadingScreen;
        if (!cover)
        {
            engine.Input.Advance(input);
            engine.Gui.ClearDrawList();
            Draw(engine, close);
        }
        if (finished)
        {
            Close(AdResult.Finished);
        }
        else if (closedByPlayer)
        {
            Close(AdResult.Skipped);
        }
        // A card that closed in a covered frame leaves the loading to draw itself this frame.
        _covering = cover && IsShowing;
        return !cover;
    }

    /// <inheritdoc/>
    public void DrawOver(Engine engine)
    {
        if (IsShowing)
        {
            Draw(engine, CloseButtonRect(engine.ScreenWidth, engine.ScreenHeight));
        }
    }

    private void Open(CardKind kind, float seconds, Action<AdResult>? callback)
    {
        var engine = CurrentEngine();
        _showing = kind;
        _length = MathF.Max(0.1f, seconds);
        _remaining = _length;
        _callback = callback;
        _mutedBefore = engine.Audio.Muted;
        engine.Audio.Muted = true;
        _escapeHeld = engine.Input.GetKey(Key.Escape) || engine.Input.GetPadButton(PadButton.B);
        _buttonHeld = engine.Input.GetPointer(0);
        ShownCount++;
        Log.Info(kind == CardKind.Rewarded ? "ADS: showing the rewarded video" : "ADS: showing an interstitial");
    }

    private void Close(AdResult result)
    {
        var engine = CurrentEngine();
        bool rewarded = _showing == CardKind.Rewarded;
        _showing = CardKind.None;
        engine.Audio.Muted = _mutedBefore;
        _readyAt = engine.HostTime + ReadyDelay;
        _lastCardAt = engine.HostTime;
        if (rewarded)
        {
            Log.Info(result == AdResult.Finished ? "ADS: rewarded video finished" : "ADS: rewarded video skipped");
            Report(_callback, result);
        }
        _callback = null;
    }

    private void Report(Action<AdResult>? callback, AdResult result)
    {
        if (callback is not null)
        {
            _results.Enqueue((callback, result));
        }
    }

    private void DeliverResults()
    {
        while (_results.Count > 0)
        {
            var (callback, result) = _results.Dequeue();
            callback(result);
        }
    }

    private Engine CurrentEngine() => _engine ?? Engine.Current;

    private static bool HasScreen() => Screen.Width > 0 && Screen.Height > 0;

    private void Draw(Engine engine, Rect close)
    {
        float w = engine.ScreenWidth;
        float h = engine.ScreenHeight;
        var gui = engine.Gui;
        gui.Add(Fill(new Rect(0f, 0f, w, h), new Color(0.07f, 0.08f, 0.13f)));

        float panelW = MathF.Min(w * 0.82f, h * 1.3f);
        float panelH = h * 0.58f;
        var panel = new Rect((w - panelW) / 2f, (h - panelH) / 2f, panelW, panelH);
        gui.Add(Fill(panel, new Color(0.98f, 0.56f, 0.16f)));
        gui.Add(Fill(new Rect(panel.x, panel.y + panelH * 0.62f, panelW, panelH * 0.38f), new Color(0.93f, 0.36f, 0.2f)));
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Frame, Rect = panel, Color = Color.White });

        float unit = h / 20f;
        gui.Add(Text(new Rect(unit * 0.6f, unit * 0.4f, w * 0.5f, unit), "Advertisement", (int)(unit * 0.7f), TextAlign.MiddleLeft,
            new Color(0.7f, 0.72f, 0.8f)));
        gui.Add(Text(new Rect(panel.x, panel.y + panelH * 0.12f, panelW, panelH * 0.3f), "LANEWAY", (int)(unit * 3f), TextAlign.MiddleCenter, Color.White));
        gui.Add(Text(new Rect(panel.x, panel.y + panelH * 0.42f, panelW, panelH * 0.16f), "Run the endless street.", (int)(unit * 1.1f),
            TextAlign.MiddleCenter, Color.White));
        string line = _showing == CardKind.Rewarded ? "Watch to the end to " + _reward : "A local advertisement, no network needed";
        gui.Add(Text(new Rect(panel.x, panel.y + panelH * 0.66f, panelW, panelH * 0.14f), line, (int)(unit * 0.8f), TextAlign.MiddleCenter, Color.White));

        int seconds = Math.Clamp((int)MathF.Ceiling(_remaining), 0, MaxCountdown);
        string count = _showing == CardKind.Rewarded ? s_rewardIn[seconds] : s_closesIn[seconds];
        gui.Add(Text(new Rect(panel.x, panel.y + panelH * 0.8f, panelW, panelH * 0.14f), count, (int)(unit * 0.9f), TextAlign.MiddleCenter,
            new Color(1f, 0.95f, 0.8f)));

        float done = Maths.Clamp01(1f - _remaining / _length);
        var bar = new Rect(0f, h - unit * 0.35f, w, unit * 0.35f);
        gui.Add(Fill(bar, new Color(0.2f, 0.22f, 0.3f)));
        gui.Add(Fill(new Rect(bar.x, bar.y, bar.width * done, bar.height), new Color(0.98f, 0.8f, 0.2f)));

        gui.Add(Fill(close, new Color(0f, 0f, 0f, 0.6f)));
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Frame, Rect = close, Color = Color.White });
        gui.Add(Text(close, "Close", (int)(close.height * 0.5f), TextAlign.MiddleCenter, Color.White));
    }

    private static GuiDrawCommand Fill(Rect rect, Color color) => new() { Kind = GuiDrawKind.Rect, Rect = rect, Color = color };

    private static GuiDrawCommand Text(Rect rect, string text, int size, TextAlign align, Color color) => new()
    {
        Kind = GuiDrawKind.Text,
        Rect = rect,
        Text = text,
        FontSize = Math.Max(8, size),
        Align = align,
        Color = color,
        Shadow = true,
    };

    private static string[] MakeCountdown(string prefix)
    {
        var texts = new string[MaxCountdown + 1];
        for (int i = 0; i <= MaxCountdown; i++)
        {
            texts[i] = prefix + i + " s";
        }
        return texts;
    }

    private enum CardKind
    {
        None = 0,
        Interstitial = 1,
        Rewarded = 2,
    }
}

using Laneway.Platform;

/// <summary>
/// What a player feels of the run beyond the counters: a flash and a pop of the coin counter on a pickup, a red
/// flash round the screen's edge on a hit, speed lines and a slightly wider view during a sprint, and a banner
/// with a power-up's name when one is taken. The flash and the lines lie under the HUD, so its counters stay as
/// they are. It only watches the run's numbers; it changes none of them.
/// </summary>
public sealed class RunFeedback : Component
{
    private const float CoinFlashTime = 0.25f;
    private const float HitFlashTime = 0.45f;
    private const float BannerTime = 1.4f;
    private const float SprintWidening = 7f;
    private const float WideningRate = 4f;

    /// <summary>The soft gold glow behind the coin counter.</summary>
    public Texture? coinGlow;

    /// <summary>The red frame over the whole screen, under the HUD, shown on a hit (clear in the middle).</summary>
    public GuiTexture? hitEdge;

    /// <summary>The streaks over the whole screen, under the HUD, shown during a sprint (clear in the middle).</summary>
    public GuiTexture? speedLines;

    /// <summary>Index of the coin icon in the HUD manager's decorations, which pops on a pickup.</summary>
    public int coinIcon = -1;

    [NonSerialized] private float _lastCoins;
    [NonSerialized] private float _lastLife = float.NaN;
    [NonSerialized] private float _coinFlash;
    [NonSerialized] private float _hitFlash;
    [NonSerialized] private float _banner;
    [NonSerialized] private string _bannerText = "";
    [NonSerialized] private float _sprintBlend;
    [NonSerialized] private float _baseFov = float.NaN;
    [NonSerialized] private float _iconX;
    [NonSerialized] private float _iconY;
    [NonSerialized] private float _lastSprint;
    [NonSerialized] private float _lastMagnet;
    [NonSerialized] private float _lastJump;
    [NonSerialized] private float _lastMultiply;
    [NonSerialized] private GuiStyle? _bannerStyle;

    /// <summary>Seconds left of the coin flash (0 when none shows).</summary>
    public float CoinFlash => _coinFlash;

    /// <summary>Seconds left of the hit flash (0 when none shows).</summary>
    public float HitFlash => _hitFlash;

    /// <summary>The banner's text while it shows, else empty.</summary>
    public string Banner => _banner > 0f ? _bannerText : "";

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var run = GameAttribute.gameAttribute;
        if (run is null)
        {
            return;
        }
        // Paused, the flashes and the caption wait with the run; they are not drawn over the pause panel meanwhile.
        float dt = run.pause ? 0f : Clock.Delta;
        _coinFlash = MathF.Max(0f, _coinFlash - dt);
        _hitFlash = MathF.Max(0f, _hitFlash - dt);
        _banner = MathF.Max(0f, _banner - dt);

        if (run.coin > _lastCoins)
        {
            _coinFlash = CoinFlashTime;
        }
        _lastCoins = run.coin;
        if (run.life < _lastLife)
        {
            _hitFlash = HitFlashTime;
        }
        _lastLife = run.life;

        var runner = Controller.instace;
        bool sprinting = false;
        if (runner is not null && runner.SceneObject is not null && !runner.SceneObject.IsDestroyed)
        {
            // A countdown that went up was just restarted by a pickup.
            Taken(runner.timeSprint, ref _lastSprint, "Sprint");
            Taken(runner.timeMagnet, ref _lastMagnet, "Magnet");
            Taken(runner.timeJump, ref _lastJump, "Double jump");
            Taken(runner.timeMultiply, ref _lastMultiply, "Coins x2");
            sprinting = runner.timeSprint > 0f && run.isPlaying;
        }
        _sprintBlend = Maths.Clamp01(_sprintBlend + (sprinting ? dt : -dt) * WideningRate);
        Widen();
        Pop();
        Show();
    }

    private void Show()
    {
        if (speedLines is not null)
        {
            // A flicker between two strengths keeps the streaks rushing without moving a texture.
            float flicker = (Clock.FrameCount & 2) == 0 ? 1f : 0.75f;
            speedLines.Enabled = _sprintBlend > 0f;
            speedLines.color = new Color(1f, 1f, 1f, 0.8f * _sprintBlend * flicker);
        }
        if (hitEdge is not null)
        {
            // Full strength for the first part of the flash, then fading.
            hitEdge.Enabled = _hitFlash > 0f;
            hitEdge.color = new Color(1f, 1f, 1f, Maths.Clamp01(_hitFlash / HitFlashTime * 1.6f));
        }
    }

    private void Taken(float time, ref float last, string name)
    {
        if (time > last + 0.001f)
        {
            _bannerText = name;
            _banner = BannerTime;
        }
        last = time;
    }

    private void Widen()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        if (float.IsNaN(_baseFov))
        {
            _baseFov = camera.fieldOfView;
        }
        camera.fieldOfView = _baseFov + SprintWidening * _sprintBlend * (2f - _sprintBlend);
    }

    private void Pop()
    {
        var hud = GUIManager.instance;
        if (hud is null || coinIcon < 0 || coinIcon >= hud.scoreSet.Count)
        {
            return;
        }
        var icon = hud.scoreSet[coinIcon];
        if (_iconX == 0f)
        {
            _iconX = icon.sizeX;
            _iconY = icon.sizeY;
        }
        // Up quickly, then back: a small bump rather than a wobble.
        float t = 1f - _coinFlash / CoinFlashTime;
        float bump = _coinFlash > 0f ? MathF.Sin(t * MathF.PI) * 0.3f : 0f;
        icon.sizeX = _iconX * (1f + bump);
        icon.sizeY = _iconY * (1f + bump);
    }

    /// <inheritdoc/>
    protected internal override void OnGui()
    {
        if (Gui.CurrentEvent != GuiEvent.Draw || GameAttribute.gameAttribute is { pause: true })
        {
            return;
        }
        float w = Screen.Width;
        float h = Screen.Height;
        if (_coinFlash > 0f && coinGlow is not null && GUIManager.instance is { } hud && coinIcon >= 0 && coinIcon < hud.scoreSet.Count
            && hud.scoreSet[coinIcon].guiTexture is { } icon)
        {
            var p = icon.pixelInset;
            float grow = p.width * 1.2f;
            Gui.color = new Color(1f, 1f, 1f, _coinFlash / CoinFlashTime);
            Gui.DrawTexture(new Rect(p.x - grow, h - p.y - p.height - grow, p.width + 2f * grow, p.height + 2f * grow), coinGlow);
        }
        if (_banner > 0f)
        {
            float scale = MathF.Min(w / 1280f, h / 720f);
            _bannerStyle ??= new GuiStyle { alignment = TextAlign.MiddleCenter, boxColor = new Color(0.08f, 0.1f, 0.2f, 0.6f) };
            _bannerStyle.fontSize = Math.Max(14, (int)(44f * scale));
            // Fades in and out at its ends.
            float a = Maths.Clamp01(MathF.Min(_banner, BannerTime - _banner) * 6f);
            Gui.color = new Color(1f, 1f, 1f, a);
            var r = new Rect(w / 2f - 220f * scale, h * 0.24f, 440f * scale, 70f * scale);
            Gui.Box(r, "", _bannerStyle);
            _bannerStyle.textColor = new Color(1f, 0.9f, 0.35f);
            Gui.Label(r, _bannerText, _bannerStyle);
        }
        Gui.color = Color.White;
    }
}

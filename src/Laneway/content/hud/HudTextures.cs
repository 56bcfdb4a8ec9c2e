using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The HUD's pictures, painted in code once and kept: counter panels, round buttons (pause bars, play triangle,
/// circular arrow, door), a coin, a heart, a distance mark, one badge per power-up, the continue panel and its
/// buttons, and the backdrops of the loading and pause screens.
/// </summary>
public static class HudTextures
{
    /// <summary>
    /// Side in pixels of the square pictures, and the width of the badges. Square pictures keep
    /// their layout if this changes, but Badge has a fixed height of 160 and a half width that
    /// relies on 128 here.
    /// </summary>
    private const int Icon = 128;

    private static readonly Color s_ink = Color.White;
    private static readonly Color s_buttonFill = new(0.1f, 0.12f, 0.2f, 0.82f);
    private static readonly Lazy<Texture> s_panel = new(() => Panel(256, 96, new Color(0.06f, 0.08f, 0.14f, 0.72f), new Color(1f, 1f, 1f, 0.35f), "hud-panel"));
    private static readonly Lazy<Texture> s_widePanel = new(() => Panel(1024, 600, new Color(0.07f, 0.09f, 0.16f, 0.94f), new Color(0.98f, 0.62f, 0.2f, 1f), "hud-wide-panel"));
    private static readonly Lazy<Texture> s_bigPanel = new(() => Panel(512, 400, new Color(0.07f, 0.09f, 0.16f, 0.94f), new Color(0.98f, 0.62f, 0.2f, 1f), "hud-continue-panel"));
    private static readonly Lazy<Texture> s_videoButton = new(() => Panel(384, 96, new Color(0.2f, 0.65f, 0.35f), new Color(1f, 1f, 1f, 0.8f), "hud-video-button"));
    private static readonly Lazy<Texture> s_coinButton = new(() => Panel(384, 96, new Color(0.86f, 0.62f, 0.12f), new Color(1f, 1f, 1f, 0.8f), "hud-coin-button"));
    private static readonly Lazy<Texture> s_plainButton = new(() => Panel(384, 96, new Color(0.3f, 0.34f, 0.46f), new Color(1f, 1f, 1f, 0.8f), "hud-plain-button"));
    private static readonly Lazy<Texture> s_messagePanel = new(() => Panel(384, 96, new Color(0.75f, 0.15f, 0.18f, 0.95f), new Color(1f, 1f, 1f, 0.8f), "hud-message"));
    private static readonly Lazy<Texture> s_pause = new(MakePause);
    private static readonly Lazy<Texture> s_play = new(MakePlay);
    private static readonly Lazy<Texture> s_restart = new(MakeRestart);
    private static readonly Lazy<Texture> s_exit = new(MakeExit);
    private static readonly Lazy<Texture> s_coin = new(MakeCoin);
    private static readonly Lazy<Texture> s_heart = new(MakeHeart);
    private static readonly Lazy<Texture> s_distance = new(MakeDistance);
    private static readonly Lazy<Texture> s_jump = new(MakeJump);
    private static readonly Lazy<Texture> s_sprint = new(MakeSprint);
    private static readonly Lazy<Texture> s_magnet = new(MakeMagnet);
    private static readonly Lazy<Texture> s_multiply = new(MakeMultiply);
    private static readonly Lazy<Texture> s_loading = new(() => new SdfCanvas(4, 64).Gradient(new Color(0.1f, 0.14f, 0.28f), new Color(0.02f, 0.03f, 0.07f)).ToTexture("hud-loading"));
    private static readonly Lazy<Texture> s_glow = new(MakeGlow);
    private static readonly Lazy<Texture> s_soundOff = new(MakeSoundOff);
    private static readonly Lazy<Texture> s_dim = new(() => new SdfCanvas(4, 4).Gradient(new Color(0f, 0f, 0f, 0.5f), new Color(0f, 0f, 0f, 0.5f)).ToTexture("hud-dim"));

    /// <summary>The panel behind a counter.</summary>
    public static Texture CounterPanel => s_panel.Value;

    /// <summary>The continue panel's background.</summary>
    public static Texture ContinuePanel => s_bigPanel.Value;

    /// <summary>The continue panel's look for a wide screen (the settings): its corners as tight as a button's.</summary>
    public static Texture WidePanel => s_widePanel.Value;

    /// <summary>The green "watch a video" button.</summary>
    public static Texture VideoButton => s_videoButton.Value;

    /// <summary>The gold "pay coins" button.</summary>
    public static Texture CoinButton => s_coinButton.Value;

    /// <summary>A plain text button.</summary>
    public static Texture PlainButton => s_plainButton.Value;

    /// <summary>The red message strip.</summary>
    public static Texture MessagePanel => s_messagePanel.Value;

    /// <summary>Round button with two bars.</summary>
    public static Texture Pause => s_pause.Value;

    /// <summary>Round button with a play triangle.</summary>
    public static Texture Play => s_play.Value;

    /// <summary>Round button with a circular arrow.</summary>
    public static Texture Restart => s_restart.Value;

    /// <summary>Round button with a door and an arrow going out.</summary>
    public static Texture Exit => s_exit.Value;

    /// <summary>A gold coin.</summary>
    public static Texture Coin => s_coin.Value;

    /// <summary>A heart, for the life counter.</summary>
    public static Texture Heart => s_heart.Value;

    /// <summary>Forward chevrons, for the distance counter.</summary>
    public static Texture Distance => s_distance.Value;

    /// <summary>Badge of the double jump.</summary>
    public static Texture JumpBadge => s_jump.Value;

    /// <summary>Badge of the sprint.</summary>
    public static Texture SprintBadge => s_sprint.Value;

    /// <summary>Badge of the magnet.</summary>
    public static Texture MagnetBadge => s_magnet.Value;

    /// <summary>Badge of the coin multiplier.</summary>
    public static Texture MultiplyBadge => s_multiply.Value;

    /// <summary>The small mark that says all sound is off: a speaker crossed out, on a dark disc.</summary>
    public static Texture SoundOff => s_soundOff.Value;

    /// <summary>The loading screen's backdrop.</summary>
    public static Texture LoadingBackdrop => s_loading.Value;

    /// <summary>A soft round glow, white in the middle and fading out to the edge.</summary>
    public static Texture Glow => s_glow.Value;

    /// <summary>A see-through black that dims the game behind the pause menu.</summary>
    public static Texture Dim => s_dim.Value;

    /// <summary>
    /// Paints the edge colour over the full shape, then a smaller fill on top. The edge is not a
    /// hollow frame, so a translucent fill lets it show through: the counter panel's inside has
    /// alpha 0.72 + 0.35 × 0.28 ≈ 0.82.
    /// </summary>
    private static Texture Panel(int w, int h, Color fill, Color edge, string name)
    {
        // Half the width in height units, which is also the x of the centre: 256 × 96 gives about
        // 1.33.
        float hw = w / (float)h / 2f;
        // Wider panels get smaller corners: 0.3 at 256 pixels, 0.24 at 384 and 0.18 at 512.
        float round = 0.3f * MathF.Min(1f, 256f / w * 1.2f);
        // The insets 0.02 and 0.05 leave a border of 0.03 of the height, about 3 pixels at 96 and
        // 12 at 400. The fill's radius shrinks by the same 0.03, which keeps the border equally
        // thick around the corners.
        return new SdfCanvas(w, h)
            .Paint((x, y) => Sdf.Box(x, y, hw, 0.5f, hw - 0.02f, 0.48f, round), edge)
            .Paint((x, y) => Sdf.Box(x, y, hw, 0.5f, hw - 0.05f, 0.45f, round - 0.03f), fill)
            .ToTexture(name);
    }

    private static Texture MakeSoundOff()
    {
        float[] cone = { 0.34f, 0.42f, 0.52f, 0.27f, 0.52f, 0.73f, 0.34f, 0.58f };
        return new SdfCanvas(Icon, Icon)
            .Paint((x, y) => Sdf.Circle(x, y, 0.5f, 0.5f, 0.46f), new Color(0.06f, 0.08f, 0.14f, 0.72f))
            .Paint((x, y) => MathF.Min(Sdf.Box(x, y, 0.3f, 0.5f, 0.07f, 0.085f, 0.02f), Sdf.Polygon(x, y, cone)), s_ink)
            .Paint((x, y) => MathF.Min(Sdf.Segment(x, y, 0.6f, 0.4f, 0.76f, 0.6f, 0.04f), Sdf.Segment(x, y, 0.6f, 0.6f, 0.76f, 0.4f, 0.04f)),
                new Color(0.95f, 0.3f, 0.28f))
            .ToTexture("hud-sound-off");
    }

    /// <summary>
    /// Writes pixels directly because a canvas layer has a flat colour with only a one-pixel soft
    /// edge, while this needs alpha that falls off all the way from the centre.
    /// </summary>
    private static Texture MakeGlow()
    {
        const int size = 64;
        var t = new Texture(size, size, "hud-glow");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f;
                float dy = (y + 0.5f) / size - 0.5f;
                // Reaches 0 at distance 0.5, the middle of each side; the clamp keeps the corners,
                // which lie further out, at 0.
                float fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) * 2f);
                // The colour stays a constant warm tone and only alpha varies. Squaring steepens
                // the falloff: halfway out, fade is 0.5 and alpha 0.25.
                t.SetPixel(x, y, new Color(1f, 0.95f, 0.7f, fade * fade));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Returns a new canvas per call, which matters because Paint changes the canvas it is called
    /// on. The radii leave a white rim of 0.04, about 5 pixels.
    /// </summary>
    private static SdfCanvas RoundButton() => new SdfCanvas(Icon, Icon)
        .Paint((x, y) => Sdf.Circle(x, y, 0.5f, 0.5f, 0.47f), new Color(1f, 1f, 1f, 0.9f))
        .Paint((x, y) => Sdf.Circle(x, y, 0.5f, 0.5f, 0.43f), s_buttonFill);

    private static Texture MakePause() => RoundButton()
        .Paint((x, y) => MathF.Min(Sdf.Box(x, y, 0.4f, 0.5f, 0.055f, 0.19f, 0.03f), Sdf.Box(x, y, 0.6f, 0.5f, 0.055f, 0.19f, 0.03f)), s_ink)
        .ToTexture("hud-pause");

    private static Texture MakePlay()
    {
        float[] tri = { 0.4f, 0.29f, 0.4f, 0.71f, 0.74f, 0.5f };
        // Subtracting 0.02 pushes the outline out by about 2.5 pixels and rounds the three
        // corners.
        return RoundButton().Paint((x, y) => Sdf.Polygon(x, y, tri) - 0.02f, s_ink).ToTexture("hud-play");
    }

    private static Texture MakeRestart()
    {
        // Three quarters of a ring, open at the upper right, with an arrow head at the open end.
        float[] head = { 0.6f, 0.17f, 0.8f, 0.31f, 0.58f, 0.42f };
        // The cutting box covers x 0.52 to 0.84 and y 0.12 to 0.48. The arrow head lies inside
        // that area, so it is joined after the cut; within the cut it would vanish.
        return RoundButton()
            .Paint((x, y) => MathF.Min(
                Sdf.Cut(Sdf.Ring(x, y, 0.5f, 0.5f, 0.21f, 0.05f), Sdf.Box(x, y, 0.68f, 0.3f, 0.16f, 0.18f)),
                Sdf.Polygon(x, y, head)), s_ink)
            .ToTexture("hud-restart");
    }

    private static Texture MakeExit()
    {
        float[] head = { 0.66f, 0.4f, 0.8f, 0.5f, 0.66f, 0.6f };
        // Cutting the inner box leaves a frame 0.05 thick. The leaf's left side matches the
        // opening's left edge at x 0.33, and its taller right side makes it look swung open. The
        // arrow comes last so that it crosses over the right post.
        return RoundButton()
            .Paint((x, y) => Sdf.Cut(Sdf.Box(x, y, 0.42f, 0.5f, 0.14f, 0.22f, 0.02f), Sdf.Box(x, y, 0.42f, 0.5f, 0.09f, 0.17f)), s_ink)
            .Paint((x, y) => Sdf.Polygon(x, y, new[] { 0.33f, 0.33f, 0.45f, 0.29f, 0.45f, 0.75f, 0.33f, 0.67f }), new Color(1f, 1f, 1f, 0.7f))
            .Paint((x, y) => MathF.Min(Sdf.Segment(x, y, 0.52f, 0.5f, 0.7f, 0.5f, 0.035f), Sdf.Polygon(x, y, head)), new Color(1f, 0.75f, 0.3f))
            .ToTexture("hud-exit");
    }

    /// <summary>
    /// Painted from the outside in: a dark rim, the lighter face, then the ring and bar in a middle
    /// tone, with the translucent highlight last so it tints what lies beneath.
    /// </summary>
    private static Texture MakeCoin() => new SdfCanvas(Icon, Icon)
        .Paint((x, y) => Sdf.Circle(x, y, 0.5f, 0.5f, 0.46f), new Color(0.72f, 0.5f, 0.1f))
        .Paint((x, y) => Sdf.Circle(x, y, 0.5f, 0.5f, 0.41f), new Color(0.98f, 0.78f, 0.2f))
        .Paint((x, y) => Sdf.Ring(x, y, 0.5f, 0.5f, 0.31f, 0.025f), new Color(0.85f, 0.6f, 0.12f))
        .Paint((x, y) => Sdf.Box(x, y, 0.5f, 0.5f, 0.06f, 0.17f, 0.05f), new Color(0.85f, 0.6f, 0.12f))
        .Paint((x, y) => Sdf.Circle(x, y, 0.36f, 0.32f, 0.07f), new Color(1f, 1f, 1f, 0.55f))
        .ToTexture("hud-coin");

    private static Texture MakeHeart()
    {
        float[] point = { 0.15f, 0.45f, 0.85f, 0.45f, 0.5f, 0.86f };
        // Two overlapping discs form the lobes and the triangle, whose tip is at y 0.86, forms the
        // lower part. The 0.015 is taken off the joined distance, so the whole outline grows and
        // the tip is rounded.
        return new SdfCanvas(Icon, Icon)
            .Paint((x, y) => MathF.Min(MathF.Min(Sdf.Circle(x, y, 0.33f, 0.38f, 0.2f), Sdf.Circle(x, y, 0.67f, 0.38f, 0.2f)),
                Sdf.Polygon(x, y, point)) - 0.015f, new Color(0.9f, 0.2f, 0.28f))
            .Paint((x, y) => Sdf.Circle(x, y, 0.3f, 0.33f, 0.07f), new Color(1f, 1f, 1f, 0.5f))
            .ToTexture("hud-heart");
    }

    /// <summary>
    /// Chevron divides the 0.09 by 1.5, so the strokes have a half thickness of 0.06. The tips land
    /// at x 0.48 and 0.74.
    /// </summary>
    private static Texture MakeDistance() => new SdfCanvas(Icon, Icon)
        .Paint((x, y) => MathF.Min(Chevron(x, y, 0.3f, 0.5f, 0.09f), Chevron(x, y, 0.56f, 0.5f, 0.09f)), new Color(0.35f, 0.85f, 1f))
        .ToTexture("hud-distance");

    // A ">" made of two strokes meeting at (cx + 0.18, cy).
    private static float Chevron(float x, float y, float cx, float cy, float r) => MathF.Min(
        Sdf.Segment(x, y, cx, cy - 0.22f, cx + 0.18f, cy, r / 1.5f),
        Sdf.Segment(x, y, cx + 0.18f, cy, cx, cy + 0.22f, r / 1.5f));

    // A badge is taller than wide: the picture sits in its upper part and the countdown reads in the lower.
    private static SdfCanvas Badge(Color color)
    {
        // Half the badge's width in height units, 128 / 160 / 2, so x runs from 0 to 0.8 and badge
        // pictures centre on 0.4, not 0.5.
        const float hw = 0.4f;
        // The dark strip spans y 0.575 to 0.965, ending flush with the coloured area. Pictures
        // painted on top should stay above 0.575; the lowest one, the jump's, ends at about 0.475.
        return new SdfCanvas(Icon, 160)
            .Paint((x, y) => Sdf.Box(x, y, hw, 0.5f, hw - 0.01f, 0.49f, 0.14f), new Color(1f, 1f, 1f, 0.9f))
            .Paint((x, y) => Sdf.Box(x, y, hw, 0.5f, hw - 0.035f, 0.465f, 0.12f), color)
            .Paint((x, y) => Sdf.Box(x, y, hw, 0.77f, hw - 0.035f, 0.195f, 0.1f), new Color(0f, 0f, 0f, 0.35f));
    }

    private static Texture MakeJump() => Badge(new Color(0.2f, 0.66f, 0.4f))
        .Paint((x, y) => MathF.Min(UpChevron(x, y, 0.4f, 0.2f), UpChevron(x, y, 0.4f, 0.34f)), s_ink)
        .ToTexture("hud-badge-jump");

    /// <summary>
    /// The tip sits at cy − 0.04 and the arms end at cy + 0.1; since y grows downward, this points
    /// up.
    /// </summary>
    private static float UpChevron(float x, float y, float cx, float cy) => MathF.Min(
        Sdf.Segment(x, y, cx - 0.16f, cy + 0.1f, cx, cy - 0.04f, 0.035f),
        Sdf.Segment(x, y, cx, cy - 0.04f, cx + 0.16f, cy + 0.1f, 0.035f));

    private static Texture MakeSprint()
    {
        // Corners as x, y pairs in order around the outline. Each joins the next and the last
        // joins the first, so reordering them changes the shape.
        float[] bolt = { 0.46f, 0.07f, 0.25f, 0.32f, 0.38f, 0.32f, 0.32f, 0.5f, 0.56f, 0.24f, 0.43f, 0.24f, 0.5f, 0.07f };
        return Badge(new Color(0.95f, 0.5f, 0.12f))
            .Paint((x, y) => Sdf.Polygon(x, y, bolt) - 0.01f, new Color(1f, 0.95f, 0.35f))
            .ToTexture("hud-badge-sprint");
    }

    /// <summary>
    /// The cut removes the ring's upper half, down to its centre at y 0.27. The legs stand at 0.4 ±
    /// 0.13, the ring's radius, with its half thickness of 0.055, so they continue it without a
    /// step. The pale tips are painted afterwards to cover the leg ends.
    /// </summary>
    private static Texture MakeMagnet() => Badge(new Color(0.22f, 0.45f, 0.85f))
        .Paint((x, y) => MathF.Min(
            Sdf.Cut(Sdf.Ring(x, y, 0.4f, 0.27f, 0.13f, 0.055f), Sdf.Box(x, y, 0.4f, 0.17f, 0.3f, 0.1f)),
            MathF.Min(Sdf.Box(x, y, 0.27f, 0.17f, 0.055f, 0.1f), Sdf.Box(x, y, 0.53f, 0.17f, 0.055f, 0.1f))), new Color(0.92f, 0.2f, 0.2f))
        .Paint((x, y) => MathF.Min(Sdf.Box(x, y, 0.27f, 0.1f, 0.055f, 0.035f), Sdf.Box(x, y, 0.53f, 0.1f, 0.055f, 0.035f)), new Color(0.9f, 0.92f, 0.95f))
        .ToTexture("hud-badge-magnet");

    /// <summary>
    /// The first layer is the cross. The second builds a "2": a ring with its lower left cut away,
    /// a diagonal down to the left, and a base stroke.
    /// </summary>
    private static Texture MakeMultiply() => Badge(new Color(0.56f, 0.27f, 0.68f))
        .Paint((x, y) => MathF.Min(
            Sdf.Segment(x, y, 0.14f, 0.18f, 0.3f, 0.36f, 0.03f),
            Sdf.Segment(x, y, 0.3f, 0.18f, 0.14f, 0.36f, 0.03f)), s_ink)
        .Paint((x, y) => MathF.Min(
            Sdf.Cut(Sdf.Ring(x, y, 0.52f, 0.2f, 0.09f, 0.03f), Sdf.Box(x, y, 0.45f, 0.28f, 0.08f, 0.06f)),
            MathF.Min(Sdf.Segment(x, y, 0.6f, 0.24f, 0.42f, 0.37f, 0.03f), Sdf.Segment(x, y, 0.42f, 0.37f, 0.64f, 0.37f, 0.03f))), s_ink)
        .ToTexture("hud-badge-multiply");
}

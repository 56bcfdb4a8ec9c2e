using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Keeps one of the HUD's own elements (a texture, a text or a label on this object) in its place and its text
/// at its size as the window changes. Positions are on the 2048 × 1536 reference canvas with y up; sizes and
/// fonts follow the smaller of the two axis factors, so a panel keeps its share of a wide, short window too.
/// Elements that the HUD manager places itself only get their font scaled, by the width factor its layout uses.
/// </summary>
public class HudPlacer : Component
{
    /// <summary>Centre x (or text anchor x), in reference units.</summary>
    public float x;

    /// <summary>Centre y (or text anchor y), from the bottom.</summary>
    public float y;

    /// <summary>Width of a texture, in reference units.</summary>
    public float sizeX;

    /// <summary>Height of a texture, in reference units.</summary>
    public float sizeY;

    /// <summary>Cover the whole screen instead.</summary>
    public bool fullScreen;

    /// <summary>Place the element; false leaves its place to whoever sets it and only scales its font.</summary>
    public bool place = true;

    /// <summary>Font size in reference units; 0 leaves the font alone.</summary>
    public float fontSize;

    [NonSerialized]
    private GuiTexture? _texture;

    [NonSerialized]
    private GuiText? _text;

    [NonSerialized]
    private TextLabel? _label;

    /// <summary>Size by the width factor alone, like the elements the HUD manager places (for text that sits on them).</summary>
    public bool byWidth;

    /// <summary>
    /// The height, in reference units, that a group of elements (a panel and what is on it) keeps its shape
    /// around: in a window narrower than the reference, sizes shrink with the width while heights spread with
    /// the height, so the group is laid out around this height at its own size scale instead. The HUD manager
    /// places some buttons of a group by the screen's proportions; their height is the one to give.
    /// </summary>
    public float pivotY = 768f;

    /// <summary>
    /// Measure x from the screen's middle by the size factor instead of across the width: an element beside others
    /// on a centred panel then stays where it is on the panel in a window of any shape.
    /// </summary>
    public bool fromCentre;

    /// <summary>The smallest font in pixels: the HUD's smallest captions stay readable down to a 480 × 320 window.</summary>
    public const int MinFontSize = 10;

    /// <summary>The scale of sizes and fonts on the current screen: the smaller of the two axis factors.</summary>
    public static float SizeFactor => MathF.Min(HudFrame.Width / 2048f, Screen.Height / 1536f);

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        _texture = GetComponent<GuiTexture>();
        _text = GetComponent<GuiText>();
        _label = GetComponent<TextLabel>();
        Apply();
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame() => Apply();

    /// <summary>Places the element and sizes its font for the current screen.</summary>
    public void Apply()
    {
        float fx = HudFrame.Width / 2048f;
        float fy = Screen.Height / 1536f;
        float s = byWidth ? fx : SizeFactor;
        if (place)
        {
            // In a window at least as wide as the reference the two agree (s is fy).
            float ax = fromCentre ? HudFrame.Left + HudFrame.Width / 2f + s * (x - 1024f) : HudFrame.Left + fx * x;
            var anchor = new Vector2(ax, byWidth ? fy * y : fy * pivotY + s * (y - pivotY));
            if (_texture is not null)
            {
                _texture.pixelInset = fullScreen
                    ? new Rect(0f, 0f, Screen.Width, Screen.Height)
                    : new Rect(anchor.X - s * sizeX / 2f, anchor.Y - s * sizeY / 2f, s * sizeX, s * sizeY);
            }
            if (_text is not null)
            {
                _text.pixelOffset = anchor;
            }
            if (_label is not null)
            {
                _label.position = anchor;
            }
        }
        if (fontSize > 0f)
        {
            int size = Math.Max(MinFontSize, (int)MathF.Round(fontSize * s));
            if (_text is not null)
            {
                _text.fontSize = size;
            }
            if (_label is not null)
            {
                _label.fontSize = size;
            }
        }
    }
}

using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Lays the title out for the window's shape: the wide layout it was drawn for, or, in a window too narrow for the
/// logo between the corner buttons (portrait and near-square), a stacked one: logo under the corner buttons, the
/// buttons, the PLAY sign and the welcome panel one above another at the bottom, and the camera further back so the
/// runner stands between them. The PLAY sign stands in the scene but is placed through the camera at a point of the
/// canvas, at the canvas's scale, so it keeps its place among the canvas's pieces at every size.
/// </summary>
public sealed class TitleLayout : Component
{
    /// <summary>Below this canvas width (in reference pixels) the stacked layout is used.</summary>
    public const float NarrowWidth = 1100f;

    /// <summary>The smallest text height on the screen, in pixels: smaller texts grow to it in a small window.</summary>
    public const float MinTextPixels = 10f;

    /// <summary>Left end, in reference pixels, the tap line keeps clear of in the wide layout (the welcome panel's right edge).</summary>
    private const float TapLineLeft = 458f;

    public CanvasScaler? scaler;
    public Camera? camera;
    public SceneObject? sign;

    /// <summary>The camera's place and angles in the stacked layout.</summary>
    public Vector3 narrowCameraPosition = new(0f, 1.8f, -6.4f);
    public Vector3 narrowCameraAngles = new(12f, 0f, 0f);

    /// <summary>Where the middle of the PLAY sign shows in the stacked layout: anchor and canvas offset.</summary>
    public Vector2 narrowSignAnchor = new(0.5f, 0f);
    public Vector2 narrowSignPosition = new(0f, 272f);

    /// <summary>The line of keys; in the wide layout it sits under the sign, or over it once it has grown for a small window.</summary>
    public CanvasText? keys;

    /// <summary>The tap line and its backing: in a wide layout not wide enough for them beside the welcome panel they move right.</summary>
    public CanvasRect? tapLine, tapBacking;

    /// <summary>The welcome panel, which grows as a whole in a small window, and the font size of its text.</summary>
    public CanvasRect? welcome;
    public int welcomeFont = 20;

    /// <summary>The logo: in a wide layout only a little wider than the reference it shrinks to stay clear of the sound row.</summary>
    public CanvasRect? logo;

    /// <summary>Left edge, from the right, of the column of RECORDS and SAMPLES in the wide layout, in reference pixels.</summary>
    private const float RightColumn = 196f;

    /// <summary>Room the corner pieces take on each side of the logo in the wide layout, in reference pixels.</summary>
    private const float LogoMargin = 264f;

    private Vector2 _logoSize;
    private Vector2 _tapBackingSize;
    private Vector2 _welcomeSize;
    private bool _welcomeShown;
    private string _keysLine = "";
    private readonly List<(CanvasText Text, int Size, float Width)> _texts = new();
    private readonly List<(CanvasRect Rect, Vector2 WideAnchor, Vector2 Wide, Vector2 NarrowAnchor, Vector2 Narrow)> _places = new();
    private Vector3 _wideCameraPosition, _wideCameraAngles, _signScale;
    private Vector2 _wideSignAnchor = new(1f, 0f), _wideSignPosition;
    private float _signDepth;
    private static readonly Vector2 WideSignNudge = new(-16f, 30f);
    private int _width = -1, _height = -1;

    /// <summary>Whether the stacked layout is in use.</summary>
    public bool Narrow { get; private set; }

    /// <summary>Gives a piece of the canvas its place in the stacked layout; its place as built is the wide one.</summary>
    public void Stack(SceneObject? piece, Vector2 anchor, Vector2 position)
    {
        var rect = piece?.GetComponent<CanvasRect>();
        if (rect is not null)
        {
            _places.Add((rect, rect.anchor, rect.anchoredPosition, anchor, position));
        }
    }

    /// <summary>Keeps a text at least <see cref="MinTextPixels"/> high however small the window.</summary>
    public void Readable(CanvasText? text, bool widen = false)
    {
        if (text is not null)
        {
            _texts.Add((text, text.fontSize, widen ? text.SceneObject.GetComponent<CanvasRect>()?.size.X ?? 0f : 0f));
        }
    }

    /// <summary>Remembers the camera and the sign as built (the wide layout at the reference size) and lays out.</summary>
    public void Capture()
    {
        if (camera is null || sign is null)
        {
            return;
        }
        _logoSize = logo?.size ?? Vector2.Zero;
        _wideCameraPosition = camera.Placement.Position;
        _wideCameraAngles = camera.Placement.EulerAngles;
        _signScale = sign.Placement.LocalScale;
        var local = camera.Placement.InverseTransformPoint(sign.Placement.Position);
        _signDepth = local.Z;
        var reference = scaler?.referenceResolution ?? new Vector2(1280f, 720f);
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = local.X / (local.Z * tanHalf * (reference.X / reference.Y));
        float ndcY = local.Y / (local.Z * tanHalf);
        // Moved a little up and left of where it was built, so it keeps clear of the buttons in the corner.
        _wideSignPosition = new Vector2((ndcX + 1f) / 2f * reference.X - reference.X, (ndcY + 1f) / 2f * reference.Y) + WideSignNudge;
        Apply(Screen.Width, Screen.Height);
    }

    protected internal override void OnFrame()
    {
        bool welcomeShown = welcome is not null && welcome.SceneObject.ActiveSelf;
        if (Screen.Width != _width || Screen.Height != _height || welcomeShown != _welcomeShown)
        {
            _welcomeShown = welcomeShown;
            Apply(Screen.Width, Screen.Height);
        }
    }

    private void Apply(int width, int height)
    {
        _width = width;
        _height = height;
        if (width <= 0 || height <= 0 || scaler is null)
        {
            return;
        }
        float scale = scaler.ScaleFor(width, height);
        Narrow = width / scale < NarrowWidth;
        foreach (var p in _places)
        {
            p.Rect.anchor = Narrow ? p.NarrowAnchor : p.WideAnchor;
            p.Rect.anchoredPosition = Narrow ? p.Narrow : p.Wide;
        }
        foreach (var t in _texts)
        {
            t.Text.fontSize = Math.Max(t.Size, (int)MathF.Ceiling(MinTextPixels / scale));
            if (t.Width > 0f && t.Text.SceneObject.GetComponent<CanvasRect>() is { } box)
            {
                // The box widens with its text, so what is laid out around it is what shows.
                box.size = new Vector2(t.Width * t.Text.fontSize / t.Size, box.size.Y);
            }
        }
        float canvasWidth = width / scale;
        if (logo is not null && _logoSize.X > 0f)
        {
            float room = Narrow ? canvasWidth - 40f : canvasWidth - 2f * LogoMargin;
            logo.size = _logoSize * Math.Clamp(room / _logoSize.X, 0.5f, 1f);
        }
        // The welcome panel keeps its text readable by growing whole, from the bottom-left corner in the wide layout.
        float welcomeRight = TapLineLeft, welcomeTop = 0f;
        if (welcome is not null)
        {
            if (_welcomeSize.X <= 0f)
            {
                _welcomeSize = welcome.size;
            }
            float k = MathF.Max(1f, MinTextPixels / (welcomeFont * scale));
            welcome.Placement.LocalScale = new Vector3(k, k, 1f);
            if (!Narrow)
            {
                welcome.anchoredPosition = new Vector2(16f + _welcomeSize.X * k / 2f, 21f + _welcomeSize.Y * k / 2f);
                welcomeRight = 18f + _welcomeSize.X * k;
                welcomeTop = welcome.SceneObject.ActiveSelf ? 21f + _welcomeSize.Y * k : 0f;
            }
        }
        if (tapBacking is not null && tapLine?.SceneObject.GetComponent<CanvasText>() is { } tapText)
        {
            if (_tapBackingSize.X <= 0f)
            {
                _tapBackingSize = tapBacking.size;
            }
            float grow = _texts.Find(t => t.Text == tapText) is { Size: > 0 } entry ? tapText.fontSize / (float)entry.Size : 1f;
            tapBacking.size = new Vector2(_tapBackingSize.X * grow, _tapBackingSize.Y * grow);
        }
        // In the wide layout the bottom line goes in the middle of the gap between the welcome panel and the buttons
        // on the right, so neither covers it; where the gap is too narrow, it goes over the welcome panel instead.
        float backingWidth = tapBacking?.size.X ?? 0f;
        float keysWidth = keys?.SceneObject.GetComponent<CanvasRect>()?.size.X ?? 0f;
        bool fits = canvasWidth - RightColumn - welcomeRight >= MathF.Max(backingWidth, keysWidth) + 8f;
        float gapMiddle = fits ? (welcomeRight + canvasWidth - RightColumn) / 2f - canvasWidth / 2f : welcomeRight / 2f - canvasWidth / 2f;
        float tapBase = fits || welcomeTop <= 0f ? 30f : welcomeTop + 8f;
        float tapHeight = tapBacking?.size.Y ?? 52f;
        foreach (var tap in new[] { tapLine, tapBacking })
        {
            if (tap is not null)
            {
                tap.anchoredPosition = Narrow ? new Vector2(0f, 56f) : new Vector2(gapMiddle, tapBase + tapHeight / 2f);
            }
        }
        if (camera is null || sign is null)
        {
            return;
        }
        if (keys?.SceneObject.GetComponent<CanvasRect>() is { } keysRect)
        {
            if (_keysLine.Length == 0)
            {
                _keysLine = keys.text;
            }
            // Grown for a small window, the line would not fit its gap: it breaks in two, over the tap line.
            bool grown = _texts.Exists(t => t.Text == keys && keys.fontSize > t.Size);
            int split = _keysLine.LastIndexOf("   ", StringComparison.Ordinal);
            keys.text = grown && split > 0 ? _keysLine[..split] + "\n" + _keysLine[(split + 3)..] : _keysLine;
            float lines = keys.text.Contains('\n') ? 2f : 1f;
            keysRect.size = new Vector2(keysRect.size.X / (lines > 1f ? 1.6f : 1f), keys.fontSize * 1.2f * lines);
            // Over the tap line, in either layout.
            keysRect.anchor = new Vector2(0.5f, 0f);
            keysRect.anchoredPosition = Narrow
                ? new Vector2(0f, 56f + tapHeight / 2f + 4f + keysRect.size.Y / 2f)
                : new Vector2(gapMiddle, tapBase + tapHeight + 4f + keysRect.size.Y / 2f);
        }
        camera.Placement.Position = Narrow ? narrowCameraPosition : _wideCameraPosition;
        camera.Placement.EulerAngles = Narrow ? narrowCameraAngles : _wideCameraAngles;

        // The sign's middle goes where the canvas point shows, at the depth it was built at, and it grows with the canvas.
        var anchor = Narrow ? narrowSignAnchor : _wideSignAnchor;
        var offset = Narrow ? narrowSignPosition : _wideSignPosition;
        float x = anchor.X * width + offset.X * scale, y = anchor.Y * height + offset.Y * scale;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = x / width * 2f - 1f, ndcY = y / height * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * width / height * _signDepth, ndcY * tanHalf * _signDepth, _signDepth);
        sign.Placement.Position = camera.Placement.TransformPoint(local);
        float reference = scaler.referenceResolution.Y > 0f ? scaler.referenceResolution.Y : 720f;
        sign.Placement.LocalScale = _signScale * (scale / (height / reference));
    }
}

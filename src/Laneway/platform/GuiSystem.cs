using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The three GUI systems (immediate-mode, screen-space elements, canvas) and the list of draw commands they
/// produce each frame for the host.
/// </summary>
/// <remarks>
/// Each frame, after the late-frame handlers: one immediate-mode pass per pointer event of the frame (nothing is
/// drawn in them), then the canvas controls and the scene's pointer targets take the pointer event, then the draw
/// list is filled: screen-space elements by depth, canvases by sort order, and last the immediate-mode drawing pass.
/// </remarks>
public sealed class GuiSystem
{
    /// <summary>Font size used when a style leaves it at 0.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>Tint applied to everything the immediate-mode GUI draws (<see cref="Gui.color"/>); white before each GUI handler.</summary>
    public Color Tint { get; set; } = Color.White;

    private const int MaxGroupDepth = 32;

    // Keys of buttons with an id lie above every call-order key.
    private const long IdKeyBase = 1L << 32;

    private static readonly GuiStyle s_label = new() { alignment = TextAlign.UpperLeft };
    private static readonly GuiStyle s_box = new() { alignment = TextAlign.UpperCenter };
    private static readonly GuiStyle s_button = new() { alignment = TextAlign.MiddleCenter, boxColor = new Color(0.25f, 0.25f, 0.25f, 0.85f) };

    private readonly Engine _engine;
    private readonly List<GuiDrawCommand> _drawList = new(256);
    private readonly List<Component> _elements = new(64);
    private readonly List<Component> _sortedElements = new(64);
    private readonly CanvasPass _canvas;
    private readonly PointerPicker _picker;

    private readonly Rect[] _clipStack = new Rect[MaxGroupDepth];
    private readonly Vector2[] _originStack = new Vector2[MaxGroupDepth];
    private int _groupDepth;
    private Vector2 _origin;
    private Rect _clip;
    private bool _clipped;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private Component? _owner;
    private int _ordinal;
    private Component? _pressedOwner;
    private long _pressedKey = -1;
    private bool _eventUsed;

    internal GuiSystem(Engine engine)
    {
        _engine = engine;
        _canvas = new CanvasPass(this);
        _picker = new PointerPicker(engine);
    }

    internal Engine Engine => _engine;

    /// <summary>This frame's draw commands, in drawing order.</summary>
    public IReadOnlyList<GuiDrawCommand> DrawList => _drawList;

    /// <summary>The event of the immediate-mode pass in progress (<see cref="GuiEvent.Draw"/> between passes).</summary>
    public GuiEvent CurrentEvent { get; private set; }

    /// <summary>The canvas control (button or toggle) holding the current pointer press, or null.</summary>
    public CanvasControl? PressedControl => _canvas.Pressed;

    /// <summary>The object holding the current pointer press through the camera ray, or null.</summary>
    public SceneObject? PressedTarget => _picker.Pressed;

    internal Vector2 GuiPointerLocal => _pointer - _origin;

    /// <summary>Adds a draw command (GUI systems call it while they run).</summary>
    public void Add(in GuiDrawCommand command) => _drawList.Add(command);

    // ----- registration of screen-space elements and canvases -----

    internal void AddElement(Component element)
    {
        if (!_elements.Contains(element))
        {
            _elements.Add(element);
        }
    }

    internal void RemoveElement(Component element) => _elements.Remove(element);

    internal void AddCanvas(Canvas canvas) => _canvas.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvas.Remove(canvas);

    // ----- the frame -----

    /// <summary>Runs the GUI passes of the frame: one per pointer event, then the drawing pass.</summary>
    internal void RunPasses(List<Component> guiComponents)
    {
        _drawList.Clear();
        var input = _engine.Input;
        var raw = input.PointerPosition;
        _pointer = new Vector2(raw.X, _engine.ScreenHeight - raw.Y);
        _pointerHeld = input.GetPointer(0);
        bool down = input.GetPointerDown(0);
        bool up = input.GetPointerUp(0);

        if (down)
        {
            RunImmediatePass(guiComponents, GuiEvent.PointerDown);
        }
        if (up)
        {
            RunImmediatePass(guiComponents, GuiEvent.PointerUp);
            _pressedOwner = null;
            _pressedKey = -1;
        }

        _canvas.Layout();
        bool canvasTook = false;
        if (down)
        {
            canvasTook = _canvas.PointerDown(raw);
            if (!canvasTook)
            {
                _picker.PointerDown(raw);
            }
        }
        if (up)
        {
            _canvas.PointerUp(raw);
            _picker.PointerUp(raw);
        }

        if (!_engine.OutcomeOnly)
        {
            // Screen-space elements only add to the draw list, which an outcome-only run never draws.
            AddScreenElements();
        }
        _canvas.Draw(raw, _pointerHeld);
        RunImmediatePass(guiComponents, GuiEvent.Draw);
    }

    private void RunImmediatePass(List<Component> guiComponents, GuiEvent kind)
    {
        CurrentEvent = kind;
        _eventUsed = false;
        for (int i = 0; i < guiComponents.Count; i++)
        {
            var c = guiComponents[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            _owner = c;
            _ordinal = 0;
            _groupDepth = 0;
            _origin = Vector2.Zero;
            _clipped = false;
            Tint = Color.White;
            try
            {
                c.OnGui();
            }
            catch (Exception e)
            {
                CloseOpenGroups();
                _owner = null;
                CurrentEvent = GuiEvent.Draw;
                _engine.ReportError(c.ToString(), e);
                continue;
            }
            // A handler that forgot an EndGroup must not leave the host's clip stack unbalanced.
            CloseOpenGroups();
        }
        _owner = null;
        CurrentEvent = GuiEvent.Draw;
        Tint = Color.White;
    }

    private void CloseOpenGroups()
    {
        while (_groupDepth > 0)
        {
            EndGroup();
        }
    }

    // ----- immediate-mode controls -----

    private Rect ToScreen(Rect r) => new(r.x + _origin.X, r.y + _origin.Y, r.width, r.height);

    private bool PointerOver(Rect screenRect) =>
        screenRect.Contains(_pointer) && (!_clipped || _clip.Contains(_pointer));

    private void AddText(Rect screenRect, string text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        _drawList.Add(new GuiDrawCommand
        {
            Kind = GuiDrawKind.Text,
            Rect = screenRect,
            Color = style.textColor * Tint,
            Text = text,
            FontSize = style.fontSize > 0 ? style.fontSize : DefaultFontSize,
            Align = style.alignment,
            Shadow = style.shadow,
        });
    }

    private void AddBackground(Rect screenRect, Texture? texture, GuiStyle style)
    {
        if (texture is not null)
        {
            _drawList.Add(new GuiDrawCommand { Kind = GuiDrawKind.Texture, Rect = screenRect, Color = Tint, Texture = texture });
        }
        else
        {
            _drawList.Add(new GuiDrawCommand { Kind = GuiDrawKind.Rect, Rect = screenRect, Color = style.boxColor * Tint });
        }
    }

    internal void Label(Rect rect, string text, GuiStyle? style)
    {
        if (CurrentEvent != GuiEvent.Draw || _owner is null)
        {
            return;
        }
        style ??= s_label;
        var r = ToScreen(rect);
        if (style.normalBackground is not null)
        {
            AddBackground(r, style.normalBackground, style);
        }
        AddText(r, text, style);
    }

    internal void Box(Rect rect, string text, GuiStyle? style)
    {
        if (CurrentEvent != GuiEvent.Draw || _owner is null)
        {
            return;
        }
        style ??= s_box;
        var r = ToScreen(rect);
        AddBackground(r, style.normalBackground, style);
        AddText(r, text, style);
    }

    internal void DrawTexture(Rect rect, Texture texture)
    {
        if (CurrentEvent != GuiEvent.Draw || _owner is null || texture is null)
        {
            return;
        }
        _drawList.Add(new GuiDrawCommand { Kind = GuiDrawKind.Texture, Rect = ToScreen(rect), Color = Tint, Texture = texture });
    }

    internal bool Button(Rect rect, string text, GuiStyle? style) => Button(rect, text, style, -1);

    internal bool Button(Rect rect, string text, GuiStyle? style, int id)
    {
        if (_owner is null)
        {
            return false;
        }
        style ??= s_button;
        // Buttons without an id are told apart by their order in their component's handler, which stays put between
        // passes as long as the same buttons are drawn; a button with an id is known by it wherever it comes.
        int ordinal = _ordinal++;
        long key = id >= 0 ? IdKeyBase + id : ordinal;
        var r = ToScreen(rect);
        bool mine = ReferenceEquals(_pressedOwner, _owner) && _pressedKey == key;
        switch (CurrentEvent)
        {
            case GuiEvent.PointerDown:
                if (!_eventUsed && PointerOver(r))
                {
                    _eventUsed = true;
                    _pressedOwner = _owner;
                    _pressedKey = key;
                }
                return false;
            case GuiEvent.PointerUp:
                if (mine && !_eventUsed)
                {
                    _eventUsed = true;
                    return PointerOver(r);
                }
                return false;
            default:
                bool active = mine && _pointerHeld && PointerOver(r);
                var background = active && style.activeBackground is not null ? style.activeBackground : style.normalBackground;
                AddBackground(r, background, style);
                AddText(r, text, style);
                return false;
        }
    }

    internal void BeginGroup(Rect rect)
    {
        if (_owner is null)
        {
            return;
        }
        if (_groupDepth >= MaxGroupDepth)
        {
            throw new InvalidOperationException("GUI groups nested deeper than " + MaxGroupDepth);
        }
        _clipStack[_groupDepth] = _clipped ? _clip : new Rect(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        _originStack[_groupDepth] = _origin;
        _groupDepth++;
        var r = ToScreen(rect);
        _clip = _clipped ? Intersect(_clip, r) : r;
        _clipped = true;
        _origin = new Vector2(r.x, r.y);
        if (CurrentEvent == GuiEvent.Draw)
        {
            _drawList.Add(new GuiDrawCommand { Kind = GuiDrawKind.PushClip, Rect = _clip, Color = Color.White });
        }
    }

    internal void EndGroup()
    {
        if (_owner is null)
        {
            return;
        }
        if (_groupDepth == 0)
        {
            Log.Warn("GUI: EndGroup without a matching BeginGroup");
            return;
        }
        _groupDepth--;
        _origin = _originStack[_groupDepth];
        _clip = _clipStack[_groupDepth];
        _clipped = _groupDepth > 0;
        if (CurrentEvent == GuiEvent.Draw)
        {
            _drawList.Add(new GuiDrawCommand { Kind = GuiDrawKind.PopClip });
        }
    }

    /// <summary>The overlap of two rectangles (zero size when they do not overlap).</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x);
        float y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // ----- screen-space elements -----

    private static int DepthOf(Component c) => c switch
    {
        GuiTexture t => t.depth,
        GuiText t => t.depth,
        TextLabel t => t.depth,
        _ => 0,
    };

    private void AddScreenElements()
    {
        // A stable insertion sort: elements of equal depth keep the order they were enabled in.
        _sortedElements.Clear();
        for (int i = 0; i < _elements.Count; i++)
        {
            var c = _elements[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            int d = DepthOf(c);
            int at = _sortedElements.Count;
            while (at > 0 && DepthOf(_sortedElements[at - 1]) > d)
            {
                at--;
            }
            _sortedElements.Insert(at, c);
        }
        float h = _engine.ScreenHeight;
        for (int i = 0; i < _sortedElements.Count; i++)
        {
            switch (_sortedElements[i])
            {
                case GuiTexture t:
                    _drawList.Add(TextureCommand(t, h));
                    break;
                case GuiText t:
                    if (!string.IsNullOrEmpty(t.text))
                    {
                        _drawList.Add(AnchoredText(t.pixelOffset, h, t.text, t.fontSize, t.color, t.anchor));
                    }
                    break;
                case TextLabel t:
                    if (!string.IsNullOrEmpty(t.text))
                    {
                        _drawList.Add(AnchoredText(t.position, h, t.text, t.fontSize, t.color, t.anchor));
                    }
                    break;
            }
        }
        _sortedElements.Clear();
    }

    /// <summary>A bottom-left, y-up rectangle in pixels as a top-left, y-down one (negative sizes are flipped).</summary>
    public static Rect FromBottomLeft(Rect r, float screenHeight)
    {
        if (r.width < 0f)
        {
            r.x += r.width;
            r.width = -r.width;
        }
        if (r.height < 0f)
        {
            r.y += r.height;
            r.height = -r.height;
        }
        return new Rect(r.x, screenHeight - r.y - r.height, r.width, r.height);
    }

    private static GuiDrawCommand TextureCommand(GuiTexture t, float screenHeight) => new()
    {
        Kind = t.texture is null ? GuiDrawKind.Rect : GuiDrawKind.Texture,
        Rect = FromBottomLeft(t.pixelInset, screenHeight),
        Color = t.color,
        Texture = t.texture,
    };

    // Text can't be measured here, so anchored text is a zero-size rectangle at the anchor: the host places the
    // measured text so that its alignment point lies on it.
    private static GuiDrawCommand AnchoredText(Vector2 anchor, float screenHeight, string text, int fontSize, Color color, TextAlign align) => new()
    {
        Kind = GuiDrawKind.Text,
        Rect = new Rect(anchor.X, screenHeight - anchor.Y, 0f, 0f),
        Color = color,
        Text = text,
        FontSize = fontSize > 0 ? fontSize : DefaultFontSize,
        Align = align,
        Shadow = true,
    };

    /// <summary>Empties the draw list (an overlay that takes a frame draws alone).</summary>
    internal void ClearDrawList() => _drawList.Clear();

    /// <summary>
    /// Stretches every draw command by the given factors (a frame laid out for one screen size, drawn on
    /// another): rectangles and clips by both, font sizes by the vertical one.
    /// </summary>
    public void ScaleDrawList(float sx, float sy)
    {
        for (int i = 0; i < _drawList.Count; i++)
        {
            var c = _drawList[i];
            c.Rect = new Rect(c.Rect.x * sx, c.Rect.y * sy, c.Rect.width * sx, c.Rect.height * sy);
            c.FontSize = Math.Max(1, (int)MathF.Round(c.FontSize * sy));
            _drawList[i] = c;
        }
    }

    /// <summary>Drops the draw commands from <paramref name="count"/> on, so that what was added last can be added anew.</summary>
    public void TrimDrawList(int count)
    {
        if (count >= 0 && count < _drawList.Count)
        {
            _drawList.RemoveRange(count, _drawList.Count - count);
        }
    }
}

/*
 * Keeps the registered canvases and runs three passes over them, each starting from the list that
 * Sort rebuilds. Layout scales each canvas and places rectangles from parent to child, so it has
 * to run before the pointer and draw passes, which read the resulting placements. PointerDown
 * remembers the control under a press, PointerUp activates it if the release lands on the same
 * one, and Draw tints it while the held pointer is over it. Picking and drawing walk the hierarchy
 * in the same order, so what is drawn last is also what gets hit.
 */
using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The canvas part of the GUI frame: layout of anchored rectangles, the pointer for buttons and toggles, and the
/// draw commands of every graphic, walking each canvas's hierarchy depth first (later siblings on top).
/// </summary>
internal sealed class CanvasPass
{
    private readonly GuiSystem _gui;
    private readonly List<Canvas> _canvases = new(4);
    /// <summary>
    /// Enabled canvases in drawing order, reused between passes; valid only after Sort, which Pick
    /// also calls.
    /// </summary>
    private readonly List<Canvas> _sorted = new(4);
    /// <summary>
    /// Set by a press on an interactable control and cleared by the next press or release, so it
    /// can outlive the control; check IsDestroyed before use.
    /// </summary>
    private CanvasControl? _pressed;
    /// <summary>
    /// Worked out afresh by each Draw, before any graphic is emitted.
    /// </summary>
    private bool _pressedHover;
    /// <summary>
    /// Carries the best hit so far through the PickBelow recursion; Pick resets it first.
    /// </summary>
    private SceneObject? _hit;

    public CanvasPass(GuiSystem gui) => _gui = gui;

    public CanvasControl? Pressed => _pressed;

    public void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Insertion sort by ascending sortOrder. The strict comparison keeps canvases of equal order
    /// as they were added: orders 5, 0, 5 become 0, first 5, second 5.
    /// </summary>
    private void Sort()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortOrder > c.sortOrder)
            {
                at--;
            }
            _sorted.Insert(at, c);
        }
    }

    // ----- layout -----

    public void Layout()
    {
        Sort();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            // Runs before the canvas size is read for the root rectangle.
            canvas.ApplyScale();
            var root = canvas.Placement;
            var rootRect = new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            for (int k = 0; k < root.ChildCount; k++)
            {
                LayoutBelow(root.GetChild(k), rootRect);
            }
        }
    }

    /// <summary>
    /// Sets this rectangle before its children, since they are measured from its size. An inactive
    /// object skips its whole subtree.
    /// </summary>
    private static void LayoutBelow(Placement p, Rect parentRect)
    {
        var obj = p.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        var rect = obj.GetComponent<CanvasRect>();
        // Without a CanvasRect the children get an empty rectangle at the origin: anchored ones
        // sit at their offset alone, and filling ones shrink to zero size.
        Rect mine = default;
        if (rect is not null)
        {
            if (rect.fillParent)
            {
                rect.size = new Vector2(parentRect.width, parentRect.height);
                // The pivot goes to its own fraction of the parent: in a 1280 by 720 root, a pivot
                // of (0.5, 0.5) lands at (640, 360).
                SetLocalXY(p, new Vector2(parentRect.x + rect.pivot.X * parentRect.width, parentRect.y + rect.pivot.Y * parentRect.height));
            }
            else if (rect.anchored)
            {
                // For a parent spanning -100 to 100 across and -50 to 50 up, anchor (1, 1) gives
                // (100, 50); an offset of (-10, -10) then puts the pivot at (90, 40).
                var anchorPoint = new Vector2(parentRect.x + rect.anchor.X * parentRect.width, parentRect.y + rect.anchor.Y * parentRect.height);
                SetLocalXY(p, anchorPoint + rect.anchoredPosition);
            }
            mine = rect.LocalRect;
        }
        for (int k = 0; k < p.ChildCount; k++)
        {
            LayoutBelow(p.GetChild(k), mine);
        }
    }

    /// <summary>
    /// Keeps z, and assigns nothing when x and y already match, as in a settled layout.
    /// </summary>
    private static void SetLocalXY(Placement p, Vector2 xy)
    {
        var lp = p.LocalPosition;
        if (lp.X != xy.X || lp.Y != xy.Y)
        {
            p.LocalPosition = new Vector3(xy.X, xy.Y, lp.Z);
        }
    }

    // ----- pointer -----

    /// <summary>Takes a press; true when it landed on the canvas (on a control or on a graphic that catches the pointer).</summary>
    public bool PointerDown(Vector2 screen)
    {
        _pressed = null;
        var hit = Pick(screen);
        if (hit is null)
        {
            return false;
        }
        var control = ControlAt(hit);
        if (control is not null && control.IsInteractable)
        {
            _pressed = control;
        }
        // A control that is not interactable still swallows the press, as does a plain graphic.
        return true;
    }

    /// <summary>Ends a press: the pressed control acts when the release is over it and it is still interactable.</summary>
    public void PointerUp(Vector2 screen)
    {
        var pressed = _pressed;
        // Cleared before the control acts, so the press is over even if its handler throws.
        _pressed = null;
        if (pressed is null || pressed.IsDestroyed)
        {
            return;
        }
        var hit = Pick(screen);
        if (hit is not null && ReferenceEquals(ControlAt(hit), pressed) && pressed.IsInteractable)
        {
            try
            {
                pressed.ActivateFromPointer();
            }
            catch (Exception e)
            {
                _gui.Engine.ReportError(pressed.ToString(), e);
            }
        }
    }

    /// <summary>
    /// Climbs from the hit object to the nearest active control, so a press on a label inside a
    /// button reaches the button. Disabled controls are passed over, and the climb ends at the
    /// canvas's object after checking it too.
    /// </summary>
    private static CanvasControl? ControlAt(SceneObject obj)
    {
        for (var p = obj.Placement; p is not null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<CanvasControl>();
            if (c is not null && c.IsActiveAndEnabled)
            {
                return c;
            }
            if (p.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>The topmost object under the screen point that catches the pointer, over every canvas.</summary>
    private SceneObject? Pick(Vector2 screen)
    {
        Sort();
        _hit = null;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var root = _sorted[i].Placement;
            for (int k = 0; k < root.ChildCount; k++)
            {
                PickBelow(root.GetChild(k), screen);
            }
        }
        return _hit;
    }

    private void PickBelow(Placement p, Vector2 screen)
    {
        var obj = p.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        var rect = obj.GetComponent<CanvasRect>();
        if (rect is not null && rect.Enabled && CatchesPointer(obj) && rect.ContainsScreenPoint(screen))
        {
            // Later in the walk is drawn later, so the last hit is the topmost.
            _hit = obj;
        }
        // Children are tested even when the point misses the parent, because they may extend
        // beyond it.
        for (int k = 0; k < p.ChildCount; k++)
        {
            PickBelow(p.GetChild(k), screen);
        }
    }

    /// <summary>
    /// An enabled control catches the pointer even if its graphics have catchesPointer off.
    /// </summary>
    private static bool CatchesPointer(SceneObject obj)
    {
        var list = obj.AllComponents;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case CanvasControl c when c.Enabled:
                    return true;
                case CanvasGraphic g when g.Enabled && g.catchesPointer:
                    return true;
            }
        }
        return false;
    }

    // ----- drawing -----

    public void Draw(Vector2 screenPointer, bool held)
    {
        _pressedHover = false;
        if (_pressed is not null && held && !_pressed.IsDestroyed)
        {
            var hit = Pick(screenPointer);
            _pressedHover = hit is not null && ReferenceEquals(ControlAt(hit), _pressed);
        }
        else
        {
            // The other branch gets its sorted list from Pick.
            Sort();
        }
        float screenHeight = _gui.Engine.ScreenHeight;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            var root = canvas.Placement;
            // The walk starts below the canvas's object, so a group on that object is applied
            // here.
            float alpha = GroupAlpha(canvas.SceneObject, 1f);
            for (int k = 0; k < root.ChildCount; k++)
            {
                DrawBelow(root.GetChild(k), alpha, screenHeight);
            }
        }
    }

    private static float GroupAlpha(SceneObject obj, float alpha)
    {
        var group = obj.GetComponent<CanvasGroup>();
        return group is not null && group.Enabled ? alpha * Maths.Clamp01(group.alpha) : alpha;
    }

    private void DrawBelow(Placement p, float alpha, float screenHeight)
    {
        var obj = p.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        alpha = GroupAlpha(obj, alpha);
        var rect = obj.GetComponent<CanvasRect>();
        if (rect is not null && rect.Enabled && alpha > 0f)
        {
            var tint = Color.White;
            // Only graphics on the control's own object are tinted, not those of its children.
            if (_pressedHover && ReferenceEquals(_pressed!.SceneObject, obj))
            {
                tint = _pressed.pressedTint;
            }
            var list = obj.AllComponents;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGraphic g && g.Enabled)
                {
                    EmitGraphic(rect, g, alpha, tint, screenHeight);
                }
            }
        }
        for (int k = 0; k < p.ChildCount; k++)
        {
            DrawBelow(p.GetChild(k), alpha, screenHeight);
        }
    }

    /// <summary>
    /// Turns the rectangle into an unrotated box around its screen centre plus an angle. Size comes
    /// from the transformed edges, so scale from every parent is included.
    /// </summary>
    private void EmitGraphic(CanvasRect rect, CanvasGraphic g, float alpha, Color tint, float screenHeight)
    {
        var world = rect.Placement.LocalToWorld;
        var r = rect.LocalRect;
        var center = Vector3.Transform(new Vector3(r.x + r.width / 2f, r.y + r.height / 2f, 0f), world);
        var xAxis = Vector3.TransformNormal(new Vector3(r.width, 0f, 0f), world);
        var yAxis = Vector3.TransformNormal(new Vector3(0f, r.height, 0f), world);
        float w = MathF.Sqrt(xAxis.X * xAxis.X + xAxis.Y * xAxis.Y);
        float h = MathF.Sqrt(yAxis.X * yAxis.X + yAxis.Y * yAxis.Y);
        // Counter-clockwise on a y-up screen is clockwise-negative in the draw list's y-down pixels.
        float turn = w > 0f ? -MathF.Atan2(xAxis.Y, xAxis.X) * Maths.Rad2Deg : 0f;
        var color = g.color * tint;
        color.a *= alpha;
        var cmd = new GuiDrawCommand
        {
            Rect = new Rect(center.X - w / 2f, screenHeight - center.Y - h / 2f, w, h),
            Color = color,
            Rotation = MathF.Abs(turn) < 1e-4f ? 0f : turn,
        };
        switch (g)
        {
            case CanvasImage image:
                cmd.Kind = image.texture is null ? GuiDrawKind.Rect : GuiDrawKind.Texture;
                cmd.Texture = image.texture;
                break;
            case CanvasText text:
                if (string.IsNullOrEmpty(text.text))
                {
                    return;
                }
                cmd.Kind = GuiDrawKind.Text;
                cmd.Text = text.text;
                // Screen pixels per local unit of height: a size 24 font in a rectangle drawn at
                // 1.5 times its height becomes 36.
                float pixelsPerUnit = r.height > 0f ? h / r.height : 1f;
                cmd.FontSize = Math.Max(1, Maths.RoundToInt(text.fontSize * pixelsPerUnit));
                cmd.Align = text.alignment;
                cmd.Shadow = text.shadow;
                break;
            default:
                return;
        }
        _gui.Add(cmd);
    }
}

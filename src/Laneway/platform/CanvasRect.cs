using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// A rectangle on a canvas. Its object's placement is the rectangle's pivot: the local position is in the parent's
/// canvas pixels (the canvas root's local space has its origin at the screen's bottom-left corner, y up), and the
/// placement's local scale and z rotation turn and size the rectangle, so tweens of them animate it. The rectangle
/// spans [−pivot·size, (1 − pivot)·size] in its own local space.
/// </summary>
/// <remarks>
/// Optional layout, applied every frame before input and drawing: with <see cref="anchored"/> the local position is
/// set to the point <see cref="anchor"/> of the parent rectangle plus <see cref="anchoredPosition"/> (so an anchored
/// rectangle's position should not be tweened; tween a child instead); with <see cref="fillParent"/> it takes the
/// parent rectangle's size and place. The canvas's own rectangle is the whole screen.
/// </remarks>
public sealed class CanvasRect : Component
{
    /// <summary>Width and height in canvas pixels.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>The point of the rectangle that sits on the placement's position, in fractions of its size (0.5, 0.5 is the middle).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Place the rectangle relative to a point of its parent's rectangle every frame.</summary>
    public bool anchored;

    /// <summary>The point of the parent rectangle the position is measured from, in fractions of its size (0, 0 bottom left).</summary>
    public Vector2 anchor = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas pixels (used when <see cref="anchored"/>).</summary>
    public Vector2 anchoredPosition;

    /// <summary>Cover the parent rectangle exactly every frame (for backgrounds and dimmers).</summary>
    public bool fillParent;

    /// <summary>The rectangle in its own local space: x, y of the bottom-left corner, width and height.</summary>
    public Rect LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Whether a screen point (pixels from the bottom-left corner, y up) lies on the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(Placement.LocalToWorld, out var inverse))
        {
            return false;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        var r = LocalRect;
        return local.X >= r.x && local.X <= r.XMax && local.Y >= r.y && local.Y <= r.YMax;
    }

    /// <summary>The rectangle's middle in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = LocalRect;
            var c = Vector3.Transform(new Vector3(r.x + r.width / 2f, r.y + r.height / 2f, 0f), Placement.LocalToWorld);
            return new Vector2(c.X, c.Y);
        }
    }
}

using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The root of a hierarchy of canvas rectangles drawn over the scene. The canvas owns its placement: it stays at
/// the world origin, unrotated, scaled by its <see cref="CanvasScaler"/> (1 without one), so that the world
/// position of anything below it is in screen pixels from the bottom-left corner, y up. Put it on a root object.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Drawing order among canvases; higher draws later (on top). Canvases draw after screen-space elements.</summary>
    public int sortOrder;

    /// <summary>Screen pixels per canvas pixel, as last applied.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle in canvas pixels: the whole screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Puts the canvas at the origin with the scale its scaler asks for at the current screen size.</summary>
    public void ApplyScale()
    {
        var engine = SceneObject.Engine;
        if (engine is null)
        {
            return;
        }
        int w = engine.ScreenWidth;
        int h = engine.ScreenHeight;
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.Enabled ? scaler.ScaleFor(w, h) : 1f;
        if (!(s > 0f) || float.IsInfinity(s))
        {
            s = 1f;
        }
        ScaleFactor = s;
        Size = new Vector2(w / s, h / s);
        var p = Placement;
        var scale = new Vector3(s, s, 1f);
        if (p.LocalScale != scale)
        {
            p.LocalScale = scale;
        }
        if (p.Parent is null && (p.LocalPosition != Vector3.Zero || p.LocalRotation != Quaternion.Identity))
        {
            p.LocalPosition = Vector3.Zero;
            p.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Applies the scale at once (so that layouts made right after see it) and joins the drawn canvases.</summary>
    protected internal override void OnEnabled()
    {
        ApplyScale();
        SceneObject.Engine?.Gui.AddCanvas(this);
    }

    /// <summary>Leaves the drawn canvases.</summary>
    protected internal override void OnDisabled() => SceneObject.Engine?.Gui.RemoveCanvas(this);
}

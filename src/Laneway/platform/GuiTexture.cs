using System.Numerics;

namespace Laneway.Platform;

/// <summary>A screen-space picture placed by a pixel inset rectangle (pixels from the bottom-left corner, y up).</summary>
public sealed class GuiTexture : Component
{
    /// <summary>Where it is drawn, in pixels from the bottom-left corner; y is the bottom edge.</summary>
    public Rect pixelInset;

    /// <summary>The picture; null draws a plain rectangle in <see cref="color"/>.</summary>
    public Texture? texture;

    /// <summary>Tint.</summary>
    public Color color = Color.White;

    /// <summary>Drawing order among screen-space elements; higher draws later (on top).</summary>
    public int depth;

    /// <summary>Whether a screen point (pixels, y up) lies on the element; false while it is disabled.</summary>
    public bool HitTest(Vector2 screenPoint) => IsActiveAndEnabled && pixelInset.Contains(screenPoint);

    /// <summary>Joins the screen-space elements the GUI system draws.</summary>
    protected internal override void OnEnabled() => SceneObject.Engine?.Gui.AddElement(this);

    /// <summary>Leaves the screen-space elements the GUI system draws.</summary>
    protected internal override void OnDisabled() => SceneObject.Engine?.Gui.RemoveElement(this);
}

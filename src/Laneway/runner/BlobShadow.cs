using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Keeps a soft shadow on the ground under the object it hangs from: it stays flat on the street whatever the
/// object does, and shrinks and fades as the object rises, so a jump's landing spot reads at a glance.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Height of the street's top, where the shadow lies.</summary>
    public float groundY;

    /// <summary>Width of the shadow with its object on the ground.</summary>
    public float size = 1f;

    /// <summary>Opacity with its object on the ground.</summary>
    public float opacity = 0.45f;

    /// <summary>Height at which the shadow is smallest and faintest.</summary>
    public float fadeHeight = 4f;

    /// <summary>Scale and opacity left at <see cref="fadeHeight"/> and above, as a share of the grounded ones.</summary>
    public float farShare = 0.35f;

    [NonSerialized]
    private MeshRenderer? _renderer;

    protected internal override void OnStart() => _renderer = GetComponent<MeshRenderer>();

    // Late, so the shadow follows the object's final place of the frame.
    protected internal override void OnLateFrame()
    {
        var parent = Placement.Parent;
        if (parent is null || _renderer is null)
        {
            return;
        }
        var above = parent.Position;
        float height = MathF.Max(0f, above.Y - groundY);
        float share = 1f - (1f - farShare) * Maths.Clamp01(height / fadeHeight);
        Placement.Position = new Vector3(above.X, groundY + 0.03f, above.Z);
        Placement.LocalScale = new Vector3(size * share, 1f, size * share);
        _renderer.color = _renderer.color.WithAlpha(opacity * share);
    }
}

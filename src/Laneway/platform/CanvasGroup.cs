namespace Laneway.Platform;

/// <summary>Groups everything below its object on a canvas: multiplies their alpha, and can switch their input off.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Transparency of everything below, multiplied down through nested groups (1 opaque, 0 invisible).</summary>
    public float alpha = 1f;

    /// <summary>When false, no button or toggle on or below this object reacts to the pointer (they still catch it).</summary>
    public bool interactable = true;
}

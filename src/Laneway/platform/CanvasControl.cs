namespace Laneway.Platform;

/// <summary>
/// A canvas control that reacts to the pointer: pressed on its rectangle (or on a graphic on or below its object),
/// it acts when the press is released over it again. Needs a <see cref="CanvasRect"/> on its object.
/// </summary>
public abstract class CanvasControl : Component
{
    /// <summary>When false the control ignores the pointer (it still catches it, so nothing below gets the press).</summary>
    public bool interactable = true;

    /// <summary>Tint multiplied into the graphics on the control's object while it is pressed and the pointer is over it.</summary>
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);

    /// <summary>
    /// True when the control would react now: enabled on an active object, its own flag on, and every
    /// <see cref="CanvasGroup"/> on its object and above it interactable.
    /// </summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var p = Placement; p is not null; p = p.Parent)
            {
                var group = p.SceneObject.GetComponent<CanvasGroup>();
                if (group is not null && group.Enabled && !group.interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Called when a press on the control is released over it.</summary>
    protected abstract void Activate();

    internal void ActivateFromPointer() => Activate();
}

namespace Laneway.Platform;

/// <summary>
/// A component on an object with a collider that hears the primary pointer through the main camera: pressed when a
/// press lands on the object's collider nearest along the camera ray (and not on a canvas), released-over when
/// that press ends with the pointer over the same object again.
/// </summary>
public interface IPointerTarget
{
    /// <summary>Called in the frame the pointer goes down over the object.</summary>
    void OnPointerPressed();

    /// <summary>Called in the frame a press that began on the object is released over it.</summary>
    void OnPointerReleasedOver();
}

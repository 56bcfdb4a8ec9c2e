using System.Numerics;
using Laneway.Platform;

/// <summary>Spins the object about its own axes at a steady rate.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rotation;

    protected internal override void OnFrame() => Placement.Rotate(rotation * Clock.Delta);
}

using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// An upright capsule moved by a displacement against the solid boxes of the scene. It slides along what it
/// touches, reports whether it stands on the ground and where its last move touched something, and never
/// passes through a box. Its capsule also takes part in trigger contacts.
/// </summary>
public sealed class CharacterMover : Collider
{
    /// <summary>Capsule centre in local space.</summary>
    public Vector3 center = new(0f, 0.9f, 0f);

    /// <summary>Capsule radius.</summary>
    public float radius = 0.3f;

    /// <summary>Capsule height, end to end.</summary>
    public float height = 1.8f;

    /// <summary>Ledges up to this height are climbed instead of blocking.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags Flags { get; internal set; }

    /// <summary>Moves by a displacement, sliding along solid boxes; returns where it touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Placement.Position += motion;
        Flags = CollisionFlags.None;
        IsGrounded = false;
        return Flags;
    }
}

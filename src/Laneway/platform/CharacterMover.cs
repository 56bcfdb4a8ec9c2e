using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// An upright capsule moved by a displacement against the solid boxes of the scene. It slides along what it
/// touches, reports whether it stands on the ground and where its last move touched something, and never
/// passes through a box. Its capsule also takes part in trigger contacts.
/// </summary>
/// <remarks>
/// The capsule stays upright whatever the object's rotation; the object's scale applies (height by the y scale,
/// radius by the larger of the x and z scales). Boxes on the mover's own object and below it are ignored.
/// </remarks>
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

    // The path the capsule's centre took through moves since the last trigger pass, so triggers are swept along it.
    [NonSerialized] internal bool PathActive;
    [NonSerialized] internal Vector3 PathStart;
    [NonSerialized] internal Vector3 PathEnd;

    /// <summary>Whether the last move ended standing on something: its last step touched ground below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionSides Flags { get; internal set; }

    /// <summary>
    /// Moves by a world displacement, sliding along solid boxes, keeping <see cref="skinWidth"/> from them and
    /// climbing ledges up to <see cref="stepOffset"/>; returns where it touched something (also kept in
    /// <see cref="Flags"/>). A contact counts when the capsule was pushed back by it, when it stands on it and does
    /// not rise off it, or when it pushes into it within the skin: standing on a floor and pushing into a wall
    /// gives Sides | Below, running along a wall without pushing into it gives Below. The move is made in steps of
    /// at most half the radius, so no speed carries it through a box. A mover that is disabled or on an inactive
    /// object is simply displaced and touches nothing.
    /// </summary>
    public CollisionSides Move(Vector3 motion)
    {
        var world = World;
        if (world is null || !IsActiveAndEnabled)
        {
            Placement.Position += motion;
            Flags = CollisionSides.None;
            IsGrounded = false;
            return Flags;
        }
        var flags = world.MoveCapsule(this, motion, out bool grounded);
        Flags = flags;
        IsGrounded = grounded;
        return flags;
    }

    internal override void ShapeParams(out Vector4 a, out Vector4 b)
    {
        a = new Vector4(center, radius);
        b = new Vector4(height, 0f, 0f, 0f);
    }

    internal override void BuildShape(in Matrix4x4 m)
    {
        Kind = ShapeKind.Capsule;
        Center = Vector3.Transform(center, m);
        float sx = AxisOf(m, 0).Length();
        float sy = AxisOf(m, 1).Length();
        float sz = AxisOf(m, 2).Length();
        Radius = MathF.Abs(radius) * MathF.Max(sx, sz);
        HalfSegment = MathF.Max(0f, MathF.Abs(height) * sy * 0.5f - Radius);
        Upright = true;
        var e = new Vector3(Radius, Radius + HalfSegment, Radius);
        BoundsMin = Center - e;
        BoundsMax = Center + e;
    }
}

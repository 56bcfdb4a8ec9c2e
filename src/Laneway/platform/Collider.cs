using System.Numerics;

namespace Laneway.Platform;

/// <summary>A volume that other colliders touch: solid (it blocks character movers) or a trigger (it reports entries).</summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    /// <summary>A trigger reports entries and blocks nothing.</summary>
    public bool isTrigger;

    // Engine-side state below is never copied with a template: ids stay unique and caches start empty.
    internal readonly int Id = Interlocked.Increment(ref s_nextId);

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal int WorldIndex = -1;

    [NonSerialized] private bool _cacheValid;
    [NonSerialized] private Matrix4x4 _cacheMatrix;
    [NonSerialized] private int _cacheVersion;
    [NonSerialized] private Vector4 _cacheParamsA;
    [NonSerialized] private Vector4 _cacheParamsB;

    /// <summary>World shape: kind, centre, unit axes, half extents (box) or radius and half segment (sphere, capsule).</summary>
    [NonSerialized] internal ShapeKind Kind;
    [NonSerialized] internal Vector3 Center;
    [NonSerialized] internal Vector3 AxisX = Vector3.UnitX;
    [NonSerialized] internal Vector3 AxisY = Vector3.UnitY;
    [NonSerialized] internal Vector3 AxisZ = Vector3.UnitZ;
    [NonSerialized] internal Vector3 Half;
    [NonSerialized] internal float Radius;
    [NonSerialized] internal float HalfSegment;

    /// <summary>A box whose up axis is vertical: capsules meet it exactly in its own frame; other boxes meet capsules by their bounds.</summary>
    [NonSerialized] internal bool Upright;

    /// <summary>A box whose axes are exactly the world's: box-box separations take a shortcut.</summary>
    [NonSerialized] internal bool AxisAligned;
    [NonSerialized] internal Vector3 BoundsMin;
    [NonSerialized] internal Vector3 BoundsMax;

    /// <summary>Trigger bookkeeping of the frame: root, body or not, centre at the last trigger pass.</summary>
    [NonSerialized] internal Placement? RootCache;
    [NonSerialized] internal bool IsBody;
    [NonSerialized] internal bool HasPrevious;
    [NonSerialized] internal Vector3 PreviousCenter;

    /// <summary>Parked and unchanged since: out of the trigger pass until its placement changes.</summary>
    [NonSerialized] internal bool Dormant;

    /// <summary>The world bounds widened by the drift since the last trigger pass, which the broad phase sorts by.</summary>
    [NonSerialized] internal Vector3 SweepMin;
    [NonSerialized] internal Vector3 SweepMax;

    /// <summary>Makes a collider.</summary>
    private protected Collider()
        : base(isCollider: true)
    {
    }

    /// <summary>Joins the physics world while enabled on an active object.</summary>
    protected internal override void OnEnabled()
    {
        SceneObject.Engine?.Physics.Add(this);
    }

    /// <summary>Leaves the physics world (and every contact) when disabled, hidden or destroyed.</summary>
    protected internal override void OnDisabled()
    {
        World?.Remove(this);
    }

    /// <summary>The shape parameters that, with the placement, decide the world shape.</summary>
    internal abstract void ShapeParams(out Vector4 a, out Vector4 b);

    /// <summary>Works out the world shape from the placement's matrix.</summary>
    internal abstract void BuildShape(in Matrix4x4 m);

    /// <summary>Brings the world shape up to date when the placement or the shape's numbers changed since the last call.</summary>
    internal void RefreshShape()
    {
        var placement = Placement;
        Vector4 a, b;
        if (this is BoxCollider box)
        {
            // Nearly every collider is a box: its numbers are read here without a virtual call.
            a = new Vector4(box.center, 0f);
            b = new Vector4(box.size, 0f);
        }
        else
        {
            ShapeParams(out a, out b);
        }
        // An unchanged version means an unchanged matrix: the placement has not been dirty since it was read.
        if (_cacheValid && placement.Version == _cacheVersion && a == _cacheParamsA && b == _cacheParamsB)
        {
            return;
        }
        var m = placement.LocalToWorld;
        _cacheVersion = placement.Version;
        if (_cacheValid && m == _cacheMatrix && a == _cacheParamsA && b == _cacheParamsB)
        {
            return;
        }
        _cacheMatrix = m;
        _cacheParamsA = a;
        _cacheParamsB = b;
        _cacheValid = true;
        BuildShape(m);
    }

    internal void InvalidateShape() => _cacheValid = false;

    /// <summary>Length of the matrix's axis i (its scale along that axis).</summary>
    internal static Vector3 AxisOf(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    internal static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}

using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Where a scene object is: its parent, local position, rotation and scale, and the world placement they give.
/// Every object has exactly one placement.
/// </summary>
public sealed class Placement
{
    private readonly List<Placement> _children = new();
    private Placement? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Placement(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The object this placement belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Goes up each time the world placement may have changed (this one or an ancestor moved); caches of world shapes compare it.</summary>
    internal int Version;

    /// <summary>Colliders or clip players here sleep while parked; the next change of this placement wakes them.</summary>
    internal bool HasSleepers;

    /// <summary>A joint that a clip player leaves unposed in an outcome-only run (see <see cref="Engine.OutcomeOnly"/>).</summary>
    internal bool Unposed;

    /// <summary>True when this placement or one above it is a joint left unposed: its world placement may be stale.</summary>
    internal bool InUnposedPart
    {
        get
        {
            for (var p = this; p is not null; p = p._parent)
            {
                if (p.Unposed)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The parent placement, or null for a root.</summary>
    public Placement? Parent => _parent;

    /// <summary>The topmost ancestor (this one when it is a root).</summary>
    public Placement Root
    {
        get
        {
            var p = this;
            while (p._parent is not null)
            {
                p = p._parent;
            }
            return p;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Child i in the order they were attached.</summary>
    public Placement GetChild(int i) => _children[i];

    /// <summary>Moves this placement to the front of its parent's children (walked, and so drawn, first). Nothing without a parent.</summary>
    public void MakeFirstChild() => MoveAmongSiblings(first: true);

    /// <summary>Moves this placement to the end of its parent's children (walked, and so drawn, last). Nothing without a parent.</summary>
    public void MakeLastChild() => MoveAmongSiblings(first: false);

    private void MoveAmongSiblings(bool first)
    {
        var siblings = _parent?._children;
        if (siblings is null || siblings.Count < 2)
        {
            return;
        }
        siblings.Remove(this);
        if (first)
        {
            siblings.Insert(0, this);
        }
        else
        {
            siblings.Add(this);
        }
    }

    /// <summary>The first child with the given name, searched one level deep; a path "a/b" walks down by names.</summary>
    public Placement? Find(string path)
    {
        Placement? current = this;
        foreach (var part in path.Split('/'))
        {
            Placement? next = null;
            for (int i = 0; i < current!._children.Count; i++)
            {
                if (current._children[i].SceneObject.Name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Sets the local rotation to a value that the <see cref="LocalRotation"/> setter has normalised already.</summary>
    internal void SetNormalizedLocalRotation(Quaternion normalized)
    {
        _localRotation = normalized;
        MarkDirty();
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>The matrix from this object's local space to world space (row vectors, as System.Numerics has them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale this object has in the world, ignoring any skew that rotated parents give.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's own forward axis (+z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's own right axis (+x) in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's own up axis (+y) in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>A direction in local space turned into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// Attaches to a new parent (null for none). With <paramref name="keepWorld"/> the world placement stays as it is;
    /// otherwise the local numbers stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(Placement? parent, bool keepWorld = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{SceneObject.Name} can't become a child of its own descendant");
            }
        }
        if (SceneObject.Engine is { OutcomeOnly: true } engine && (InUnposedPart || parent?.InUnposedPart == true))
        {
            // Moved out of a part left unposed, or into one: its stale pose would be read, or it would stand on one.
            engine.OutcomeOnlyBroken = true;
        }
        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?._children.Add(this);
        HierarchyChanged();
        if (keepWorld)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                _localPosition = Vector3.Transform(worldPos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.HierarchyChanged(wasActive);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Moves along the object's own axes (or the world's when <paramref name="relativeToSelf"/> is false).</summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
    {
        Position += relativeToSelf ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (relativeToSelf)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Turns by an angle in degrees about an axis given in the object's own space.</summary>
    public void RotateAround(Vector3 localAxis, float degrees)
    {
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * Maths.Deg2Rad);
    }

    private void MarkDirty()
    {
        if (_dirty)
        {
            // Children of a dirty placement are dirty already.
            return;
        }
        _dirty = true;
        Version++;
        if (HasSleepers)
        {
            HasSleepers = false;
            if (SceneObject.Engine is { } engine)
            {
                engine.Physics.WakeSleepers(this);
                engine.Clips.WakeSleepers(this);
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    /// <summary>Tells the colliders in this subtree that their root or the bodies above them may have changed.</summary>
    internal void HierarchyChanged()
    {
        var components = SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            // A flag rather than a type test: a building's subtree holds hundreds of components, few of them colliders.
            if (components[i].IsCollider)
            {
                var c = (Collider)components[i];
                c.World?.HierarchyChanged(c);
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].HierarchyChanged();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    internal void CopyLocalFrom(Placement other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void DetachChildFast(Placement child) => RemoveChild(child);

    // By reference: a list's own search calls Equals on every child before it.
    private void RemoveChild(Placement child)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (ReferenceEquals(_children[i], child))
            {
                _children.RemoveAt(i);
                return;
            }
        }
    }
}

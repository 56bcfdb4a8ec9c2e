using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The colliders of the scene: solid boxes for the character movers, and trigger volumes. Colliders join while
/// they are enabled on an active object; their world shapes are cached and rebuilt only when their placement
/// or their numbers change.
/// </summary>
/// <remarks>
/// Boxes are oriented boxes. Against the upright capsule of a mover a box is exact when it is turned about the
/// vertical only (any yaw: buildings turned round, lanes at an angle); a box tilted any other way is taken by its
/// world bounds, which is larger, never smaller. Spheres and boxes meet each other exactly.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>A body that jumps further than this between two trigger passes was put there, not moved: it is not swept.</summary>
    public const float TeleportDistance = 16f;

    private const int MaxMoveSteps = 4096;
    private const int MaxSweepIterations = 256;
    private const float MinSweepAdvance = 1e-3f;
    private const int PushIterations = 4;

    /// <summary>Colliders longer than this along z are not sorted into the broad phase but looked at one by one.</summary>
    private const float LongSpan = 8f;

    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new(512);
    private readonly List<Collider> _candidates = new(64);
    private readonly List<Collider> _bodies = new(16);
    private readonly List<(Collider A, Collider B, long Order)> _entered = new(64);
    private readonly List<Collider> _sorted = new(512);
    private readonly List<Collider> _long = new(32);
    private readonly List<Collider> _stale = new(32);
    private Vector3? _parkingSeen;
    private bool _membersChanged = true;
    private HashSet<long> _touching = new(256);
    private HashSet<long> _touchingNext = new(256);

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }
        c.World = this;
        c.WorldIndex = _colliders.Count;
        c.HasPrevious = false;
        c.InvalidateShape();
        if (c is CharacterMover m)
        {
            m.PathActive = false;
        }
        _colliders.Add(c);
        _membersChanged = true;
    }

    /// <summary>A collider's root or the bodies above it may have changed (a parent set, a body added above it).</summary>
    internal void HierarchyChanged(Collider c) => _stale.Add(c);

    internal void Remove(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        int i = c.WorldIndex;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.WorldIndex = i;
        }
        _colliders.RemoveAt(last);
        c.World = null;
        c.WorldIndex = -1;
        _membersChanged = true;
    }

    // A move meets solid boxes only: the shapes of triggers wait for the trigger pass, which brings them up to date
    // itself (a shape is a function of its placement and numbers, whenever it is worked out).
    private void RefreshSolids(CharacterMover mover)
    {
        mover.RefreshShape();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isTrigger && c is BoxCollider)
            {
                c.RefreshShape();
            }
        }
    }

    // ----- character movers -----

    /// <summary>Moves a mover's capsule; returns the flags of the whole move and whether its last step stood on something.</summary>
    internal CollisionSides MoveCapsule(CharacterMover mover, Vector3 motion, out bool grounded)
    {
        RefreshSolids(mover);
        var start = mover.Center;
        float r = mover.Radius;
        float hs = mover.HalfSegment;
        float skin = MathF.Max(0f, mover.skinWidth);
        float step = MathF.Max(0f, mover.stepOffset);
        if (!mover.PathActive)
        {
            mover.PathActive = true;
            mover.PathStart = start;
        }

        GatherSolids(mover, start, motion, r, hs, skin + step + 0.1f);

        // Steps no longer than half the radius: the axis starts a radius clear of every box, so it can never
        // reach the far side of a thin wall within one step and is always pushed back the way it came.
        float length = motion.Length();
        float maxStep = MathF.Max(r * 0.5f, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxMoveSteps);
        var delta = motion / steps;
        var flags = CollisionSides.None;
        float touch = skin + MathF.Max(1e-4f, skin * 0.25f);

        // The offset from the start is summed apart from the start itself: far down the street a position
        // summed step by step would lose the run's speed to rounding.
        var offset = Vector3.Zero;
        var last = CollisionSides.None;
        for (int s = 0; s < steps; s++)
        {
            offset += delta;
            last = Resolve(start, ref offset, r, hs, skin, step) | Touching(start + offset, delta, r, hs, touch);
            flags |= last;
        }
        grounded = (last & CollisionSides.Below) != 0;

        mover.Placement.Position += offset;
        mover.PathEnd = start + offset;
        return flags;
    }

    private void GatherSolids(CharacterMover mover, Vector3 p, Vector3 motion, float r, float hs, float margin)
    {
        _candidates.Clear();
        var ext = new Vector3(r + margin, r + hs + margin, r + margin);
        var min = Vector3.Min(p, p + motion) - ext;
        var max = Vector3.Max(p, p + motion) + ext;
        var own = mover.Placement;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.isTrigger || c is not BoxCollider || !Overlap(min, max, c.BoundsMin, c.BoundsMax) || IsUnder(c.Placement, own))
            {
                continue;
            }
            _candidates.Add(c);
        }
    }

    private static bool IsUnder(Placement p, Placement ancestor)
    {
        for (var q = p; q is not null; q = q.Parent)
        {
            if (q == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    private CollisionSides Resolve(Vector3 start, ref Vector3 offset, float r, float hs, float skin, float stepOffset)
    {
        var flags = CollisionSides.None;
        for (int iter = 0; iter < PushIterations; iter++)
        {
            var p = start + offset;
            Collider? deepest = null;
            float worst = skin;
            var normal = Vector3.Zero;
            for (int i = 0; i < _candidates.Count; i++)
            {
                float sep = ShapeTests.CapsuleBox(p, hs, r, _candidates[i], out var n);
                if (sep < worst)
                {
                    worst = sep;
                    deepest = _candidates[i];
                    normal = n;
                }
            }
            if (deepest is null)
            {
                break;
            }
            if (normal.Y < 0.7f && TryStepUp(p, ref offset, deepest, r, hs, skin, stepOffset))
            {
                // Up on the ledge's edge: it stands there even before its axis is over the ledge.
                flags |= CollisionSides.Below;
                continue;
            }
            offset += normal * (skin - worst);
            flags |= Classify(normal);
        }
        return flags;
    }

    /// <summary>Climbs onto a box whose top is above the capsule's feet by no more than the step offset, when there is room.</summary>
    private bool TryStepUp(Vector3 p, ref Vector3 offset, Collider box, float r, float hs, float skin, float stepOffset)
    {
        float top = box.Upright ? box.Center.Y + box.Half.Y : box.BoundsMax.Y;
        float feet = p.Y - hs - r;
        float rise = top - feet;
        if (rise <= 1e-4f || rise > stepOffset)
        {
            return false;
        }
        var lift = new Vector3(0f, rise + skin, 0f);
        var lifted = p + lift;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (ShapeTests.CapsuleBox(lifted, hs, r, _candidates[i], out _) < skin - 1e-4f)
            {
                return false;
            }
        }
        offset += lift;
        return true;
    }

    /// <summary>
    /// Contacts within the skin that the step did not leave: ground the capsule stands on (unless it rises off
    /// it), and walls or ceilings only while the step pushes into them, so running along a wall is not a hit.
    /// </summary>
    private CollisionSides Touching(Vector3 p, Vector3 delta, float r, float hs, float touch)
    {
        var flags = CollisionSides.None;
        float slack = 1e-6f * delta.Length();
        for (int i = 0; i < _candidates.Count; i++)
        {
            float sep = ShapeTests.CapsuleBox(p, hs, r, _candidates[i], out var n);
            if (sep > touch)
            {
                continue;
            }
            var kind = Classify(n);
            float into = Vector3.Dot(delta, n);
            if (kind == CollisionSides.Below ? into <= slack : into < -slack)
            {
                flags |= kind;
            }
        }
        return flags;
    }

    /// <summary>The lower cap touches what is below it, the upper cap what is above it, the straight part the sides.</summary>
    private static CollisionSides Classify(Vector3 normal) =>
        normal.Y > 0.05f ? CollisionSides.Below : normal.Y < -0.05f ? CollisionSides.Above : CollisionSides.Sides;

    // ----- trigger contacts -----

    /// <summary>
    /// Moves the remembered places of the colliders under <paramref name="roots"/> by <paramref name="offset"/>, for
    /// objects that were moved there as a whole between two trigger passes: the next pass sweeps only their own
    /// motion since, not the move.
    /// </summary>
    internal void ShiftPrevious(HashSet<Placement> roots, Vector3 offset)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.HasPrevious && roots.Contains(c.Placement.Root))
            {
                c.PreviousCenter += offset;
            }
        }
    }

    /// <summary>
    /// Finds the pairs of colliders that began to overlap since the last call and calls the enter handlers of
    /// every enabled component on both objects. Only pairs with a body on at least one side and a trigger on at
    /// least one side are tested, never two colliders under the same root. Bodies are swept along their path
    /// since the last call: a mover along its moves, anything else from where it was (unless it jumped further
    /// than <see cref="TeleportDistance"/>), so nothing fast skips a thin trigger.
    /// </summary>
    internal void DetectTriggers()
    {
        var parking = _engine.ParkingPosition;
        if (parking != _parkingSeen)
        {
            _parkingSeen = parking;
            _membersChanged = true;
        }
        // Roots and bodies change only with the hierarchy: only the colliders whose subtree moved are looked at again.
        for (int i = 0; i < _stale.Count && !_membersChanged; i++)
        {
            var c = _stale[i];
            if (c.World != this)
            {
                continue;
            }
            c.RootCache = c.Placement.Root;
            // A collider that becomes a body, or stops being one, changes lists: rare enough to rebuild them.
            _membersChanged |= HasBodyAbove(c.Placement) != c.IsBody;
            Wake(c);
        }
        _stale.Clear();
        if (_membersChanged)
        {
            _membersChanged = false;
            _bodies.Clear();
            _sorted.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                c.RootCache = c.Placement.Root;
                c.IsBody = HasBodyAbove(c.Placement);
                c.Dormant = false;
                (c.IsBody ? _bodies : _sorted).Add(c);
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].RefreshShape();
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            _sorted[i].RefreshShape();
        }

        // Broad phase: the colliders that are not bodies, by where their z range (the drift since the last pass
        // included) begins; a body looks only at those whose range can reach its own. Long ones (floors) are few
        // and looked at one by one, so that they do not widen the search for everything else.
        _long.Clear();
        float span = 0f;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (parking is Vector3 at && c.RootCache!.LocalPosition == at)
            {
                // Parked: out of every test, sorted to the far end.
                c.SweepMin = c.SweepMax = new Vector3(float.PositiveInfinity);
                continue;
            }
            var drift = Drift(c);
            c.SweepMin = Vector3.Min(c.BoundsMin, c.BoundsMin - drift);
            c.SweepMax = Vector3.Max(c.BoundsMax, c.BoundsMax - drift);
            float z = c.SweepMax.Z - c.SweepMin.Z;
            if (z > LongSpan)
            {
                _long.Add(c);
            }
            else
            {
                span = MathF.Max(span, z);
            }
        }
        SortByLowZ(_sorted);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var c = _bodies[i];
            c.SweepMin = c.BoundsMin;
            c.SweepMax = c.BoundsMax;
        }

        _touchingNext.Clear();
        _entered.Clear();
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var body = _bodies[bi];
            SweepBounds(body, out var min, out var max);
            for (int i = 0; i < _bodies.Count; i++)
            {
                // A pair of two bodies is tested once, from the side with the smaller id.
                if (_bodies[i].Id > body.Id)
                {
                    TestPair(body, _bodies[i], bi, min, max);
                }
            }
            for (int i = 0; i < _long.Count; i++)
            {
                TestPair(body, _long[i], bi, min, max);
            }
            for (int i = FirstReaching(_sorted, min.Z - span); i < _sorted.Count; i++)
            {
                var other = _sorted[i];
                if (other.SweepMin.Z > max.Z)
                {
                    break;
                }
                if (other.SweepMax.Z - other.SweepMin.Z <= LongSpan)
                {
                    TestPair(body, other, bi, min, max);
                }
            }
        }
        // Enter handlers run in the order the colliders joined the world, whatever order the broad phase found them in.
        SortEntries(_entered);
        (_touching, _touchingNext) = (_touchingNext, _touching);

        // Dormant colliders kept their place and shape since they were put to sleep: their last centre stands.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var c = _bodies[i];
            c.PreviousCenter = c.Center;
            c.HasPrevious = true;
            if (c is CharacterMover m)
            {
                m.PathActive = false;
            }
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            c.PreviousCenter = c.Center;
            c.HasPrevious = true;
        }
        SendParkedToSleep();

        // Handlers may hide, move or destroy colliders: a pair whose side has left by its turn is not reported.
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b, _) = _entered[i];
            if (!Live(a) || !Live(b))
            {
                continue;
            }
            Notify(a.SceneObject, b);
            if (Live(a) && Live(b))
            {
                Notify(b.SceneObject, a);
            }
        }
        _entered.Clear();
    }

    // Parked colliders are sorted to the end (their sweep reaches to infinity): they leave the pass until their
    // placement changes, which is when their root leaves the parking position or anything above or in them moves.
    // The placement is clean here (its shape was just brought up to date), so that change marks it dirty and wakes them.
    private void SendParkedToSleep()
    {
        int keep = _sorted.Count;
        while (keep > 0 && float.IsPositiveInfinity(_sorted[keep - 1].SweepMin.Z))
        {
            var c = _sorted[keep - 1];
            c.Dormant = true;
            c.Placement.HasSleepers = true;
            keep--;
        }
        _sorted.RemoveRange(keep, _sorted.Count - keep);
    }

    /// <summary>The placement of dormant colliders changed: they take part in the trigger pass again.</summary>
    internal void WakeSleepers(Placement p)
    {
        var components = p.SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsCollider && ((Collider)components[i]).World == this)
            {
                Wake((Collider)components[i]);
            }
        }
    }

    // A dormant collider takes part again from the next pass.
    private void Wake(Collider c)
    {
        if (c.Dormant)
        {
            c.Dormant = false;
            _sorted.Add(c);
        }
    }

    /// <summary>Tests one pair found by the broad phase: keeps it touching, and notes it as entered when it began to overlap.</summary>
    private void TestPair(Collider body, Collider other, int bodyOrder, Vector3 min, Vector3 max)
    {
        if (other.RootCache == body.RootCache || (!body.isTrigger && !other.isTrigger))
        {
            return;
        }
        var drift = Drift(other);
        if (!Overlap(min, max, other.SweepMin, other.SweepMax))
        {
            return;
        }
        // Touching now keeps the pair; a pair that was not touching enters if the path crossed the
        // other collider at all, even when the body is already past it.
        long key = PairKey(body, other);
        bool now = ShapeTests.Separation(body, Vector3.Zero, other) <= 0f;
        if (now)
        {
            _touchingNext.Add(key);
        }
        if (!_touching.Contains(key) && (now || SweptOverlap(body, other, drift)))
        {
            long order = (long)bodyOrder * int.MaxValue + other.WorldIndex;
            _entered.Add(other.isTrigger ? (other, body, order) : (body, other, order));
        }
    }

    private static void SortByLowZ(List<Collider> list)
    {
        // Nearly in order from the frame before: an insertion sort does little more than look.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float z = c.SweepMin.Z;
            int j = i - 1;
            if (j < 0 || list[j].SweepMin.Z <= z)
            {
                // In its place already: no store (each store into a list of colliders checks the element's type).
                continue;
            }
            while (j >= 0 && list[j].SweepMin.Z > z)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private static int FirstReaching(List<Collider> sorted, float z)
    {
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid].SweepMin.Z < z)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private static void SortEntries(List<(Collider A, Collider B, long Order)> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var e = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Order > e.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = e;
        }
    }

    private static bool Live(Collider c) => c.World is not null && c.IsActiveAndEnabled;

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static bool HasBodyAbove(Placement p)
    {
        for (var q = p; q is not null; q = q.Parent)
        {
            var list = q.SceneObject.AllComponents;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CharacterMover or Body)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void Notify(SceneObject target, Collider other)
    {
        var list = target.AllComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (_engine.RethrowErrors)
            {
                c.OnTriggerEnter(other);
                continue;
            }
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                _engine.ReportError(c.ToString(), e);
            }
        }
    }

    /// <summary>
    /// The legs of a body's path since the last pass, as start and end offsets from where it is now. A mover has
    /// up to three: placed before its moves, its moves, placed after them; placements that jump far are dropped.
    /// </summary>
    private static int PathLegs(Collider c, Span<Vector3> from, Span<Vector3> to)
    {
        var now = c.Center;
        int n = 0;
        if (c is CharacterMover m && m.PathActive)
        {
            if (c.HasPrevious)
            {
                AddLeg(ref n, from, to, c.PreviousCenter - now, m.PathStart - now, teleportCheck: true);
            }
            AddLeg(ref n, from, to, m.PathStart - now, m.PathEnd - now, teleportCheck: false);
            AddLeg(ref n, from, to, m.PathEnd - now, Vector3.Zero, teleportCheck: true);
            return n;
        }
        if (c.HasPrevious)
        {
            AddLeg(ref n, from, to, c.PreviousCenter - now, Vector3.Zero, teleportCheck: true);
        }
        return n;
    }

    private static void AddLeg(ref int n, Span<Vector3> from, Span<Vector3> to, Vector3 a, Vector3 b, bool teleportCheck)
    {
        float len = Vector3.Distance(a, b);
        if (len < 1e-6f || (teleportCheck && len > TeleportDistance))
        {
            return;
        }
        from[n] = a;
        to[n] = b;
        n++;
    }

    private static void SweepBounds(Collider c, out Vector3 min, out Vector3 max)
    {
        min = c.BoundsMin;
        max = c.BoundsMax;
        Span<Vector3> from = stackalloc Vector3[3];
        Span<Vector3> to = stackalloc Vector3[3];
        int legs = PathLegs(c, from, to);
        for (int i = 0; i < legs; i++)
        {
            min = Vector3.Min(min, Vector3.Min(c.BoundsMin + from[i], c.BoundsMin + to[i]));
            max = Vector3.Max(max, Vector3.Max(c.BoundsMax + from[i], c.BoundsMax + to[i]));
        }
        var pad = new Vector3(0.3f);
        min -= pad;
        max += pad;
    }

    /// <summary>How far the other side of a pair moved by its placement since the last pass (zero after a jump or when new).</summary>
    private static Vector3 Drift(Collider c)
    {
        if (!c.HasPrevious || c.IsBody)
        {
            return Vector3.Zero;
        }
        var d = c.Center - c.PreviousCenter;
        return d.LengthSquared() > TeleportDistance * TeleportDistance ? Vector3.Zero : d;
    }

    /// <summary>
    /// Whether the body, anywhere along its path, touches the other collider. Each leg is walked by
    /// conservative advancement: the body moves on by the gap that separates the two, which it cannot close
    /// by moving less, so the walk neither misses a contact nor invents one. When the other collider moved too
    /// (an obstacle sliding towards the runner), the straight path of the body relative to it is walked as well.
    /// </summary>
    private static bool SweptOverlap(Collider body, Collider other, Vector3 drift)
    {
        Span<Vector3> from = stackalloc Vector3[4];
        Span<Vector3> to = stackalloc Vector3[4];
        int legs = PathLegs(body, from, to);
        if (drift != Vector3.Zero)
        {
            // Where the body was against the other's old place, as an offset against its place now.
            from[legs] = (legs > 0 ? from[0] : Vector3.Zero) + drift;
            to[legs] = Vector3.Zero;
            legs++;
        }
        for (int leg = 0; leg < legs; leg++)
        {
            var a = from[leg];
            var b = to[leg];
            float len = Vector3.Distance(a, b);
            if (len < 1e-6f)
            {
                continue;
            }
            float t = 0f;
            for (int i = 0; i < MaxSweepIterations && t < 1f; i++)
            {
                float sep = ShapeTests.Separation(body, Vector3.Lerp(a, b, t), other);
                if (sep <= 0f)
                {
                    return true;
                }
                t += MathF.Max(sep, MinSweepAdvance) / len;
            }
            if (ShapeTests.Separation(body, b, other) <= 0f)
            {
                return true;
            }
        }
        return false;
    }
}

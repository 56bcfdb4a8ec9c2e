using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Varies a street floor's furniture by where the floor lies: each spot shows one of its pieces (or none), picked
/// from the floor's own position along the street, so floors recycled from one pool still differ. Only the pieces
/// are shown and hidden; nothing is made or pooled.
/// </summary>
public sealed class FloorDressing : Component
{
    /// <summary>The spots: each a group whose children are the pieces it can show, one at a time.</summary>
    public List<SceneObject> spots = new();

    /// <summary>Pieces that show on some floors only (crossings, covers), each on about half of them.</summary>
    public List<SceneObject> extras = new();

    /// <summary>
    /// Parked cars, each in front of a building slot: one shows only where no building stands on its side within
    /// reach of it (and then on about half of such gaps).
    /// </summary>
    public List<SceneObject> cars = new();

    [NonSerialized]
    private double _arrangedAt = double.NaN;

    // Buildings and items are put on the floor after it moves, so the cars look again when its children change.
    [NonSerialized]
    private int _arrangedChildren = -1;

    [NonSerialized]
    private StreetOrigin? _origin;

    // Scratch for the cars' look at the buildings: x and z of each building on the floor, and its half length.
    [NonSerialized]
    private readonly List<Vector3> _buildings = new();

    /// <inheritdoc/>
    protected internal override void OnStart() => _origin = Engine.Current.FindFirst<StreetOrigin>();

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // Counted from where the street began, so moving the street back towards the origin changes nothing.
        double z = Placement.Position.Z + (_origin?.shifted ?? 0.0);
        int children = Placement.ChildCount;
        if (z == _arrangedAt && children == _arrangedChildren)
        {
            return;
        }
        _arrangedAt = z;
        _arrangedChildren = children;
        uint seed = (uint)(long)Math.Round(z) * 2654435761u;
        ParkCars(seed);
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i].Placement;
            uint pick = Mix(seed, (uint)i) % (uint)(spot.ChildCount + 1);
            for (int k = 0; k < spot.ChildCount; k++)
            {
                spot.GetChild(k).SceneObject.SetActive(k == (int)pick);
            }
        }
        for (int i = 0; i < extras.Count; i++)
        {
            extras[i].SetActive((Mix(seed, 1000u + (uint)i) & 1u) == 0u);
        }
    }

    private void ParkCars(uint seed)
    {
        FindBuildings();
        for (int i = 0; i < cars.Count; i++)
        {
            var at = cars[i].Placement.LocalPosition;
            bool show = (Mix(seed, 2000u + (uint)i) & 1u) == 0u && !BuildingNear(at.X, at.Z);
            cars[i].SetActive(show);
        }
    }

    // The buildings on the floor, looked up once for all its cars: where each stands and its half length.
    private void FindBuildings()
    {
        _buildings.Clear();
        for (int i = 0; i < Placement.ChildCount; i++)
        {
            var child = Placement.GetChild(i);
            if (!IsBuilding(child.SceneObject))
            {
                continue;
            }
            float half = 1.9f;
            for (int k = 0; k < child.ChildCount; k++)
            {
                var part = child.GetChild(k);
                if (part.SceneObject.Name == "Body")
                {
                    half = part.LocalScale.Z / 2f;
                    break;
                }
            }
            var p = child.LocalPosition;
            _buildings.Add(new Vector3(p.X, p.Z, half));
        }
    }

    // A floor holds dozens of children: a plain type test of their components is quicker than a generic look-up.
    private static bool IsBuilding(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Building)
            {
                return true;
            }
        }
        return false;
    }

    // Whether a building on the floor, on the side of x, reaches within a car's half length of z.
    private bool BuildingNear(float x, float z)
    {
        for (int i = 0; i < _buildings.Count; i++)
        {
            var b = _buildings[i];
            if (b.X * x <= 0f)
            {
                continue;
            }
            if (MathF.Abs(b.Y - z) < b.Z + 1.6f)
            {
                return true;
            }
        }
        return false;
    }

    private static uint Mix(uint seed, uint i)
    {
        uint h = seed ^ (i * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return h;
    }
}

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

    [NonSerialized]
    private double _arrangedAt = double.NaN;

    [NonSerialized]
    private StreetOrigin? _origin;

    /// <inheritdoc/>
    protected internal override void OnStart() => _origin = Engine.Current.FindFirst<StreetOrigin>();

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // Counted from where the street began, so moving the street back towards the origin changes nothing.
        double z = Placement.Position.Z + (_origin?.shifted ?? 0.0);
        if (z == _arrangedAt)
        {
            return;
        }
        _arrangedAt = z;
        uint seed = (uint)(long)Math.Round(z) * 2654435761u;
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

    private static uint Mix(uint seed, uint i)
    {
        uint h = seed ^ (i * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return h;
    }
}

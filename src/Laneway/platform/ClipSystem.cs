using System.Numerics;

namespace Laneway.Platform;

/// <summary>Advances every clip player and poses the joints of their objects once per frame.</summary>
public sealed class ClipSystem
{
    private readonly Engine _engine;
    private readonly List<ClipPlayer> _players = new(32);
    private readonly RotationCache _rotations = new();

    internal ClipSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Players advanced each frame (enabled, on active objects).</summary>
    public int PlayerCount => _players.Count;

    // Players join and leave with every hit effect made and gone: a flag and a search by reference instead of the
    // list's own search, which calls Equals on each of the other players.
    internal void Add(ClipPlayer player)
    {
        if (!player.InClipSystem)
        {
            player.InClipSystem = true;
            _players.Add(player);
        }
    }

    internal void Remove(ClipPlayer player)
    {
        if (!player.InClipSystem)
        {
            return;
        }
        player.InClipSystem = false;
        for (int i = 0; i < _players.Count; i++)
        {
            if (ReferenceEquals(_players[i], player))
            {
                _players.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Called once per frame, after routines and before the late-frame handlers.</summary>
    /// <remarks>Players on parked objects (<see cref="Engine.ParkingPosition"/>) wait where they are.</remarks>
    internal void Advance(float dt)
    {
        var parking = _engine.ParkingPosition;
        for (int i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (parking is Vector3 at && IsParked(player.Placement, at))
            {
                continue;
            }
            player.Advance(dt, _rotations);
        }
    }

    /// <summary>True when the topmost ancestor of the placement stands exactly at the parking position.</summary>
    internal static bool IsParked(Placement p, Vector3 parking)
    {
        var root = p;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root.LocalPosition == parking;
    }
}

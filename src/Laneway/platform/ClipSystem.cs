using System.Numerics;

namespace Laneway.Platform;

/// <summary>Advances every clip player and poses the joints of their objects once per frame.</summary>
public sealed class ClipSystem
{
    private readonly Engine _engine;
    private readonly List<ClipPlayer> _players = new(32);
    private readonly RotationCache _rotations = new();
    private readonly List<ClipPlayer> _sleeping = new(64);
    private Vector3? _parkingSeen;

    internal ClipSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Players advanced each frame or waiting while parked (enabled, on active objects).</summary>
    public int PlayerCount => _players.Count + _sleeping.Count;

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
        if (player.Sleeping)
        {
            player.Sleeping = false;
            _sleeping.Remove(player);
            return;
        }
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
        if (parking != _parkingSeen)
        {
            _parkingSeen = parking;
            for (int i = 0; i < _sleeping.Count; i++)
            {
                _sleeping[i].Sleeping = false;
                _players.Add(_sleeping[i]);
            }
            _sleeping.Clear();
        }
        // Players woken while this runs are appended and advanced in this same pass.
        int kept = 0;
        for (int i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (parking is Vector3 at && IsParked(player.Placement, at))
            {
                Sleep(player);
                continue;
            }
            _players[kept++] = player;
            player.Advance(dt, _rotations);
        }
        _players.RemoveRange(kept, _players.Count - kept);
    }

    // A parked player waits out of the list until its placement changes (its root leaves the parking position, or
    // anything above it moves). Its placement is brought up to date first, so that the change marks it dirty.
    private void Sleep(ClipPlayer player)
    {
        player.Sleeping = true;
        _sleeping.Add(player);
        var p = player.Placement;
        _ = p.LocalToWorld;
        p.HasSleepers = true;
    }

    /// <summary>The placement of sleeping players changed: they are advanced again from this frame on.</summary>
    internal void WakeSleepers(Placement p)
    {
        var components = p.SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ClipPlayer { Sleeping: true } player)
            {
                player.Sleeping = false;
                _sleeping.Remove(player);
                _players.Add(player);
            }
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

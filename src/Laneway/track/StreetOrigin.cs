using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Keeps the running street near the origin. Positions are single floats: far along z their steps grow (past
/// z 524,288 a frame's move is rounded by a sixteenth of a unit, at 8,388,608 it is lost), and a long run would
/// change speed, miss its coins and at last stand still. So once the runner passes <see cref="shiftAt"/>, the
/// runner, the camera, the floors with everything on them and the spawn check all move back together by a
/// whole number of floors, at the end of a frame's handlers, and nothing on screen changes. The run's distance
/// is counted apart from the positions and is not touched.
/// </summary>
public class StreetOrigin : Component
{
    /// <summary>How far along z the runner may get before the street is moved back.</summary>
    public float shiftAt = 16384f;

    /// <summary>How far along z the runner stands after a move, at least (a floor more at most).</summary>
    public float keepAt = 256f;

    /// <summary>Moves made so far in this scene.</summary>
    public int shifts;

    /// <summary>How far back the moves have taken the street in all, in units.</summary>
    public double shifted;

    private readonly HashSet<Placement> _moved = new(ReferenceEqualityComparer.Instance);

    /// <inheritdoc/>
    protected internal override void OnLateFrame() => KeepNearOrigin();

    /// <summary>Moves the street back when the runner of a run in progress is past <see cref="shiftAt"/>.</summary>
    public void KeepNearOrigin()
    {
        var runner = Controller.instace;
        var run = GameAttribute.gameAttribute;
        var track = PatternSystem.instance;
        // Only a run in progress moves: a death's ease back and a reset's new street hold places of their own.
        if (runner is null || run is null || track is null || !track.loadingComplete || !run.isPlaying || run.life <= 0f)
        {
            return;
        }
        float z = runner.Placement.Position.Z;
        if (z < shiftAt)
        {
            return;
        }
        float floor = track.nextPosFloor;
        Shift(MathF.Floor((z - keepAt) / floor) * floor);
    }

    /// <summary>
    /// Moves the runner, the camera and the street back by <paramref name="back"/> along z (forward when negative).
    /// A whole number of floors keeps every floor on its grid; the move of a float by such a step is exact as long
    /// as the result is nearer the origin.
    /// </summary>
    public void Shift(float back)
    {
        var track = PatternSystem.instance;
        var offset = new Vector3(0f, 0f, -back);
        _moved.Clear();
        Move(Controller.instace.Placement, offset);
        if (CameraFollow.instace is { } follow)
        {
            Move(follow.Placement, offset);
            follow.posCamera.Z -= back;
        }
        for (int i = 0; i < track.floor_Obj.Count; i++)
        {
            Move(track.floor_Obj[i].Placement, offset);
        }
        // Pulled coins and driving cars may have left their floor; parked ones stay parked.
        for (int i = 0; i < track.item_Obj.Count; i++)
        {
            MoveIfLoose(track.item_Obj[i].Placement, offset);
        }
        for (int i = 0; i < track.building_Obj.Count; i++)
        {
            MoveIfLoose(track.building_Obj[i].Placement, offset);
        }
        Move(track.colSpawnCheck.headParent.Placement, offset);
        track.posFloorLast.Z -= back;
        // The trigger pass sweeps colliders from where they were: it should see only this frame's own motion.
        Engine.Current.Physics.ShiftPrevious(_moved, offset);
        shifts++;
        shifted += back;
    }

    private void Move(Placement p, Vector3 offset)
    {
        var root = p.Root;
        if (_moved.Add(root))
        {
            root.Position += offset;
        }
    }

    private void MoveIfLoose(Placement p, Vector3 offset)
    {
        if (p.Parent is null && p.Position != Item.ParkedPosition && p.SceneObject.ActiveSelf)
        {
            Move(p, offset);
        }
    }
}

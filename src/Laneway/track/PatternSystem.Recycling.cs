using System.Collections;
using System.Numerics;
using Laneway.Platform;

// The track generator's three floor-recycling routines, written as steps objects. They run one after another,
// one at a time, for the whole life of the street, so each is one object made once and started again, instead
// of a new routine object at every recycling. Each hands over by starting the next and ending at once, so a
// recycling that hurries through several steps in one frame may start the next routine (and so restart a steps
// object) from inside its own step.
public partial class PatternSystem
{
    /// <summary>The steps of <see cref="WaitCheckFloor"/>: look at the check each frame; once it is hit, hand over.</summary>
    private sealed class WaitCheckFloorSteps : IEnumerator
    {
        private readonly PatternSystem _track;

        public WaitCheckFloorSteps(PatternSystem track) => _track = track;

        public object? Current => null;

        public IEnumerator Restart() => this;

        public bool MoveNext()
        {
            var check = _track.colSpawnCheck;
            if (!check.isCollision)
            {
                return true;
            }
            check.isCollision = false;
            _track.StartRoutine(nameof(SetPosFloor), _track.SetPosFloor());
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // What one step of a recycling routine did.
    private enum StepResult
    {
        // Waited for the view to clear; nothing changed.
        Blocked,
        // Did its step; more follow.
        Done,
        // Handed over to the next routine and ended.
        Ended,
    }

    /// <summary>
    /// The steps of <see cref="SetPosFloor"/>, one per frame: move the check ahead and clear the first building-slot
    /// row; each further building-slot row; each item-cell row; each item returned; each building parked; then
    /// hand over to the dressing. When the street ahead runs short, the following steps run in the same frame.
    /// </summary>
    private sealed class SetPosFloorSteps : IEnumerator
    {
        private readonly PatternSystem _track;
        private QueueFloor _floor = null!;
        private int _phase;
        private int _index;
        private int _count;

        public SetPosFloorSteps(PatternSystem track) => _track = track;

        public object? Current => null;

        public IEnumerator Restart()
        {
            _phase = 0;
            _index = 0;
            return this;
        }

        public bool MoveNext()
        {
            while (true)
            {
                var result = Step();
                if (result == StepResult.Ended)
                {
                    return false;
                }
                if (result == StepResult.Blocked || !_track.FallsBehind(FramesToMove()))
                {
                    return true;
                }
            }
        }

        // Frames, this one included, until the floor is moved at the usual pace of a step a frame.
        private int FramesToMove()
        {
            var f = _floor;
            int slots = f.floorClass.floor_Slot_Left.Length;
            int cells = f.floorItemSlotClass.floor_Slot_Left.Length;
            int frames = _phase switch
            {
                1 => slots - _index + cells + f.getItem.Count + f.getBuilding.Count,
                2 => cells - _index + f.getItem.Count + f.getBuilding.Count,
                3 => _count - _index + f.getBuilding.Count,
                _ => _count - _index,
            };
            return frames + AddBuildingSteps.Frames;
        }

        private StepResult Step()
        {
            var track = _track;
            switch (_phase)
            {
                case 0:
                    var check = track.colSpawnCheck.headParent.Placement;
                    check.Position = new Vector3(0f, 0f, check.Position.Z + track.nextPosFloor);
                    _floor = track.queneFloor[0];
                    _phase = 1;
                    _index = 0;
                    goto case 1;
                case 1:
                    var slots = _floor.floorClass;
                    if (_index < slots.floor_Slot_Left.Length)
                    {
                        slots.floor_Slot_Left[_index] = false;
                        slots.floor_Slot_Right[_index] = false;
                        _index++;
                        return StepResult.Done;
                    }
                    _phase = 2;
                    _index = 0;
                    goto case 2;
                case 2:
                    var cells = _floor.floorItemSlotClass;
                    if (_index < cells.floor_Slot_Left.Length)
                    {
                        ClearCells(cells, _index);
                        _index++;
                        return StepResult.Done;
                    }
                    _phase = 3;
                    _index = 0;
                    _count = _floor.getItem.Count;
                    goto case 3;
                case 3:
                    if (_index == 0 && !track.OutOfView(_floor))
                    {
                        // The check leads the runner at speed, and a runner may stop (paused, dying): what the floor
                        // holds, and the floor itself, wait until they are behind the camera.
                        return StepResult.Blocked;
                    }
                    if (_index < _count)
                    {
                        track.TakeItemOff(_floor);
                        _index++;
                        return StepResult.Done;
                    }
                    _phase = 4;
                    _index = 0;
                    _count = _floor.getBuilding.Count;
                    goto case 4;
                case 4:
                    if (_index < _count)
                    {
                        track.TakeBuildingOff(_floor);
                        _index++;
                        return StepResult.Done;
                    }
                    _phase = 5;
                    _floor = null!;
                    track.StartRoutine(nameof(AddBuilding), track.AddBuilding());
                    return StepResult.Ended;
                default:
                    return StepResult.Ended;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// The steps of <see cref="AddBuilding"/>: take the front floor out of the queue, draw the patterns and place
    /// the buildings; a frame later the items; a frame later move the floor to the far end, put it back at the end
    /// of the queue and wait for the check again. When the street ahead runs short, they follow in one frame.
    /// </summary>
    private sealed class AddBuildingSteps : IEnumerator
    {
        /// <summary>Frames the dressing takes at the usual pace, the move included.</summary>
        public const int Frames = 3;

        private readonly PatternSystem _track;
        private int _phase;

        public AddBuildingSteps(PatternSystem track) => _track = track;

        public object? Current => null;

        public IEnumerator Restart()
        {
            _phase = 0;
            return this;
        }

        public bool MoveNext()
        {
            while (true)
            {
                if (Step() == StepResult.Ended)
                {
                    return false;
                }
                if (!_track.FallsBehind(Frames - _phase))
                {
                    return true;
                }
            }
        }

        private StepResult Step()
        {
            var track = _track;
            switch (_phase++)
            {
                case 0:
                    var qFloor = track.queneFloor[0];
                    track.queneFloor.RemoveAt(0);
                    track._floorInDressing = qFloor;
                    track.DrawPatterns();
                    track.PlaceBuildings(qFloor);
                    return StepResult.Done;
                case 1:
                    track.CheckTypeItemFormAdd(track._floorInDressing!, 0);
                    return StepResult.Done;
                case 2:
                    var floor = track._floorInDressing!;
                    floor.floorObj.Placement.Position = track.posFloorLast;
                    track.posFloorLast.Z += track.nextPosFloor;
                    track.queneFloor.Add(floor);
                    track._floorInDressing = null;
                    // The next recycling may begin in this same frame, restarting these steps from inside this one.
                    track.StartWaitCheckFloor();
                    return StepResult.Ended;
                default:
                    return StepResult.Ended;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}

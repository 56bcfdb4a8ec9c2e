/*
 * Takes a snapshot of a run as one comparable value: the runner's position, the run's counters,
 * the number of floors and a 64-bit hash of the street. Capture walks the floor queue, and the Mix
 * overloads carry the hash on from one value to the next. The order of floors, items and buildings
 * therefore counts as much as their positions.
 */
using System.Numerics;

namespace Laneway.Tests.Replay;

/// <summary>What a replay must reproduce each frame: the runner's place, the run's numbers and the street's layout.</summary>
internal readonly record struct RunState(Vector3 Runner, float Speed, float Life, float Coin, float Distance, ulong Street, int Floors)
{
    public static RunState Capture()
    {
        var run = GameAttribute.gameAttribute;
        var runner = Controller.instace;
        var track = PatternSystem.instance;
        ulong street = 1469598103934665603UL;
        int floors = 0;
        if (track is { IsDestroyed: false })
        {
            foreach (var floor in track.queneFloor)
            {
                floors++;
                Mix(ref street, floor.floorObj.Placement.Position);
                foreach (var item in floor.getItem)
                {
                    Mix(ref street, item.Placement.Position);
                    Mix(ref street, item.SceneObject.ActiveSelf ? 1u : 0u);
                }
                foreach (var building in floor.getBuilding)
                {
                    Mix(ref street, building.Placement.Position);
                }
            }
        }
        // A missing runner gives a NaN position and a missing run gives -1, which keeps both apart
        // from a run whose counters stand at zero.
        return new RunState(
            runner is { IsDestroyed: false } ? runner.Placement.Position : new Vector3(float.NaN),
            run?.speed ?? -1f, run?.life ?? -1f, run?.coin ?? -1f, run?.distance ?? -1f, street, floors);
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        // Raw bits are hashed, so even a difference in the last bit of a coordinate changes the
        // result.
        Mix(ref h, (uint)BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, (uint)BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, (uint)BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ ((v >> (8 * i)) & 0xFF)) * 1099511628211UL;
        }
    }
}

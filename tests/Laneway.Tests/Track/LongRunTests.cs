using Laneway.Tests.Run;

namespace Laneway.Tests.Track;

public sealed class LongRunTests
{
    [Theory]
    [InlineData(20f)]
    [InlineData(5f)]
    public void TenMinutesKeepTheStreetAheadTheGroundUnderfootAndThePoolsWhole(float speed)
    {
        var host = GameSceneHost.Load();
        var run = GameAttribute.gameAttribute;
        run.starterSpeed = speed;
        run.speed = speed;
        GameController.instace.speedAdd = 0f;
        // Item contacts would make hit effects, which are objects of their own; this run is about the street.
        run.deleyDetect = true;
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete && Controller.instace is not null, 5000));
        // The runner's routine starts 0.2 s after the runner.
        host.RunSeconds(0.25f);
        var track = PatternSystem.instance;
        var runner = Controller.instace;
        var camera = CameraFollow.instace.Placement;
        // The street reaches past the fog from the camera: its end is never seen.
        float needed = host.Engine.Render.fogEnd + CameraFollow.instace.distance;
        int objects = host.Engine.Objects.Count;
        float lastFloor = track.posFloorLast.Z;
        int recyclings = 0;
        int resets = 0;
        bool laying = false;
        int takenOff = 0;
        const int frames = 60 * 600;
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame == frames / 2 || frame == frames * 3 / 4)
            {
                if (frame == frames / 2)
                {
                    run.Reset();
                }
                else
                {
                    run.ResetRew();
                }
                run.deleyDetect = true;
                resets++;
                Assert.Null(TrackInvariant.Check(track));
                laying = true;
            }
            var front = track.queneFloor[0];
            int held = front.getItem.Count + front.getBuilding.Count;
            float frontEnd = front.floorObj.Placement.Position.Z + 16f;
            host.Step();
            if (!laying && front.getItem.Count + front.getBuilding.Count < held)
            {
                // Emptying a floor takes its coins and buildings away: only once the camera has left it and the
                // buildings standing over its end behind.
                Assert.True(camera.Position.Z >= frontEnd + track.buildingReach, $"a floor was emptied in view at frame {frame}");
                takenOff++;
            }
            if (track.posFloorLast.Z != lastFloor)
            {
                lastFloor = track.posFloorLast.Z;
                recyclings++;
                Assert.Null(TrackInvariant.Check(track));
            }
            // While the street is laid anew after a reset its far floors come one a frame; from then on it must hold.
            laying &= !(track.posFloorLast.Z == 160f && track.colSpawnCheck.headParent.Placement.Position.Z == 64f);
            if (!laying)
            {
                float farEnd = track.queneFloor.Max(q => q.floorObj.Placement.Position.Z) + 16f;
                float ahead = farEnd - runner.Placement.Position.Z;
                Assert.True(ahead >= needed, $"only {ahead} units of street ahead at frame {frame}");
                // And the runner always has a floor under it.
                Assert.True(runner.characterController.IsGrounded, $"the runner lost the ground at frame {frame}");
            }
            Assert.Equal(speed, run.speed);
        }
        Assert.Equal(2, resets);
        Assert.True(takenOff > recyclings, "the floors were never seen being emptied");
        // Ten minutes of running, less the two trips back to the start, one floor every 32 units.
        float floors = speed * 600f / 32f;
        Assert.InRange(recyclings, floors * 0.9f, floors);
        Assert.Equal(objects, host.Engine.Objects.Count);
        Assert.Equal(0, host.Engine.ErrorCount);
    }
}

/*
 * Stops a runner, by death or by pause, just after the spawn check has moved and while the runner
 * is still on the front floor. The test counts the check's moves to find that moment, lets the
 * host run on, and uses FloorUnder to look for a queued floor below the runner. A paused run is
 * then resumed to see that the runner still stands on the ground.
 */
using Laneway.Tests.Run;

namespace Laneway.Tests.Track;

/// <summary>At speed the spawn check leads the runner, so a recycling can begin while the runner still stands on
/// the front floor; if the runner then stops, the floor must not be taken from under it.</summary>
public sealed class StoppedRunnerTests
{
    /// <summary>
    /// Each floor reaches 16 either side of its origin: the one at 64 carries z 48 to 80. Below 16
    /// lies the start ground, which is not in the queue, so it counts as floor.
    /// </summary>
    private static bool FloorUnder(float z)
    {
        if (z < 16f)
        {
            return true;
        }
        foreach (var f in PatternSystem.instance.queneFloor)
        {
            float fz = f.floorObj.Placement.Position.Z;
            if (z >= fz - 16f && z <= fz + 16f)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(15f, false)]
    [InlineData(20f, true)]
    public void FloorStaysUnderARunnerThatStopsDuringARecycling(float speed, bool dies)
    {
        var host = GameSceneHost.LoadAndStart(3);
        var runner = Controller.instace;
        var run = GameAttribute.gameAttribute;
        run.ageless = true;
        run.speed = speed;
        GameController.instace.speedAdd = 0f;
        var check = PatternSystem.instance.colSpawnCheck.headParent.Placement;
        float last = check.Position.Z;
        int hits = 0;
        Assert.True(host.RunUntil(() =>
        {
            // A move is a jump of more than 1 since the previous frame; the wait ends in the very
            // frame of the third.
            bool moved = check.Position.Z > last + 1f;
            last = check.Position.Z;
            return moved && ++hits >= 3;
        }, 100_000));
        float front = PatternSystem.instance.queneFloor[0].floorObj.Placement.Position.Z;
        Assert.True(runner.Placement.Position.Z < front + 16f, "the check no longer leads the runner onto the front floor; this test shows nothing");

        if (dies)
        {
            run.life = 0f;
        }
        else
        {
            run.pause = true;
        }
        // Long enough for a recycling that ignored the runner to take the floor away.
        host.RunSeconds(8f);
        Assert.True(FloorUnder(runner.Placement.Position.Z), "the floor left from under the stopped runner");
        // Only the paused run can go on; a dead one has nothing to resume.
        if (!dies)
        {
            run.pause = false;
            host.RunSeconds(3f);
            Assert.True(runner.characterController.IsGrounded);
            Assert.InRange(runner.Placement.Position.Y, -0.1f, 0.5f);
        }
        TrackInvariant.Check(PatternSystem.instance);
    }
}

using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Pickups;

/// <summary>
/// The way-through search against the game itself: a street of one pattern, the runner driven along the way
/// the search found, frame by frame with key presses. It must come through without losing life, or the search's
/// model of the runner and the items is wrong and its proofs are worth nothing.
/// </summary>
public class WayThroughReplayTests
{
    private static readonly Key[] s_keys = { Key.W, Key.S, Key.A, Key.D };

    [Fact]
    public void RunningStraightThroughTheSameStreetCostsLife()
    {
        // The other half of the check: the street the replays run on really has its obstacles where the
        // search put them, so a runner that does nothing in the middle lane of "under and over" is hit.
        var host = StreetOf("under and over", 12f);
        var runner = Controller.instace;
        float floorZ = PatternSystem.instance.queneFloor[0].floorObj.Placement.Position.Z;
        float life = GameAttribute.gameAttribute.life;
        host.RunUntil(() => runner.Placement.Position.Z > floorZ + 16f, 2000);
        Assert.True(GameAttribute.gameAttribute.life < life);
    }

    private static HeadlessHost StreetOf(string patternName, float speed)
    {
        PatternSystem.SetItem? pattern = null;
        foreach (var (name, p) in ItemPatterns.Named())
        {
            pattern = name == patternName ? p : pattern;
        }
        Assert.NotNull(pattern);
        var host = GameSceneHost.Load();
        host.Engine.FindFirst<PatternSystem>()!.patternItem = new List<PatternSystem.SetItem> { pattern! };
        Assert.True(host.RunUntil(() => PatternSystem.instance is { loadingComplete: true } && Controller.instace is not null, 5000));
        var run = GameAttribute.gameAttribute;
        run.starterSpeed = speed;
        run.speed = speed;
        GameController.instace.speedAdd = 0f;
        host.RunSeconds(0.25f);
        return host;
    }

    [Theory]
    [InlineData("roll then jump", 0, 12f)]
    [InlineData("roll then jump", -1, 20f)]
    [InlineData("slalom", 1, 20f)]
    [InlineData("two cars", -1, 20f)]
    [InlineData("two cars", 1, 8f)]
    [InlineData("fenced barrier", 1, 16f)]
    [InlineData("under and over", 0, 20f)]
    [InlineData("under and over", 1, 5f)]
    [InlineData("wall, left free", 0, 20f)]
    public void TheWayFoundRunsCleanInTheGame(string patternName, int lane, float speed)
    {
        var host = StreetOf(patternName, speed);
        var track = PatternSystem.instance;
        var pattern = track.patternItem[0];
        var run = GameAttribute.gameAttribute;
        var runner = Controller.instace;
        if (lane != 0)
        {
            host.Tap(lane < 0 ? Key.A : Key.D);
        }

        // The first floor of the street; start the way in the frame whose start finds the runner at its entry.
        float floorZ = track.queneFloor[0].floorObj.Placement.Position.Z;
        float dt = host.FrameTime;
        while (runner.Placement.Position.Z + speed * dt <= floorZ + RunnerSearch.FloorEntry)
        {
            host.Step();
        }
        Assert.InRange(runner.Placement.Position.X, lane * 1.8f - 0.11f, lane * 1.8f + 0.11f);
        var search = new RunnerSearch(PatternCourse.Of(pattern, ItemContent.Templates()), RunnerShape.Of(runner.SceneObject), speed, dt,
            runner.Placement.Position.Z - floorZ);
        Assert.True(search.Exists(lane));

        float life = run.life;
        for (int i = search.Path.Count - 1; i >= 0; i--)
        {
            int command = search.Path[i];
            if (command > 0)
            {
                host.Input.Set(s_keys[command - 1], true);
            }
            host.Step();
            foreach (var key in s_keys)
            {
                host.Input.Set(key, false);
            }
            Assert.True(run.life == life, $"lost life {search.Path.Count - 1 - i} frames into the way, at z {runner.Placement.Position.Z - floorZ:0.00} from the floor");
        }
        Assert.True(runner.Placement.Position.Z >= floorZ + 16f);
    }
}

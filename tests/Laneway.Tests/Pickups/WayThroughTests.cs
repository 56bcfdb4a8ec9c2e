using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>Every item pattern leaves a way through, from every lane, at every speed the run reaches.</summary>
public class WayThroughTests
{
    private const float Frame = 1f / 60f;

    // From the start speed to the cap; sprints need no way through, since obstacles cost nothing then. A
    // slow frame rate changes the steps of the steering and of the jump, so the cap is walked at 30 too.
    [Theory]
    [InlineData(5f, 60)]
    [InlineData(8f, 60)]
    [InlineData(12.5f, 60)]
    [InlineData(16f, 60)]
    [InlineData(20f, 60)]
    [InlineData(20f, 30)]
    public void EveryPatternHasAWayThroughFromEveryLane(float speed, int fps)
    {
        var runner = RunnerShape.Of(CharacterContent.Templates()[0]);
        var templates = ItemContent.Templates();
        var blocked = new List<string>();
        foreach (var (name, pattern) in ItemPatterns.Named())
        {
            var search = new RunnerSearch(PatternCourse.Of(pattern, templates), runner, speed, 1f / fps);
            for (int lane = -1; lane <= 1; lane++)
            {
                if (!search.Exists(lane))
                {
                    blocked.Add($"\"{name}\" from lane {lane}");
                }
            }
        }
        Assert.True(blocked.Count == 0, $"no way through at speed {speed}, {fps} fps: {string.Join(", ", blocked)}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void EveryPowerUpCanBeTakenFromEveryLane(float speed)
    {
        var runner = RunnerShape.Of(CharacterContent.Templates()[0]);
        var templates = ItemContent.Templates();
        var unreachable = new List<string>();
        int powerUps = 0;
        foreach (var (name, pattern) in ItemPatterns.Named())
        {
            var course = PatternCourse.Of(pattern, templates);
            var search = new RunnerSearch(course, runner, speed, Frame);
            foreach (var box in course.PowerUps)
            {
                powerUps++;
                for (int lane = -1; lane <= 1; lane++)
                {
                    if (!search.Exists(lane, box))
                    {
                        unreachable.Add($"\"{name}\" from lane {lane}");
                    }
                }
            }
        }
        Assert.Equal(4, powerUps);
        Assert.True(unreachable.Count == 0, $"power-up out of reach at speed {speed}: {string.Join(", ", unreachable)}");
    }

    [Fact]
    public void TheSearchFindsAWallWithNoGap()
    {
        // A high bar with a barrier right behind it in every lane can be neither rolled nor jumped: the search
        // must say so, or it proves nothing about the real patterns. Without the barriers a roll gets through.
        var runner = RunnerShape.Of(CharacterContent.Templates()[0]);
        var wall = new PatternSystem.SetItem();
        ItemPatterns.Put(wall, ItemPatterns.Left, 18, ItemContent.HighBar);
        ItemPatterns.Put(wall, ItemPatterns.Middle, 18, ItemContent.HighBar);
        ItemPatterns.Put(wall, ItemPatterns.Right, 18, ItemContent.HighBar);
        ItemPatterns.Put(wall, ItemPatterns.Left, 19, ItemContent.Barrier);
        ItemPatterns.Put(wall, ItemPatterns.Middle, 19, ItemContent.Barrier);
        ItemPatterns.Put(wall, ItemPatterns.Right, 19, ItemContent.Barrier);
        var search = new RunnerSearch(PatternCourse.Of(wall, ItemContent.Templates()), runner, 20f, Frame);
        Assert.False(search.Exists(0));

        var rollOnly = new PatternSystem.SetItem();
        ItemPatterns.Put(rollOnly, ItemPatterns.Left, 18, ItemContent.HighBar);
        ItemPatterns.Put(rollOnly, ItemPatterns.Middle, 18, ItemContent.HighBar);
        ItemPatterns.Put(rollOnly, ItemPatterns.Right, 18, ItemContent.HighBar);
        Assert.True(new RunnerSearch(PatternCourse.Of(rollOnly, ItemContent.Templates()), runner, 20f, Frame).Exists(0));
    }

    [Fact]
    public void EveryCharacterRunsJumpsAndRollsAlike()
    {
        // The search models one runner; that only covers them all while they share their moves.
        var first = RunnerShape.Of(CharacterContent.Templates()[0]);
        foreach (var template in CharacterContent.Templates())
        {
            Assert.Equal(first, RunnerShape.Of(template));
        }
    }
}

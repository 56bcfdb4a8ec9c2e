using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Pickups;

/// <summary>Ten minutes of play with every kind of item, then a reset: the pools are whole and nothing is left over.</summary>
public class ItemsLongRunTests
{
    // One press every 25 frames; the lanes are visited in turn, with jumps and rolls in between.
    private static readonly Key[] s_pattern = { Key.D, Key.W, Key.S, Key.D, Key.A, Key.W, Key.A, Key.S, Key.A, Key.W, Key.D, Key.S };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTenMinutesOfPickupsEveryItemGoesBackToItsPool(bool continueRun)
    {
        var host = GameSceneHost.LoadAndStart(seed: 7);
        var run = GameAttribute.gameAttribute;
        var track = PatternSystem.instance;
        var runner = Controller.instace;
        var counter = runner.SceneObject.AddComponent<ContactCounter>();
        int objects = host.Engine.Objects.Count;
        var ghost = runner.GetComponentInChildren<EnemyController>()!.Enemy!;
        int ghostShows = 0;
        bool ghostBefore = ghost.ActiveSelf;
        const int frames = 60 * 600;
        for (int frame = 0; frame < frames; frame++)
        {
            // Obstacles cost life as usual; the run just never runs out of it.
            run.life = 1000f;
            foreach (var key in s_pattern)
            {
                host.Input.Set(key, false);
            }
            if (frame % 25 == 0)
            {
                host.Input.Set(s_pattern[frame / 25 % s_pattern.Length], true);
            }
            host.Step();
            ghostShows += ghost.ActiveSelf && !ghostBefore ? 1 : 0;
            ghostBefore = ghost.ActiveSelf;
        }
        // The graves on the pavement raised the pop-up figure as the runner went by.
        Assert.True(ghostShows > 0, "no grave ever raised the pop-up figure");
        foreach (var kind in new[]
        {
            Item.TypeItem.Coin, Item.TypeItem.Obstacle, Item.TypeItem.Obstacle_Roll, Item.TypeItem.Moving_Obstacle,
            Item.TypeItem.ItemJump, Item.TypeItem.ItemSprint, Item.TypeItem.ItemMagnet, Item.TypeItem.ItemMultiply,
        })
        {
            Assert.True(counter.byKind[(int)kind] > 0, $"the run never met a {kind}");
        }
        Assert.True(run.coin > 100f);

        // Let the power-ups run out and the last effects and pulls finish, touching nothing new meanwhile.
        foreach (var key in s_pattern)
        {
            host.Input.Set(key, false);
        }
        run.deleyDetect = true;
        host.RunSeconds(11f);
        Assert.Equal(objects, host.Engine.Objects.Count);

        if (continueRun)
        {
            run.ResetRew();
        }
        else
        {
            run.Reset();
        }
        Assert.Null(TrackInvariant.Check(track));
        var onFloors = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        foreach (var floor in track.queneFloor)
        {
            onFloors.UnionWith(floor.getItem);
        }
        int free = 0;
        foreach (var obj in track.item_Obj)
        {
            var item = obj.GetComponent<Item>()!;
            Assert.False(item.useAbsorb, $"{obj.Name} is still in the magnet's pull");
            Assert.Equal(0, host.Engine.Routines.CountNamed(item, nameof(Item.PullTowards)));
            if (onFloors.Contains(item))
            {
                Assert.True(item.itemActive);
                continue;
            }
            free++;
            Assert.False(item.itemActive, $"{obj.Name} is free but active");
            Assert.Equal(Item.ParkedPosition, obj.Placement.Position);
            Assert.Null(obj.Placement.Parent);
        }
        Assert.True(free > 0);
        // Only the first floor is dressed in the reset itself; the rest follow one a frame.
        host.Run(10);
        Assert.Null(TrackInvariant.Check(track));
        Assert.Equal(objects, host.Engine.Objects.Count);
        Assert.Equal(0, host.Engine.ErrorCount);
    }
}

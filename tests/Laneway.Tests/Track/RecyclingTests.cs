/*
 * Checks how the street is kept going: when the runner passes the spawn check, the check moves 32
 * units on, the floor at the front of the queue is emptied over many frames, dressed anew and set
 * down at the far end. The tests share the street built by Street, move the runner by hand and
 * step the host to watch this happen. Free objects wait at one parking place, without a parent and
 * inactive. The track's invariant is checked after each change, and in one test on every frame of
 * the emptying.
 */
using System.Numerics;

namespace Laneway.Tests.Track;

public sealed class RecyclingTests
{
    /// <summary>
    /// Where an object must be while it is on no floor.
    /// </summary>
    private static readonly Vector3 Parked = new(-100f, -100f, -100f);

    // Coins in the middle lane and a power-up on the left, two kinds of building on both sides.
    internal static TrackFixture Street(int seed = 1) => TrackFixture.Create(t =>
    {
        t.item_Pref = new() { TrackFixture.ItemTemplate("coin"), TrackFixture.ItemTemplate("magnet", Item.TypeItem.ItemMagnet) };
        // The first pattern is the busier for coins, 3 against 1 counted, so there are 3 × 4 + 1 =
        // 13 coins, and 5 magnets.
        t.patternItem = new()
        {
            TrackFixture.Items(("Middle", 0, 1f, 0f), ("Middle", 1, 1f, 0f), ("Middle", 2, 1f, 0f), ("Left", 10, 2f, 1f)),
            TrackFixture.Items(("Right", 5, 1f, 0f), ("SubLeft", 7, 1f, 0f)),
        };
        t.building_Pref = new() { TrackFixture.BuildingTemplate("house"), TrackFixture.BuildingTemplate("tower") };
        // Both patterns hold five houses, and the towers number three and two, which gives pools
        // of 21 and 13. Neither pattern is empty, so a floor has buildings whichever is drawn.
        t.patternBuilding = new()
        {
            TrackFixture.Buildings(new[] { 1, 2, 0, 1, 0, 0, 2, 1 }, new[] { 2, 0, 1, 0, 0, 1, 0, 0 }),
            TrackFixture.Buildings(new[] { 0, 0, 1, 1, 1, 0, 0, 0 }, new[] { 1, 1, 0, 0, 2, 2, 0, 0 }),
        };
    }, seed).Load();

    [Fact]
    public void OpeningStreetLiesAheadOfTheStart()
    {
        var f = Street();
        Assert.Equal(new[] { 32f, 64f, 96f, 128f }, f.FloorZ());
        Assert.Equal(new Vector3(0f, 0f, 64f), f.Track.colSpawnCheck.headParent.Placement.Position);
        // One floor length past the last floor: 128 + 32.
        Assert.Equal(new Vector3(0f, 0f, 160f), f.Track.posFloorLast);
        Assert.All(f.Track.queneFloor, q => Assert.NotEmpty(q.getBuilding));
        f.AssertInvariant();
    }

    [Fact]
    public void EachRecyclingMovesTheFloorBehindToTheFarEnd()
    {
        var f = Street();
        var engine = f.Host.Engine;
        for (int k = 1; k <= 6; k++)
        {
            var front = f.Track.queneFloor[0];
            // Counted and copied before the runner moves, because the emptying takes these out of
            // the floor's own lists.
            int held = front.getItem.Count + front.getBuilding.Count;
            var objects = front.getItem.Select(i => i.Placement).Concat(front.getBuilding.Select(b => b.Placement)).ToList();
            // In round k the front floor is at 32k and the check one floor further: for k = 1 the
            // runner goes to 64, the check moves to 96, and the floor at 32 will end at 160.
            f.MoveRunnerTo(32f * (k + 1));
            f.Host.Step();
            long trigger = engine.Time.Frame;
            Assert.Equal(32f * (k + 2), f.Track.colSpawnCheck.headParent.Placement.Position.Z);
            // The floor keeps its place while it is emptied: one frame per slot row, cell row, item and building.
            while (front.floorObj.Placement.Position.Z == 32f * k)
            {
                // The invariant must hold on each frame, also while the floor is half emptied.
                f.Host.Step();
                Assert.Null(Problem(f));
            }
            // A floor with 4 items and 8 buildings takes 8 + 31 + 12 + 2 = 53 frames, counted from
            // the one in which the check was passed.
            Assert.Equal(8 + 31 + held + 2, engine.Time.Frame - trigger);
            Assert.Equal(32f * (k + 4), front.floorObj.Placement.Position.Z);
            Assert.Equal(32f * (k + 5), f.Track.posFloorLast.Z);
            Assert.Same(front, f.Track.queneFloor[^1]);
            // The queue stays in street order: for k = 1 it reads 64, 96, 128, 160.
            Assert.Equal(Enumerable.Range(k + 1, 4).Select(n => 32f * n), f.FloorZ());
            // Whatever the floor held was parked and returned before the floor was dressed anew.
            Assert.All(objects.Where(p => p.Parent is null), p => Assert.Equal(Parked, p.Position));
            f.AssertInvariant();
        }
    }

    [Fact]
    public void EmptiedFloorParksAndFreesEverythingItHeld()
    {
        var f = Street();
        var front = f.Track.queneFloor[0];
        var items = front.getItem.ToList();
        var buildings = front.getBuilding.ToList();
        // A collected item stays listed, hidden at the parking place; it is returned all the same.
        items[0].Placement.SetParent(null);
        // Collecting is imitated by moving the item only; it stays in the front floor's list,
        // which is how the emptying finds it.
        items[0].Placement.Position = Parked;
        f.MoveRunnerTo(64f);
        f.Host.Step();
        // FloorInDressing is set once the floor has been emptied, so this stops where the freed
        // objects can be looked at.
        Assert.True(f.Host.RunUntil(() => f.Track.FloorInDressing is not null, 500));
        // The new dressing may already have taken some of them, so an item is either in its free
        // list or on that floor.
        Assert.All(items, i => Assert.Contains(i, f.Track.item_Type_Script[i.itemID - 1].itemList.Concat(f.Track.FloorInDressing!.getItem)));
        Assert.All(buildings, b => Assert.True(b.buildingActive == f.Track.FloorInDressing!.getBuilding.Contains(b)));
        Assert.All(f.Track.item_Type_Script.SelectMany(t => t.itemList), i =>
        {
            Assert.False(i.itemActive);
            Assert.Null(i.Placement.Parent);
            Assert.Equal(Parked, i.Placement.Position);
        });
        f.AssertInvariant();
    }

    [Fact]
    public void TwoChecksPassedDuringOneRecyclingGiveTwoRecyclings()
    {
        var f = Street();
        f.MoveRunnerTo(64f);
        f.Host.Step();
        // The first recycling has only begun, and the check now stands at 96, so 100 passes it
        // again. The second passing must be kept until the first floor is done.
        f.MoveRunnerTo(100f);
        // Two floors moved: 160 + 2 × 32 = 224.
        Assert.True(f.Host.RunUntil(() => f.Track.posFloorLast.Z == 224f, 1000));
        Assert.Equal(new[] { 96f, 128f, 160f, 192f }, f.FloorZ());
        Assert.Equal(128f, f.Track.colSpawnCheck.headParent.Placement.Position.Z);
        f.AssertInvariant();
    }

    /// <summary>
    /// Gives null while the invariant holds, otherwise a text saying what is broken, which the
    /// failed assertion then shows.
    /// </summary>
    private static string? Problem(TrackFixture f) => TrackInvariant.Check(f.Track);
}

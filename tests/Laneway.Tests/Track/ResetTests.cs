/*
 * Resets the street while it is in each stage of a recycling and checks that it is laid again from
 * its start with the same pooled objects. Reach brings a fixture to the wanted stage by moving the
 * runner onto the spawn check and stepping frames, and ResetLikeARun then resets buildings, items
 * and track in that order. The track's reset dresses only the first floor at once, so the tests
 * step the host until posFloorLast, the place for the next floor, shows that all four are down.
 * Other tests cover collected items, a check passed during a recycling, and a floor spacing other
 * than 32.
 */
using System.Numerics;

namespace Laneway.Tests.Track;

public sealed class ResetTests
{
    /// <summary>
    /// Stages at which a reset can arrive. Laid is the opening street before any recycling, Waiting
    /// the pause after a finished one, and Laying a street still being rebuilt by an earlier reset.
    /// </summary>
    public enum StreetState
    {
        Laid,
        Waiting,
        EmptyingSlots,
        ReturningItems,
        ReturningBuildings,
        Dressing,
        Laying,
    }

    [Theory]
    [InlineData(StreetState.Laid)]
    [InlineData(StreetState.Waiting)]
    [InlineData(StreetState.EmptyingSlots)]
    [InlineData(StreetState.ReturningItems)]
    [InlineData(StreetState.ReturningBuildings)]
    [InlineData(StreetState.Dressing)]
    [InlineData(StreetState.Laying)]
    public void ResetRebuildsTheStreetFromItsStartInEveryState(StreetState state)
    {
        var f = RecyclingTests.Street(seed: 7);
        var track = f.Track;
        // Counted before any recycling or reset, so the equal count at the end proves that the
        // rebuild reuses the pool and neither creates nor loses objects.
        int objects = f.Host.Engine.Objects.Count;
        Reach(f, state);

        ResetLikeARun(track);
        Assert.Null(track.FloorInDressing);
        Assert.Equal(4, track.queneFloor.Count);
        // Both sides are sorted by name because recycling changes the queue's order; what matters
        // is that each floor is queued exactly once.
        Assert.Equal(track.floor_Obj.OrderBy(o => o.Name), track.queneFloor.Select(q => q.floorObj).OrderBy(o => o.Name));
        // The first floor is dressed at once; the spawn check waits at 32 until the fourth is down.
        Assert.Equal(32f, track.queneFloor[0].floorObj.Placement.Position.Z);
        Assert.Equal(32f, track.colSpawnCheck.headParent.Placement.Position.Z);
        f.AssertInvariant();
        Assert.True(track.loadingComplete);

        Assert.True(f.Host.RunUntil(() =>
        {
            // The invariant is checked in every frame of the laying, not just at its end.
            f.AssertInvariant();
            // Four floors 32 apart end at 128, so the next place is 160. The check must also have
            // moved on to the second floor, at 64.
            return track.posFloorLast.Z == 160f && track.colSpawnCheck.headParent.Placement.Position.Z == 64f;
        }, 100));
        Assert.Equal(new[] { 32f, 64f, 96f, 128f }, f.FloorZ());
        Assert.All(track.queneFloor, q => Assert.NotEmpty(q.getBuilding));
        Assert.Equal(objects, f.Host.Engine.Objects.Count);

        // And the street recycles again from there.
        f.MoveRunnerTo(64f);
        // The runner at 64 meets the check, the front floor goes to 160, and the next place
        // becomes 160 + 32 = 192.
        Assert.True(f.Host.RunUntil(() => track.posFloorLast.Z == 192f, 500));
        f.AssertInvariant();
    }

    [Fact]
    public void ResetReturnsCollectedItemsLikeAllOthers()
    {
        var f = RecyclingTests.Street();
        // Copied to a list because the floors' own item lists change during the reset.
        var placed = f.Track.queneFloor.SelectMany(q => q.getItem).ToList();
        foreach (var item in placed.Take(3))
        {
            // Three items are detached and moved off their floors as if collected, and a fourth
            // returns itself early; the reset must cope with both.
            item.Placement.SetParent(null);
            item.Placement.Position = f.Track.posStart;
        }
        placed[3].Reset();
        ResetLikeARun(f.Track);
        f.Host.RunUntil(() => f.Track.posFloorLast.Z == 160f);
        f.AssertInvariant();
        int free = f.Track.item_Type_Script.Sum(t => t.itemList.Count);
        // Every item is either free in its type's list or on a floor, so a lost or doubly returned
        // item breaks the sum.
        Assert.Equal(f.Track.item_Obj.Count, free + f.Track.queneFloor.Sum(q => q.getItem.Count));
    }

    [Fact]
    public void CheckPassedDuringARecyclingIsDroppedByAReset()
    {
        var f = RecyclingTests.Street();
        f.MoveRunnerTo(64f);
        f.Host.Step();
        f.Host.Run(5);
        // The runner reaches the next check while the floor behind it is still being emptied.
        f.MoveRunnerTo(96f);
        f.Host.Step();
        // Makes sure that a second recycling really is pending; otherwise the reset would have
        // nothing to drop.
        Assert.True(f.Track.colSpawnCheck.isCollision);

        // The runner must go back before the reset, or standing at 96 it would pass the relaid
        // check at 64 and start a genuine recycling.
        f.MoveRunnerTo(-5f);
        ResetLikeARun(f.Track);
        f.Host.RunSeconds(3f);
        // The runner stands at the start: the opening street stays where it was laid.
        Assert.Equal(new[] { 32f, 64f, 96f, 128f }, f.FloorZ());
        Assert.Equal(160f, f.Track.posFloorLast.Z);
        f.AssertInvariant();
    }

    [Fact]
    public void ResetLaysTheStreetAgainAtTheScenesFloorSpacing()
    {
        // With a spacing of 24 the floors lie at 24 to 96 and the next place is 120; one recycling
        // makes it 144. No item or building templates are set, so laying takes few frames.
        var f = TrackFixture.Create(t => t.nextPosFloor = 24f).Load();
        Assert.Equal(new[] { 24f, 48f, 72f, 96f }, f.FloorZ());
        f.MoveRunnerTo(48f);
        Assert.True(f.Host.RunUntil(() => f.Track.posFloorLast.Z == 144f, 500));
        f.MoveRunnerTo(-5f);

        ResetLikeARun(f.Track);
        Assert.Equal(24f, f.Track.nextPosFloor);
        Assert.Equal(24f, f.Track.colSpawnCheck.headParent.Placement.Position.Z);
        Assert.True(f.Host.RunUntil(() => f.Track.posFloorLast.Z == 120f, 20));
        Assert.Equal(new[] { 24f, 48f, 72f, 96f }, f.FloorZ());
        Assert.Equal(48f, f.Track.colSpawnCheck.headParent.Placement.Position.Z);
    }

    /// <summary>
    /// Buildings and items are reset before the track that lays them out again. A street without
    /// such templates may have no instance, hence the null checks.
    /// </summary>
    private static void ResetLikeARun(PatternSystem track)
    {
        Building.instance?.Reset();
        Item.instance?.Reset();
        track.Reseted();
    }

    private static void Reach(TrackFixture f, StreetState state)
    {
        var track = f.Track;
        if (state == StreetState.Laid)
        {
            return;
        }
        // Taken before the runner moves, because the recycling removes this floor from the front
        // of the queue and empties its lists.
        var front = track.queneFloor[0];
        int itemsOnFront = front.getItem.Count;
        f.MoveRunnerTo(64f);
        f.Host.Step();
        switch (state)
        {
            case StreetState.Waiting:
                Assert.True(f.Host.RunUntil(() => track.posFloorLast.Z == 192f, 500));
                f.Host.Run(5);
                break;
            case StreetState.EmptyingSlots:
                f.Host.Run(20);
                break;
            case StreetState.ReturningItems:
                // At least two items are needed for a moment when some, but not all, are back:
                // with two, the wait ends at one left.
                Assert.True(itemsOnFront >= 2);
                Assert.True(f.Host.RunUntil(() => front.getItem.Count > 0 && front.getItem.Count < itemsOnFront, 200));
                break;
            case StreetState.ReturningBuildings:
                // Buildings are returned after the items, so an empty item list with one building
                // left falls inside this stage.
                Assert.True(f.Host.RunUntil(() => front.getItem.Count == 0 && front.getBuilding.Count == 1, 200));
                break;
            case StreetState.Dressing:
                Assert.True(f.Host.RunUntil(() => track.FloorInDressing is not null, 200));
                // The floor being dressed belongs to neither end of the queue, which leaves three
                // of the four.
                Assert.Equal(3, track.queneFloor.Count);
                break;
            case StreetState.Laying:
                ResetLikeARun(track);
                f.Host.Run(2);
                // The check still at 32 proves that the first reset's laying is unfinished when
                // the caller resets again.
                Assert.Equal(32f, track.colSpawnCheck.headParent.Placement.Position.Z);
                break;
        }
    }
}

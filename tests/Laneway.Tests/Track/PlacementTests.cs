/*
 * Checks where pooled items and buildings end up on the four opening floors, and how one gets back
 * to its pool. The two helpers set templates and patterns on a TrackFixture and load it, so that a
 * test starts with a laid street and reads the floors in track.queneFloor. A number n in a pattern
 * asks for template n - 1, and 0 leaves the place bare. Some tests read only the result of that
 * first laying; others free objects by hand, or move the runner so that a floor is recycled, and
 * look at what is placed next.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Track;

public sealed class PlacementTests
{
    /// <summary>
    /// Pattern number 1 means the coin and 2 the jump item. Load comes last, because the pools are
    /// sized from the patterns set here.
    /// </summary>
    private static TrackFixture WithItems(params PatternSystem.SetItem[] patterns) => TrackFixture.Create(t =>
    {
        t.item_Pref = new() { TrackFixture.ItemTemplate("coin"), TrackFixture.ItemTemplate("jump", Item.TypeItem.ItemJump) };
        t.patternItem = patterns.ToList();
    }).Load();

    [Fact]
    public void CellHeightRaisesTheFirstFreeItemAboveItsCell()
    {
        var f = WithItems(TrackFixture.Items(("Middle", 0, 1f, 2f)));
        var floor = f.Track.queneFloor[0];
        var item = Assert.Single(floor.getItem);
        Assert.Equal("Item[0][0]", item.SceneObject.Name);
        Assert.Same(floor.floorObj.Placement, item.Placement.Parent);
        // Cell 0 lies 15 units ahead of the floor's middle, and the last number of the tuple is
        // the height. The first floor is at z 32, so the item stands at 32 + 15 = 47.
        Assert.Equal(new Vector3(0f, 2f, 15f), item.Placement.LocalPosition);
        Assert.Equal(new Vector3(0f, 2f, 47f), item.Placement.Position);
        Assert.True(item.itemActive);
        Assert.True(floor.floorItemSlotClass.floor_Slot_Middle[0]);
        f.AssertInvariant();
    }

    /// <summary>
    /// With two templates only 1 and 2 match: 3 is past the end, 2.5 must not be cut down to 2, and
    /// 0 and -1 name no template. The cell's flag has to stay false too.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(3f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void CellWithoutAMatchingTypeNumberStaysEmpty(float type)
    {
        var f = WithItems(TrackFixture.Items(("Left", 3, type, 0f)));
        Assert.All(f.Track.queneFloor, q => Assert.Empty(q.getItem));
        Assert.All(f.Track.queneFloor, q => Assert.False(q.floorItemSlotClass.floor_Slot_Left[3]));
    }

    [Fact]
    public void ShortPoolFillsCellsInPlacingOrderAndLaterFloorsGoWithout()
    {
        // Template 0 is counted in Left and Right, so its pool is 2 × 4 + 1 = 9, while the pattern asks for 14 cells.
        var cells = new List<(string, int, float, float)> { ("Right", 0, 1f, 0f), ("Left", 5, 1f, 0f) };
        // Cells between the lanes add nothing to the pool's size but still draw from it, which is
        // how the pool runs short.
        for (int s = 0; s < 12; s++)
        {
            cells.Add(("SubLeft", s, 1f, 0f));
        }
        var f = WithItems(TrackFixture.Items(cells.ToArray()));
        var first = f.Track.queneFloor[0];
        Assert.Equal(9, f.Track.amountItemSpawn[0]);
        // Left 5 is served first, at z 15 - 5 = 10, although Right was listed before it. SubLeft
        // takes the other eight items, so its cell 8 and the Right cell find the pool empty.
        var expected = new List<Vector3> { new(-1.8f, 0f, 10f) };
        for (int s = 0; s < 8; s++)
        {
            expected.Add(new Vector3(-0.9f, 0f, 15f - s));
        }
        Assert.Equal(expected, first.getItem.Select(i => i.Placement.LocalPosition));
        Assert.Equal(Enumerable.Range(0, 9).Select(j => $"Item[0][{j}]"), first.getItem.Select(i => i.SceneObject.Name));
        Assert.False(first.floorItemSlotClass.floor_Slot_SubLeft[8]);
        Assert.False(first.floorItemSlotClass.floor_Slot_Right[0]);
        Assert.All(f.Track.queneFloor.Skip(1), q => Assert.Empty(q.getItem));
        f.AssertInvariant();
    }

    [Fact]
    public void TemplateUsedOnlyBetweenLanesHasOneObjectForTheFirstFloor()
    {
        // Three cells a floor ask for template 1, none of them in a counted column, so its pool is
        // 0 × 4 + 1 = 1 and the first floor uses it up.
        var f = WithItems(TrackFixture.Items(("SubRight", 0, 2f, 0f), ("SubRight", 4, 2f, 0f), ("SubLeft", 2, 2f, 0f)));
        Assert.Equal(1, f.Track.amountItemSpawn[1]);
        var placed = f.Track.queneFloor.SelectMany(q => q.getItem).ToArray();
        var only = Assert.Single(placed);
        Assert.Same(f.Track.queneFloor[0].getItem[0], only);
        // SubLeft comes before SubRight in the placing order.
        Assert.Equal(new Vector3(-0.9f, 0f, 13f), only.Placement.LocalPosition);
    }

    [Fact]
    public void ReturnedItemGoesToTheEndOfItsFreeListAndClearsTheCounters()
    {
        var f = WithItems(TrackFixture.Items(("Middle", 0, 1f, 0f), ("Left", 1, 2f, 0f)));
        var track = f.Track;
        // Without counters above zero here, finding zeros after the return would prove nothing.
        Assert.Contains(track.amount_Item_Pattern_Middle, n => n > 0);
        var floor = track.queneFloor[0];
        var item = floor.getItem.First(i => i.itemID == 1);
        // Takes the coin off by hand: inactive, without a parent and at the parking place, then
        // returned, then dropped from the floor's list so that it is not both placed and free when
        // the invariant is checked.
        item.itemActive = false;
        item.Placement.SetParent(null);
        item.Placement.Position = track.posStart;
        track.ReturnItemWithType(item);
        floor.getItem.Remove(item);
        // itemID counts from 1, so the coin's free list is at index 0.
        Assert.Same(item, track.item_Type_Script[0].itemList[^1]);
        var counters = new[] { track.amount_Item_Pattern_Left, track.amount_Item_Pattern_SubLeft, track.amount_Item_Pattern_Middle, track.amount_Item_Pattern_SubRight, track.amount_Item_Pattern_Right };
        // One return clears all five columns for both templates, though the coin came from Middle
        // alone.
        Assert.All(counters, list => Assert.Equal(new[] { 0, 0 }, list));
        f.AssertInvariant();
    }

    private static TrackFixture WithBuildings(params PatternSystem.SetBuilding[] patterns) => TrackFixture.Create(t =>
    {
        // Pattern number 1 means the house and 2 the tower; a pattern gives eight slots for the
        // left side, then eight for the right.
        t.building_Pref = new() { TrackFixture.BuildingTemplate("house"), TrackFixture.BuildingTemplate("tower") };
        t.patternBuilding = patterns.ToList();
    }).Load();

    [Fact]
    public void LeftBuildingsFaceTheStreetTurnedAndRightOnesUnturned()
    {
        var f = WithBuildings(TrackFixture.Buildings(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, new[] { 2, 0, 0, 0, 0, 0, 0, 0 }));
        var floor = f.Track.queneFloor[0];
        // The left side is dressed before the right, so index 0 is the left building.
        Assert.Equal(2, floor.getBuilding.Count);
        var left = floor.getBuilding[0];
        var right = floor.getBuilding[1];
        Assert.Equal("Building[0][0]", left.SceneObject.Name);
        // The sides are not level: slot 0 is at z 12 on the left but at z 16 on the right.
        Assert.Equal(new Vector3(-3f, 0f, 12f), left.Placement.LocalPosition);
        Assert.Equal(180f, left.Placement.EulerAngles.Y, 3);
        Assert.Equal("Building[1][0]", right.SceneObject.Name);
        Assert.Equal(new Vector3(3f, 0f, 16f), right.Placement.LocalPosition);
        Assert.Equal(0f, right.Placement.EulerAngles.Y, 3);
        Assert.True(floor.floorClass.floor_Slot_Left[0] && floor.floorClass.floor_Slot_Right[0]);
        f.AssertInvariant();
    }

    [Fact]
    public void FreeBuildingsFillTheFirstSlotsAndPlacedOnesAreNeverTaken()
    {
        var all = Enumerable.Repeat(1, 8).ToArray();
        var f = WithBuildings(TrackFixture.Buildings(all, all));
        var track = f.Track;
        // Sixteen slots on each of four floors, plus one: 16 × 4 + 1 = 65. The street takes 64 and
        // leaves one free.
        Assert.Equal(65, track.amountBuildingSpawn[0]);
        // Free four buildings of the last floor the way emptying does: one free already, five in all.
        var last = track.queneFloor[3];
        for (int k = 0; k < 4; k++)
        {
            // Index 0 each time, because RemoveAt moves the next building down into its place.
            var b = last.getBuilding[0];
            b.Placement.SetParent(null);
            b.Placement.Position = track.posStart;
            b.buildingActive = false;
            last.getBuilding.RemoveAt(0);
        }
        // ToList fixes the five before the placing; a lazy query would run again afterwards and
        // miss those that had become active. The list keeps the order of building_Script, which is
        // the order they must be handed out in.
        var free = track.building_Script.Where(b => !b.buildingActive && b.buildIndex == 0).ToList();
        Assert.Equal(5, free.Count);
        var floor = NewFloor(track);
        track.AddBuildingToFloor(floor);
        Assert.Equal(free, floor.getBuilding);
        // Five buildings for sixteen slots reach left slot 4, and the right side gets none.
        Assert.Equal(new[] { true, true, true, true, true, false, false, false }, floor.floorClass.floor_Slot_Left);
        Assert.All(floor.floorClass.floor_Slot_Right, Assert.False);
        Assert.Equal(free.Select(b => track.building_Script.IndexOf(b)).OrderBy(i => i), free.Select(b => track.building_Script.IndexOf(b)));
    }

    [Fact]
    public void ResetBuildingStaysListedUntilItsFloorIsEmptied()
    {
        var f = WithBuildings(TrackFixture.Buildings(new[] { 1, 2, 0, 0, 0, 0, 0, 0 }, new int[8]));
        var floor = f.Track.queneFloor[0];
        var b = floor.getBuilding[0];
        var world = b.Placement.Position;
        // Reset lets go of the building where it stands: inactive and without a parent, yet at the
        // same world position and still in its floor's list.
        b.Reset();
        Assert.False(b.buildingActive);
        Assert.Null(b.Placement.Parent);
        Assert.Equal(world, b.Placement.Position);
        Assert.Contains(b, floor.getBuilding);
        // The spawn check stands at z 64, so this sets off a recycling, which is over when
        // posFloorLast moves on from 160 to 192.
        f.MoveRunnerTo(64f);
        Assert.True(f.Host.RunUntil(() => f.Track.posFloorLast.Z == 192f, 500));
        // Emptied with its floor and, as the first free building of its template, placed again on the same floor.
        var recycled = f.Track.queneFloor[3];
        // The house pool is 1 × 4 + 1 = 5, so after the emptying this building and the one spare
        // are free, and this one comes first. Single also proves that it is listed on one floor
        // only.
        Assert.Same(b, Assert.Single(f.Track.queneFloor.SelectMany(q => q.getBuilding), x => x == b));
        Assert.Contains(b, recycled.getBuilding);
        // The recycled floor lies at z 160 and left slot 0 is 12 ahead of its middle: 160 + 12 =
        // 172.
        Assert.Equal(new Vector3(-3f, 0f, 172f), b.Placement.Position);
        f.AssertInvariant();
    }

    /// <summary>
    /// Gives a bare floor to pass to AddBuildingToFloor directly. Its flags start false, and their
    /// counts, 8 a side and 31 a column, must match the position lists.
    /// </summary>
    private static PatternSystem.QueueFloor NewFloor(PatternSystem track) => new()
    {
        floorObj = new SceneObject("extra floor"),
        floorClass = new PatternSystem.Floor { floor_Slot_Left = new bool[8], floor_Slot_Right = new bool[8] },
        floorItemSlotClass = new PatternSystem.FloorItemSlot
        {
            floor_Slot_Left = new bool[31], floor_Slot_SubLeft = new bool[31], floor_Slot_Middle = new bool[31],
            floor_Slot_SubRight = new bool[31], floor_Slot_Right = new bool[31],
        },
    };
}

/*
 * Checks how the generator gets ready: the default positions and patterns it fills in, how many
 * objects it makes of each template, in what order and over how many frames, and when it reports
 * loading as complete. Tests that only count the result use Create and Load together; those that
 * watch the loading call Create alone and advance the host themselves. The pool sizes follow one
 * rule: a template's count in its busiest pattern, times four floors, plus one.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Track;

public sealed class PoolTests
{
    [Fact]
    public void BareGeneratorGetsDefaultSlotsAndOneEmptyPatternOfEachKind()
    {
        var track = TrackFixture.Create(_ => { }).Track;
        Assert.Equal(8, track.defaultPosBuilding_Left.Count);
        // Slots are 4 units apart, so eight of them run from 12 to 12 - 7 × 4 = -16 on the left
        // and from 16 to -12 on the right.
        Assert.Equal(new Vector3(-3f, 0f, 12f), track.defaultPosBuilding_Left[0]);
        Assert.Equal(new Vector3(-3f, 0f, -16f), track.defaultPosBuilding_Left[7]);
        Assert.Equal(new Vector3(3f, 0f, 16f), track.defaultPosBuilding_Right[0]);
        Assert.Equal(new Vector3(3f, 0f, -12f), track.defaultPosBuilding_Right[7]);
        var columns = new[] { track.defaultPosItem_Left, track.defaultPosItem_SubLeft, track.defaultPosItem_Middle, track.defaultPosItem_SubRight, track.defaultPosItem_Right };
        var xs = new[] { -1.8f, -0.9f, 0f, 0.9f, 1.8f };
        for (int c = 0; c < 5; c++)
        {
            Assert.Equal(31, columns[c].Count);
            // Cells are one unit apart: cell i is at z 15 - i, which puts cell 30 at -15. The
            // columns differ only in x, by 0.9.
            Assert.Equal(new Vector3(xs[c], 0f, 15f), columns[c][0]);
            Assert.Equal(new Vector3(xs[c], 0f, -15f), columns[c][30]);
        }
        Assert.Single(track.patternBuilding);
        // The default pattern is all zeros, so it places no buildings.
        Assert.All(track.patternBuilding[0].stateBuilding_Left.Concat(track.patternBuilding[0].stateBuilding_Right), v => Assert.Equal(0, v));
        Assert.Single(track.patternItem);
        Assert.Equal(31, track.patternItem[0].itemType_Middle.Length);
    }

    [Fact]
    public void SuppliedPositionListIsNotExtended()
    {
        // One entry is enough to count as supplied: the list must stay at one and not be filled up
        // to 31. SettingVariableFirst is called directly, so no scene is needed.
        var track = new PatternSystem { defaultPosItem_Middle = new List<Vector3> { new(0f, 0f, 3f) } };
        track.SettingVariableFirst();
        Assert.Equal(new[] { new Vector3(0f, 0f, 3f) }, track.defaultPosItem_Middle);
    }

    [Fact]
    public void PoolsAreSizedFromTheBusiestPatternOfTheLaneColumns()
    {
        // Template 0: 12 cells over Left, Middle and Right plus 5 in SubLeft (not counted) in one pattern, 3 in another.
        var busy = new List<(string, int, float, float)>();
        // Four cells in each of the three lanes make the 12 that count for template 0.
        for (int s = 0; s < 4; s++)
        {
            busy.Add(("Left", s, 1f, 0f));
            busy.Add(("Middle", s, 1f, 0f));
            busy.Add(("Right", s, 1f, 0f));
        }
        for (int s = 0; s < 5; s++)
        {
            busy.Add(("SubLeft", s, 1f, 0f));
        }
        var f = TrackFixture.Create(t =>
        {
            t.item_Pref = new() { TrackFixture.ItemTemplate("coin"), TrackFixture.ItemTemplate("subOnly"), TrackFixture.ItemTemplate("unused") };
            t.patternItem = new()
            {
                TrackFixture.Items(busy.ToArray()),
                TrackFixture.Items(("Middle", 0, 1f, 0f), ("Middle", 1, 1f, 0f), ("Middle", 2, 1f, 0f), ("SubRight", 0, 2f, 0f)),
            };
            t.building_Pref = new() { TrackFixture.BuildingTemplate("a"), TrackFixture.BuildingTemplate("b") };
            t.patternBuilding = new() { TrackFixture.Buildings(new[] { 1, 1, 0, 0, 0, 0, 0, 0 }, new[] { 1, 0, 0, 0, 0, 0, 0, 0 }) };
        }).Load();
        // The larger pattern decides, not the sum: 12 × 4 + 1 = 49, not 15 × 4 + 1. Template 1 is
        // asked for only in SubRight and template 2 nowhere, yet each still gets its one object.
        Assert.Equal(new[] { 12 * 4 + 1, 1, 1 }, f.Track.amountItemSpawn);
        Assert.Equal(new[] { 3 * 4 + 1, 1 }, f.Track.amountBuildingSpawn);
        // 49 + 1 + 1 items, and below 13 + 1 buildings.
        Assert.Equal(51, f.Track.item_Obj.Count);
        Assert.Equal(14, f.Track.building_Obj.Count);
        Assert.Equal(4, f.Track.floor_Obj.Count);
        for (int t = 0; t < 3; t++)
        {
            // itemID is the template's index plus one, while buildIndex, checked below, is the
            // index itself.
            Assert.All(f.Track.item_Obj.Where(o => o.Name.StartsWith($"Item[{t}]")), o => Assert.Equal(t + 1, o.GetComponent<Item>()!.itemID));
        }
        Assert.All(f.Track.building_Script.Where(b => b.SceneObject.Name.StartsWith("Building[1]")), b => Assert.Equal(1, b.buildIndex));
        f.AssertInvariant();
    }

    [Fact]
    public void ObjectsAreCreatedOnePerFrameInNameOrderWithRisingProgress()
    {
        var f = TrackFixture.Create(t =>
        {
            t.item_Pref = new() { TrackFixture.ItemTemplate("coin") };
            t.patternItem = new() { TrackFixture.Items(("Middle", 0, 1f, 0f)) };
            // No building pattern is given, so the empty default applies and the pool is 0 × 4 + 1
            // = 1. The coin's single Middle cell gives 1 × 4 + 1 = 5 items.
            t.building_Pref = new() { TrackFixture.BuildingTemplate("a") };
        });
        var engine = f.Host.Engine;
        var made = new List<string>();
        var percents = new List<float>();
        // Objects already in the scene are left out of the count; later passes look only at what
        // was added since the last frame.
        int before = engine.Objects.Count;
        int frames = 0;
        // One building, five items, four floors, then the spawn check (a root with its check under it).
        while (f.Track.spawnObj_Obj is null)
        {
            f.Host.Step();
            frames++;
            int now = engine.Objects.Count;
            int roots = 0;
            for (int i = before; i < now; i++)
            {
                // Only roots count, since an object may bring children with it in the same frame.
                if (engine.Objects[i].Placement.Parent is null)
                {
                    roots++;
                    made.Add(engine.Objects[i].Name);
                }
            }
            Assert.True(roots <= 1, "more than one object was made in a frame");
            before = now;
            percents.Add(f.Track.loadingPercent);
        }
        Assert.Equal(new[] { "Building[0][0]", "Item[0][0]", "Item[0][1]", "Item[0][2]", "Item[0][3]", "Item[0][4]", "Floor[0]", "Floor[1]", "Floor[2]", "Floor[3]" },
            made.Where(n => n != "check").ToArray());
        // Comparing with a sorted copy lets the progress stand still from one frame to the next
        // but never fall.
        Assert.Equal(percents.OrderBy(p => p), percents);
        Assert.Equal(100f, percents[^1]);
        // After the frame it starts in: the pools (1 + 5), one more per template (2), one per floor (4), two for the counting.
        Assert.Equal(1 + 6 + 2 + 4 + 2, frames);
        // The spawn check is there before loading is complete, so its presence alone does not mean
        // that the street is ready.
        Assert.False(f.Track.loadingComplete);
    }

    [Fact]
    public void LoadingCompletesOneSecondAfterTheFourthFloorIsLaid()
    {
        var f = TrackFixture.Create(_ => { });
        // posFloorLast is the place for the next floor, so it reads 160 once the fourth floor lies
        // at 128.
        f.Host.RunUntil(() => f.Track.posFloorLast.Z == 160f);
        double laid = f.Host.Engine.Time.Now;
        f.Host.RunUntil(() => f.Track.loadingComplete);
        double waited = f.Host.Engine.Time.Now - laid;
        // The end of the wait shows only at a frame's edge, so it may come up to one frame of 1/60
        // s late; 1e-4 allows for rounding.
        Assert.InRange(waited, 1.0 - 1e-4, 1.0 + 1.0 / 60.0 + 1e-4);
    }
}

/*
 * Checks the item templates and patterns as plain data, without starting the scene or stepping a
 * frame. A type number is a one-based index into the template list, and a pattern cell holds the
 * same number in its X, which ties the two together. Template tests look at components, tags and
 * values, and one test sets every root box collider against the runner's body. That geometry test
 * takes it as given that fences stand between lanes and other items in them; the column test below
 * proves this for the patterns.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>The item templates and patterns as the street and the runner need them.</summary>
public class ItemContentTests
{
    /// <summary>
    /// Type 1 is the first entry in the list, so the index is one less than the type.
    /// </summary>
    private static Item ItemOf(int type) => ItemContent.Templates()[type - 1].GetComponent<Item>()!;

    [Theory]
    [InlineData(ItemContent.Coin, Item.TypeItem.Coin)]
    [InlineData(ItemContent.Barrier, Item.TypeItem.Obstacle)]
    [InlineData(ItemContent.HighBar, Item.TypeItem.Obstacle_Roll)]
    [InlineData(ItemContent.Car, Item.TypeItem.Moving_Obstacle)]
    [InlineData(ItemContent.DoubleJump, Item.TypeItem.ItemJump)]
    [InlineData(ItemContent.Sprint, Item.TypeItem.ItemSprint)]
    [InlineData(ItemContent.MagnetPower, Item.TypeItem.ItemMagnet)]
    [InlineData(ItemContent.Multiplier, Item.TypeItem.ItemMultiply)]
    public void EveryPickupAndObstacleIsATaggedTriggerWithItsKind(int type, Item.TypeItem kind)
    {
        var template = ItemContent.Templates()[type - 1];
        var item = template.GetComponent<Item>()!;
        Assert.Equal(kind, item.typeItem);
        Assert.Equal("Item", template.Tag);
        Assert.True(template.GetComponent<BoxCollider>()!.isTrigger);
        // In a pattern "and" binds tighter than "or", so this reads as Coin, or anything from
        // ItemJump to ItemMultiply. It relies on the power-ups being neighbours in the enum: a
        // kind inserted between them would count as collected too.
        bool collected = kind is Item.TypeItem.Coin or >= Item.TypeItem.ItemJump and <= Item.TypeItem.ItemMultiply;
        Assert.Equal(collected, item.effectHit is not null);
        if (item.effectHit is { } effect)
        {
            // Hit effects take themselves away.
            Assert.True(effect.GetComponent<DestroyEffect>() is { time: > 0f } || effect.GetComponent<killParticle>() is { lifespan: > 0f });
        }
        // The rotating part has to sit on the template itself, because the clip is looked up in
        // the ClipPlayer of that same object.
        if (item.itemRotate is { } rotate)
        {
            Assert.Same(template, rotate.SceneObject);
            Assert.NotNull(template.GetComponent<ClipPlayer>()!.clips.Find(c => c.Name == ItemContent.CoinClip));
        }
        Assert.Equal(type == ItemContent.Coin || collected, item.itemRotate is not null);
    }

    [Fact]
    public void SprintAndMultiplierCarryTheirValues()
    {
        Assert.Equal(30f, ItemOf(ItemContent.Sprint).itemEffectValue);
        Assert.Equal(2f, ItemOf(ItemContent.Multiplier).itemEffectValue);
        Assert.Equal(1f, ItemOf(ItemContent.Coin).scoreAdd);
        Assert.True(ItemOf(ItemContent.Car).speedMove > 0f);
    }

    [Fact]
    public void TheFenceIsSolidAndInertAndTheGravesAreScenery()
    {
        var fence = ItemContent.Templates()[ItemContent.Fence - 1];
        Assert.Equal(Item.TypeItem.Null, fence.GetComponent<Item>()!.typeItem);
        Assert.False(fence.GetComponent<BoxCollider>()!.isTrigger);
        // The trigger and its tag belong to the child stone, while the root has no collider. The
        // position check below means that the stone must stand more than 1.05 to the side of its
        // cell, since 2.85 - 1.8 = 1.05.
        foreach (var type in new[] { ItemContent.GraveLeft, ItemContent.GraveRight })
        {
            var grave = ItemContent.Templates()[type - 1];
            Assert.Equal(Item.TypeItem.Null, grave.GetComponent<Item>()!.typeItem);
            Assert.Null(grave.GetComponent<Collider>());
            var stone = grave.Placement.Find("Manhole")!.SceneObject;
            Assert.Equal(ItemContent.GraveTag, stone.Tag);
            Assert.True(stone.GetComponent<BoxCollider>()!.isTrigger);
            // Beyond the kerb, out of every lane.
            Assert.True(MathF.Abs(stone.Placement.LocalPosition.X) + 1.8f > 2.85f);
        }
    }

    [Fact]
    public void NothingInOneColumnReachesARunnerInTheMiddleOfAnotherLane()
    {
        var runner = RunnerShape.Of(CharacterContent.Templates()[0]);
        // Lanes are 1.8 apart and fences stand halfway, so a fence is only 0.9 from the middle of
        // the nearest lanes. That makes it the tightest case for width.
        float[] lanes = { -1.8f, 0f, 1.8f };
        float[] between = { -0.9f, 0.9f };
        for (int type = 1; type <= ItemContent.Templates().Count; type++)
        {
            var box = ItemContent.Templates()[type - 1].GetComponent<BoxCollider>();
            if (box is null)
            {
                // Graves land here, as their only collider is on the child stone.
                continue;
            }
            // The fence stands between lanes; everything else stands in one (another test keeps the patterns so).
            foreach (float column in type == ItemContent.Fence ? between : lanes)
            {
                foreach (float lane in lanes)
                {
                    // Exact comparison is sound because both values come from the same array. A
                    // fence column never equals a lane, so a fence is tried against all three.
                    if (lane == column)
                    {
                        continue;
                    }
                    // The runner is put 0.1 past the item's near face, so the two already meet in
                    // depth. What keeps the boxes apart must then be their width or height, with
                    // the runner on the ground.
                    var item = Box3.Around(new Vector3(column, 0f, 0f) + box.center, box.size);
                    var body = runner.BoxAt(new Vector3(lane, 0f, item.Min.Z + 0.1f));
                    Assert.False(item.Overlaps(body), $"type {type} in the column at {column} reaches a runner in the lane at {lane}");
                }
            }
        }
    }

    [Fact]
    public void FencesStandBetweenLanesAndEverythingElseInALane()
    {
        foreach (var (name, pattern) in ItemPatterns.Named())
        {
            for (int column = 0; column < 5; column++)
            {
                foreach (var cell in ItemPatterns.ColumnOf(pattern, column))
                {
                    bool between = column is ItemPatterns.SubLeft or ItemPatterns.SubRight;
                    // An X of 0 is an empty cell.
                    if (cell.X != 0f)
                    {
                        // The equality works both ways: a fence in a lane fails, and so does any
                        // other type in a column between lanes.
                        Assert.True(between == (cell.X == ItemContent.Fence), $"\"{name}\" puts type {cell.X} in column {column}");
                    }
                    if (cell.X is ItemContent.GraveLeft)
                    {
                        Assert.Equal(ItemPatterns.Left, column);
                    }
                    if (cell.X is ItemContent.GraveRight)
                    {
                        Assert.Equal(ItemPatterns.Right, column);
                    }
                }
            }
        }
    }

    [Fact]
    public void ThePatternsAreManyAndKeepThePoolsSmall()
    {
        var patterns = ItemPatterns.All();
        Assert.True(patterns.Count >= 12);
        // Pools cover four floors of the pattern that uses a template most, in the three lane columns.
        int total = 0;
        // Adds up a pool size for each template from the pattern that uses it most, not from the
        // sum over patterns. A template used 10 times in its busiest pattern counts 10 * 4 + 1 =
        // 41. One that never appears in the lane columns, such as the fence, still counts 1.
        for (int type = 1; type <= ItemContent.Templates().Count; type++)
        {
            int most = 0;
            foreach (var p in patterns)
            {
                int n = 0;
                foreach (int column in new[] { ItemPatterns.Left, ItemPatterns.Middle, ItemPatterns.Right })
                {
                    foreach (var cell in ItemPatterns.ColumnOf(p, column))
                    {
                        n += cell.X == type ? 1 : 0;
                    }
                }
                most = Math.Max(most, n);
            }
            total += most * 4 + 1;
        }
        // The upper bound fails when a new pattern packs in too many of one item, even if the
        // other patterns are sparse.
        Assert.InRange(total, 50, 200);
    }
}

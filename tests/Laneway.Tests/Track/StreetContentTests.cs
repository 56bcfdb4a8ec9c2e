/*
 * Checks the street's content against what the generator relies on: floor size, building
 * templates, building patterns and the pools of the loaded game scene. The first tests read
 * templates and patterns directly once the constructor has registered the content, while the last
 * loads the whole scene and looks at the finished track.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Track;

public sealed class StreetContentTests
{
    public StreetContentTests() => GameContent.RegisterAll();

    [Fact]
    public void FloorIsThirtyTwoLongWithItsTopAtZero()
    {
        var floor = Resources.Load<SceneObject>(StreetFloor.Path)!;
        var solid = floor.GetComponent<BoxCollider>()!;
        Assert.False(solid.isTrigger);
        Assert.Equal(32f, solid.size.Z);
        // The top is the centre plus half the height, so the street's surface lies at y 0 whatever
        // the floor's thickness.
        Assert.Equal(0f, solid.center.Y + solid.size.Y / 2f, 5);
        // Centred on its origin, a floor covers 16 either way and meets its neighbour 32 further
        // on without a gap or overlap.
        Assert.Equal(0f, solid.center.Z);
        // Wide enough for all three lanes and the runner's capsule beside them.
        Assert.True(solid.size.X / 2f > 1.8f + 0.3f);
    }

    [Fact]
    public void BuildingsDifferAndEachCarriesItsMarker()
    {
        var templates = StreetBuildings.Templates();
        Assert.True(templates.Count >= 5);
        Assert.All(templates, t => Assert.NotNull(t.GetComponent<Building>()));
        var bodies = templates.Select(t => t.Placement.Find("Body")!).ToList();
        // No two bodies may share a height; for depth, three different values are enough.
        Assert.Equal(templates.Count, bodies.Select(b => b.LocalScale.Y).Distinct().Count());
        Assert.True(bodies.Select(b => b.LocalScale.Z).Distinct().Count() >= 3);
        Assert.All(bodies, b => Assert.NotNull(b.SceneObject.GetComponent<MeshRenderer>()!.texture));
    }

    [Fact]
    public void PatternsGiveVariedSkylinesWithGapsAndLongBlocksNeverCrowded()
    {
        var patterns = StreetBuildings.Patterns();
        int types = StreetBuildings.Paths.Length;
        // Pattern cells number the templates from 1 and use 0 for an empty slot, hence the + 1. A
        // path ending in LongBlock must exist, since a failed search would give 0 and match the
        // empty slots.
        int longBlock = Array.FindIndex(StreetBuildings.Paths, p => p.EndsWith("LongBlock")) + 1;
        Assert.True(patterns.Count >= 6);
        Assert.Contains(patterns, p => p.stateBuilding_Left.Concat(p.stateBuilding_Right).Count(v => v == 0) >= 4);
        // Arrays compare by reference, so each pattern is joined into a string to compare by
        // content.
        Assert.Equal(patterns.Count, patterns.Select(p => string.Join(",", p.stateBuilding_Left.Concat(p.stateBuilding_Right))).Distinct().Count());
        // Every template stands somewhere, and none so often in one pattern that its pool (and the loading) grows long.
        var uses = patterns.SelectMany(p => p.stateBuilding_Left.Concat(p.stateBuilding_Right)).Where(v => v > 0).ToHashSet();
        Assert.Equal(types, uses.Count);
        Assert.All(patterns, p => Assert.All(Enumerable.Range(1, types),
            t => Assert.InRange(p.stateBuilding_Left.Concat(p.stateBuilding_Right).Count(v => v == t), 0, 4)));
        foreach (var p in patterns)
        {
            foreach (var row in new[] { p.stateBuilding_Left, p.stateBuilding_Right })
            {
                // A floor has eight slots on each side, numbered 0 to 7.
                Assert.Equal(8, row.Length);
                Assert.All(row, v => Assert.InRange(v, 0, types));
                for (int j = 0; j < row.Length; j++)
                {
                    if (row[j] == longBlock)
                    {
                        // Twice a slot wide: its neighbours stay empty and it keeps off the floor's ends.
                        Assert.InRange(j, 1, 6);
                        Assert.Equal(0, row[j - 1]);
                        Assert.Equal(0, row[j + 1]);
                    }
                }
            }
        }
    }

    [Fact]
    public void GameSceneStreetStaysWithinItsObjectBudget()
    {
        var host = GameSceneHost.LoadAndStart();
        var track = PatternSystem.instance;
        int pooled = track.building_Obj.Count + track.item_Obj.Count + track.floor_Obj.Count;
        Assert.InRange(pooled, 20, 400);
        // The amounts are matched to the templates by index, so both need the same length.
        Assert.Equal(track.building_Pref.Count, track.amountBuildingSpawn.Length);
        Assert.Null(TrackInvariant.Check(track));
        // Once the opening street is laid, the check waits at the second floor's origin.
        Assert.Equal(new Vector3(0f, 0f, 64f), track.colSpawnCheck.headParent.Placement.Position);
        // The collider sits ahead of its parent towards the runner, so it is met before z 64.
        Assert.True(track.colSpawnCheck.Placement.Position.Z < 64f);
        Assert.Equal("Player", Controller.instace.Tag);
        Assert.True(Controller.instace.keyInput && Controller.instace.touchInput);
        Assert.Equal(0, host.Engine.ErrorCount);
    }
}

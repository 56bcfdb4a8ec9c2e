/*
 * Checks how still shapes are merged into batches, without drawing: a counting mesh builder takes
 * the place of the real one, and a batch's member list tells what would be merged. A frame runs in
 * a fixed order: BeginFrame, then Take for each visible shape, then EndFrame, and only after that
 * are the ready batches and the fallback list read. Frames run through Street also check that no
 * shape is lost or drawn twice, so those tests look mainly at how many were merged. The remaining
 * tests work directly on the vertex arithmetic and on the order of see-through draws.
 */
using System.Numerics;
using Laneway.Desktop.Rendering;
using Laneway.Platform;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop.Tests;

public sealed class StaticBatchTests
{
    // Records builds instead of making meshes; the batch's members are what would be merged.
    private sealed class FakeMeshes : IBatchMeshes
    {
        /// <summary>
        /// Counts across all batches made through this object, so a rebuild adds to the first
        /// build: a count of 3 means two rebuilds.
        /// </summary>
        public int Builds;
        public int Unloads;

        public void Build(StaticBatch batch) => Builds++;

        public void Unload(StaticBatch batch) => Unloads++;
    }

    /// <summary>
    /// The parts share the parent Floor, which lets them share a batch; the reparent case below
    /// shows that a part moved under another parent drops out.
    /// </summary>
    private sealed class Street
    {
        public readonly FakeMeshes Meshes = new();
        public readonly StaticBatches Batches;
        public readonly SceneObject Floor = new("floor");
        public readonly List<MeshRenderer> Shapes = new();

        public Street(int count)
        {
            // Made here because a field initializer cannot read the instance field Meshes.
            Batches = new StaticBatches(Meshes);
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("part " + i);
                o.Placement.SetParent(Floor.Placement, keepWorld: false);
                // Set after the parent, so it is measured from the floor: part 3 sits at (3, 0,
                // 6).
                o.Placement.LocalPosition = new Vector3(i, 0f, 2f * i);
                Shapes.Add(o.AddComponent<MeshRenderer>());
            }
        }

        // One frame as the renderer runs it: every shape on an active object is drawn exactly once, by its batch or
        // by itself. Returns how many a batch drew.
        public int Frame()
        {
            Batches.BeginFrame();
            var alone = new List<MeshRenderer>();
            var byBatch = new List<MeshRenderer>();
            foreach (var r in Shapes)
            {
                if (!r.SceneObject.ActiveInHierarchy || !r.Enabled)
                {
                    continue;
                }
                // True hands the shape over to the batches. From then on it must turn up in a
                // ready batch or in Fallback, or the checks below fail.
                if (Batches.Take(r))
                {
                    byBatch.Add(r);
                }
                else
                {
                    // Reads the world matrix as drawing the shape would, and throws the value
                    // away.
                    _ = r.Placement.LocalToWorld;
                    alone.Add(r);
                }
            }
            Batches.EndFrame(Vector3.Zero);
            var drawn = new List<MeshRenderer>(alone);
            drawn.AddRange(Batches.Fallback);
            foreach (var batch in Batches.Ready)
            {
                drawn.AddRange(batch.Members);
                _ = batch.Root.LocalToWorld;
            }
            var expected = Shapes.Where(static r => r.SceneObject.ActiveInHierarchy && r.Enabled).ToList();
            // Both checks are needed. With one shape drawn twice and another missing, the counts
            // agree and only the sets differ; with one shape drawn twice and none missing, the
            // sets agree and only the counts differ.
            Assert.Equal(expected.Count, drawn.Count);
            Assert.Equal(expected.ToHashSet(), drawn.ToHashSet());
            foreach (var r in byBatch)
            {
                Assert.Contains(r, drawn);
            }
            // What is left are the members of ready batches: 6 drawn with 2 alone and no fallback
            // gives 4.
            return drawn.Count - alone.Count - Batches.Fallback.Count;
        }

        /// <summary>
        /// Runs SettleFrames + 2 frames, since the loop includes its upper bound, and returns the
        /// merged count of the last one only. That is enough for still shapes to be merged, and for
        /// a part changed just before to settle and join them.
        /// </summary>
        public int Settle()
        {
            int merged = 0;
            for (int f = 0; f <= StaticBatches.SettleFrames + 1; f++)
            {
                merged = Frame();
            }
            return merged;
        }
    }

    [Fact]
    public void StillShapesAreMergedOnceSettledAndNotBefore()
    {
        // The instance is thrown away, so only what its constructor sets up matters; it comes
        // before the first scene object is made.
        _ = new HeadlessHost();
        var street = new Street(6);
        for (int f = 0; f < StaticBatches.SettleFrames; f++)
        {
            // The whole waiting time must pass without a merge; the first one falls within the
            // frames that Settle adds.
            Assert.Equal(0, street.Frame());
        }
        Assert.Equal(6, street.Settle());
        Assert.Equal(1, street.Meshes.Builds);
        // Nothing changes: no more building.
        for (int f = 0; f < 50; f++)
        {
            Assert.Equal(6, street.Frame());
        }
        Assert.Equal(1, street.Meshes.Builds);
    }

    /// <summary>
    /// Each name needs a case in the switch below. A name without one would change nothing, the
    /// batch would stay, and the first check after the switch would get 6 instead of 0.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move part", "move floor", "hide part", "disable part", "recolour", "retexture", "reshape", "unlit", "repeat", "reparent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeDropsTheBatchWithoutLosingAShapeAndItIsMadeAgainOnceStill(string change)
    {
        _ = new HeadlessHost();
        var street = new Street(6);
        Assert.Equal(6, street.Settle());
        var part = street.Shapes[3];
        var other = new SceneObject("other floor");
        switch (change)
        {
            case "move part": part.Placement.LocalPosition += Vector3.UnitY; break;
            // Moves the six parts in the world while their positions relative to the floor stay
            // the same.
            case "move floor": street.Floor.Placement.Position += new Vector3(0f, 0f, 64f); break;
            case "hide part": part.SceneObject.SetActive(false); break;
            case "disable part": part.Enabled = false; break;
            case "recolour": part.color = Color.Red; break;
            case "retexture": part.texture = Texture.Generate(2, 2, "test", static (_, _) => Color.White); break;
            case "reshape": part.shape = MeshShape.Plane; break;
            case "unlit": part.unlit = true; break;
            case "repeat": part.textureScale = new Vector2(2f, 1f); break;
            // The world position is kept, so the new parent is the only thing that can drop the
            // batch.
            case "reparent": part.Placement.SetParent(other.Placement, keepWorld: true); break;
        }
        // The frame of the change: every shape still drawn once (checked in Frame), none by the dropped batch.
        Assert.Equal(0, street.Frame());
        Assert.Equal(1, street.Meshes.Unloads);
        // After these changes the part does not come back to the batch: hidden or disabled it is
        // not drawn at all, and under the other floor it is the only shape. The other changes
        // leave it free to rejoin.
        bool gone = change is "hide part" or "disable part" or "reparent";
        Assert.Equal(gone ? 5 : 6, street.Settle());
        // The still ones are merged again at once, the changed one joins them once it is still too.
        Assert.Equal(gone || change == "move floor" ? 2 : 3, street.Meshes.Builds);
        // Single also demands that just one batch is ready. Sorting by place in Shapes keeps the
        // order of the members out of the comparison.
        Assert.Equal(gone ? street.Shapes.Where(s => s != part) : street.Shapes, street.Batches.Ready.Single().Members.OrderBy(street.Shapes.IndexOf));
    }

    [Fact]
    public void ShapesThatKeepMovingStayOutAndRoundShapesAreNotMerged()
    {
        _ = new HeadlessHost();
        var street = new Street(6);
        street.Shapes[0].shape = MeshShape.Sphere;
        // Long enough for the still parts to settle and merge while part 5 turns 7 degrees further
        // in each frame and so has to start waiting again.
        for (int f = 0; f < 3 * StaticBatches.SettleFrames; f++)
        {
            street.Shapes[5].Placement.LocalEulerAngles = new Vector3(0f, f * 7f, 0f);
            street.Frame();
        }
        // Six less the sphere and the turning part. Part 5 is not turned in this last frame, but
        // one still frame does not bring it in.
        Assert.Equal(4, street.Frame());
        Assert.Single(street.Batches.Ready);
        Assert.DoesNotContain(street.Shapes[0], street.Batches.Ready[0].Members);
        Assert.DoesNotContain(street.Shapes[5], street.Batches.Ready[0].Members);
    }

    [Fact]
    public void TooFewStillShapesAreLeftAlone()
    {
        _ = new HeadlessHost();
        // One below the smallest number worth a batch, so even perfectly still shapes must go on
        // being drawn one by one.
        var street = new Street(StaticBatches.MinShapes - 1);
        Assert.Equal(0, street.Settle());
        Assert.Equal(0, street.Meshes.Builds);
    }

    [Fact]
    public void MergedVerticesLandWhereTheShapeDrewThemWithItsColourAndRepeats()
    {
        _ = new HeadlessHost();
        var floor = new SceneObject("floor");
        floor.Placement.Position = new Vector3(3f, 0f, 40f);
        floor.Placement.EulerAngles = new Vector3(0f, 30f, 0f);
        var part = new SceneObject("part");
        part.Placement.SetParent(floor.Placement, keepWorld: false);
        part.Placement.LocalPosition = new Vector3(-2f, 1f, 5f);
        part.Placement.LocalEulerAngles = new Vector3(10f, 180f, 0f);
        part.Placement.LocalScale = new Vector3(0.5f, 4f, 2f);
        // Vectors are rows here, so matrices apply from left to right: part to world, then world
        // to root. The turned and moved floor makes a swapped order show up as wrong positions.
        Matrix4x4.Invert(floor.Placement.LocalToWorld, out var worldToRoot);
        var toRoot = part.Placement.LocalToWorld * worldToRoot;
        // Normals go through the transposed inverse, because the uneven scale (0.5, 4, 2) would
        // tilt them off the surface if they used the same matrix as the positions.
        Matrix4x4.Invert(toRoot, out var inverse);

        Vector3[] positions = [new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uvs = [new(0f, 1f), new(1f, 0.5f), new(0.25f, 0f)];
        ushort[] indices = [0, 2, 1];
        // Room for five vertices and two triangles, though only one triangle is written. With a
        // first vertex of 2 and a first triangle of 1, it fills vertex slots 2 to 4 and index
        // slots 3 to 5.
        var outPositions = new Vector3[5];
        var outNormals = new Vector3[5];
        var outUvs = new Vector2[5];
        var outColors = new RayColor[5];
        var outIndices = new ushort[6];
        var color = new RayColor(10, 20, 30, 255);
        BatchMeshes.Append(positions, normals, uvs, indices, toRoot, Matrix4x4.Transpose(inverse), new Vector2(3f, 2f), color,
            outPositions, outNormals, outUvs, outColors, outIndices, 2, 1);

        var rootWorld = floor.Placement.LocalToWorld;
        var partWorld = part.Placement.LocalToWorld;
        Matrix4x4.Invert(partWorld, out var partInverse);
        var expectedNormal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, Matrix4x4.Transpose(partInverse)));
        Matrix4x4.Invert(rootWorld, out var rootInverse);
        for (int v = 0; v < 3; v++)
        {
            // The merged vertex taken through the root's matrix must land where the part's own
            // matrix puts the source vertex. The tolerance allows for rounding in the inverted
            // matrices.
            var world = Vector3.Transform(outPositions[2 + v], rootWorld);
            Assert.True(Vector3.Distance(Vector3.Transform(positions[v], partWorld), world) < 1e-4f, $"vertex {v}");
            var n = Vector3.Normalize(Vector3.TransformNormal(outNormals[2 + v], Matrix4x4.Transpose(rootInverse)));
            Assert.True(Vector3.Distance(expectedNormal, n) < 1e-4f, $"normal {v}");
            // The repeats are baked into the coordinates: (1, 0.5) becomes (3, 1).
            Assert.Equal(uvs[v] * new Vector2(3f, 2f), outUvs[2 + v]);
            Assert.Equal(color, outColors[2 + v]);
        }
        // Source indices are raised by the first vertex, so 0, 2, 1 become 2, 4, 3. The leading
        // zeros are the slots of the triangle before it, which must stay untouched.
        Assert.Equal([0, 0, 0, 2, 4, 3], outIndices);
        Assert.Equal(default, outColors[0]);
    }

    [Fact]
    public void SeeThroughBatchesHoldTheirShapesFarthestFirstAndOnlyInTheDefaultOrder()
    {
        _ = new HeadlessHost();
        var meshes = new FakeMeshes();
        var batches = new StaticBatches(meshes, seeThrough: true);
        var floor = new SceneObject("floor");
        var shapes = new List<MeshRenderer>();
        foreach (float z in new[] { 3f, 9f, 1f, 5f, 7f })
        {
            var o = new SceneObject("shadow " + z);
            o.Placement.SetParent(floor.Placement, keepWorld: false);
            o.Placement.LocalPosition = new Vector3(0f, 0f, z);
            var r = o.AddComponent<MeshRenderer>();
            r.shape = MeshShape.Plane;
            shapes.Add(r);
        }
        // The shape at z 7 leaves the default order, so it must be missing from the batch although
        // it is as still as the others.
        shapes[4].sortingOrder = 2;
        for (int f = 0; f <= StaticBatches.SettleFrames + 1; f++)
        {
            batches.BeginFrame();
            foreach (var r in shapes)
            {
                _ = batches.Take(r);
            }
            batches.EndFrame(Vector3.Zero);
        }
        var members = batches.Ready.Single().Members;
        // The order is compared here, unlike in the tests above: with z 7 left out, the mixed 3,
        // 9, 1, 5 must come out by falling distance from the origin given to EndFrame.
        Assert.Equal([9f, 5f, 3f, 1f], members.Select(static r => r.Placement.Position.Z));
    }

    [Fact]
    public void FlatSeeThroughShapesGoFirstInTheirOrderMergedOrNotThenFartherFirst()
    {
        _ = new HeadlessHost();
        MeshRenderer Shape(string name, MeshShape shape)
        {
            var r = new SceneObject(name).AddComponent<MeshRenderer>();
            r.shape = shape;
            return r;
        }
        var glow = Shape("glow", MeshShape.Cylinder);
        var shadow = Shape("shadow", MeshShape.Plane);
        var far = Shape("far glow", MeshShape.Sphere);
        var late = Shape("late", MeshShape.Box);
        var ground = new StaticBatch();
        var walls = new StaticBatch();
        // The shadow lies under the glow and a little nearer the eye: unmerged, as merged, it is drawn first.
        var draws = new List<TranslucentDraw>
        {
            new(glow, 0, 4.2f), new(late, 1, 100f), new(shadow, 0, 4f), new(null, 0, 1f, 0, ground), new(far, 0, 50f),
            new(null, 0, 9f, 0, walls),
        };
        draws.Sort(TranslucentDraw.Compare);
        // The sorting order decides first, so "late" comes last despite its distance of 100.
        // Within order 0 the plane and the batches go by distance, 9, 4, 1, and then the solid
        // shapes, 50, 4.2. Batches are matched before Renderer is read, because their draws carry
        // no renderer.
        Assert.Equal(["walls", "shadow", "ground", "far glow", "glow", "late"],
            draws.Select(d => d.Batch == walls ? "walls" : d.Batch == ground ? "ground" : d.Renderer!.SceneObject.Name));
    }
}

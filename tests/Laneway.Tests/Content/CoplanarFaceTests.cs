using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Content;

/// <summary>
/// No two faces of one piece of content lie in the same plane facing the same way: such faces fight over the same
/// pixels and flicker, differently as the renderer merges still shapes or draws them one by one.
/// </summary>
public sealed class CoplanarFaceTests
{
    private const float Tolerance = 1e-4f;

    public CoplanarFaceTests() => _ = new HeadlessHost();

    public static TheoryData<string> Items()
    {
        _ = new HeadlessHost();
        var names = new TheoryData<string>();
        foreach (var t in ItemContent.Templates())
        {
            names.Add(t.Name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void AnItemHasNoFacesInOnePlane(string name)
    {
        var template = ItemContent.Templates().First(t => t.Name == name);
        Assert.Empty(SharedFaces(template));
    }

    [Fact]
    public void TwoBoxesFlushOnOneSideAreFound()
    {
        var root = new SceneObject("Fixture");
        PartKit.Part(root, "Post", MeshShape.Box, new Vector3(0.66f, 1.5f, 0f), new Vector3(0.1f, 3f, 0.1f), Color.White);
        var bar = PartKit.Part(root, "Bar", MeshShape.Box, new Vector3(0f, 1.42f, 0f), new Vector3(1.42f, 0.34f, 0.12f), Color.White);
        Assert.Equal(["Bar/Post +x at 0.71"], SharedFaces(root));
        // Ending inside the post, the bar shares nothing with it.
        bar.Placement.LocalScale = new Vector3(1.32f, 0.34f, 0.12f);
        Assert.Empty(SharedFaces(root));
    }

    // Pairs of upright boxes and planes of a template whose faces share a plane, facing the same way, over some area.
    private static List<string> SharedFaces(SceneObject template)
    {
        var boxes = new List<(string Name, Vector3 Min, Vector3 Max, bool Plane)>();
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.shape is not (MeshShape.Box or MeshShape.Plane))
            {
                continue;
            }
            var m = r.Placement.LocalToWorld;
            // Only shapes turned by a multiple of nothing: a turned box's faces are not on the axes.
            if (MathF.Abs(m.M12) > Tolerance || MathF.Abs(m.M13) > Tolerance || MathF.Abs(m.M21) > Tolerance
                || MathF.Abs(m.M23) > Tolerance || MathF.Abs(m.M31) > Tolerance || MathF.Abs(m.M32) > Tolerance)
            {
                continue;
            }
            var half = r.shape == MeshShape.Plane ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
            var extent = Vector3.Abs(new Vector3(m.M11, m.M22, m.M33) * half);
            var centre = new Vector3(m.M41, m.M42, m.M43);
            boxes.Add((r.SceneObject.Name, centre - extent, centre + extent, r.shape == MeshShape.Plane));
        }
        var found = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = string.CompareOrdinal(boxes[i].Name, boxes[j].Name) <= 0 ? (boxes[i], boxes[j]) : (boxes[j], boxes[i]);
                for (int axis = 0; axis < 3; axis++)
                {
                    for (int side = -1; side <= 1; side += 2)
                    {
                        // A plane has one face, up.
                        if ((a.Plane || b.Plane) && (axis != 1 || side < 0))
                        {
                            continue;
                        }
                        float pa = side > 0 ? Get(a.Max, axis) : Get(a.Min, axis);
                        float pb = side > 0 ? Get(b.Max, axis) : Get(b.Min, axis);
                        if (MathF.Abs(pa - pb) < Tolerance && Overlap(a.Min, a.Max, b.Min, b.Max, axis))
                        {
                            found.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                                $"{a.Name}/{b.Name} {(side > 0 ? '+' : '-')}{"xyz"[axis]} at {pa:0.###}"));
                        }
                    }
                }
            }
        }
        return found;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    // Whether two boxes' faces across the axis overlap with some area.
    private static bool Overlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB, int axis)
    {
        for (int k = 0; k < 3; k++)
        {
            if (k != axis && MathF.Min(Get(maxA, k), Get(maxB, k)) - MathF.Max(Get(minA, k), Get(minB, k)) <= Tolerance)
            {
                return false;
            }
        }
        return true;
    }
}

/*
 * Checks how a Placement converts between local and world values: Euler angles in degrees,
 * reparenting, translation and inherited scale. Each test builds small objects, sets one side of
 * the conversion and compares the other through Near, which allows for rounding.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class PlacementTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Compares by distance, so the tolerance covers all three components together, and prints both
    /// vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]      // yaw turns +z towards +x
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]     // pitch tilts +z downwards
    [InlineData(15f, 0f, 0f, 0f, -0.258819f, 0.965926f)]
    public void EulerAnglesTurnForwardAsTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("o");
        o.Placement.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Placement.Forward);
    }

    [Theory]
    [InlineData(15f, 0f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(350f, 45f, 5f)]
    public void EulerAnglesReadBackInRange(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Placement.EulerAngles = new Vector3(x, y, z);
        // An angle must come back as it was set, in the same turn: 350 read back as -10 would be
        // 360 away. The tolerance is wider than the default because these are degrees, not units.
        Near(new Vector3(x, y, z), o.Placement.EulerAngles, 1e-2f);
    }

    [Fact]
    public void ReparentingKeepsWorldOrLocal()
    {
        var parent = new SceneObject("parent");
        parent.Placement.Position = new Vector3(10f, 0f, 5f);
        parent.Placement.EulerAngles = new Vector3(0f, 90f, 0f);
        var a = new SceneObject("a");
        a.Placement.Position = new Vector3(1f, 2f, 3f);
        a.Placement.SetParent(parent.Placement, keepWorld: true);
        Near(new Vector3(1f, 2f, 3f), a.Placement.Position);

        var b = new SceneObject("b");
        b.Placement.LocalPosition = new Vector3(0f, 0f, 1f);
        b.Placement.SetParent(parent.Placement, keepWorld: false);
        Near(new Vector3(0f, 0f, 1f), b.Placement.LocalPosition);
        // The parent's yaw of 90 turns the local +z offset into world +x, so (10, 0, 5) plus (1,
        // 0, 0) gives (11, 0, 5).
        Near(new Vector3(11f, 0f, 5f), b.Placement.Position);

        parent.Placement.Position = new Vector3(0f, 0f, 0f);
        Near(new Vector3(1f, 0f, 0f), b.Placement.Position);
        // With no second argument the world position is kept. Keeping the local one would put the
        // object at (0, 0, 1).
        b.Placement.SetParent(null);
        Near(new Vector3(1f, 0f, 0f), b.Placement.Position);
    }

    [Fact]
    public void TranslateMovesAlongOwnAxes()
    {
        var o = new SceneObject("o");
        o.Placement.EulerAngles = new Vector3(0f, 180f, 0f);
        o.Placement.Translate(new Vector3(0f, 0f, -2f));
        Near(new Vector3(0f, 0f, 2f), o.Placement.Position);
        // Along world axes z goes from 2 to 3; along the object's own axes, still turned by 180,
        // it would drop to 1.
        o.Placement.Translate(new Vector3(0f, 0f, 1f), relativeToSelf: false);
        Near(new Vector3(0f, 0f, 3f), o.Placement.Position);
    }

    [Fact]
    public void ScaleOfParentScalesChildPositions()
    {
        var parent = new SceneObject("parent");
        parent.Placement.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child", parent);
        child.Placement.LocalPosition = new Vector3(1f, 0f, 0f);
        Near(new Vector3(2f, 0f, 0f), child.Placement.Position);
        // The child's own scale was left alone, so the factor of 2 comes from the parent.
        Near(new Vector3(2f, 2f, 2f), child.Placement.LossyScale);
    }
}

/*
 * Checks which object hears a pointer press and release when it is picked by a ray from the
 * camera. The constructor sets up the one camera, MakeBox adds boxes whose Clicky records the
 * calls, and Press and Release each set the input and then step the host, since the input is acted
 * on during a frame. Two tests go further: one calls PointerPicker directly, the other puts a
 * canvas button in front.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class PointerTargetTests
{
    private readonly HeadlessHost _host = new(width: 1280, height: 720);
    private static readonly Vector2 Middle = new(640f, 360f);

    internal sealed class Clicky : Component, IPointerTarget
    {
        public readonly List<string> heard = new();

        public void OnPointerPressed() => heard.Add("pressed");

        public void OnPointerReleasedOver() => heard.Add("released");
    }

    public PointerTargetTests()
    {
        var cam = new SceneObject("camera");
        cam.Placement.Position = new Vector3(0f, 0f, -10f);
        // From z = -10 with a 60° vertical view, half the screen's 360 pixels cover 10 · tan 30° ≈
        // 5.77 units at z = 0, about 62.4 pixels a unit. The pointer positions in the tests rest
        // on this.
        cam.AddComponent<Camera>().fieldOfView = 60f;
    }

    private static Clicky MakeBox(Vector3 at, string name = "box")
    {
        var obj = new SceneObject(name);
        obj.Placement.Position = at;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<Clicky>();
    }

    /// <summary>
    /// Position and button are set before the step, so one frame sees both. The button stays down
    /// until Release, so a test that presses again has to release first.
    /// </summary>
    private void Press(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
    }

    private void Release(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    [Fact]
    public void PressAndReleaseOverTheSameObjectAreBothHeard()
    {
        var box = MakeBox(Vector3.Zero);
        Press(Middle);
        Assert.Equal(new[] { "pressed" }, box.heard);
        Assert.Same(box.SceneObject, _host.Engine.Gui.PressedTarget);
        Release(Middle + new Vector2(5f, 5f));
        Assert.Equal(new[] { "pressed", "released" }, box.heard);
    }

    [Fact]
    public void ReleaseAwayOrOverAnotherObjectIsNotReleasedOver()
    {
        var box = MakeBox(Vector3.Zero);
        var other = MakeBox(new Vector3(3f, 0f, 0f), "other");
        Press(Middle);
        Release(new Vector2(100f, 100f));
        Press(Middle);
        // 827 is where x = 3 appears, so this release lands on the other box. It was not the one
        // pressed, and so hears nothing either.
        Release(new Vector2(827f, 360f));
        Assert.Equal(new[] { "pressed", "pressed" }, box.heard);
        Assert.Empty(other.heard);
        // Pressed elsewhere, released over it: nothing either.
        Press(new Vector2(100f, 100f));
        Release(Middle);
        Assert.Equal(2, box.heard.Count);
    }

    [Theory]
    [InlineData(827f, true)]    // +x appears right of the middle
    [InlineData(453f, false)]   // its mirror image on the left misses
    public void TheRayFollowsTheCameraProjection(float pointerX, bool hits)
    {
        // At 10 units with a 60° vertical view and 16:9, x = 3 lies at ndc 3 / (10 · tan 30° · 16/9) ≈ 0.292.
        var box = MakeBox(new Vector3(3f, 0f, 0f));
        Press(new Vector2(pointerX, 360f));
        Assert.Equal(hits, box.heard.Count == 1);
    }

    [Fact]
    public void TheNearestColliderWinsAndSpheresAndScaledBoxesCount()
    {
        var far = MakeBox(new Vector3(0f, 0f, 5f), "far");
        var sphereObj = new SceneObject("sphere");
        sphereObj.Placement.Position = new Vector3(0f, 0f, 2f);
        // The sphere's front is at z = 1.5, nearer to the camera than the box around z = 5. The
        // box was created first, so order of creation cannot explain the result.
        sphereObj.AddComponent<SphereCollider>().radius = 0.5f;
        var sphere = sphereObj.AddComponent<Clicky>();
        Press(Middle);
        Release(Middle);
        Assert.Equal(new[] { "pressed", "released" }, sphere.heard);
        Assert.Empty(far.heard);

        // A wide flat box off to the side is hit only thanks to its scale.
        var wide = MakeBox(new Vector3(4f, -3f, 0f), "wide");
        wide.Placement.LocalScale = new Vector3(1f, 1f, 1f);
        // The pixel for (0, -3, 0): 360 - 187 = 173. Pointer y grows upwards here, so a point
        // below the middle has a smaller y.
        var below = new Vector2(640f, 360f - 360f * 3f / (10f * MathF.Tan(MathF.PI / 6f)));
        Press(below);
        Release(below);
        Assert.Empty(wide.heard);
        // The box is centred at x = 4, so it has to reach 4 units to the left to cover the ray at
        // x = 0. Only the scale changes between the miss and the hit.
        wide.Placement.LocalScale = new Vector3(9f, 1f, 1f);
        Press(below);
        Assert.Equal(new[] { "pressed" }, wide.heard);
    }

    [Fact]
    public void RotatedBoxesAreHitInTheirOwnSpace()
    {
        var obj = new SceneObject("slab");
        obj.Placement.EulerAngles = new Vector3(0f, 0f, 45f);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 0.2f, 0.2f);
        PointerPicker.ScreenRay(Camera.Main!, Middle, 1280, 720, out var o, out var d);
        // RayBox gives the distance along the ray to the box, and positive infinity for a miss.
        Assert.True(PointerPicker.RayBox(o, d, box) < float.PositiveInfinity);
        // Two units to the right along x is off the turned slab, but on it along its own diagonal.
        var right = new Vector2(640f + 360f * 2f / (10f * MathF.Tan(MathF.PI / 6f)), 360f);
        PointerPicker.ScreenRay(Camera.Main!, right, 1280, 720, out o, out d);
        Assert.Equal(float.PositiveInfinity, PointerPicker.RayBox(o, d, box));
        // Equal pixel offsets right and up, about 125 each, aim at (2, 2, 0). That is 2.83 units
        // along the slab, inside its half length of 3.
        var diagonal = new Vector2(right.X, 360f + (right.X - 640f));
        PointerPicker.ScreenRay(Camera.Main!, diagonal, 1280, 720, out o, out d);
        // The near face at z −0.1 on the way to (2, 2, 0): √(2² + 2² + 9.9²) ≈ 10.29.
        Assert.InRange(PointerPicker.RayBox(o, d, box), 10.25f, 10.33f);
    }

    [Fact]
    public void ACanvasControlOverTheObjectTakesThePress()
    {
        var box = MakeBox(Vector3.Zero);
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<Canvas>();
        var buttonObj = new SceneObject("button", canvasObj);
        // Canvas positions are in screen pixels, so the button lies right over the box that
        // appears in the middle.
        buttonObj.Placement.LocalPosition = new Vector3(Middle, 0f);
        buttonObj.AddComponent<CanvasRect>();
        buttonObj.AddComponent<PushButton>();
        Press(Middle);
        Release(Middle);
        Assert.Empty(box.heard);
        // Hiding the button shows that it was what took the press: the same click now reaches the
        // box.
        buttonObj.SetActive(false);
        Press(Middle);
        Assert.Equal(new[] { "pressed" }, box.heard);
    }

    [Fact]
    public void HiddenOrDisabledTargetsHearNothing()
    {
        var box = MakeBox(Vector3.Zero);
        box.Enabled = false;
        Press(Middle);
        Release(Middle);
        // Enabled again before the object is hidden, so the second click tests the hidden state by
        // itself.
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Press(Middle);
        Release(Middle);
        Assert.Empty(box.heard);
    }
}

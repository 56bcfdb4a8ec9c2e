/*
 * Compares animated figures in the normal mode and in the outcome-only mode, which skips posing
 * joints that only carry renderers. Figure builds a small hierarchy with its own host and a clip
 * player already playing; its constructor sets the mode before any object exists. The first test
 * steps two figures side by side and demands equal results wherever the pose matters. The second
 * changes a running figure and reads Broken to see whether the engine noticed that its assumption
 * no longer holds.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

/// <summary>
/// The outcome-only mode leaves unposed only the joints that nothing but renderers hangs from, and says so the
/// moment the scene gives such a joint anything that could read where it is.
/// </summary>
public sealed class OutcomeOnlyTests
{
    /// <summary>
    /// The arm branch ends in nothing but a renderer, so it may be skipped; the shield branch ends
    /// in a collider, so it must be posed. Both clips move both branches, which lets one figure
    /// show the two outcomes.
    /// </summary>
    private sealed class Figure
    {
        public Figure(bool outcomeOnly)
        {
            Host = new HeadlessHost { FrameTime = 0.05f };
            Host.Engine.OutcomeOnly = outcomeOnly;
            Root = new SceneObject("figure");
            Arm = new SceneObject("Arm", Root).Placement;
            Hand = new SceneObject("Hand", Arm.SceneObject).Placement;
            Hand.SceneObject.AddComponent<MeshRenderer>();
            Shield = new SceneObject("Shield", Root).Placement;
            var plate = new SceneObject("Plate", Shield.SceneObject);
            plate.AddComponent<MeshRenderer>();
            // This trigger box is what keeps the shield posed: its place in the world depends on
            // every joint above it.
            plate.AddComponent<BoxCollider>().isTrigger = true;
            Player = Root.AddComponent<ClipPlayer>();
            Player.clips.Add(new AnimClip("swing", 1f, ClipWrap.Loop)
                .Curve("Arm", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(1f, 90f))
                .Curve("Arm", ClipProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
                .Curve("Shield", ClipProperty.RotationY, new Keyframe(0f, 0f), new Keyframe(1f, 70f))
                .Curve("", ClipProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(1f, 2f)));
            Player.clips.Add(new AnimClip("duck", 0.5f, ClipWrap.ClampForever)
                .Curve("Arm", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.5f, 40f))
                .Curve("Shield", ClipProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.5f, -0.5f)));
            Player.Play("swing");
        }

        public HeadlessHost Host { get; }
        public SceneObject Root { get; }
        public Placement Arm { get; }
        public Placement Hand { get; }
        public Placement Shield { get; }
        public ClipPlayer Player { get; }

        /// <summary>
        /// True once the engine has found something that could read an unposed joint. It stays
        /// false in the normal mode, whatever changes.
        /// </summary>
        public bool Broken => Host.Engine.OutcomeOnlyBroken;
    }

    /// <summary>
    /// Compares the four components exactly, with no tolerance. A quaternion and its negative would
    /// count as different here, although they stand for the same rotation.
    /// </summary>
    private static void Same(Quaternion a, Quaternion b) =>
        Assert.Equal(new Vector4(a.X, a.Y, a.Z, a.W), new Vector4(b.X, b.Y, b.Z, b.W));

    [Fact]
    public void AJointWithOnlyRenderersBelowIsLeftAloneAndEverythingElseIsPosedToTheBit()
    {
        var full = new Figure(outcomeOnly: false);
        var quick = new Figure(outcomeOnly: true);
        // Thirty frames of 0.05 s make 1.5 s, so the one-second swing loops and the half-second
        // duck runs to its clamped end.
        for (int frame = 0; frame < 30; frame++)
        {
            // A cross-fade too, so the blended path of the pose is taken as well as the solo one.
            if (frame == 12)
            {
                full.Player.CrossFade("duck", 0.3f);
                quick.Player.CrossFade("duck", 0.3f);
            }
            full.Host.Step();
            quick.Host.Step();
            // Clip times and weights must advance alike in both modes; only the writing of the
            // pose to some joints is left out.
            Assert.Equal(full.Player["swing"]!.Time, quick.Player["swing"]!.Time);
            Assert.Equal(full.Player["duck"]!.Weight, quick.Player["duck"]!.Weight);
            Same(full.Shield.LocalRotation, quick.Shield.LocalRotation);
            Assert.Equal(full.Shield.LocalPosition, quick.Shield.LocalPosition);
            Assert.Equal(full.Root.Placement.LocalScale, quick.Root.Placement.LocalScale);
            // The plate's world matrix combines the root's scale with the shield's pose, so an
            // error anywhere along that chain shows up here.
            Assert.Equal(full.Shield.GetChild(0).LocalToWorld, quick.Shield.GetChild(0).LocalToWorld);
        }
        // Shows that the clips really turn the arm; without this, the untouched arm of the quick
        // figure would prove nothing.
        Assert.NotEqual(Quaternion.Identity, full.Arm.LocalRotation);
        Assert.Equal(Quaternion.Identity, quick.Arm.LocalRotation);
        Assert.Equal(Vector3.Zero, quick.Arm.LocalPosition);
        // Unposed marks the joint itself, while InUnposedPart also holds for what hangs below it,
        // such as the hand.
        Assert.True(quick.Arm.Unposed && quick.Hand.InUnposedPart && !quick.Shield.InUnposedPart && !quick.Root.Placement.Unposed);
        Assert.False(full.Arm.Unposed);
        Assert.False(quick.Broken);
    }

    [Theory]
    [InlineData("a collider on the hand", true)]
    [InlineData("a handler of the game on the joint", true)]
    [InlineData("a new part below the joint", true)]
    [InlineData("the hand taken off the joint", true)]
    [InlineData("the hand moved to another parent", true)]
    [InlineData("a copy of the live joint", true)]
    [InlineData("a copy of the whole figure", true)]
    [InlineData("another renderer on the hand", false)]
    [InlineData("a collider on a posed joint", false)]
    [InlineData("the whole figure moved", false)]
    public void AnythingThatCouldReadAnUnposedJointBreaksTheMode(string change, bool breaks)
    {
        // The normal mode is the control: the same change must leave the flag down there, since
        // every joint is posed.
        foreach (bool outcomeOnly in new[] { true, false })
        {
            var f = new Figure(outcomeOnly);
            // A few frames first, so that the change meets a figure already running with its arm
            // unposed.
            f.Host.Run(3);
            Assert.False(f.Broken);
            // Each label in the rows above must match a case here exactly, because an unknown
            // label changes nothing.
            switch (change)
            {
                case "a collider on the hand":
                    f.Hand.SceneObject.AddComponent<SphereCollider>();
                    break;
                case "a handler of the game on the joint":
                    f.Arm.SceneObject.AddComponent<Probe>();
                    break;
                case "a new part below the joint":
                    // Even an empty object breaks the mode, since it is a new part under a joint
                    // whose place is not kept up to date.
                    _ = new SceneObject("Glove", f.Hand.SceneObject);
                    break;
                case "the hand taken off the joint":
                    f.Hand.SetParent(null);
                    break;
                case "the hand moved to another parent":
                    // The hand ends up under a posed joint, but leaving the unposed part is enough
                    // to break the mode.
                    f.Hand.SetParent(f.Shield, keepWorld: false);
                    break;
                case "a copy of the live joint":
                    SceneObject.Instantiate(f.Arm.SceneObject);
                    break;
                case "a copy of the whole figure":
                    SceneObject.Instantiate(f.Root);
                    break;
                case "another renderer on the hand":
                    f.Hand.SceneObject.AddComponent<MeshRenderer>();
                    break;
                case "a collider on a posed joint":
                    // The shield is posed anyway, so another reader of its place is harmless.
                    f.Shield.SceneObject.AddComponent<BoxCollider>();
                    break;
                case "the whole figure moved":
                    // Moving the root carries the arm along without changing what hangs below it,
                    // so the mode holds.
                    f.Root.Placement.SetParent(new SceneObject("cart").Placement);
                    f.Root.Placement.Position = new Vector3(1f, 2f, 3f);
                    break;
            }
            f.Host.Run(2);
            Assert.Equal(breaks && outcomeOnly, f.Broken);
        }
    }
}

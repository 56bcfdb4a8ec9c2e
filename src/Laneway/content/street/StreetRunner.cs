/*
 * Builds the runner template in one pass: a tree of joints carrying primitive shapes, the mover,
 * seven keyframe clips and the components that use them. Template makes the limbs through Limb and
 * the clips through RunClip, Lean and inline curves, then gives the same clip objects to the
 * ClipPlayer's list and to the AnimationManager's sets. Curves name their joints by path from the
 * root, such as Hips/LegL, so renaming or reparenting a joint means changing those strings too.
 * The body hangs from Hips, which the clips move and turn while the root stays out of their
 * curves.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// A first runner: a simple figure of primitives with hip, shoulder and leg joints and a clip for each state,
/// standing on a character mover whose capsule reaches from the feet (the origin) to 1.8 up.
/// </summary>
public static class StreetRunner
{
    /// <summary>Resource path of the template.</summary>
    public const string Path = "Characters/StreetRunner";

    /// <summary>
    /// Jump speed and gravity: a jump lasts 2 × 10 / 25 = 0.8 s and peaks at 10² / (2 × 25) = 2 units, well over
    /// a 1-unit obstacle.
    /// </summary>
    public const float JumpValue = 10f;

    /// <summary>Downward acceleration of the runner.</summary>
    public const float Gravity = 25f;

    /// <summary>Builds the template.</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("StreetRunner");
        root.Tag = "Player";
        var mover = root.AddComponent<CharacterMover>();
        // Half of height, which puts the capsule's bottom on the origin; change the two together.
        mover.center = new Vector3(0f, 0.9f, 0f);
        mover.radius = 0.3f;
        mover.height = 1.8f;
        mover.stepOffset = 0.3f;
        mover.skinWidth = 0.02f;

        var shirt = new Color(0.95f, 0.45f, 0.15f);
        var trousers = new Color(0.18f, 0.25f, 0.5f);
        var skin = new Color(0.95f, 0.78f, 0.62f);
        var shoes = new Color(0.15f, 0.15f, 0.15f);

        var hips = new SceneObject("Hips", root);
        // The legs are 0.9 long, so the shoes end 0.05 above the origin. The clips' PositionY keys
        // use this same 0.95 as the standing height and must follow any change here.
        hips.Placement.LocalPosition = new Vector3(0f, 0.95f, 0f);
        Shapes.Add(hips, "Torso", MeshShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.6f, 0.26f), shirt);
        Shapes.Add(hips, "Head", MeshShape.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(0.32f, 0.34f, 0.32f), skin);
        Shapes.Add(hips, "Cap", MeshShape.Box, new Vector3(0f, 0.93f, 0.06f), new Vector3(0.3f, 0.08f, 0.36f), trousers);
        Limb(hips, "ArmL", new Vector3(-0.3f, 0.55f, 0f), 0.5f, 0.12f, shirt, skin);
        Limb(hips, "ArmR", new Vector3(0.3f, 0.55f, 0f), 0.5f, 0.12f, shirt, skin);
        Limb(hips, "LegL", new Vector3(-0.12f, 0f, 0f), 0.9f, 0.16f, trousers, shoes);
        Limb(hips, "LegR", new Vector3(0.12f, 0f, 0f), 0.9f, 0.16f, trousers, shoes);

        // A child of the root rather than of Hips, so the ring stays level while the body leans,
        // bobs or rolls.
        var magnet = new SceneObject("Magnet", root);
        Shapes.Add(magnet, "Ring", MeshShape.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 0.02f, 1.6f),
            new Color(0.4f, 0.7f, 1f, 0.35f)).GetComponent<MeshRenderer>()!.unlit = true;

        var clips = root.AddComponent<ClipPlayer>();
        var run = RunClip();
        var turnLeft = Lean("TurnLeft", 12f);
        var turnRight = Lean("TurnRight", -12f);
        // The last keys (legs at -50 and -20, arms at -150) are the first keys of JumpLoop, so the
        // loop can take over from the finished jump without a snap.
        var jump = new AnimClip("Jump", 0.3f, ClipWrap.Once)
            .Curve("Hips/LegL", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(0.3f, -50f))
            .Curve("Hips/LegR", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(0.3f, -20f))
            .Curve("Hips/ArmL", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(0.3f, -150f))
            .Curve("Hips/ArmR", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(0.3f, -150f));
        // First and last keys are equal on each curve, so the wrap at 0.6 s does not show.
        var jumpLoop = new AnimClip("JumpLoop", 0.6f, ClipWrap.Loop)
            .Curve("Hips/LegL", ClipProperty.RotationX, new Keyframe(0f, -50f), new Keyframe(0.3f, -40f), new Keyframe(0.6f, -50f))
            .Curve("Hips/LegR", ClipProperty.RotationX, new Keyframe(0f, -20f), new Keyframe(0.3f, -30f), new Keyframe(0.6f, -20f))
            .Curve("Hips/ArmL", ClipProperty.RotationX, new Keyframe(0f, -150f), new Keyframe(0.6f, -150f))
            .Curve("Hips/ArmR", ClipProperty.RotationX, new Keyframe(0f, -150f), new Keyframe(0.6f, -150f));
        // The hips are down at 0.45 from 0.15 s to 0.55 s, and the turn ends at 360, the same pose
        // as 0, before they are back at standing height. The legs stay tucked at -90 relative to
        // the hips throughout.
        var roll = new AnimClip("Roll", 0.7f, ClipWrap.Once)
            .Curve("Hips", ClipProperty.PositionY, new Keyframe(0f, 0.95f), new Keyframe(0.15f, 0.45f), new Keyframe(0.55f, 0.45f), new Keyframe(0.7f, 0.95f))
            .Curve("Hips", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(0.6f, 360f), new Keyframe(0.7f, 360f))
            .Curve("Hips/LegL", ClipProperty.RotationX, new Keyframe(0f, -90f), new Keyframe(0.7f, -90f))
            .Curve("Hips/LegR", ClipProperty.RotationX, new Keyframe(0f, -90f), new Keyframe(0.7f, -90f));
        // The fall is over at 0.6 s, and ClampForever keeps the body lying in the final pose
        // instead of returning it to standing.
        var dead = new AnimClip("Dead", 0.8f, ClipWrap.ClampForever)
            .Curve("Hips", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(0.6f, -85f))
            .Curve("Hips", ClipProperty.PositionY, new Keyframe(0f, 0.95f), new Keyframe(0.6f, 0.25f))
            .Curve("Hips/ArmL", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.6f, -70f))
            .Curve("Hips/ArmR", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.6f, 70f));
        clips.clips.AddRange(new[] { run, turnLeft, turnRight, jump, jumpLoop, roll, dead });

        var controller = root.AddComponent<Controller>();
        controller.gravity = Gravity;
        controller.jumpValue = JumpValue;
        controller.keyInput = true;
        controller.touchInput = true;
        controller.magnet = magnet;

        var anim = root.AddComponent<AnimationManager>();
        anim.run = Set(run);
        // As a playback rate, 1.5 brings the 0.3 s lean down to 0.2 s.
        anim.turnLeft = Set(turnLeft, 1.5f);
        anim.turnRight = Set(turnRight, 1.5f);
        anim.jumpUp = Set(jump);
        anim.jumpLoop = Set(jumpLoop);
        // The fall reuses the airborne loop, so seven clips fill eight sets.
        anim.jumpDown = Set(jumpLoop);
        anim.roll = Set(roll);
        anim.dead = Set(dead);
        return root;
    }

    private static AnimationManager.AnimationSet Set(AnimClip clip, float speed = 1f) => new() { animation = clip, speedAnimation = speed };

    // A limb hangs from its joint: the joint turns, the box below it follows.
    private static void Limb(SceneObject parent, string joint, Vector3 at, float length, float thickness, Color upper, Color end)
    {
        var j = new SceneObject(joint, parent);
        j.Placement.LocalPosition = at;
        // Upper fills the first 84% of the length and End the remaining 16%, each centred on its
        // share (0.42 and 0.92). A 0.9 leg gives 0.756 of trouser and 0.144 of shoe.
        Shapes.Add(j, "Upper", MeshShape.Box, new Vector3(0f, -length * 0.42f, 0f), new Vector3(thickness, length * 0.84f, thickness), upper);
        Shapes.Add(j, "End", MeshShape.Box, new Vector3(0f, -length * 0.92f, 0.03f), new Vector3(thickness * 1.1f, length * 0.16f, thickness * 1.5f), end);
    }

    private static AnimClip RunClip()
    {
        // One full stride of two steps. Each arm swings against the leg on its side, and the hips
        // rise to 1.02 at 0.15 s and 0.45 s, when the legs pass each other, and sink to 0.95 when
        // they are spread furthest.
        const float t = 0.6f;
        return new AnimClip("Run", t, ClipWrap.Loop)
            .Curve("Hips/LegL", ClipProperty.RotationX, new Keyframe(0f, 35f), new Keyframe(t / 2f, -35f), new Keyframe(t, 35f))
            .Curve("Hips/LegR", ClipProperty.RotationX, new Keyframe(0f, -35f), new Keyframe(t / 2f, 35f), new Keyframe(t, -35f))
            .Curve("Hips/ArmL", ClipProperty.RotationX, new Keyframe(0f, -40f), new Keyframe(t / 2f, 40f), new Keyframe(t, -40f))
            .Curve("Hips/ArmR", ClipProperty.RotationX, new Keyframe(0f, 40f), new Keyframe(t / 2f, -40f), new Keyframe(t, 40f))
            .Curve("Hips", ClipProperty.PositionY, new Keyframe(0f, 0.95f), new Keyframe(t / 4f, 1.02f), new Keyframe(t / 2f, 0.95f),
                new Keyframe(3f * t / 4f, 1.02f), new Keyframe(t, 0.95f));
    }

    /// <summary>
    /// The tilt peaks at 0.12 s and is level again at 0.3 s, its sign choosing the side. Meanwhile
    /// the legs make the same half stride as the first 0.3 s of the run clip.
    /// </summary>
    private static AnimClip Lean(string name, float degrees) => new AnimClip(name, 0.3f, ClipWrap.Once)
        .Curve("Hips", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.12f, degrees), new Keyframe(0.3f, 0f))
        .Curve("Hips/LegL", ClipProperty.RotationX, new Keyframe(0f, 35f), new Keyframe(0.3f, -35f))
        .Curve("Hips/LegR", ClipProperty.RotationX, new Keyframe(0f, -35f), new Keyframe(0.3f, 35f));
}

/*
 * Builds the runner's nine animation clips in code and hands them out as a shared list or one by
 * one by name. The first call to All runs all the Make methods, and later calls reuse the list it
 * stored. Each Make method follows one chain: Start creates an empty clip, Key adds one curve per
 * joint property, and Rested comes last to fill in the channels still missing. The joint paths
 * must match the joint names that CharacterContent gives the figure, since the curves refer to
 * joints by path alone.
 */
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The runner's clips as keyframe curves on the joints of the figure that <see cref="CharacterContent"/> builds.
/// Every clip keys every joint, so no clip leaves a limb where another one put it. Loops end where they
/// begin; one-shot clips hold their last pose, so a check for "nearly done" always sees them finish.
/// </summary>
public static class RunnerClips
{
    /// <summary>Name of the running clip.</summary>
    public const string Run = "Run";
    /// <summary>Name of the lane change to the left.</summary>
    public const string TurnLeft = "TurnLeft";
    /// <summary>Name of the lane change to the right.</summary>
    public const string TurnRight = "TurnRight";
    /// <summary>Name of the take-off.</summary>
    public const string JumpUp = "JumpUp";
    /// <summary>Name of the airborne loop.</summary>
    public const string JumpLoop = "JumpLoop";
    /// <summary>Name of the landing.</summary>
    public const string JumpDown = "JumpDown";
    /// <summary>Name of the roll (a tucked somersault; also the second jump).</summary>
    public const string Roll = "Roll";
    /// <summary>Name of the fall on death.</summary>
    public const string Dead = "Dead";
    /// <summary>Name of the standing clip of the shop and title models.</summary>
    public const string Idle = "Idle";

    /// <summary>Hip height of the figure standing, in its own units.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>Joint paths from the figure's root.</summary>
    public const string Hips = "Model/Hips";
    /// <summary>
    /// Each path extends its parent's, so ForearmL comes out as "Model/Hips/Torso/ArmL/ForearmL".
    /// The names and nesting repeat what BuildFigure, BuildArm and BuildLeg create, so a joint
    /// renamed or moved there has to change here too. The legs hang from the hips and not the
    /// torso, which lets a clip pitch the torso without swinging the legs.
    /// </summary>
    private const string Torso = Hips + "/Torso";
    private const string Head = Torso + "/Head";
    private const string ArmL = Torso + "/ArmL";
    private const string ForearmL = ArmL + "/ForearmL";
    private const string ArmR = Torso + "/ArmR";
    private const string ForearmR = ArmR + "/ForearmR";
    private const string LegL = Hips + "/LegL";
    private const string ShinL = LegL + "/ShinL";
    private const string LegR = Hips + "/LegR";
    private const string ShinR = LegR + "/ShinR";

    /// <summary>
    /// The full set of channels the clips animate, with the value each takes in a clip that doesn't
    /// key it. A clip that starts keying a new joint property needs a row here as well; otherwise
    /// the other clips would have no curve for it and could not bring the joint back. The rest
    /// values are zero except for the hips' height, which would otherwise drop the figure to the
    /// floor.
    /// </summary>
    private static readonly (string Path, ClipProperty Property, float RestValue)[] s_channels =
    {
        (Hips, ClipProperty.PositionY, HipHeight),
        (Hips, ClipProperty.RotationX, 0f),
        (Hips, ClipProperty.RotationZ, 0f),
        (Torso, ClipProperty.RotationX, 0f),
        (Head, ClipProperty.RotationX, 0f),
        (ArmL, ClipProperty.RotationX, 0f),
        (ArmL, ClipProperty.RotationZ, 0f),
        (ForearmL, ClipProperty.RotationX, 0f),
        (ArmR, ClipProperty.RotationX, 0f),
        (ArmR, ClipProperty.RotationZ, 0f),
        (ForearmR, ClipProperty.RotationX, 0f),
        (LegL, ClipProperty.RotationX, 0f),
        (ShinL, ClipProperty.RotationX, 0f),
        (LegR, ClipProperty.RotationX, 0f),
        (ShinR, ClipProperty.RotationX, 0f),
    };

    /// <summary>
    /// Null until All is first called. All returns this list itself and not a copy, so adding or
    /// removing a clip would show up for later callers, and the runners and the shop models are
    /// filled with the same AnimClip objects.
    /// </summary>
    private static List<AnimClip>? s_all;

    /// <summary>Every clip, built once: run, turns, jump up, loop and down, roll, death and the idle stand.</summary>
    public static List<AnimClip> All() => s_all ?? Once.Keep(ref s_all, new List<AnimClip>
    {
        MakeRun(), MakeTurn(TurnLeft, 1f), MakeTurn(TurnRight, -1f), MakeJumpUp(), MakeJumpLoop(), MakeJumpDown(),
        MakeRoll(), MakeDead(), MakeIdle(),
    });

    /// <summary>The clip of a name.</summary>
    public static AnimClip Get(string name)
    {
        // A linear search is enough for nine clips. If nothing has asked for the clips yet, this
        // call builds them.
        foreach (var clip in All())
        {
            // The match is exact and case-sensitive, so callers do best to pass the name constants
            // above.
            if (clip.Name == name)
            {
                return clip;
            }
        }
        // An unknown name throws instead of returning null, so a mistyped clip fails while
        // CharacterContent is building the runner and not later, in the middle of a game.
        throw new ArgumentException($"no runner clip {name}", nameof(name));
    }

    private static AnimClip Start(string name, float length, ClipWrap wrap) => new(name, length, wrap);

    /// <summary>
    /// Adds one curve and returns the clip so that calls can be chained. Times are on the same
    /// scale as the clip's length; values are degrees for rotations and the figure's own units for
    /// the hips' height.
    /// </summary>
    private static AnimClip Key(this AnimClip clip, string path, ClipProperty property, params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        // Keys are copied in the order given, without sorting or checking, so callers list them by
        // rising time.
        for (int i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }
        return clip.Curve(path, property, frames);
    }

    // Holds every joint the clip left out at its rest pose.
    private static AnimClip Rested(this AnimClip clip)
    {
        // Only curves already on the clip count as keyed, so this has to end the chain. A Key call
        // after it, for a channel just filled in, would give that channel a second curve.
        foreach (var (path, property, rest) in s_channels)
        {
            bool keyed = false;
            foreach (var curve in clip.Curves)
            {
                // Both path and property must match, because one joint can have several channels.
                // The run clip keys the hips' height but not their pitch or roll, so it gets rest
                // curves for those two.
                keyed |= curve.JointPath == path && curve.Property == property;
            }
            if (!keyed)
            {
                // A single key makes the channel constant for the whole clip. Curve changes the
                // clip in place, which is why its result can be dropped here, and it is called
                // only after the loop over clip.Curves has ended.
                clip.Curve(path, property, new Keyframe(0f, rest));
            }
        }
        return clip;
    }

    // Angles in degrees. A negative pitch swings a limb forward, a positive one back; a positive roll on the
    // hips leans the figure to its left, and the left arm goes out with a negative roll.

    private static AnimClip MakeRun()
    {
        // One cycle is two steps, and h is the moment the legs have swapped. The shin keys at 0.2
        // and 0.55 are also half a cycle apart but are written as plain numbers, so they have to
        // be moved by hand if the length changes.
        const float l = 0.7f;
        const float h = l / 2f;
        // The right leg repeats the left leg's curve half a cycle later, and each arm swings
        // against the leg on its side: at time 0 the left leg is 45 degrees forward and the left
        // arm 40 back. The hips rise twice, at 0.175 and 0.525, once for each step. The head's -10
        // nearly cancels the torso's forward lean of 12, which keeps the face looking ahead.
        return Start(Run, l, ClipWrap.Loop)
            .Key(Hips, ClipProperty.PositionY, (0f, 0.92f), (l / 4f, 0.99f), (h, 0.92f), (3f * l / 4f, 0.99f), (l, 0.92f))
            .Key(Torso, ClipProperty.RotationX, (0f, 12f))
            .Key(Head, ClipProperty.RotationX, (0f, -10f))
            .Key(LegL, ClipProperty.RotationX, (0f, -45f), (h, 35f), (l, -45f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 10f), (0.2f, 20f), (h, 80f), (0.55f, 40f), (l, 10f))
            .Key(LegR, ClipProperty.RotationX, (0f, 35f), (h, -45f), (l, 35f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 80f), (0.2f, 40f), (h, 10f), (0.55f, 20f), (l, 80f))
            .Key(ArmL, ClipProperty.RotationX, (0f, 40f), (h, -45f), (l, 40f))
            .Key(ArmR, ClipProperty.RotationX, (0f, -45f), (h, 40f), (l, -45f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, -6f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 6f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -75f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -75f))
            .Rested();
    }

    /// <summary>
    /// Makes both lane changes; side is 1 for left and -1 for right. At 0.12 the hips roll 16
    /// degrees towards the turn, and the clip then returns to its opening pose. The arms choose
    /// their angles by case because the outer one swings wide: a left turn puts the right arm at 45
    /// and the left at -10, a right turn the left at -45 and the right at 10.
    /// </summary>
    private static AnimClip MakeTurn(string name, float side)
    {
        const float l = 0.35f;
        return Start(name, l, ClipWrap.ClampForever)
            .Key(Hips, ClipProperty.PositionY, (0f, 0.93f), (0.12f, 0.9f), (l, 0.93f))
            .Key(Hips, ClipProperty.RotationZ, (0f, 0f), (0.12f, 16f * side), (l, 0f))
            .Key(Torso, ClipProperty.RotationX, (0f, 12f))
            .Key(Head, ClipProperty.RotationX, (0f, -10f))
            .Key(LegL, ClipProperty.RotationX, (0f, -20f), (0.12f, -30f * side), (l, -20f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 40f))
            .Key(LegR, ClipProperty.RotationX, (0f, 20f), (0.12f, 30f * side), (l, 20f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 50f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, -6f), (0.12f, side > 0f ? -10f : -45f), (l, -6f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 6f), (0.12f, side > 0f ? 45f : 10f), (l, 6f))
            .Key(ArmL, ClipProperty.RotationX, (0f, 10f))
            .Key(ArmR, ClipProperty.RotationX, (0f, -10f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -75f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -75f))
            .Rested();
    }

    /// <summary>
    /// Goes from a crouch with the hips at 0.86 to a stretch at 1. The last keys lie within 10
    /// degrees of the first keys of the airborne loop, and hips, torso and head match them exactly,
    /// so changing one clip's end means checking the other's start.
    /// </summary>
    private static AnimClip MakeJumpUp()
    {
        const float l = 0.3f;
        return Start(JumpUp, l, ClipWrap.ClampForever)
            .Key(Hips, ClipProperty.PositionY, (0f, 0.86f), (l, 1f))
            .Key(Torso, ClipProperty.RotationX, (0f, 20f), (l, 5f))
            .Key(Head, ClipProperty.RotationX, (0f, -5f), (l, -15f))
            .Key(LegL, ClipProperty.RotationX, (0f, -10f), (l, -70f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 35f), (l, 100f))
            .Key(LegR, ClipProperty.RotationX, (0f, 10f), (l, 20f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 35f), (l, 60f))
            .Key(ArmL, ClipProperty.RotationX, (0f, 30f), (l, -150f))
            .Key(ArmR, ClipProperty.RotationX, (0f, 30f), (l, -120f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, -8f), (l, -15f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 8f), (l, 15f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -40f), (l, -20f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -40f), (l, -20f))
            .Rested();
    }

    /// <summary>
    /// The legs and arms move in opposition about the midpoint, 0.4, while hips, torso and head
    /// stay still. The length equals the airtime of a plain jump, 2 * 10 / 25 = 0.8, from the jump
    /// speed and gravity in CharacterContent.
    /// </summary>
    private static AnimClip MakeJumpLoop()
    {
        const float l = 0.8f;
        const float h = l / 2f;
        return Start(JumpLoop, l, ClipWrap.Loop)
            .Key(Hips, ClipProperty.PositionY, (0f, 1f))
            .Key(Torso, ClipProperty.RotationX, (0f, 5f))
            .Key(Head, ClipProperty.RotationX, (0f, -15f))
            .Key(LegL, ClipProperty.RotationX, (0f, -65f), (h, -30f), (l, -65f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 95f), (h, 60f), (l, 95f))
            .Key(LegR, ClipProperty.RotationX, (0f, 15f), (h, -35f), (l, 15f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 60f), (h, 85f), (l, 60f))
            .Key(ArmL, ClipProperty.RotationX, (0f, -140f), (h, -110f), (l, -140f))
            .Key(ArmR, ClipProperty.RotationX, (0f, -115f), (h, -145f), (l, -115f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, -20f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 20f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -20f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -20f))
            .Rested();
    }

    /// <summary>
    /// Starts with the airborne loop's hips, torso and head, sinks to its lowest at 0.15 to take
    /// the impact, then rises to a pose close to the run: torso 12, head -10, forearms -75 and the
    /// arms 6 degrees out, all as in MakeRun.
    /// </summary>
    private static AnimClip MakeJumpDown()
    {
        const float l = 0.3f;
        return Start(JumpDown, l, ClipWrap.ClampForever)
            .Key(Hips, ClipProperty.PositionY, (0f, 1f), (0.15f, 0.84f), (l, 0.93f))
            .Key(Torso, ClipProperty.RotationX, (0f, 5f), (0.15f, 25f), (l, 12f))
            .Key(Head, ClipProperty.RotationX, (0f, -15f), (l, -10f))
            .Key(LegL, ClipProperty.RotationX, (0f, -40f), (0.15f, -35f), (l, -20f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 60f), (0.15f, 70f), (l, 30f))
            .Key(LegR, ClipProperty.RotationX, (0f, -10f), (0.15f, -25f), (l, 15f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 70f), (0.15f, 65f), (l, 40f))
            .Key(ArmL, ClipProperty.RotationX, (0f, -120f), (0.15f, 20f), (l, 20f))
            .Key(ArmR, ClipProperty.RotationX, (0f, -120f), (0.15f, 20f), (l, -20f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, -20f), (0.15f, -30f), (l, -6f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 20f), (0.15f, 30f), (l, 6f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -20f), (l, -75f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -20f), (l, -75f))
            .Rested();
    }

    private static AnimClip MakeRoll()
    {
        // A tucked forward somersault: low enough to pass under the high bar, round enough to read as a flip
        // when it plays for the second jump.
        const float l = 0.7f;
        // The body is folded by 0.12 and stays so until 0.56, with the hips at 0.62, while the
        // full turn runs from 0.08 to 0.6. The turn ends at 360, which is the same pose as 0, so
        // the figure finishes upright. The tuck and the turn have to be retimed together, or the
        // figure would spin with its limbs stretched out.
        return Start(Roll, l, ClipWrap.ClampForever)
            .Key(Hips, ClipProperty.PositionY, (0f, HipHeight), (0.12f, 0.62f), (0.56f, 0.62f), (l, HipHeight))
            .Key(Hips, ClipProperty.RotationX, (0.08f, 0f), (0.6f, 360f))
            .Key(Torso, ClipProperty.RotationX, (0f, 10f), (0.12f, 60f), (0.56f, 60f), (l, 10f))
            .Key(Head, ClipProperty.RotationX, (0f, 0f), (0.12f, 35f), (0.56f, 35f), (l, -10f))
            .Key(LegL, ClipProperty.RotationX, (0f, 0f), (0.12f, -115f), (0.56f, -115f), (l, -10f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 10f), (0.12f, 140f), (0.56f, 140f), (l, 20f))
            .Key(LegR, ClipProperty.RotationX, (0f, 0f), (0.12f, -110f), (0.56f, -110f), (l, 10f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 10f), (0.12f, 140f), (0.56f, 140f), (l, 30f))
            .Key(ArmL, ClipProperty.RotationX, (0f, 0f), (0.12f, -45f), (0.56f, -45f), (l, 20f))
            .Key(ArmR, ClipProperty.RotationX, (0f, 0f), (0.12f, -45f), (0.56f, -45f), (l, -20f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -40f), (0.12f, -100f), (0.56f, -100f), (l, -75f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -40f), (0.12f, -100f), (0.56f, -100f), (l, -75f))
            .Rested();
    }

    /// <summary>
    /// A fall onto the back: the hips pitch to -85 while they sink, and the arms fly out to 80
    /// degrees on each side. The joints finish by 0.6, and only the hips go on settling, from 0.3
    /// at 0.5 to 0.22 at the end, where the clip holds the figure lying down.
    /// </summary>
    private static AnimClip MakeDead()
    {
        const float l = 0.8f;
        return Start(Dead, l, ClipWrap.ClampForever)
            .Key(Hips, ClipProperty.PositionY, (0f, HipHeight), (0.5f, 0.3f), (l, 0.22f))
            .Key(Hips, ClipProperty.RotationX, (0f, 0f), (0.6f, -85f))
            .Key(Hips, ClipProperty.RotationZ, (0f, 0f), (0.6f, 8f))
            .Key(Head, ClipProperty.RotationX, (0f, 0f), (0.6f, 20f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, 0f), (0.5f, -80f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 0f), (0.5f, 80f))
            .Key(ArmL, ClipProperty.RotationX, (0f, 0f), (0.5f, -30f))
            .Key(ArmR, ClipProperty.RotationX, (0f, 0f), (0.5f, -20f))
            .Key(LegL, ClipProperty.RotationX, (0f, 0f), (0.5f, -20f))
            .Key(LegR, ClipProperty.RotationX, (0f, 0f), (0.5f, 10f))
            .Key(ShinL, ClipProperty.RotationX, (0f, 0f), (0.5f, 15f))
            .Key(ShinR, ClipProperty.RotationX, (0f, 0f), (0.5f, 5f))
            .Rested();
    }

    /// <summary>
    /// A slow breath for the standing models: halfway through, the hips sink by 0.02, the torso
    /// tips 3 degrees forward, the head tilts 4 back to make up for it and the arms ease outwards.
    /// First and last keys agree, so the loop has no jump. The shins and the arms' pitch are left
    /// to Rested.
    /// </summary>
    private static AnimClip MakeIdle()
    {
        const float l = 2f;
        return Start(Idle, l, ClipWrap.Loop)
            .Key(Hips, ClipProperty.PositionY, (0f, HipHeight), (l / 2f, HipHeight - 0.02f), (l, HipHeight))
            .Key(Torso, ClipProperty.RotationX, (0f, 0f), (l / 2f, 3f), (l, 0f))
            .Key(Head, ClipProperty.RotationX, (0f, 0f), (l / 2f, -4f), (l, 0f))
            .Key(ArmL, ClipProperty.RotationZ, (0f, -6f), (l / 2f, -10f), (l, -6f))
            .Key(ArmR, ClipProperty.RotationZ, (0f, 6f), (l / 2f, 10f), (l, 6f))
            .Key(ForearmL, ClipProperty.RotationX, (0f, -10f))
            .Key(ForearmR, ClipProperty.RotationX, (0f, -10f))
            .Key(LegL, ClipProperty.RotationX, (0f, -3f))
            .Key(LegR, ClipProperty.RotationX, (0f, 3f))
            .Rested();
    }
}

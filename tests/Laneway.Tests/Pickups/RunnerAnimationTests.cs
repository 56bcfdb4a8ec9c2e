/*
 * Follows the runner's animation state through jumps, rolls, lane changes, death and reset, by
 * pressing keys on a headless host and reading the state after each frame. Running brings the
 * scene to a runner in the Run state, and Follow turns the frames after it into a short list of
 * states to compare. Keys are held for a single frame and then released, so that one press starts
 * one move. The last test needs no host and checks the clips on the character templates instead.
 */
using Laneway.Content;
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;
using Op = AnimationManager.Operation;

namespace Laneway.Tests.Pickups;

/// <summary>The runner's animation states: who hands over to whom, when, and what the roll tells the game.</summary>
public class RunnerAnimationTests
{
    private static AnimationManager Anim => TheRunner.animationManager;

    private static HeadlessHost Running()
    {
        var host = Start(paused: false);
        RunState.deleyDetect = true;
        host.Run(3);
        return host;
    }

    // The states seen after each frame, with runs of the same state folded into one.
    private static List<Op> Follow(HeadlessHost host, int frames, List<Op>? seen = null)
    {
        // Passing the same list on lets a state that spans two calls stay one entry. Frames of
        // Jump, Jump, JumpLoop, Run give Jump, JumpLoop, Run.
        seen ??= new List<Op>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var op = Anim.animationState.Operation;
            if (seen.Count == 0 || seen[^1] != op)
            {
                seen.Add(op);
            }
        }
        return seen;
    }

    [Fact]
    public void AJumpRisesThenLoopsUntilItLandsThenRunsAgain()
    {
        var host = Running();
        Assert.Equal(Op.Run, Anim.animationState.Operation);
        host.Input.Set(Key.W, true);
        // The first entry is recorded in the frame of the press, so Jump at the head of the list
        // also shows that the rise starts without a frame of Run before it.
        var seen = Follow(host, 1);
        host.Input.Set(Key.W, false);
        // About 1.2 s at 60 frames a second, longer than the 0.8 s a jump lasts, so the landing
        // falls inside it.
        Follow(host, 70, seen);
        Assert.Equal(new[] { Op.Jump, Op.JumpLoop, Op.Run }, seen);
        var rise = TheRunner.GetComponent<ClipPlayer>()![RunnerClips.JumpUp]!;
        Assert.Equal(ClipWrap.ClampForever, rise.Clip.Wrap);
    }

    [Fact]
    public void ARollCountsAsRollingFromItsFirstFrameUntilItsClipIsNearlyDone()
    {
        var host = Running();
        host.Input.Set(Key.S, true);
        host.Step();
        host.Input.Set(Key.S, false);
        Assert.Equal(Op.Roll, Anim.animationState.Operation);
        // The animation state runs before the runner's routine reads the key, so the roll is
        // chosen in this frame but isRoll is only set when the state runs in the next.
        Assert.False(TheRunner.isRoll);

        float length = Anim.roll.animation!.Length;
        int rolling = 0;
        host.Step();
        Assert.True(TheRunner.isRoll, "not rolling in the roll's first frame");
        while (TheRunner.isRoll)
        {
            Assert.Equal(Op.Roll, Anim.animationState.Operation);
            rolling++;
            host.Step();
        }
        // Frames whose clip time is still at most 95 % of the clip: k · dt / length ≤ 0.95 for k = 0, 1, ...
        int expected = 0;
        // Frame 0 counts too. With a clip of 1 s and steps of 0.02 s, k = 47 gives 0.94 and
        // passes, k = 48 gives 0.96 and stops, so 48 frames are expected.
        while (expected * host.FrameTime / length <= 0.95f)
        {
            expected++;
        }
        Assert.Equal(expected, rolling);
        Assert.Equal(Op.Run, Anim.animationState.Operation);
    }

    [Fact]
    public void TheSecondJumpPlaysTheRollClipButIsNoRoll()
    {
        var host = Running();
        TheRunner.JumpDouble(8f);
        host.Tap(Key.W);
        // Five frames are far less than a jump's 0.8 s, so the next press comes in the air and
        // counts as the second jump.
        host.Run(5);
        host.Input.Set(Key.W, true);
        host.Step();
        host.Input.Set(Key.W, false);
        Assert.Equal(Op.JumpSecond, Anim.animationState.Operation);
        var clips = TheRunner.GetComponent<ClipPlayer>()!;
        // If the state never changes within 50 frames, the loop just ends and the JumpLoop check
        // below fails. isRoll is checked before the break, so the frame of the handover is covered
        // as well.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            Assert.False(TheRunner.isRoll);
            if (Anim.animationState.Operation != Op.JumpSecond)
            {
                break;
            }
            Assert.True(clips.IsPlaying(RunnerClips.Roll));
        }
        Assert.Equal(Op.JumpLoop, Anim.animationState.Operation);
    }

    [Fact]
    public void ALandingBeforeTheRiseIsDoneWaitsForItThenRunsAtOnce()
    {
        var host = Running();
        // On the ground, in the rise: it plays out, then the loop sees the ground and hands over to running.
        TheRunner.GetComponent<ClipPlayer>()!.Stop();
        Anim.animationState = new AnimationManager.AnimationHandle(Anim, Op.Jump);
        var seen = Follow(host, 40);
        // JumpLoop must appear although the ground is there from the start: the rise does not go
        // straight to Run.
        Assert.Equal(new[] { Op.Jump, Op.JumpLoop, Op.Run }, seen);
    }

    [Theory]
    [InlineData(Key.A, Op.TurnLeft)]
    [InlineData(Key.D, Op.TurnRight)]
    public void ALaneChangeOnTheGroundTurnsThenRuns(Key key, Op turn)
    {
        var host = Running();
        host.Input.Set(key, true);
        var seen = Follow(host, 1);
        host.Input.Set(key, false);
        Follow(host, 40, seen);
        Assert.Equal(new[] { turn, Op.Run }, seen);
    }

    /// <summary>
    /// The clip speed is the run speed divided by 5, so 12.5 gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(12.5f, 2.5f)]
    [InlineData(20f, 4f)]
    public void TheRunClipKeepsPaceWithTheRun(float speed, float clipSpeed)
    {
        var host = Running();
        RunState.speed = speed;
        host.Step();
        Assert.Equal(clipSpeed, Anim.speed_Run, 4);
        Assert.Equal(clipSpeed, TheRunner.GetComponent<ClipPlayer>()![RunnerClips.Run]!.Speed, 4);
    }

    [Fact]
    public void AResetRunsAgainWhateverTheStateWas()
    {
        var host = Running();
        RunState.life = 0f;
        host.RunSeconds(0.5f);
        Assert.Equal(Op.Dead, Anim.animationState.Operation);
        RunState.Reset();
        // No frame is stepped after the reset, so the reset itself must leave the Run state
        // behind.
        Assert.Equal(Op.Run, Anim.animationState.Operation);
        Assert.False(TheRunner.isRoll);
    }

    [Fact]
    public void EveryCharacterHasEveryClipAndOnlyTheRunAndLoopRepeat()
    {
        foreach (var template in CharacterContent.Templates())
        {
            var anim = template.GetComponent<AnimationManager>()!;
            var player = template.GetComponent<ClipPlayer>()!;
            // The second jump has no entry, because it plays the roll's clip.
            var sets = new[] { anim.run, anim.turnLeft, anim.turnRight, anim.jumpUp, anim.jumpLoop, anim.jumpDown, anim.roll, anim.dead };
            foreach (var set in sets)
            {
                Assert.Contains(set.animation!, player.clips);
                bool loops = set == anim.run || set == anim.jumpLoop;
                Assert.Equal(loops ? ClipWrap.Loop : ClipWrap.ClampForever, set.animation!.Wrap);
            }
            // The rise ends well inside a jump's 0.8 s, so the loop takes over in the air.
            Assert.True(anim.jumpUp.animation!.Length < 2f * CharacterContent.JumpValue / CharacterContent.Gravity);
        }
    }
}

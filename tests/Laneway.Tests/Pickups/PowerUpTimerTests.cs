/*
 * Checks how long sprint, magnet, double jump and multiply last, on a scene started afresh in each
 * test. SwitchOn, IsOn and TimeLeft map an ability to the runner's calls and fields, so one theory
 * can cover all four. They read TheRunner and RunState, so Start has to come first. The tests then
 * advance the host by frames or seconds and compare what is left with the expected expiry.
 */
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;

namespace Laneway.Tests.Pickups;

/// <summary>The four countdowns: their length to the frame, restarts, pause, zero durations, the sprint's speed restore.</summary>
public class PowerUpTimerTests
{
    public enum Ability
    {
        Sprint,
        Magnet,
        DoubleJump,
        Multiply,
    }

    private static void SwitchOn(Ability a, float time)
    {
        var r = TheRunner;
        switch (a)
        {
            case Ability.Sprint:
                r.Sprint(30f, time);
                break;
            case Ability.Magnet:
                r.Magnet(time);
                break;
            case Ability.DoubleJump:
                r.JumpDouble(time);
                break;
            default:
                r.Multiply(time);
                break;
        }
    }

    /// <summary>
    /// The sprint has no flag here, so it is recognised by the exact speed of 30 that SwitchOn
    /// passes; both must change together.
    /// </summary>
    private static bool IsOn(Ability a)
    {
        var r = TheRunner;
        return a switch
        {
            Ability.Sprint => RunState.speed == 30f,
            Ability.Magnet => r.magnet!.ActiveSelf,
            Ability.DoubleJump => r.isDoubleJump,
            _ => r.isMultiply,
        };
    }

    private static float TimeLeft(Ability a)
    {
        var r = TheRunner;
        return a switch
        {
            Ability.Sprint => r.timeSprint,
            Ability.Magnet => r.timeMagnet,
            Ability.DoubleJump => r.timeJump,
            _ => r.timeMultiply,
        };
    }

    // Frames until a countdown of `time` expires when it takes one frame's time off per frame from the frame of
    // the pickup on, in the same float arithmetic: the frame of the pickup counts as the first.
    private static int FramesToExpiry(float time, float dt)
    {
        // A time of zero or less gives 0 frames. A time of 1 with steps of 0.3 gives 4, as the
        // last step goes from 0.1 to -0.2.
        int frames = 0;
        while (time > 0f)
        {
            time -= dt;
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(Ability.Sprint)]
    [InlineData(Ability.Magnet)]
    [InlineData(Ability.DoubleJump)]
    [InlineData(Ability.Multiply)]
    public void ASecondPickupRestartsTheTimeAndPauseDoesNotStopIt(Ability a)
    {
        // Paused throughout: the countdowns go on all the same.
        var host = Start(paused: true);
        float dt = host.FrameTime;
        SwitchOn(a, 10f);
        host.Run(180);
        Assert.True(IsOn(a));
        SwitchOn(a, 10f);
        // One frame's time is already gone before the host steps, so the pickup call itself takes
        // the first step of the countdown.
        Assert.Equal(10f - dt, TimeLeft(a), 4);
        // The second pickup's frame counts as the first of its ten seconds.
        int frames = FramesToExpiry(10f, dt);
        // These frames bring the time to zero or below, yet the ability must still be on; it is
        // switched off in the step after.
        host.Run(frames - 1);
        Assert.True(IsOn(a), "expired a frame early");
        host.Step();
        Assert.False(IsOn(a));
        Assert.True(TimeLeft(a) <= 0f);
    }

    [Theory]
    [InlineData(Ability.Sprint, 0f)]
    [InlineData(Ability.Magnet, 0f)]
    [InlineData(Ability.DoubleJump, -1f)]
    [InlineData(Ability.Multiply, 0f)]
    public void ANoTimePowerUpIsOverInTheFrameItIsTaken(Ability a, float time)
    {
        Start();
        SwitchOn(a, time);
        Assert.False(IsOn(a));
    }

    [Fact]
    public void DifferentAbilitiesRunSideBySide()
    {
        var host = Start();
        SwitchOn(Ability.Magnet, 6f);
        SwitchOn(Ability.Multiply, 8f);
        // Seven seconds lie between the two times, so a shared countdown would fail one of the two
        // checks.
        host.RunSeconds(7f);
        Assert.False(IsOn(Ability.Magnet));
        Assert.True(IsOn(Ability.Multiply));
    }

    [Theory]
    // speed-ups counted before the sprint ends → speed restored
    [InlineData(0, 5.5f)]
    [InlineData(1, 6f)]
    [InlineData(30, 20.5f)]
    public void TheSprintRestoresOneSpeedUpStepAboveTheSchedule(int speedUps, float restored)
    {
        var host = Start();
        TheRunner.Sprint(30f, 4f);
        Assert.Equal(30f, RunState.speed);
        // Set after the sprint has begun, so the restored speed must come from the count at
        // expiry. The cases follow 5.5 + 0.5 × count: 30 speed-ups give 20.5.
        GameController.instace.countAddSpeed = speedUps;
        host.RunSeconds(3.9f);
        Assert.Equal(30f, RunState.speed);
        host.RunSeconds(0.2f);
        Assert.Equal(restored, RunState.speed, 4);
        Assert.True(TheRunner.timeSprint <= 0f);
    }

    [Fact]
    public void ASprintBelowTheCurrentSpeedSlowsTheRunner()
    {
        Start();
        RunState.speed = 18f;
        TheRunner.Sprint(12f, 5f);
        Assert.Equal(12f, RunState.speed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunResetEndsEveryPowerUpWithoutItsExpiry(bool continueRun)
    {
        var host = Start();
        foreach (Ability a in Enum.GetValues<Ability>())
        {
            SwitchOn(a, 8f);
        }
        // With the count at 3, a sprint running out normally would set the speed to 7, which tells
        // an expiry from a reset.
        GameController.instace.countAddSpeed = 3;
        host.RunSeconds(1f);
        if (continueRun)
        {
            RunState.ResetRew();
        }
        else
        {
            RunState.Reset();
        }
        // Countdowns go on during a pause, so one that survived the reset, with about 7 s left,
        // would still run out within the 8 s below.
        RunState.pause = true;
        foreach (Ability a in Enum.GetValues<Ability>())
        {
            Assert.False(IsOn(a));
            Assert.Equal(0f, TimeLeft(a));
        }
        Assert.Equal(RunState.starterSpeed, RunState.speed);
        // No countdown is left to restore the sprint's speed later.
        host.RunSeconds(8f);
        Assert.Equal(RunState.starterSpeed, RunState.speed);
    }
}

using Laneway.Tests.Run;

namespace Laneway.Tests.Track;

/// <summary>A run far along the street plays like one at its start: the street is moved back near the origin.</summary>
public sealed class StreetOriginTests
{
    private readonly record struct Minute(float Coins, double Distance, float Speed, double Travelled, int Shifts, float EndZ, int Airborne);

    // One minute at speed 10, straight down the middle lane, collecting what lies there; obstacles don't end it.
    private static Minute RunAMinute(float startAt, float shiftAt)
    {
        var host = GameSceneHost.LoadAndStart();
        var run = GameAttribute.gameAttribute;
        run.ageless = true;
        run.starterSpeed = 10f;
        run.speed = 10f;
        GameController.instace.speedAdd = 0f;
        var origin = PatternSystem.instance.GetComponent<StreetOrigin>()!;
        origin.shiftAt = shiftAt;
        // The minute starts on the street's first floor: the distance counts from z 0, and the start ground, which
        // is not part of the street, stays where it is.
        Assert.True(host.RunUntil(() => Controller.instace.Placement.Position.Z > 40f, 1200));
        if (startAt > 0f)
        {
            // Where a run of hours would be: everything forward at once, the distance with it.
            origin.Shift(-startAt);
            run.distance = startAt;
            origin.KeepNearOrigin();
        }
        var runner = Controller.instace;
        double start = runner.Placement.Position.Z + origin.shifted;
        double distance = run.DistanceRun;
        float coins = run.coin;
        int airborne = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            host.Step();
            airborne += runner.characterController.IsGrounded ? 0 : 1;
            Assert.True(runner.Placement.Position.Z < Math.Max(shiftAt, 1024f) + 32f, $"the runner is at z {runner.Placement.Position.Z} at frame {frame}");
        }
        return new Minute(run.coin - coins, run.DistanceRun - distance, run.speed, runner.Placement.Position.Z + origin.shifted - start,
            origin.shifts, runner.Placement.Position.Z, airborne);
    }

    [Theory]
    [InlineData(8_388_608f, 16384f)]
    [InlineData(4_194_304f, 16384f)]
    [InlineData(0f, 288f)]
    public void AMinuteFarAlongOrMovedBackOftenIsAMinuteAtTheStart(float startAt, float shiftAt)
    {
        var near = RunAMinute(0f, float.MaxValue);
        Assert.Equal(0, near.Shifts);
        Assert.True(near.Coins > 10f, $"only {near.Coins} coins in the minute at the start");

        var far = RunAMinute(startAt, shiftAt);
        Assert.True(far.Shifts >= (startAt > 0f ? 1 : 10), $"{far.Shifts} moves");
        Assert.Equal(near.Speed, far.Speed);
        // Near the start the distance is counted in a float, which gains a few thousandths in a minute.
        Assert.InRange(far.Distance - near.Distance, -0.01, 0.01);
        Assert.Equal(near.Travelled, far.Travelled, 1);
        Assert.Equal(near.Coins, far.Coins);
        Assert.Equal(near.Airborne, far.Airborne);
        Assert.True(far.EndZ < 1024f, $"the runner ended at z {far.EndZ}");
    }
}

/*
 * Checks how a run ends when the life reaches zero, and how the magnet draws coins in without
 * counting one twice. PickupScene supplies the scene, the runner, the run's state and the helpers
 * that spawn, touch and look up items. The magnet tests follow one coin through its stages: drawn
 * in with useAbsorb set, counted near the magnet, and parked a frame later with its flags cleared.
 * A touch can fall into any of these stages, and the coin total and the number of "GetCoin" sounds
 * show whether it counted.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;

namespace Laneway.Tests.Pickups;

/// <summary>The end of a run after the last life, and the magnet's pull.</summary>
public class DeathAndMagnetTests
{
    [Fact]
    public void TheLastLifeLostEndsTheRunTwoSecondsLaterWithTheCoinsBanked()
    {
        var host = Start(paused: false);
        host.Engine.Settings.SetInt("Coin", 40);
        // Only whole coins are banked: 12.9 on top of the stored 40 makes 52.
        RunState.coin = 12.9f;
        RunState.life = 1f;
        var r = TheRunner;
        Touch(Spawn(ItemContent.Barrier, r.Placement.Position));
        Assert.Equal(0f, RunState.life);
        float z = r.Placement.Position.Z;

        host.Step();
        Assert.Equal(AnimationManager.Operation.Dead, r.animationManager.animationState.Operation);
        // 1.9 seconds is just short of the delay and the further 0.15 just past it, so the two
        // groups of checks close in on the two seconds.
        host.RunSeconds(1.9f);
        Assert.True(RunState.isPlaying);
        // Eased half a unit back, and standing there.
        Assert.InRange(r.Placement.Position.Z, z - 0.5f, z - 0.45f);
        Assert.False(GUIManager.instance.showSumGUI);
        host.RunSeconds(0.15f);
        Assert.False(RunState.isPlaying);
        Assert.True(GUIManager.instance.showSumGUI);
        Assert.Equal(52, GameData.LoadCoin());
        // The death clip holds its last pose; the state stays until a reset.
        host.RunSeconds(1f);
        Assert.Equal(AnimationManager.Operation.Dead, r.animationManager.animationState.Operation);
    }

    [Fact]
    public void AnUnsteeredRunTakesCoinsAndHitsUntilGameOverAndBanksItsCoins()
    {
        var host = Start(paused: false);
        float coin = RunState.coin;
        float life = RunState.life;
        int coins = 0, hits = 0;
        // The condition runs again and again during the run, and its assertions compare each state
        // with the one before. A gain of two under the multiplier counts as one pickup in coins.
        Assert.True(host.RunUntil(() =>
        {
            // Coin by coin (two at a time under the multiplier), hit by hit.
            float got = RunState.coin - coin;
            Assert.Contains(got, new[] { 0f, 1f, 2f });
            coins += got > 0f ? 1 : 0;
            float lost = life - RunState.life;
            Assert.Contains(lost, new[] { 0f, 1f });
            hits += lost > 0f ? 1 : 0;
            coin = RunState.coin;
            life = RunState.life;
            return !RunState.isPlaying;
        }, 60 * 300));
        // Each hit costs one life, so three hits match the three lives a run starts with.
        Assert.Equal(3, hits);
        Assert.True(coins > 5);
        // This equality relies on the stored coins starting at zero, since a run's coins are added
        // to them.
        Assert.Equal((int)RunState.coin, GameData.LoadCoin());
    }

    [Fact]
    public void ARunnerThatDiesInTheAirStaysAtItsHeight()
    {
        var host = Start(paused: false);
        RunState.deleyDetect = true;
        host.Tap(Key.W);
        host.Run(8);
        float y = TheRunner.Placement.Position.Y;
        // Makes sure that the jump has left the ground before the life is taken; otherwise an
        // unchanged height would prove nothing.
        Assert.True(y > 0.5f);
        RunState.life = 0f;
        host.RunSeconds(1f);
        Assert.Equal(y, TheRunner.Placement.Position.Y, 3);
    }

    [Fact]
    public void TheMagnetPullsACoinInAndCountsItOnce()
    {
        var host = Start();
        var r = TheRunner;
        r.Magnet(10f);
        // All three items lie within reach, but 1.8 to the side or further ahead, so that no touch
        // collects them and only the magnet can act.
        var coin = Spawn(ItemContent.Coin, r.Placement.Position + new Vector3(1.8f, 0f, 3f));
        var obstacle = Spawn(ItemContent.Barrier, r.Placement.Position + new Vector3(-1.8f, 0f, 3f));
        var power = Spawn(ItemContent.Sprint, r.Placement.Position + new Vector3(0f, 0f, 4f));
        host.Step();
        Assert.True(coin.useAbsorb);
        Assert.False(obstacle.useAbsorb);
        Assert.False(power.useAbsorb);

        var magnet = r.magnet!.Placement;
        // The coin counts when it comes near the magnet, but it is parked only in the next frame.
        // The checks before and after the step below separate the two moments.
        Assert.True(host.RunUntil(() => RunState.coin > 0f, 120));
        Assert.Equal(1f, RunState.coin);
        Assert.True(Vector3.Distance(coin.Placement.Position, magnet.Position) < 0.6f);
        Assert.False(IsParked(coin));
        host.Step();
        Assert.True(IsParked(coin));
        Assert.False(coin.useAbsorb);
        Assert.False(coin.itemActive);
        // Thirty more frames would reveal a second count or a second sound.
        host.Run(30);
        Assert.Equal(1f, RunState.coin);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("GetCoin"));
        Assert.False(IsParked(obstacle));
        Assert.False(IsParked(power));
    }

    [Fact]
    public void ACoinTouchedWhileTheMagnetPullsItIsCountedOnlyByTheTouch()
    {
        var host = Start();
        var r = TheRunner;
        r.Magnet(10f);
        var coin = Spawn(ItemContent.Coin, r.Placement.Position + new Vector3(1.8f, 0f, 4f));
        host.Step();
        Assert.True(coin.useAbsorb);
        // The touch comes while the coin is still being drawn in, so it counts the coin, ends the
        // pull and parks it at once. The 60 frames after it show that the magnet adds nothing
        // more.
        Touch(coin);
        Assert.Equal(1f, RunState.coin);
        Assert.False(coin.useAbsorb);
        Assert.True(IsParked(coin));
        host.Run(60);
        Assert.Equal(1f, RunState.coin);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("GetCoin"));
    }

    [Fact]
    public void ACoinTheMagnetHasCountedIsNotCountedAgainWhenTheRunnerReachesItBeforeItIsParked()
    {
        var host = Start();
        var r = TheRunner;
        r.Magnet(10f);
        var coin = Spawn(ItemContent.Coin, r.Placement.Position + new Vector3(1.8f, 0f, 3f));
        Assert.True(host.RunUntil(() => RunState.coin > 0f, 120));
        // Counted, still at the magnet: in a run the runner's capsule often first overlaps it in this frame.
        Assert.True(coin.useAbsorb);
        // Here the magnet has already counted the coin, so the touch must leave the total at 1 and
        // the parking to the next frame.
        Touch(coin);
        Assert.Equal(1f, RunState.coin);
        host.Step();
        Assert.True(IsParked(coin));
        Assert.False(coin.useAbsorb);
        Assert.False(coin.itemActive);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("GetCoin"));

        // Put back on the street, the same coin is collected by a touch as any other.
        coin.Placement.Position = r.Placement.Position + new Vector3(0f, 0f, 2f);
        // With the magnet off, only the touch can raise the total from 1 to 2, which shows that
        // the coin's earlier state was fully reset.
        r.magnet!.SetActive(false);
        Touch(coin);
        Assert.Equal(2f, RunState.coin);
    }

    [Fact]
    public void TheMagnetShowsOnlyWhileItsPowerUpRuns()
    {
        var host = Start();
        var r = TheRunner;
        Assert.False(r.magnet!.ActiveSelf);
        r.Magnet(5f);
        Assert.True(r.magnet.ActiveSelf);
        host.RunSeconds(5.1f);
        Assert.False(r.magnet.ActiveSelf);
        // Hidden, it pulls nothing.
        var coin = Spawn(ItemContent.Coin, r.Placement.Position + new Vector3(0f, 0f, 3f));
        // The coin lies 3 ahead, nearer than the one about 3.5 away that an active magnet draws in
        // above, so distance is not what keeps it still.
        host.Run(10);
        Assert.False(coin.useAbsorb);
    }
}

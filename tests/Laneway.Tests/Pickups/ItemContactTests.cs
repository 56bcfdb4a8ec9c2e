/*
 * Calls the runner's trigger handler with loose copies of the item templates and checks what
 * changes: coins, life, the item's place, sound, camera shake and abilities. Each scene test
 * begins with Start, which loads and pauses the scene and clears the audio history, then uses
 * Spawn and Touch; the handler is called by hand, so a contact needs no physics step. Outcomes are
 * read from the shared run state and the runner, either as differences from values taken before
 * the touch or as totals counted from a fresh start. Tests about durations step the host
 * afterwards.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;

namespace Laneway.Tests.Pickups;

/// <summary>What the runner's touch does with each kind of item, under each of the run's switches.</summary>
public class ItemContactTests
{
    /// <summary>
    /// A row turns on at most one of these, so it shows that switch's effect by itself.
    /// </summary>
    public enum Switch
    {
        None,
        Rolling,
        Sprinting,
        Ageless,
        DelayDetect,
    }

    /// <summary>
    /// Sprinting into an obstacle costs no life but still parks it, with sound and shake; ageless
    /// leaves only the sound. Barrier and high bar part ways under Rolling: the barrier still
    /// hurts, while the high bar does nothing at all. An empty sound means that none of the three
    /// clips may play.
    /// </summary>
    [Theory]
    // type, switch  →  coins, life lost, item parked, sound, camera shakes
    [InlineData(ItemContent.Coin, Switch.None, 1f, 0f, true, "GetCoin", false)]
    [InlineData(ItemContent.Coin, Switch.Sprinting, 1f, 0f, true, "GetCoin", false)]
    [InlineData(ItemContent.Barrier, Switch.None, 0f, 1f, false, "HitOBJ", true)]
    [InlineData(ItemContent.Barrier, Switch.Rolling, 0f, 1f, false, "HitOBJ", true)]
    [InlineData(ItemContent.Barrier, Switch.Sprinting, 0f, 0f, true, "HitOBJ", true)]
    [InlineData(ItemContent.Barrier, Switch.Ageless, 0f, 0f, false, "HitOBJ", false)]
    [InlineData(ItemContent.HighBar, Switch.None, 0f, 1f, false, "HitOBJ", true)]
    [InlineData(ItemContent.HighBar, Switch.Rolling, 0f, 0f, false, "", false)]
    [InlineData(ItemContent.HighBar, Switch.Sprinting, 0f, 0f, true, "HitOBJ", true)]
    [InlineData(ItemContent.Car, Switch.None, 0f, 1f, false, "HitOBJ", true)]
    [InlineData(ItemContent.Car, Switch.Sprinting, 0f, 0f, true, "HitOBJ", true)]
    [InlineData(ItemContent.Car, Switch.Ageless, 0f, 0f, false, "HitOBJ", false)]
    [InlineData(ItemContent.DoubleJump, Switch.None, 0f, 0f, true, "GetItem", false)]
    [InlineData(ItemContent.Sprint, Switch.None, 0f, 0f, true, "GetItem", false)]
    [InlineData(ItemContent.MagnetPower, Switch.None, 0f, 0f, true, "GetItem", false)]
    [InlineData(ItemContent.Multiplier, Switch.None, 0f, 0f, true, "GetItem", false)]
    [InlineData(ItemContent.Fence, Switch.None, 0f, 0f, false, "", false)]
    [InlineData(ItemContent.Coin, Switch.DelayDetect, 0f, 0f, false, "", false)]
    [InlineData(ItemContent.Barrier, Switch.DelayDetect, 0f, 0f, false, "", false)]
    [InlineData(ItemContent.Sprint, Switch.DelayDetect, 0f, 0f, false, "", false)]
    public void TouchingAnItem(int type, Switch on, float coins, float lifeLost, bool parked, string sound, bool shakes)
    {
        var host = Start();
        var item = Spawn(type, new Vector3(0f, 0f, 3f));
        switch (on)
        {
            case Switch.Rolling:
                TheRunner.isRoll = true;
                break;
            case Switch.Sprinting:
                // Started on the runner itself and not by touching a sprint item, so no pickup
                // sound enters the counts below.
                TheRunner.Sprint(ItemContent.SprintSpeed, 5f);
                break;
            case Switch.Ageless:
                RunState.ageless = true;
                break;
            case Switch.DelayDetect:
                RunState.deleyDetect = true;
                break;
        }
        // Cleared after the switch is set, so a shake found below can only come from the touch.
        CameraFollow.instace.shake = false;
        float coinBefore = RunState.coin;
        float lifeBefore = RunState.life;

        Touch(item);

        Assert.Equal(coins, RunState.coin - coinBefore);
        Assert.Equal(lifeLost, lifeBefore - RunState.life);
        Assert.Equal(parked, IsParked(item));
        Assert.Equal(shakes, CameraFollow.instace.shake);
        // Each clip must have played once if it is the expected one and not at all otherwise. The
        // sum guards the table itself: a misspelt sound in a row would give counts of 0, 0, 0 and
        // pass the loop, but then played is 0 where 1 is required.
        int played = 0;
        foreach (var name in new[] { "GetCoin", "HitOBJ", "GetItem" })
        {
            int n = host.Engine.Audio.CountPlayed(name);
            played += n;
            Assert.Equal(name == sound ? 1 : 0, n);
        }
        Assert.Equal(sound == "" ? 0 : 1, played);
    }

    [Theory]
    [InlineData(ItemContent.DoubleJump)]
    [InlineData(ItemContent.Sprint)]
    [InlineData(ItemContent.MagnetPower)]
    [InlineData(ItemContent.Multiplier)]
    public void APowerUpSwitchesItsAbilityOnAndBurstsAtTheRunner(int type)
    {
        Start();
        var item = Spawn(type, new Vector3(0f, 0f, 3f));
        Touch(item);
        var r = TheRunner;
        // Both sides are booleans, so a row also requires the conditions of the other power-ups to
        // be false. For DoubleJump the first check needs true and the next three need false.
        Assert.Equal(type == ItemContent.DoubleJump, r.isDoubleJump && r.timeJump > 0f);
        Assert.Equal(type == ItemContent.Sprint, r.timeSprint > 0f && RunState.speed == ItemContent.SprintSpeed);
        Assert.Equal(type == ItemContent.MagnetPower, r.magnet!.ActiveSelf && r.timeMagnet > 0f);
        Assert.Equal(type == ItemContent.Multiplier, r.isMultiply && r.timeMultiply > 0f);
        if (type == ItemContent.Multiplier)
        {
            Assert.Equal(ItemContent.MultiplierFactor, RunState.multiplyValue);
        }
        // The burst is a copy of the item's effect, on the runner, half a unit above its origin.
        Assert.Equal(1, Effects(item.effectHit!.Name));
        // The local check shows that the burst is placed relative to the runner; the world check
        // adds that the runner's own transform does not tilt or stretch that offset.
        var burst = FindEffect(item.effectHit.Name);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), burst.Placement.LocalPosition);
        Assert.Equal(r.Placement.Position + new Vector3(0f, 0.5f, 0f), burst.Placement.Position);
    }

    [Fact]
    public void PowerUpsLastBetweenFiveAndTenSeconds()
    {
        foreach (var type in new[] { ItemContent.DoubleJump, ItemContent.Sprint, ItemContent.MagnetPower, ItemContent.Multiplier })
        {
            // Type numbers start at 1 and the list at 0, hence the - 1.
            var item = ItemContent.Templates()[type - 1].GetComponent<Item>()!;
            Assert.InRange(item.duration, 5f, 10f);
            Assert.NotNull(item.effectHit);
        }
    }

    /// <summary>
    /// The total goes 1, then 1 + 2 = 3, then 3 + 1 = 4. The last coin counts once although
    /// multiplyValue still reads 2, so the factor alone does not double a coin; isMultiply has to
    /// be on as well.
    /// </summary>
    [Fact]
    public void TheMultiplierDoublesCoinsWhileItRunsAndItsFactorStaysAfterwards()
    {
        var host = Start();
        Touch(Spawn(ItemContent.Coin, new Vector3(0f, 0f, 3f)));
        Assert.Equal(1f, RunState.coin);

        Touch(Spawn(ItemContent.Multiplier, new Vector3(0f, 0f, 3f)));
        Assert.Equal(2f, RunState.multiplyValue);
        Touch(Spawn(ItemContent.Coin, new Vector3(0f, 0f, 3f)));
        Assert.Equal(3f, RunState.coin);

        // Twelve seconds at 60 frames each, above the ten-second limit on a power-up's duration.
        // Were the multiplier still on at the end, the last coin would bring the total to 5 and
        // fail the test.
        host.RunUntil(() => !TheRunner.isMultiply, 60 * 12);
        Assert.Equal(2f, RunState.multiplyValue);
        Touch(Spawn(ItemContent.Coin, new Vector3(0f, 0f, 3f)));
        Assert.Equal(4f, RunState.coin);
    }

    [Fact]
    public void ACoinSparklesAtTheRunnerAndTheSparkleGoesAwayByItself()
    {
        var host = Start();
        var coin = Spawn(ItemContent.Coin, new Vector3(0f, 0f, 3f));
        Touch(coin);
        string name = coin.effectHit!.Name;
        Assert.Equal(1, Effects(name));
        // The two checks bracket the lifetime: the sparkle is there after 0.45 s and gone by 0.55
        // s.
        host.RunSeconds(0.45f);
        Assert.Equal(1, Effects(name));
        host.RunSeconds(0.1f);
        Assert.Equal(0, Effects(name));
    }

    /// <summary>
    /// Searches the runner's direct children and returns the first match, so check that Effects
    /// gives 1 before relying on it. It throws when there is no match, which names the missing
    /// effect in the test output.
    /// </summary>
    private static SceneObject FindEffect(string name)
    {
        var p = TheRunner.Placement;
        for (int i = 0; i < p.ChildCount; i++)
        {
            if (p.GetChild(i).SceneObject.Name == name)
            {
                return p.GetChild(i).SceneObject;
            }
        }
        throw new InvalidOperationException($"no effect {name} on the runner");
    }
}

/*
 * Checks when overlapping colliders report an entry through OnTriggerEnter, and in what order. The
 * Trigger and Runner helpers build objects that carry an Ear, which writes what it hears to static
 * lists shared by the whole class. A test places its objects, steps the headless host so that
 * physics compares the colliders, then reads those lists. The constructor has to empty them first,
 * because static state outlives the instance that a test runs on. The cases cover staying,
 * leaving, switching off, sweeping along a path, parking and belonging to the same root.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class PhysicsTestsTriggers
{
    private readonly HeadlessHost _host = new();

    /// <summary>Writes "own object name&lt;other object name" for every entry it hears of.</summary>
    private sealed class Ear : Component
    {
        /// <summary>
        /// Static, so Ears on different objects write to one list and the order between the two
        /// sides of a contact can be asserted. Others is filled in step with it: the collider at
        /// index i is the one that caused entry i.
        /// </summary>
        public static readonly List<string> Heard = new();
        public static readonly List<Collider> Others = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Heard.Add(SceneObject.Name + "<" + other.SceneObject.Name);
            Others.Add(other);
        }
    }

    public PhysicsTestsTriggers()
    {
        Ear.Heard.Clear();
        Ear.Others.Clear();
    }

    /// <summary>
    /// Builds a box trigger with an Ear on the same object and returns the collider, so a caller
    /// can still move it, disable it or clear isTrigger. The center is a world position: height 1
    /// with size 1 spans y 0.5 to 1.5, which meets a runner whose feet are at 0.
    /// </summary>
    private static BoxCollider Trigger(string name, Vector3 center, Vector3 size, string tag = "Item")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Placement.Position = center;
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = true;
        o.AddComponent<Ear>();
        return b;
    }

    private static CharacterMover Runner(Vector3 feet)
    {
        var m = PhysicsTests.Mover(feet);
        m.SceneObject.AddComponent<Ear>();
        return m;
    }

    /// <summary>
    /// Counts exact matches of one direction of a contact, so "zone&lt;runner" and "runner&lt;zone"
    /// are counted apart.
    /// </summary>
    private int Count(string entry) => Ear.Heard.Count(h => h == entry);

    [Fact]
    public void BothSidesHearAnEntryOnceWhileTheyStayOverlapping()
    {
        PhysicsTests.Street(2);
        var coin = Trigger("coin", new Vector3(0f, 1f, 3f), new Vector3(1f, 1f, 1f));
        var runner = Runner(new Vector3(0f, 0.02f, 0f));
        var w = runner.SceneObject.AddComponent<PhysicsTests.Walker>();
        // At 2 units a second, 1.5 s brings the runner to about z = 3, inside the coin's span of
        // 2.5 to 3.5. It has then overlapped for many frames, yet one entry per side is expected.
        // The further second carries it out the far end, and leaving adds nothing to the list.
        w.velocity = new Vector3(0f, 0f, 2f);
        _host.RunSeconds(1.5f);
        Assert.Equal(new[] { "coin<runner", "runner<coin" }, Ear.Heard);
        // Others[0] is what the coin was handed, so it is the runner's own collider, the
        // CharacterMover itself.
        Assert.Same(runner, Ear.Others[0]);
        Assert.Same(coin, Ear.Others[1]);
        Assert.Equal("Item", Ear.Others[1].Tag);
        Assert.Equal("Player", Ear.Others[0].Tag);
        _host.RunSeconds(1f);
        Assert.Equal(2, Ear.Heard.Count);
    }

    [Fact]
    public void LeavingAndComingBackIsANewEntry()
    {
        Trigger("zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        var runner = Runner(new Vector3(0f, 0f, 0f));
        _host.Step();
        // Three units takes the runner clear of the zone, which spans z -0.5 to 0.5. The step
        // after it gives physics a frame in which the pair is apart; without that there would be
        // no leaving to come back from. The last of the four steps checks that staying after the
        // return adds no third entry.
        runner.Move(new Vector3(0f, 0f, 3f));
        _host.Step();
        runner.Move(new Vector3(0f, 0f, -3f));
        _host.Step();
        _host.Step();
        Assert.Equal(2, Count("zone<runner"));
        Assert.Equal(2, Count("runner<zone"));
    }

    [Theory]
    [InlineData("disable the trigger")]
    [InlineData("hide the trigger")]
    [InlineData("hide the trigger's parent")]
    [InlineData("disable the mover")]
    [InlineData("hide the runner")]
    public void AColliderThatIsSwitchedOffLeavesAndEntersAgainWhenBack(string how)
    {
        var parent = new SceneObject("floor");
        var zone = Trigger("zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        zone.Placement.SetParent(parent.Placement);
        var runner = Runner(new Vector3(0f, 0f, 0f));
        _host.Run(3);
        // Turns the case name into a switch that takes the collider out of play and back. The
        // cases reach it by the component's Enabled flag, by its own object's active state and by
        // a parent's; the default arm hides the runner's object.
        Action<bool> set = how switch
        {
            "disable the trigger" => on => zone.Enabled = on,
            "hide the trigger" => on => zone.SceneObject.SetActive(on),
            "hide the trigger's parent" => on => parent.SetActive(on),
            "disable the mover" => on => runner.Enabled = on,
            _ => on => runner.SceneObject.SetActive(on),
        };
        set(false);
        // One frame must pass while the collider is off, so that the contact is dropped. The
        // expected count of 2 is the entry from the first three frames plus the one after
        // switching back on; nothing has moved in between.
        _host.Step();
        set(true);
        _host.Run(3);
        Assert.Equal(2, Count("zone<runner"));
    }

    [Fact]
    public void ADestroyedTriggerLeavesWithoutAnEntry()
    {
        var zone = Trigger("zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        Runner(new Vector3(0f, 0f, 0f));
        _host.Step();
        // Read while the zone still exists. Destroy does not act at once, hence the frames run
        // before the second reading, which must be lower by exactly the zone's one collider.
        int before = _host.Engine.Physics.ColliderCount;
        SceneObject.Destroy(zone.SceneObject);
        _host.Run(2);
        Assert.Equal(before - 1, _host.Engine.Physics.ColliderCount);
        Assert.Equal(1, Count("zone<runner"));
    }

    [Theory]
    [InlineData(0.2f, 1f / 3f, 30f)]
    [InlineData(0.05f, 1f / 3f, 30f)]
    [InlineData(0.2f, 1f / 60f, 20f)]
    public void AFastRunnerCannotSkipAThinTrigger(float depth, float dt, float speed)
    {
        PhysicsTests.Street(8);
        for (int i = 0; i < 5; i++)
        {
            // The gates stand at z = 7.3, 25.2, 43.1, 61.0 and 78.9, all before the finish at 100.
            // At 30 units a second a frame of 1/3 s covers 10 units, far more than a depth of 0.2
            // or 0.05, so testing end positions alone would miss gates. The spacing of 17.9 is no
            // multiple of 10, which varies where the frames fall around them.
            Trigger("gate" + i, new Vector3(0f, 1f, 7.3f + i * 17.9f), new Vector3(1f, 1f, depth));
        }
        var runner = Runner(new Vector3(0f, 0.02f, 0f));
        var w = runner.SceneObject.AddComponent<PhysicsTests.Walker>();
        w.velocity = new Vector3(0f, 0f, speed);
        _host.FrameTime = dt;
        Assert.True(_host.RunUntil(() => runner.Placement.Position.Z > 100f));
        // The first five characters of "gate0<runner" are the gate's name. Comparing the joined
        // string catches a missed gate, a gate heard twice and a wrong order in one assertion.
        Assert.Equal("gate0 gate1 gate2 gate3 gate4", string.Join(" ", Ear.Heard.Where(h => h.EndsWith("<runner", StringComparison.Ordinal)).Select(h => h[..5])));
    }

    [Fact]
    public void ABodyMovedByItsPlacementIsSweptButNotAcrossAJump()
    {
        var wall = Trigger("wall", new Vector3(5f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        var ball = new SceneObject("ball");
        ball.AddComponent<Body>();
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        // This step gives the ball a position to be swept from. The move that follows goes from x
        // = 0 to 10, and the wall fills only 4.95 to 5.05, so neither end touches it and the entry
        // can come only from the path between.
        _host.Step();
        ball.Placement.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        Assert.Equal(1, Count("wall<ball"));

        wall.Placement.Position = new Vector3(15f, 0f, 0f);
        // The ball now travels TeleportDistance + 5 in one frame, with the wall at 15 again
        // between start and end. A move longer than the limit counts as a jump, so the count stays
        // at 1.
        ball.Placement.Position = new Vector3(10f + PhysicsWorld.TeleportDistance + 5f, 0f, 0f);
        _host.Step();
        Assert.Equal(1, Count("wall<ball"));
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, 1)]
    [InlineData(PhysicsWorld.TeleportDistance + 4f, 0)]
    public void AnItemMovedPastAStandingRunnerWithinAFrameStillMeetsIt(float jump, int entries)
    {
        // The item goes from jump / 2 to -jump / 2, so for 10 it passes from z = 5 to z = -5
        // across the runner at 0. Here the trigger moves and the mover stands still, in both
        // directions; a jump of TeleportDistance + 4 is over the limit and meets nothing.
        var obstacle = Trigger("obstacle", new Vector3(0f, 1f, jump * 0.5f), new Vector3(1f, 1f, 0.2f));
        Runner(new Vector3(0f, 0f, 0f));
        _host.Step(1f / 3f);
        obstacle.Placement.Position = new Vector3(0f, 1f, -jump * 0.5f);
        _host.Step(1f / 3f);
        Assert.Equal(entries, Count("obstacle<runner"));
    }

    [Theory]
    [InlineData("two triggers, no body")]
    [InlineData("a trigger on a solid box, no body")]
    [InlineData("the mover's own child trigger")]
    [InlineData("the mover on a solid box")]
    public void PairsThatAreNotTestedReportNothing(string fixture)
    {
        var a = Trigger("a", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        switch (fixture)
        {
            case "two triggers, no body":
                // The boxes span x -1 to 1 and -0.5 to 1.5, so they do overlap. The silence comes
                // from the kind of pair: neither side has a mover or a Body.
                Trigger("b", new Vector3(0.5f, 1f, 0f), new Vector3(2f, 2f, 2f));
                break;
            case "a trigger on a solid box, no body":
                Trigger("b", new Vector3(0.5f, 1f, 0f), new Vector3(2f, 2f, 2f)).isTrigger = false;
                break;
            case "the mover's own child trigger":
            {
                // Placed at x = 10, away from box "a", so the only overlap is between the runner
                // and the trigger that becomes its child.
                var runner = Runner(new Vector3(10f, 0f, 0f));
                var child = Trigger("b", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
                child.Placement.SetParent(runner.Placement);
                break;
            }
            default:
                a.isTrigger = false;
                Runner(new Vector3(0f, 0f, 0f)).Move(new Vector3(0.5f, 0f, 0f));
                break;
        }
        _host.Run(3);
        Assert.Empty(Ear.Heard);
    }

    [Fact]
    public void OnlyEnabledComponentsHearAndAChildTriggerOfTheRunnerCounts()
    {
        var coin = Trigger("coin", new Vector3(2.5f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        var deaf = coin.SceneObject.AddComponent<Ear>();
        // A second Ear on the same coin. If a disabled component were called, "coin<magnet" would
        // be in the list twice.
        deaf.Enabled = false;
        var runner = Runner(new Vector3(0f, 0f, 0f));
        var magnet = new SceneObject("magnet", runner.SceneObject);
        var zone = magnet.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        // The coin's nearest point to the magnet's centre is (2, 0, 0), within the radius of 2.5.
        // Both colliders are triggers, but the magnet hangs under a mover, so unlike two triggers
        // without a body this pair counts.
        zone.radius = 2.5f;
        magnet.AddComponent<Ear>();
        _host.Step();
        Assert.Equal(new[] { "coin<magnet", "magnet<coin" }, Ear.Heard);
        Assert.Same(zone, Ear.Others[0]);
    }

    [Fact]
    public void AHandlerThatHidesItsObjectStopsLaterEntriesOfIt()
    {
        var coin = Trigger("coin", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        coin.SceneObject.AddComponent<HideOnEntry>();
        var runner = Runner(new Vector3(0f, 0f, 0f));
        var magnet = new SceneObject("magnet", runner.SceneObject);
        var zone = magnet.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        // With this radius the coin overlaps both the runner and the magnet in the same frame, so
        // two entries are due to it. The first one hides the coin, and the second must then not
        // reach it.
        zone.radius = 2.5f;
        _host.Step();
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Single(Ear.Heard, h => h.StartsWith("coin<", StringComparison.Ordinal));
    }

    [Fact]
    public void EntriesOfOneFrameArriveInTheOrderTheCollidersJoinedWhereverTheyStand()
    {
        // Joined far to near: the broad phase finds them near to far, the handlers still hear them as they joined.
        Trigger("far", new Vector3(0f, 1f, 0.4f), new Vector3(1f, 1f, 1f));
        Trigger("near", new Vector3(0f, 1f, -0.4f), new Vector3(1f, 1f, 1f));
        // All three boxes contain z = 0. This one begins at z = -20, so an order by position would
        // put it first, yet it joined last and is heard last.
        Trigger("long", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 40f));
        Runner(new Vector3(0f, 0f, 0f));
        _host.Step();
        Assert.Equal(new[] { "far<runner", "runner<far", "near<runner", "runner<near", "long<runner", "runner<long" }, Ear.Heard);
    }

    [Fact]
    public void ParkedCollidersTakeNoPartUntilTheyAreMovedAway()
    {
        var parking = new Vector3(-100f, -100f, -100f);
        _host.Engine.ParkingPosition = parking;
        var coin = Trigger("coin", parking, new Vector3(1f, 1f, 1f));
        // The feet are one unit below the parking position, so the runner surrounds the coin
        // without being parked itself. Only the coin's parking keeps the list empty.
        var runner = Runner(parking - new Vector3(0f, 1f, 0f));
        _host.Run(3);
        Assert.Empty(Ear.Heard);
        // Off the parking position by a hair, it is an ordinary trigger again.
        coin.Placement.Position = parking + new Vector3(0f, 0f, 0.01f);
        _host.Step();
        Assert.Equal(new[] { "coin<runner", "runner<coin" }, Ear.Heard);
        Assert.NotNull(runner);
    }

    [Theory]
    [InlineData("root moved")]
    [InlineData("child moved while parked, then root moved")]
    [InlineData("taken out of the parked root")]
    [InlineData("switched off and on while parked, then root moved")]
    public void ParkedCollidersUnderAPooledRootWakeWhenAnythingAboutThemMoves(string how)
    {
        var parking = new Vector3(-100f, -100f, -100f);
        _host.Engine.ParkingPosition = parking;
        var pool = new SceneObject("pool");
        pool.Placement.Position = parking;
        // The coin sits one unit above the parking position and only its root is exactly on it, so
        // being parked has to be judged by the root.
        var coin = Trigger("coin", parking + new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        coin.Placement.SetParent(pool.Placement, keepWorld: true);
        var street = new Vector3(0f, 0f, 40f);
        var runner = Runner(street);
        _host.Run(3);
        switch (how)
        {
            case "child moved while parked, then root moved":
                coin.Placement.LocalPosition = new Vector3(0f, 1f, 0.5f);
                _host.Run(2);
                Assert.Empty(Ear.Heard);
                // The child now has a local z of 0.5, so the root goes to 39.5 to bring the coin
                // to z = 40, where the runner stands.
                pool.Placement.Position = street - new Vector3(0f, 0f, 0.5f);
                break;
            case "taken out of the parked root":
                coin.Placement.SetParent(null, keepWorld: true);
                coin.Placement.Position = street + new Vector3(0f, 1f, 0f);
                break;
            case "switched off and on while parked, then root moved":
                coin.SceneObject.SetActive(false);
                _host.Step();
                coin.SceneObject.SetActive(true);
                _host.Run(2);
                Assert.Empty(Ear.Heard);
                pool.Placement.Position = street;
                break;
            default:
                pool.Placement.Position = street;
                break;
        }
        _host.Step();
        Assert.Equal(new[] { "coin<runner", "runner<coin" }, Ear.Heard);
        // Parked again, it is out once more; back on the street, it enters again.
        (coin.Placement.Parent ?? coin.Placement).Position = parking;
        _host.Run(3);
        Assert.Equal(2, Ear.Heard.Count);
        (coin.Placement.Parent ?? coin.Placement).Position = street;
        // The object moved is the pool, or the coin itself where it was taken out of the pool.
        // Four entries are two visits heard by two sides each.
        _host.Step();
        Assert.Equal(4, Ear.Heard.Count);
        Assert.NotNull(runner);
    }

    [Fact]
    public void ATriggerTakenUnderTheRunnerStopsTouchingItAndOneTakenOffItCountsAgain()
    {
        var zone = Trigger("zone", new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 1f));
        var runner = Runner(new Vector3(0f, 0f, 0f));
        _host.Step();
        // Under the runner's root it is part of the runner: no contact, wherever it is.
        zone.Placement.SetParent(runner.Placement, keepWorld: false);
        zone.Placement.LocalPosition = new Vector3(0f, 1f, 0f);
        _host.Run(2);
        Assert.Empty(Ear.Heard);
        // The zone keeps its world position, right on the runner. Nothing moves in this frame; the
        // change of root alone turns the overlap into an entry.
        zone.Placement.SetParent(null, keepWorld: true);
        _host.Step();
        Assert.Equal(new[] { "zone<runner", "runner<zone" }, Ear.Heard);
    }

    private sealed class HideOnEntry : Component
    {
        /// <summary>
        /// Switches its own object off from inside the callback, while physics may still have
        /// entries of the same frame to deliver.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }
}

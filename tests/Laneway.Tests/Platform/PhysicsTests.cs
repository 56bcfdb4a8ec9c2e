/*
 * Tests the character mover against box colliders: staying on the ground, falling off edges,
 * sliding along walls, contact flags, thin walls, kerbs and scaled capsules. The static helpers
 * build floors, walls and a mover. Tests then either call Move directly, to check a single
 * displacement, or attach a Walker and step the host, to check movement over many frames. Where a
 * test expects a resting place, it is the surface less the capsule's size and the skin. The last
 * test leaves the mover out and compares two box overlap routines.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class PhysicsTests
{
    /// <summary>
    /// The gap the mover keeps to whatever it rests against. Movers start this far above the floor,
    /// so that they begin at rest rather than overlapping it.
    /// </summary>
    private const float Skin = 0.02f;
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host before its
    /// first box is made.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>Runs like the game's runner: forward and sideways speed, gravity that starts afresh on the ground.</summary>
    internal sealed class Walker : Component
    {
        public Vector3 velocity;
        public float gravity = 20f;
        public int framesGrounded;
        public int framesAirborne;
        public CharacterMover? mover;
        private float _vy;

        protected internal override void OnFrame()
        {
            // Fetched on the first frame, so the mover only has to be on the object by then.
            mover ??= GetComponent<CharacterMover>()!;
            // This reads the result of the previous frame's move; the check after Move reads this
            // frame's.
            if (mover.IsGrounded)
            {
                _vy = 0f;
            }
            // Gravity is added even on the ground, so each move presses down a little: at 60
            // frames a second the speed is 20 / 60 = 0.33, a push of about 0.006 units.
            _vy -= gravity * Clock.Delta;
            mover.Move(new Vector3(velocity.X, _vy, velocity.Z) * Clock.Delta);
            if (mover.IsGrounded)
            {
                framesGrounded++;
            }
            else
            {
                framesAirborne++;
            }
        }
    }

    /// <summary>
    /// Makes a box that fills the space between two corners. That holds for yaws in quarter turns;
    /// at any other angle the box keeps its size and is turned about its centre, so it no longer
    /// fits the corners.
    /// </summary>
    internal static BoxCollider Box(Vector3 min, Vector3 max, float yaw = 0f, string name = "box")
    {
        var o = new SceneObject(name);
        o.Placement.Position = (min + max) * 0.5f;
        var size = max - min;
        if (yaw != 0f)
        {
            o.Placement.EulerAngles = new Vector3(0f, yaw, 0f);
            // A quarter turn swaps the box's X and Z in the world, so the size is swapped
            // beforehand to cancel it. A wall 1 wide and 55 long gets the size 55 by 1 and, once
            // turned, covers the same ground as before.
            if (MathF.Abs(yaw % 180f) == 90f)
            {
                size = new Vector3(size.Z, size.Y, size.X);
            }
        }
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    /// <summary>A street of 32-unit floor boxes, tops at y = 0, from z = -32 on.</summary>
    internal static void Street(int floors, float yaw = 0f)
    {
        for (int i = 0; i < floors; i++)
        {
            float z = -32f + i * 32f;
            Box(new Vector3(-5f, -1f, z), new Vector3(5f, 0f, z + 32f), yaw, "Floor[" + i + "]");
        }
    }

    internal static CharacterMover Mover(Vector3 feet)
    {
        var o = new SceneObject("runner") { Tag = "Player" };
        o.Placement.Position = feet;
        return o.AddComponent<CharacterMover>();
    }

    private static float Feet(CharacterMover m) => m.Placement.Position.Y;

    [Theory]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(1f / 60f, 20f, 0f)]
    [InlineData(1f / 30f, 30f, 180f)]
    [InlineData(1f / 3f, 5f, 180f)]
    public void StandingOnTheFloorStaysGroundedEveryFrame(float dt, float speed, float floorYaw)
    {
        int frames = 600;
        // Enough floor for the whole run: 600 frames of 1/30 s at speed 30 cover 600 units, giving
        // 18 + 3 = 21 floors. The first lies behind the start, so they reach z = 640.
        Street((int)(frames * dt * speed / 32f) + 3, floorYaw);
        var m = Mover(new Vector3(0f, Skin, 0f));
        var w = m.SceneObject.AddComponent<Walker>();
        w.velocity = new Vector3(0f, 0f, speed);
        // The first step lets the runner settle and is kept out of the counts, but it does move
        // the runner, hence frames + 1 in the distance below.
        _host.Step(dt);
        w.framesGrounded = 0;
        w.framesAirborne = 0;
        for (int i = 0; i < frames; i++)
        {
            _host.Step(dt);
        }
        Assert.Equal(0, w.framesAirborne);
        Assert.Equal(frames, w.framesGrounded);
        Assert.InRange(Feet(m), 0f, Skin + 1e-3f);
        Assert.Equal(speed * dt * (frames + 1), m.Placement.Position.Z, 1);
    }

    [Fact]
    public void WalkingOffAnEdgeFalls()
    {
        Box(new Vector3(-5f, -1f, -10f), new Vector3(5f, 0f, 5f));
        var m = Mover(new Vector3(0f, Skin, 0f));
        var w = m.SceneObject.AddComponent<Walker>();
        w.velocity = new Vector3(0f, 0f, 5f);
        _host.RunUntil(() => m.Placement.Position.Z > 4f, 200);
        Assert.True(m.IsGrounded);
        Assert.True(_host.RunUntil(() => !m.IsGrounded, 60));
        // The rounded bottom may hold on to the edge until the centre is a radius past it; the
        // extra 0.1 allows for the length of a frame's step.
        Assert.True(m.Placement.Position.Z < 5f + m.radius + 0.1f, "left the ground as soon as the capsule cleared the edge");
        _host.Run(30);
        Assert.False(m.IsGrounded);
        // Below the underside of the floor box, so the runner is really falling and not caught on
        // the edge.
        Assert.True(Feet(m) < -1f);
    }

    [Fact]
    public void AMoveThatRunsOffTheEdgeEndsUngroundedButTouchedBelow()
    {
        Box(new Vector3(-5f, -1f, -10f), new Vector3(5f, 0f, 1f));
        var m = Mover(new Vector3(0f, Skin, 0f));
        // The flags collect what was touched anywhere along the move, while IsGrounded describes
        // its end. The feet meet the floor on the way, but the move ends near z = 3, beyond the
        // edge at 1.
        Assert.Equal(CollisionSides.Below, m.Move(new Vector3(0f, -0.2f, 3f)));
        Assert.False(m.IsGrounded);
        Assert.True(Feet(m) < 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void SlidingAlongAWallKeepsTheAlongWallMotion(float wallYaw)
    {
        Box(new Vector3(-5f, -1f, -5f), new Vector3(5f, 0f, 50f));
        Box(new Vector3(1f, 0f, -5f), new Vector3(2f, 3f, 50f), wallYaw);
        var m = Mover(new Vector3(0f, Skin, 0f));
        for (int i = 0; i < 20; i++)
        {
            var flags = m.Move(new Vector3(0.3f, -0.01f, 0.5f));
            // Unblocked, four moves of 0.3 would reach x = 1.2, past the wall's face at 1, so from
            // the fifth move on the wall must be felt.
            if (i > 3)
            {
                Assert.Equal(CollisionSides.Sides | CollisionSides.Below, flags);
            }
        }
        var p = m.Placement.Position;
        // Twenty moves of 0.5: the wall takes only the sideways part and none of the forward
        // motion.
        Assert.Equal(10f, p.Z, 3);
        Assert.Equal(1f - m.radius - Skin, p.X, 3);
        Assert.True(m.IsGrounded);
    }

    /// <summary>
    /// A flag needs motion into the surface, not mere nearness: running along the wall reports no
    /// side, yet a push of 0.01, less than the skin, does. The floor differs, since a standing
    /// mover reports Below even with no downward motion.
    /// </summary>
    [Theory]
    [InlineData("fall onto the floor", 0f, 0.5f, 0f, -1f, 0f, CollisionSides.Below)]
    [InlineData("standing, push into the wall", 0f, 0f, 1f, -0.01f, 0f, CollisionSides.Sides | CollisionSides.Below)]
    [InlineData("standing, push into the wall, no gravity", 0f, 0f, 1f, 0f, 0f, CollisionSides.Sides | CollisionSides.Below)]
    [InlineData("standing, run along the floor", 0f, 0f, 0f, -0.01f, 1f, CollisionSides.Below)]
    [InlineData("in the air, into the wall", 0f, 0.5f, 1f, -0.05f, 0f, CollisionSides.Sides)]
    [InlineData("rising into the wall and the ceiling", 0f, 1f, 1f, 0.5f, 0f, CollisionSides.Sides | CollisionSides.Above)]
    [InlineData("rising in the open", -3f, 0f, 0f, 0.5f, 0f, CollisionSides.None)]
    [InlineData("against the wall, moving away", 0.1f, 0.5f, -1f, 0f, 0f, CollisionSides.None)]
    [InlineData("against the wall, running along it", 0.1f, 0f, 0f, -0.01f, 1f, CollisionSides.Below)]
    [InlineData("against the wall, pushing into it", 0.1f, 0f, 0.01f, -0.01f, 1f, CollisionSides.Sides | CollisionSides.Below)]
    public void ContactFlags(string why, float x, float feetY, float dx, float dy, float dz, CollisionSides expected)
    {
        Box(new Vector3(-5f, -1f, -5f), new Vector3(5f, 0f, 5f), name: "floor");
        Box(new Vector3(0.5f, -1f, -5f), new Vector3(1.5f, 5f, 5f), name: "wall");
        // The ceiling starts at x = -1, so the row at x = -3 rises in the open. With a capsule 1.8
        // high, feet at 1.02 put the head at 2.82, and a rise of 0.5 meets the ceiling at 3.
        Box(new Vector3(-1f, 3f, -5f), new Vector3(1.5f, 3.5f, 5f), name: "ceiling");
        var m = Mover(new Vector3(x, feetY + Skin, 0f));
        // These rows first press the mover against the wall, so that the tested move starts at the
        // skin's distance from it.
        if (why.StartsWith("against", StringComparison.Ordinal))
        {
            m.Move(new Vector3(1f, 0f, 0f));
        }
        var flags = m.Move(new Vector3(dx, dy, dz));
        Assert.True(expected == flags, $"{why}: expected {expected}, got {flags}");
        Assert.Equal(flags, m.Flags);
        // Grounded and Below agree here because the floor lies under the whole of every move that
        // touches it, unlike a move that runs off an edge.
        Assert.Equal((expected & CollisionSides.Below) != 0, m.IsGrounded);
    }

    [Theory]
    [InlineData(0.05f, 0f, 1f)]
    [InlineData(0.2f, 0f, 1f)]
    [InlineData(0.05f, 0.6f, 0.8f)]
    [InlineData(0.01f, -0.3f, 1f)]
    public void AFastMoveNeverPassesAThinWall(float thickness, float dirX, float dirZ)
    {
        Box(new Vector3(-200f, -1f, -20f), new Vector3(200f, 0f, 40f));
        Box(new Vector3(-200f, 0f, 3f), new Vector3(200f, 4f, 3f + thickness), name: "wall");
        var m = Mover(new Vector3(0f, Skin, 0f));
        var dir = Vector3.Normalize(new Vector3(dirX, 0f, dirZ));
        var w = m.SceneObject.AddComponent<Walker>();
        w.velocity = dir * 30f;
        for (int i = 0; i < 10; i++)
        {
            // At speed 30 a third of a second asks for a move of 10 units, so checking only the
            // end position would jump a wall 0.01 thick. Gravity also asks for about 2.2 units
            // down, more than the floor's thickness of 1.
            _host.Step(1f / 3f);
            Assert.True(m.Placement.Position.Z < 3f - m.radius + 1e-3f, $"frame {i}: at z {m.Placement.Position.Z}");
        }
        // Once stopped, the mover stays at the skin's distance, even when it slides sideways along
        // the wall.
        Assert.Equal(3f - m.radius - Skin, m.Placement.Position.Z, 3);
        Assert.Equal(CollisionSides.Sides | CollisionSides.Below, m.Flags);
    }

    /// <summary>
    /// A kerb of 0.29 is still stepped over in stride, while one of 0.5 stops the mover like a
    /// wall.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.5f, false)]
    public void LedgesUpToTheStepOffsetAreClimbed(float kerb, bool climbs)
    {
        Box(new Vector3(-5f, -1f, -5f), new Vector3(5f, 0f, 30f));
        Box(new Vector3(-5f, 0f, 2f), new Vector3(5f, kerb, 30f), name: "kerb");
        var m = Mover(new Vector3(0f, Skin, 0f));
        var w = m.SceneObject.AddComponent<Walker>();
        w.velocity = new Vector3(0f, 0f, 5f);
        _host.Run(90);
        if (climbs)
        {
            Assert.True(m.Placement.Position.Z > 6f);
            Assert.InRange(Feet(m), kerb, kerb + Skin + 1e-3f);
            Assert.True(m.IsGrounded);
        }
        else
        {
            Assert.Equal(2f - m.radius - Skin, m.Placement.Position.Z, 3);
            Assert.Equal(CollisionSides.Sides | CollisionSides.Below, m.Flags);
        }
    }

    [Fact]
    public void ScaleOfTheObjectShapesTheCapsuleAndOwnBoxesAreIgnored()
    {
        Box(new Vector3(-5f, -1f, -5f), new Vector3(5f, 0f, 5f));
        Box(new Vector3(-5f, 4f, -5f), new Vector3(5f, 5f, 5f), name: "ceiling");
        var m = Mover(new Vector3(0f, Skin, 0f));
        m.Placement.LocalScale = new Vector3(1f, 2f, 1f);
        // The box hangs below the mover and surrounds much of its capsule, so it would block every
        // move if it counted.
        var own = new SceneObject("own box", m.SceneObject).AddComponent<BoxCollider>();
        own.size = new Vector3(3f, 3f, 3f);
        Assert.Equal(CollisionSides.Below, m.Move(new Vector3(0f, -0.01f, 0f)));
        Assert.Equal(CollisionSides.Above, m.Move(new Vector3(0f, 0.5f, 0f)));
        // The doubled Y scale makes the 1.8 capsule 3.6 high, so under a ceiling at 4 the feet
        // stop at 0.38 instead of rising the full 0.5.
        Assert.Equal(4f - 3.6f - Skin, Feet(m), 3);
    }

    [Fact]
    public void BoxesAlongTheWorldAxesMeetToTheBitAsTheGeneralTestHasIt()
    {
        // Overlapping, touching, apart on one axis and on several, at positions far down the street.
        var rng = new Random(5);
        var a = Box(Vector3.Zero, Vector3.One, name: "a");
        var b = Box(Vector3.Zero, Vector3.One, name: "b");
        for (int i = 0; i < 2000; i++)
        {
            var at = new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() * 4f, rng.NextSingle() * 4000f);
            var near = at + new Vector3(rng.NextSingle() * 6f - 3f, rng.NextSingle() * 3f - 1.5f, rng.NextSingle() * 12f - 6f);
            a.Placement.Position = at;
            a.size = new Vector3(0.2f + rng.NextSingle() * 8f, 0.2f + rng.NextSingle() * 6f, 0.2f + rng.NextSingle() * 30f);
            // Every seventh pair shares a centre and every eleventh a size, so ties between axes
            // come up as well; at multiples of 77 the two boxes coincide before the offset.
            b.Placement.Position = i % 7 == 0 ? at : near;
            b.size = i % 11 == 0 ? a.size : new Vector3(0.2f + rng.NextSingle() * 2f, 0.2f + rng.NextSingle() * 2f, 0.2f + rng.NextSingle() * 3f);
            // Position and size were changed directly, so the shapes are refreshed before the
            // overlap routines read them.
            a.RefreshShape();
            b.RefreshShape();
            // Both boxes must report themselves aligned, or the comparison would not cover the
            // case this test is about.
            Assert.True(a.AxisAligned && b.AxisAligned);
            var offset = i % 3 == 0 ? Vector3.Zero : new Vector3(0f, 0f, rng.NextSingle() - 0.5f);
            // Comparing bit patterns is stricter than comparing floats: it also tells 0 from -0.
            Assert.Equal(BitConverter.SingleToInt32Bits(ShapeTests.BoxBoxTurned(a.Center + offset, a, b)),
                BitConverter.SingleToInt32Bits(ShapeTests.BoxBox(a.Center + offset, a, b)));
        }
        // A turned box takes every axis.
        b.Placement.EulerAngles = new Vector3(0f, 30f, 0f);
        b.RefreshShape();
        Assert.False(b.AxisAligned);
    }
}

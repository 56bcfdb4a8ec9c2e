/*
 * Checks how ClipPlayer advances, blends and stops animation clips on a small jointed figure, and
 * that the quicker ways of computing rotations and loop times give the same bits as the plain
 * ones. The constructor builds the figure and five clips that the playback tests share; a test
 * plays or fades a clip, runs the host for some frames of 0.1 s, then reads the clip's state and
 * the joints. Play, CrossFade and Stop change the state at once, but time, weights and pose move
 * on only in a step. Expected poses mostly come from evaluating the curve itself, so those checks
 * do not depend on how keyframes are eased.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class ClipTests
{
    /// <summary>
    /// Length of a host frame in seconds, so Run(3) brings a clip at normal speed to 0.3 s. The
    /// times and weights expected below are worked out from it.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly HeadlessHost _host = new() { FrameTime = Dt };
    private readonly SceneObject _figure;
    private readonly Placement _body;
    private readonly Placement _arm;
    private readonly ClipPlayer _player;

    public ClipTests()
    {
        _figure = new SceneObject("figure");
        _body = new SceneObject("Body", _figure).Placement;
        // Arm hangs under Body, so its joint path seen from the player's object is "Body/Arm".
        // Curves find their joints by such paths.
        _arm = new SceneObject("Arm", _body.SceneObject).Placement;
        _player = _figure.AddComponent<ClipPlayer>();
        // Tests read Curves[0] of "run" and "jump" as the body's height and of "hold" as the arm's
        // Z angle, so these curves have to stay first in their clips.
        _player.clips.Add(new AnimClip("run", 1f, ClipWrap.Loop)
            .Curve("Body", ClipProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
            .Curve("Body/Arm", ClipProperty.RotationX, new Keyframe(0f, 0f), new Keyframe(1f, 80f)));
        // Starts at height 2, which "run" never reaches, so a blended height cannot be mistaken
        // for either clip alone.
        _player.clips.Add(new AnimClip("jump", 0.5f, ClipWrap.Once)
            .Curve("Body", ClipProperty.PositionY, new Keyframe(0f, 2f), new Keyframe(0.5f, 4f)));
        _player.clips.Add(new AnimClip("hold", 0.5f, ClipWrap.ClampForever)
            .Curve("Body/Arm", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.5f, 90f))
            .Curve("Body", ClipProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.5f, 2f)));
        // Two constant headings, 20° apart across zero, for the test that blends them.
        _player.clips.Add(new AnimClip("turnA", 1f, ClipWrap.Loop)
            .Curve("Body", ClipProperty.RotationY, new Keyframe(0f, 350f)));
        _player.clips.Add(new AnimClip("turnB", 1f, ClipWrap.Loop)
            .Curve("Body", ClipProperty.RotationY, new Keyframe(0f, 10f)));
    }

    [Fact]
    public void AParkedFigureKeepsItsPoseAndGoesOnWhereItStoppedOnceMoved()
    {
        var parking = new Vector3(-100f, -100f, -100f);
        _host.Engine.ParkingPosition = parking;
        _figure.Placement.Position = parking;
        _player.Play("run");
        _host.Run(5);
        // Five frames at the parking position must leave the time at zero. The clip then starts
        // from there, without catching up on the frames it missed.
        Assert.Equal(0f, S("run").Time);
        Assert.Equal(0f, _body.LocalPosition.Y);
        // A part of a parked object is parked with it; off the parking position the clip runs.
        _figure.Placement.Position = Vector3.Zero;
        _host.Run(3);
        Assert.Equal(0.3f, S("run").Time, 4);
        Assert.True(_body.LocalPosition.Y > 0f);
    }

    [Theory]
    [InlineData("pool moved")]
    [InlineData("taken out of the pool")]
    [InlineData("parked twice")]
    public void AFigureUnderAParkedPoolWaitsAndGoesOnWhenAnythingAboveItMoves(string how)
    {
        // Nothing reads the figure's placement in between: a parked player must still hear of the move.
        var parking = new Vector3(-100f, -100f, -100f);
        _host.Engine.ParkingPosition = parking;
        var pool = new SceneObject("pool");
        pool.Placement.Position = parking;
        // Without keepWorld the figure keeps its local zero and lands on the pool's position,
        // which is the parking position. Keeping its world position would leave it at the origin,
        // not parked.
        _figure.Placement.SetParent(pool.Placement, keepWorld: false);
        _player.Play("run");
        _host.Run(4);
        Assert.Equal(0f, S("run").Time);
        switch (how)
        {
            case "taken out of the pool":
                // The local position is still zero, so leaving the parent puts the figure at the
                // world origin and off the parking position.
                _figure.Placement.SetParent(null, keepWorld: false);
                break;
            // Runs two frames, parks again for three, then moves off: the time stops at 0.2 and
            // the last three frames below bring it to 0.5.
            case "parked twice":
                pool.Placement.Position = Vector3.Zero;
                _host.Run(2);
                pool.Placement.Position = parking;
                _host.Run(3);
                Assert.Equal(0.2f, S("run").Time, 4);
                pool.Placement.Position = Vector3.One;
                break;
            default:
                pool.Placement.Position = Vector3.One;
                break;
        }
        _host.Run(3);
        Assert.Equal(how == "parked twice" ? 0.5f : 0.3f, S("run").Time, 4);
        // Parking and waking must not register the player a second time, or it would be advanced
        // more than once per frame.
        Assert.Equal(1, _host.Engine.Clips.PlayerCount);
    }

    /// <summary>
    /// The indexer gives null for a name the player has no clip for, so this is only for names
    /// known to exist.
    /// </summary>
    private ClipState S(string name) => _player[name]!;

    [Fact]
    public void RememberedRotationsAreTheBitsOfWorkedOutOnes()
    {
        var cache = new RotationCache();
        // Signed zeros and NaN are the inputs an ordinary float comparison gets wrong: −0 equals
        // 0, and NaN does not equal itself. A cache matching keys that way could return another
        // angle's bits.
        var angles = new List<Vector3> { Vector3.Zero, new(-0f, 0f, -0f), new(0f, -0f, 0f), new(float.NaN, 1f, 2f), new(90f, 360f, -720f) };
        var rand = new Random(5);
        for (int i = 0; i < 24000; i++)
        {
            // Many more angles than entries, so entries are replaced and found again; nearby times of a spin too.
            angles.Add(i % 3 == 0 ? new Vector3(0f, i * (1f / 60f) * 300f % 180f, 0f)
                : new Vector3(rand.NextSingle() * 720f - 360f, rand.NextSingle() * 360f, rand.NextSingle() * 90f));
        }
        // The first pass fills the cache, the second asks for posed rotations where X is above
        // zero, and the third asks for plain ones again, so the two kinds must not be mixed up in
        // one entry.
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (var a in angles)
            {
                var q = pass == 1 && a.X > 0f ? cache.PosedAlone(a) : cache.FromEuler(a);
                var expected = Rotations.FromEuler(a);
                if (pass == 1 && a.X > 0f)
                {
                    // What a joint posed by one clip alone ends with: summed from zero, normalised by the pose and by the placement.
                    var sum = default(Quaternion);
                    // Adding to zero is not idle: 0 + −0 gives +0, so the sign bit of a component
                    // can change.
                    sum += expected * 1f;
                    expected = Quaternion.Normalize(Quaternion.Normalize(sum));
                }
                // Compared as integer bits, so that a last-digit difference or a changed sign of
                // zero fails and matching NaNs pass.
                Assert.Equal(
                    (BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(expected.W)),
                    (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)));
            }
        }
    }

    [Fact]
    public void AClipPlayingAloneIsPosedToTheSameBitsAsAmongOthers()
    {
        // A clip alone at full weight takes a shorter way; a second clip on another layer and joint takes the blend.
        (ClipPlayer Player, Placement Body, Placement Arm) Figure(string name)
        {
            var root = new SceneObject(name);
            var body = new SceneObject("Body", root).Placement;
            var arm = new SceneObject("Arm", body.SceneObject).Placement;
            new SceneObject("Tail", root);
            // Uneven rest values on channels the clips leave alone, such as the body's X and Z,
            // show whether both ways keep them.
            body.LocalPosition = new Vector3(0.3f, -0.7f, 1.9f);
            arm.LocalEulerAngles = new Vector3(17f, 33f, 251f);
            var player = root.AddComponent<ClipPlayer>();
            // The last curve is a single −0 key, there to catch a way of posing that loses the
            // sign of zero.
            player.clips.Add(new AnimClip("spin", 0.7f, ClipWrap.Loop)
                .Curve("Body", ClipProperty.PositionY, new Keyframe(0f, -0.1f), new Keyframe(0.3f, 1.3f), new Keyframe(0.7f, -0.1f))
                .Curve("Body", ClipProperty.ScaleZ, new Keyframe(0f, 0.9f), new Keyframe(0.7f, 1.7f))
                .Curve("Body/Arm", ClipProperty.RotationY, new Keyframe(0f, 0f), new Keyframe(0.7f, 180f))
                .Curve("Body/Arm", ClipProperty.PositionX, new Keyframe(0f, -0f)));
            player.clips.Add(new AnimClip("wag", 1f, ClipWrap.Loop)
                .Curve("Tail", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1f, 90f)));
            return (player, body, arm);
        }
        var alone = Figure("alone");
        var among = Figure("among");
        // Set before playing, since Play stops the other clips of the same layer and "wag" would
        // otherwise end "spin".
        among.Player["wag"]!.Layer = 1;
        var rest = alone.Arm.LocalRotation;
        alone.Player.Play("spin");
        among.Player.Play("spin");
        among.Player.Play("wag");
        Assert.True(among.Player.IsPlaying("spin"));
        for (int frame = 0; frame < 40; frame++)
        {
            // 40 frames of 0.037 s make 1.48 s, just over two passes of the 0.7 s clip, and the
            // step does not divide the length, so the passes are sampled at different times.
            _host.Step(0.037f);
            Assert.Equal(among.Body.LocalPosition, alone.Body.LocalPosition);
            Assert.Equal(among.Body.LocalScale, alone.Body.LocalScale);
            Assert.Equal(among.Arm.LocalPosition, alone.Arm.LocalPosition);
            Assert.Equal(among.Arm.LocalRotation, alone.Arm.LocalRotation);
            // Float equality treats 0 and −0 as the same, so the checks above cannot see a lost
            // sign; the bits can.
            Assert.Equal(BitConverter.SingleToInt32Bits(among.Arm.LocalPosition.X), BitConverter.SingleToInt32Bits(alone.Arm.LocalPosition.X));
            Assert.Equal(Bits(among.Arm.LocalRotation), Bits(alone.Arm.LocalRotation));
        }
        // Guards against an empty pass: if neither figure were posed at all, the comparisons in
        // the loop would still hold.
        Assert.NotEqual(rest, alone.Arm.LocalRotation);
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Fact]
    public void ALoopWrapsItsTimeToTheBitsOfTheRemainder()
    {
        var rand = new Random(9);
        // The remainder keeps the sign of the time, so −0.25 stays −0.25 and is not wrapped to
        // 0.35. Length 0 gives NaN, and an infinite length returns the time unchanged.
        var cases = new List<(float Time, float Length)>
        {
            (0f, 0.6f), (-0f, 0.6f), (0.6f, 0.6f), (1.2f, 0.6f), (1.8000001f, 0.6f), (0.59999996f, 0.6f), (-0.25f, 0.6f),
            (float.NaN, 2f), (float.PositiveInfinity, 2f), (3f, 0f), (1e9f, 0.6f), (7f, float.PositiveInfinity),
        };
        float sum = 0f;
        for (int i = 0; i < 20000; i++)
        {
            // Times summed frame by frame as a clip's are, and times anywhere.
            sum += 1f / 60f;
            cases.Add((sum, i % 2 == 0 ? 0.6f : 2f));
            cases.Add((rand.NextSingle() * 5000f, 0.05f + rand.NextSingle() * 3f));
        }
        foreach (var (time, length) in cases)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(time % length), BitConverter.SingleToInt32Bits(ClipState.Loop(time, length)));
        }
    }

    /// <summary>Reads a clip's state in the per-frame handler, that is before the clips advance.</summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// Has to be set, along with the clip name, before the next step, since OnFrame reads both
        /// without a check.
        /// </summary>
        public ClipPlayer? player;
        public string clip = "";
        public readonly List<(bool Playing, float Normalized)> seen = new();

        protected internal override void OnFrame() => seen.Add((player!.IsPlaying(clip), player[clip]!.NormalizedTime));
    }

    [Fact]
    public void PlayingAClipThatPlaysContinuesIt()
    {
        Assert.True(_player.Play("run"));
        _host.Run(3);
        Assert.True(_player.Play("run"));
        _host.Run(2);
        // 3 + 2 frames. Had the second Play restarted the clip, this would be 0.2.
        Assert.Equal(0.5f, S("run").Time, 4);
        Assert.False(_player.Play("fly"));
        Assert.Null(_player["fly"]);
    }

    [Fact]
    public void PlayingAnotherClipStopsTheOthersOfItsLayerOnly()
    {
        S("turnA").Layer = 1;
        _player.Play("turnA");
        _player.Play("run");
        _host.Run(3);
        _player.Play("jump");
        // Play acts at once: before any step "run" is off and rewound, and "jump" has full weight
        // at time 0.
        Assert.False(S("run").Enabled);
        Assert.Equal(0f, S("run").Time);
        Assert.Equal(0f, S("jump").Time);
        Assert.Equal(1f, S("jump").Weight);
        Assert.True(S("turnA").Enabled);
        _host.Step();
        Assert.Equal(0.1f, S("jump").Time, 4);
        // "turnA" sits on layer 1 and has run through all four frames, untouched by either Play on
        // layer 0.
        Assert.Equal(0.4f, S("turnA").Time, 4);
    }

    [Fact]
    public void StopThenPlayStartsFromTheBeginning()
    {
        _player.Play("run");
        _host.Run(3);
        _player.Stop();
        Assert.False(_player.IsPlayingAny);
        // Stop rewinds the clip but not the joints: the body keeps the height it had at 0.3 s, and
        // a further step does not move it.
        float held = S("run").Clip.Curves[0].Evaluate(0.3f);
        Assert.Equal(held, _body.LocalPosition.Y, 3);
        _host.Step();
        Assert.Equal(held, _body.LocalPosition.Y, 3);
        _player.Play("run");
        Assert.Equal(0f, S("run").Time);
    }

    [Fact]
    public void CrossFadeRaisesTheClipAndFadesTheOthersOut()
    {
        _player.Play("run");
        _host.Step();
        _player.CrossFade("jump", 0.4f);
        Assert.True(S("jump").Enabled);
        Assert.Equal(0f, S("jump").Weight);
        _host.Step();
        // Repeating the call during the fade must not restart it. The weight goes from 0.25 to 0.5
        // in the next frame, the same 0.1/0.4 per frame as before.
        _player.CrossFade("jump", 0.4f);
        _host.Step();
        Assert.Equal(0.5f, S("jump").Weight, 4);
        Assert.Equal(0.5f, S("run").Weight, 4);
        // Half of run at 0.3 s and half of jump at 0.2 s.
        float runY = S("run").Clip.Curves[0].Evaluate(0.3f);
        float jumpY = S("jump").Clip.Curves[0].Evaluate(0.2f);
        Assert.Equal(0.5f * runY + 0.5f * jumpY, _body.LocalPosition.Y, 3);
        _host.Run(2);
        Assert.Equal(1f, S("jump").Weight, 4);
        // After four frames the fade is complete, and the clip that reached weight 0 is switched
        // off, not left running unseen.
        Assert.False(S("run").Enabled);
        Assert.Equal(0f, S("run").Weight);
    }

    [Fact]
    public void AFadeAfterAStopBlendsAwayFromTheHeldPose()
    {
        _player.Play("run");
        _host.Run(5);
        _player.Stop();
        float held = _body.LocalPosition.Y;
        _player.CrossFade("jump", 0.4f);
        _host.Step();
        Assert.Equal(0.25f, S("jump").Weight, 4);
        float jumpY = S("jump").Clip.Curves[0].Evaluate(0.1f);
        // With no other clip playing, the weight "jump" lacks is filled by the held pose: 0.75 of
        // it after one frame of a 0.4 s fade.
        Assert.Equal(0.75f * held + 0.25f * jumpY, _body.LocalPosition.Y, 3);
        _host.Run(3);
        Assert.Equal(S("jump").Clip.Curves[0].Evaluate(0.4f), _body.LocalPosition.Y, 3);
    }

    [Fact]
    public void CrossFadeUsesTheDefaultFadeAndContinuesAPlayingClip()
    {
        _player.defaultFade = 0.2f;
        _player.Play("run");
        _host.Run(2);
        _player.CrossFade("run");
        // Fading to a clip already at full weight neither drops its weight nor rewinds it.
        Assert.Equal(1f, S("run").Weight);
        Assert.Equal(0.2f, S("run").Time, 4);
        _player.CrossFade("hold");
        _host.Step();
        Assert.Equal(0.5f, S("hold").Weight, 4);
    }

    [Fact]
    public void RotationsBlendTheShortWayRound()
    {
        _player.Play("turnA");
        _host.Step();
        _player.CrossFade("turnB", 0.2f);
        _host.Step();
        Assert.Equal(0.5f, S("turnB").Weight, 4);
        float yaw = _body.LocalEulerAngles.Y;
        // Halfway between 350° and 10° is 0° the short way and 180° the long way. Rounding may
        // leave the yaw just under 360, so both sides of zero are accepted.
        Assert.True(yaw < 0.01f || yaw > 359.99f, $"yaw {yaw}");
    }

    [Fact]
    public void SpeedScalesTheTime()
    {
        _player.Play("run");
        S("run").Speed = 2.5f;
        _host.Run(2);
        Assert.Equal(0.5f, S("run").Time, 4);
        Assert.Equal(0.5f, S("run").NormalizedTime, 4);
        _player.Stop();
        _player.Play("run");
        // Speed belongs to the clip's state and outlives Stop and Play; only the time is reset.
        Assert.Equal(2.5f, S("run").Speed);
    }

    /// <summary>
    /// Normalized time is time over length and is not wrapped: 25 frames of "run" give 2.5, posed
    /// at 0.5 s. Ten frames of the 0.5 s "hold" give 2, with the pose held at its end.
    /// </summary>
    [Theory]
    [InlineData("run", 25, 2.5f, 0.5f)]
    [InlineData("hold", 3, 0.6f, 0.3f)]
    [InlineData("hold", 10, 2f, 0.5f)]
    public void LoopAndHoldKeepCountingPassesAndPoseByTheirWrap(string clip, int frames, float normalized, float posedAt)
    {
        _player.Play(clip);
        _host.Run(frames);
        Assert.Equal(normalized, S(clip).NormalizedTime, 3);
        Assert.True(S(clip).Enabled);
        float posed = clip == "run" ? _body.LocalPosition.Y : _arm.LocalEulerAngles.Z;
        Assert.Equal(S(clip).Clip.Curves[0].Evaluate(posedAt), posed, 2);
    }

    [Fact]
    public void AClipThatPlaysOnceIsSeenFinishedForOneFrameThenStops()
    {
        var watcher = _figure.AddComponent<Watcher>();
        watcher.player = _player;
        watcher.clip = "jump";
        _player.Play("jump");
        _host.Run(5);
        // On the frame that reaches the end the clip is still enabled and posed at its last key,
        // so code run before the clips advance can see it finished.
        Assert.True(S("jump").Enabled);
        Assert.True(S("jump").NormalizedTime >= 1f);
        Assert.Equal(4f, _body.LocalPosition.Y, 3);

        _host.Step();
        // In the sixth step the watcher reads the finished state first; the clip is then switched
        // off and rewound, while the body stays at height 4.
        var seen = watcher.seen[^1];
        Assert.True(seen.Playing);
        Assert.True(seen.Normalized > 0.95f);
        Assert.False(S("jump").Enabled);
        Assert.Equal(0f, S("jump").NormalizedTime);
        Assert.Equal(4f, _body.LocalPosition.Y, 3);

        _player.Play("jump");
        _host.Step();
        Assert.Equal(0.1f, S("jump").Time, 4);
    }

    [Fact]
    public void PosesFollowJointPathsAndLeaveUndrivenChannelsAlone()
    {
        // "hold" drives the body's Y scale and the arm's Z angle only, so this position must come
        // through untouched, as must X scale and X angle.
        _body.LocalPosition = new Vector3(5f, 0f, 7f);
        _player.Play("hold");
        _host.Run(5);
        Assert.Equal(new Vector3(5f, 0f, 7f), _body.LocalPosition);
        Assert.Equal(2f, _body.LocalScale.Y, 4);
        Assert.Equal(1f, _body.LocalScale.X, 4);
        Assert.Equal(90f, _arm.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, _arm.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void PlayOnWakeStartsTheClipOfACopy()
    {
        var template = SceneObject.CreateTemplate("coin");
        new SceneObject("Body", template);
        var p = template.AddComponent<ClipPlayer>();
        // The clip object is shared with the other player. This figure has no Arm, so only the
        // Body curve finds a joint.
        p.clips.Add(_player.clips[0]);
        p.playOnWake = "run";
        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var player = copy.GetComponent<ClipPlayer>()!;
        // The copy plays as soon as Instantiate returns, before any step, while the template stays
        // still.
        Assert.True(player.IsPlaying("run"));
        Assert.False(p.IsPlaying("run"));
        _host.Run(5);
        Assert.Equal(0.5f, copy.Placement.Find("Body")!.LocalPosition.Y, 3);
    }

    [Fact]
    public void AMissingJointIsReportedAndSkipped()
    {
        Log.ClearRecent();
        _player.clips.Add(new AnimClip("ghost", 1f).Curve("Nobody/Here", ClipProperty.PositionX, new Keyframe(0f, 1f)));
        _player.Play("ghost");
        _host.Step();
        Assert.Equal(1, Log.Count("CLIPS: figure has no joint \"Nobody/Here\""));
        _host.Step();
        // Still one after a second frame: the missing joint is reported once, not on each frame
        // the clip plays.
        Assert.Equal(1, Log.Count("CLIPS: figure has no joint \"Nobody/Here\""));
    }
}

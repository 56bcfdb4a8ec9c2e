/*
 * Plays the actor's scale, rotation, position and colour actings on a headless host and checks the
 * values, events and flags they leave. Make builds one canvas element with an actor, an image and
 * a group, and hooks the start and stop counters; a test then performs the acting, advances the
 * host's frames and reads the result, in the tables through Observed. The Rows table drives two
 * theories, one for where each acting ends and one for where it begins. The remaining tests cover
 * what a table can't show, such as re-enabling, a changed screen size and direct tweens.
 */
using System.Numerics;
using Laneway.Platform;
using Quillon.Actor;

namespace Laneway.Tests.Actor;

public sealed class ActorTests
{
    /// <summary>
    /// Ten frames at the 0.05 s frame time the end-value test uses, so a pass ends on a frame and
    /// not between two.
    /// </summary>
    private const float PassTime = 0.5f;
    private const float Delay = 0.1f;

    private static readonly Vector4 One = new(1f, 1f, 1f, 0f);
    private static readonly Vector4 Two = new(2f, 2f, 2f, 0f);
    /// <summary>
    /// Rotations are Euler angles in degrees, in x, y and z; w carries a value only for colours,
    /// where it is the alpha.
    /// </summary>
    private static readonly Vector4 Flat = new(0f, 0f, 10f, 0f);
    private static readonly Vector4 Quarter = new(0f, 0f, 90f, 0f);
    /// <summary>
    /// Positions are fractions of the screen: on the 1280 by 720 host this is pixel (640, 360), and
    /// UpperLeft is (320, 540), since y grows upwards.
    /// </summary>
    private static readonly Vector4 Middle = new(0.5f, 0.5f, 0f, 0f);
    private static readonly Vector4 UpperLeft = new(0.25f, 0.75f, 0f, 0f);
    private static readonly Vector4 RedOpaque = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 BlueClear = new(0f, 0f, 1f, 0.2f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and the two counters
    /// start afresh every time.
    /// </summary>
    private readonly HeadlessHost _host = new(width: 1280, height: 720);
    /// <summary>
    /// Set by Make, as are the image and the group; Observed can't be called before it.
    /// </summary>
    private Quillon.Actor.Actor _actor = null!;
    private CanvasImage _image = null!;
    private CanvasGroup _group = null!;
    private int _starts;
    private int _stops;

    /// <summary>
    /// One row of the acting table: the settings, the direction, and what is seen once every finite tween is
    /// over (end value, events raised, whether an endless tween still runs). Colour rows read the image's
    /// red, green, blue and the group's alpha.
    /// </summary>
    public sealed record Row(ActingType Type, bool Once, bool Loop, LoopType LoopType, int Count, bool Reverse,
        Vector4 From, Vector4 To, Vector4 End, int Starts, int Stops, bool Endless, bool Acting);

    /// <summary>
    /// Once and Loop together mean different things by type: scale plays once, rotation loops, and
    /// reversed rotation does nothing. A ping-pong count is a trip out and back, so a forward
    /// counted row ends at From. No reversed row raises a start. Colour once raises two stops when
    /// both colour and alpha change, but one when only alpha does. An End of zero, or of white for
    /// colours, is the untouched element's own value, or for the reversed position ping-pong the
    /// place it set out from and came back to.
    /// </summary>
    public static readonly Dictionary<string, Row> Rows = new()
    {
        ["scale once"] = new(ActingType.Scale, true, false, LoopType.PingPong, 0, false, One, Two, Two, 1, 1, false, false),
        ["scale once and loop plays once"] = new(ActingType.Scale, true, true, LoopType.PingPong, 0, false, One, Two, Two, 1, 1, false, false),
        ["scale ping-pong counted"] = new(ActingType.Scale, false, false, LoopType.PingPong, 2, false, One, Two, One, 1, 1, false, false),
        ["scale ping-pong endless"] = new(ActingType.Scale, false, true, LoopType.PingPong, 2, false, One, Two, One, 1, 0, true, true),
        ["reverse scale once"] = new(ActingType.Scale, true, false, LoopType.PingPong, 0, true, One, Two, One, 0, 1, false, false),
        ["reverse scale ping-pong"] = new(ActingType.Scale, false, false, LoopType.PingPong, 1, true, One, Two, Two, 0, 0, false, false),
        ["rotation start-over endless"] = new(ActingType.Rotation, false, true, LoopType.StartOver, 0, false, new(0f, 0f, 1f, 0f), Quarter, new(0f, 0f, 1f, 0f), 1, 0, true, true),
        ["rotation ping-pong endless"] = new(ActingType.Rotation, false, true, LoopType.PingPong, 0, false, Flat, Quarter, Flat, 1, 0, true, true),
        ["rotation once and loop loops"] = new(ActingType.Rotation, true, true, LoopType.PingPong, 0, false, Flat, Quarter, Flat, 1, 0, true, true),
        ["rotation clamp counted"] = new(ActingType.Rotation, true, false, LoopType.PingPong, 2, false, Flat, Quarter, Quarter, 1, 1, false, false),
        ["rotation neither once nor loop"] = new(ActingType.Rotation, false, false, LoopType.PingPong, 2, false, Flat, Quarter, Vector4.Zero, 1, 0, false, false),
        ["reverse rotation once"] = new(ActingType.Rotation, true, false, LoopType.PingPong, 1, true, Flat, Quarter, Flat, 0, 1, false, false),
        ["reverse rotation once and loop does nothing"] = new(ActingType.Rotation, true, true, LoopType.PingPong, 1, true, Flat, Quarter, Vector4.Zero, 0, 0, false, false),
        ["position once"] = new(ActingType.Position, true, false, LoopType.PingPong, 0, false, Middle, UpperLeft, new(320f, 540f, 0f, 0f), 1, 1, false, false),
        ["position ping-pong counted"] = new(ActingType.Position, false, false, LoopType.PingPong, 1, false, Middle, UpperLeft, new(640f, 360f, 0f, 0f), 1, 1, false, false),
        ["reverse position ping-pong heads for To"] = new(ActingType.Position, false, false, LoopType.PingPong, 1, true, Middle, UpperLeft, Vector4.Zero, 0, 0, false, false),
        ["colour endless"] = new(ActingType.Color, false, true, LoopType.PingPong, 0, false, RedOpaque, BlueClear, RedOpaque, 1, 0, true, false),
        ["colour once"] = new(ActingType.Color, true, false, LoopType.PingPong, 0, false, RedOpaque, BlueClear, BlueClear, 1, 2, false, false),
        ["colour once alpha only"] = new(ActingType.Color, true, false, LoopType.PingPong, 0, false, new(1f, 1f, 1f, 1f), new(1f, 1f, 1f, 0f), new(1f, 1f, 1f, 0f), 1, 1, false, false),
        ["colour neither once nor loop"] = new(ActingType.Color, false, false, LoopType.PingPong, 0, false, RedOpaque, BlueClear, new(1f, 1f, 1f, 1f), 1, 0, false, false),
        ["reverse colour once"] = new(ActingType.Color, true, false, LoopType.PingPong, 0, true, RedOpaque, BlueClear, RedOpaque, 0, 0, false, false),
        ["reverse colour loop does nothing"] = new(ActingType.Color, false, true, LoopType.PingPong, 0, true, RedOpaque, BlueClear, new(1f, 1f, 1f, 1f), 0, 0, false, false),
    };

    /// <summary>
    /// The theories receive only the key and look the row up themselves, so each case is listed
    /// under its readable name.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    /// <summary>
    /// Leaves the actor inactive unless the callback sets IsActive, which the inactive and
    /// direct-tween tests rely on.
    /// </summary>
    private Quillon.Actor.Actor Make(ActingType type, Action<ActorData> settings)
    {
        _host.Engine.BeginBatch();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var element = new SceneObject("Element", canvas);
        element.AddComponent<CanvasRect>();
        _image = element.AddComponent<CanvasImage>();
        _group = element.AddComponent<CanvasGroup>();
        _actor = element.AddComponent<Quillon.Actor.Actor>();
        _actor.Type = type;
        settings(_actor.ActorData);
        // Settings and listeners go in before the batch ends, so an auto-playing actor has both
        // when its first run comes and no start goes uncounted.
        _actor.OnStart.AddListener(() => _starts++);
        _actor.OnStop.AddListener(() => _stops++);
        _host.Engine.EndBatch();
        return _actor;
    }

    /// <summary>
    /// Packs whatever the acting type changes into one vector, so a single distance check serves
    /// every row. The colour case mixes two components: red, green and blue from the image, alpha
    /// from the group.
    /// </summary>
    private Vector4 Observed(ActingType type)
    {
        var p = _actor.Placement;
        return type switch
        {
            ActingType.Scale => new Vector4(p.LocalScale, 0f),
            ActingType.Rotation => new Vector4(Wrap(p.EulerAngles), 0f),
            ActingType.Position => new Vector4(p.Position, 0f),
            _ => new Vector4(_image.color.r, _image.color.g, _image.color.b, _group.alpha),
        };
    }

    private static Vector3 Wrap(Vector3 e) => new(Signed(e.X), Signed(e.Y), Signed(e.Z));

    /// <summary>
    /// Brings an angle above 180 to its negative equal, so 359.99 reads as -0.01 and compares as
    /// close to 0. Exactly 180 stays as it is.
    /// </summary>
    private static float Signed(float a) => a > 180f ? a - 360f : a;

    [Theory]
    [MemberData(nameof(RowNames))]
    public void EachActingPlaysAsItsRowSays(string name)
    {
        var row = Rows[name];
        var actor = Make(row.Type, d =>
        {
            d.IsActive = true;
            d.Time = PassTime;
            d.DelayTime = Delay;
            d.TweenCount = row.Count;
            d.IsOnce = row.Once;
            d.IsLoop = row.Loop;
            d.LoopType = row.LoopType;
            d.From = row.From;
            d.To = row.To;
        });
        _host.Step();
        if (row.Reverse)
        {
            actor.PerformReverseActing();
        }
        else
        {
            actor.PerformActing();
        }

        // Whole passes: a delay, then up to four passes of the counted rows, at a frame time that divides them.
        _host.FrameTime = 0.05f;
        // Four passes are even, so an endless ping-pong is back at From and a start-over rotation
        // has made whole turns. That is why a running tween can be compared with a fixed End.
        _host.RunSeconds(Delay + 4 * PassTime);

        var end = Observed(row.Type);
        // The distance covers all four components together, in the acting's own units: pixels for
        // positions, degrees for rotations.
        Assert.True(Vector4.Distance(row.End, end) < 0.02f, $"{name}: expected {row.End}, got {end}");
        Assert.Equal(row.Starts, _starts);
        Assert.Equal(row.Stops, _stops);
        // Kept apart from IsActing below because the two can differ: the endless colour row is
        // still tweening but does not count as acting.
        Assert.Equal(row.Endless, Tweening.IsTweening(actor.SceneObject));
        Assert.Equal(row.Acting, actor.ActorData.IsActing);
    }

    /// <summary>
    /// Where each acting begins, seen in the frame its delay runs out, on an element that stands elsewhere
    /// (scale 3, turned 45 degrees, at pixel (7, 7), white at group alpha 0.5), and whether it then counts as acting.
    /// </summary>
    [Theory]
    [InlineData("scale once", 1f, 1f, 1f, 0f, false)]
    [InlineData("scale ping-pong counted", 1f, 1f, 1f, 0f, true)]
    [InlineData("reverse scale once", 2f, 2f, 2f, 0f, false)]
    [InlineData("reverse scale ping-pong", 2f, 2f, 2f, 0f, true)]
    [InlineData("rotation start-over endless", 0f, 0f, 1f, 0f, true)]
    [InlineData("rotation ping-pong endless", 0f, 0f, 10f, 0f, true)]
    [InlineData("rotation clamp counted", 0f, 0f, 10f, 0f, false)]
    [InlineData("reverse rotation once", 0f, 0f, 90f, 0f, false)]
    [InlineData("position once", 640f, 360f, 0f, 0f, false)]
    [InlineData("position ping-pong counted", 640f, 360f, 0f, 0f, true)]
    [InlineData("reverse position ping-pong heads for To", 7f, 7f, 0f, 0f, true)]
    [InlineData("colour once", 1f, 0f, 0f, 1f, false)]
    [InlineData("reverse colour once", 0f, 0f, 1f, 0.5f, false)]
    public void EachActingBeginsFromItsStartValue(string name, float x, float y, float z, float w, bool acting)
    {
        var row = Rows[name];
        var actor = Make(row.Type, d =>
        {
            d.IsActive = true;
            d.Time = PassTime;
            d.DelayTime = Delay;
            d.TweenCount = row.Count;
            d.IsOnce = row.Once;
            d.IsLoop = row.Loop;
            d.LoopType = row.LoopType;
            d.From = row.From;
            d.To = row.To;
        });
        _host.Step();
        var p = actor.Placement;
        // None of these values is a From or a To in the table, so a jump to the start value can be
        // told from staying put. Reversed position ping-pong stays at (7, 7), and reversed colour
        // once takes To's blue but keeps the group's alpha at 0.5 instead of 0.2.
        p.LocalScale = new Vector3(3f, 3f, 3f);
        p.EulerAngles = new Vector3(0f, 0f, 45f);
        p.Position = new Vector3(7f, 7f, 0f);
        _image.color = new Color(1f, 1f, 1f, 1f);
        _group.alpha = 0.5f;
        if (row.Reverse)
        {
            actor.PerformReverseActing();
        }
        else
        {
            actor.PerformActing();
        }

        // The whole delay in one frame: the tween begins with nothing of its pass done.
        _host.Step(Delay);

        var begin = Observed(row.Type);
        var expected = new Vector4(x, y, z, w);
        Assert.True(Vector4.Distance(expected, begin) < 1e-3f, $"{name}: expected {expected}, got {begin}");
        // The rows with Once set expect false even though their tween has just begun; the counted
        // and endless ones expect true.
        Assert.Equal(acting, actor.ActorData.IsActing);
    }

    /// <summary>The endless start-over rotation turns clockwise, From.z whole turns per pass, from Euler angles From.</summary>
    [Theory]
    [InlineData(1f, 0.25f, -89f)]
    [InlineData(1f, 0.3f, -107f)]
    [InlineData(2f, 0.125f, -88f)]
    [InlineData(3f, 0.05f, -51f)]
    public void StartOverRotationTurnsBackwardsFromZTurnsPerPass(float turns, float elapsed, float z)
    {
        var actor = Make(ActingType.Rotation, d =>
        {
            d.IsActive = true;
            d.IsLoop = true;
            d.LoopType = LoopType.StartOver;
            d.Time = 1f;
            d.From = new Vector4(0f, 0f, turns, 0f);
        });
        actor.PerformActing();
        // A frame of zero length lets the tween begin without moving, so all of the next step's
        // time falls within the pass.
        _host.Step(0f);
        _host.Step(elapsed);
        // The angle is From.z - 360 * turns * elapsed: 1 - 360 * 0.25 = -89, and 3 - 360 * 3 *
        // 0.05 = -51. The cases stay under half a turn, so Signed gives back the same negative
        // number.
        Assert.Equal(z, Signed(actor.Placement.EulerAngles.Z), 1);
        Assert.Equal(0f, Signed(actor.Placement.EulerAngles.X), 2);
        Assert.Equal(0f, Signed(actor.Placement.EulerAngles.Y), 2);
    }

    [Fact]
    public void ScalePingPongMarksActingWhileItRuns()
    {
        var actor = Make(ActingType.Scale, d =>
        {
            d.IsActive = true;
            d.Time = PassTime;
            d.TweenCount = 2;
            d.From = One;
            d.To = Two;
        });
        actor.PerformActing();
        _host.Run(3);
        Assert.True(actor.ActorData.IsActing);
        // Three frames end inside the first pass, so the scale must lie strictly between From and
        // To.
        Assert.True(actor.Placement.LocalScale.X is > 1f and < 2f);
    }

    [Fact]
    public void StartOverPositionRestartsFromItsStartEveryPass()
    {
        var actor = Make(ActingType.Position, d =>
        {
            d.IsActive = true;
            d.Time = PassTime;
            d.LoopType = LoopType.StartOver;
            d.TweenCount = 1;
            d.From = Middle;
            d.To = UpperLeft;
        });
        actor.PerformActing();
        _host.FrameTime = 0.05f;
        _host.RunSeconds(1.6f);
        // Passes begin at about 0, 0.5 and 1 s, and one may begin at 1.5 s, hence the lower bound.
        // Each pass raises its own start, while TweenCount 1 does not end the run, so no stop
        // comes.
        Assert.True(_starts >= 3, $"only {_starts} passes began");
        Assert.Equal(0, _stops);
        Assert.True(Tweening.IsTweening(actor.SceneObject));
    }

    [Fact]
    public void ReverseOnceOnlyPositionReturnsToTheLastStartEvenOnAnotherScreenSize()
    {
        var actor = Make(ActingType.Position, d =>
        {
            d.IsActive = true;
            d.IsOnce = true;
            d.Time = PassTime;
            d.From = Middle;
            d.To = UpperLeft;
        });
        actor.PerformActing();
        // With no delay the actor takes its start position inside the call, before any frame runs.
        Assert.Equal(new Vector3(640f, 360f, 0f), actor.Placement.Position);
        _host.RunSeconds(1f);
        _host.Engine.ScreenWidth = 800;
        _host.Engine.ScreenHeight = 600;
        actor.PerformReverseActing();
        _host.RunSeconds(1f);
        // Worked out afresh on the 800 by 600 screen, From would be (400, 300). The reverse must
        // instead return to the pixel position remembered from the forward run.
        Assert.True(Vector3.Distance(new Vector3(640f, 360f, 0f), actor.Placement.Position) < 0.01f);
    }

    /// <summary>
    /// IsActive is left unset here, so neither the auto-play nor the two direct calls may move the
    /// element.
    /// </summary>
    [Fact]
    public void AnInactiveActorDoesNothingAndNeverAutoPlays()
    {
        var actor = Make(ActingType.Scale, d =>
        {
            d.IsAutoPlay = true;
            d.IsOnce = true;
            d.Time = PassTime;
            d.From = One;
            d.To = Two;
        });
        _host.Step();
        actor.PerformActing();
        actor.PerformReverseActing();
        _host.RunSeconds(1f);
        // One second is twice the pass, so an acting that did play would have finished at scale 2.
        Assert.Equal(Vector3.One, actor.Placement.LocalScale);

        // Turned on now, a re-enable still finds its first run ahead and does not auto-play.
        actor.ActorData.IsActive = true;
        actor.SceneObject.SetActive(false);
        actor.SceneObject.SetActive(true);
        _host.RunSeconds(1f);
        Assert.Equal(0, _starts);
        Assert.Equal(Vector3.One, actor.Placement.LocalScale);
    }

    [Fact]
    public void AutoPlayRestartsFromTheStartWhenReEnabled()
    {
        var actor = Make(ActingType.Scale, d =>
        {
            d.IsActive = true;
            d.IsAutoPlay = true;
            d.IsLoop = true;
            d.Time = 2f;
            d.From = One;
            d.To = Two;
        });
        _host.RunSeconds(1f);
        Assert.Equal(1, _starts);
        float halfway = actor.Placement.LocalScale.X;
        // The pass takes 2 s, so this is its midpoint; the loose bound avoids relying on the shape
        // of the easing.
        Assert.True(halfway > 1.2f);

        actor.SceneObject.SetActive(false);
        // Disabling has to end the tween at once: no frame runs between the two calls.
        Assert.False(Tweening.IsTweening(actor.SceneObject));
        actor.SceneObject.SetActive(true);
        // The restart happens within SetActive, so the second start is counted before the next
        // frame.
        Assert.Equal(2, _starts);
        _host.Run(2);
        // Two frames from From give a smaller scale than before, while a resumed tween would give
        // a larger one.
        Assert.True(actor.Placement.LocalScale.X < halfway, "the acting should start again from its start value");
        Assert.True(Tweening.IsTweening(actor.SceneObject));
    }

    [Fact]
    public void PositionTweenIgnoresTheSettings()
    {
        var actor = Make(ActingType.Scale, _ => { });
        // The actor is inactive and its type is Scale, yet it moves, and the coordinates are
        // pixels, not screen fractions. It takes the first position at once, ahead of the 0.25 s
        // delay, and ends at 0.75 s, within the second that is run.
        actor.DoPositionTween(new Vector3(10f, 20f, 0f), new Vector3(110f, 20f, 0f), 0.5f, 0.25f, Ease.OutQuad);
        Assert.Equal(new Vector3(10f, 20f, 0f), actor.Placement.Position);
        _host.RunSeconds(1f);
        Assert.Equal(new Vector3(110f, 20f, 0f), actor.Placement.Position);
        Assert.Equal(1, _stops);
    }

    [Fact]
    public void SettingsToggleSlidesForwardOnAndBackOff()
    {
        var knob = Make(ActingType.Position, d =>
        {
            d.IsActive = true;
            d.IsOnce = true;
            d.Time = 0.2f;
            d.From = new Vector4(0.1f, 0.5f, 0f, 0f);
            d.To = new Vector4(0.2f, 0.5f, 0f, 0f);
        });
        var button = new SceneObject("Toggle").AddComponent<SettingButton>();
        button.ToggleButtonActor = knob;
        button.OnToggleSet(true);
        _host.RunSeconds(0.5f);
        // On plays forward to 0.2 * 1280 = 256; off plays in reverse to 0.1 * 1280 = 128. Each
        // slide lasts 0.2 s, so half a second leaves it at rest.
        Assert.Equal(256f, knob.Placement.Position.X, 2);
        button.OnToggleSet(false);
        _host.RunSeconds(0.5f);
        Assert.Equal(128f, knob.Placement.Position.X, 2);
    }
}

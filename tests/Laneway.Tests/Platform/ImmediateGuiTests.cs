/*
 * Checks the immediate-mode GUI by giving a GuiHandler component a lambda and reading back what
 * its calls returned or drew. The engine runs the lambda once per GUI pass: a frame in which the
 * button changes has a pointer pass and then a Draw pass, a quiet frame just the Draw pass. Press
 * and Release set the host's input and step one frame, so both passes are over when they return.
 * Drawing is checked through the engine's DrawList, which describes the latest frame.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

// Keeps the engine's GUI ahead of any test namespace of the same name.
using Gui = Laneway.Platform.Gui;

public sealed class ImmediateGuiTests
{
    /// <summary>
    /// PointAt subtracts from this to turn GUI y, which grows downwards, into input y, which grows
    /// upwards: GUI y 120 becomes 600. It has to match the host's screen height, or presses land on
    /// the wrong row.
    /// </summary>
    private const int Height = 720;
    private readonly HeadlessHost _host = new();
    private readonly GuiHandler _handler;

    /// <summary>
    /// The first frame runs while gui is still null, so the component is past start-up before a
    /// test assigns its lambda.
    /// </summary>
    public ImmediateGuiTests()
    {
        _handler = new SceneObject("gui").AddComponent<GuiHandler>();
        _host.Step();
    }

    /// <summary>Moves the pointer to a point given in GUI pixels (top-left origin, y down).</summary>
    private void PointAt(float x, float y) => _host.Input.PointerPosition = new Vector2(x, Height - y);

    /// <summary>
    /// Leaves the button held; it stays down through later steps until Release is called.
    /// </summary>
    private void Press(float x, float y)
    {
        PointAt(x, y);
        _host.Input.SetButton(0, true);
        _host.Step();
    }

    /// <summary>
    /// The pointer moves before the button goes up and both reach the engine in one frame, so the
    /// release is judged at the new point and not where the press was.
    /// </summary>
    private void Release(float x, float y)
    {
        PointAt(x, y);
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// Picks one kind out of the latest frame's draw list, keeping the order in which the commands
    /// were issued.
    /// </summary>
    private List<GuiDrawCommand> Commands(GuiDrawKind kind)
    {
        var list = new List<GuiDrawCommand>();
        foreach (var c in _host.Engine.Gui.DrawList)
        {
            if (c.Kind == kind)
            {
                list.Add(c);
            }
        }
        return list;
    }

    [Theory]
    [InlineData(150f, 120f, 160f, 130f, true)]   // pressed inside, released inside
    [InlineData(50f, 120f, 160f, 130f, false)]   // pressed outside, released inside
    [InlineData(150f, 120f, 350f, 130f, false)]  // pressed inside, released outside
    [InlineData(50f, 50f, 60f, 60f, false)]      // never inside
    [InlineData(100f, 100f, 299f, 149f, true)]   // near edges are inside
    [InlineData(150f, 120f, 300f, 130f, false)]  // the far edge is outside
    public void ButtonReportsOnlyAReleaseInsideAfterAPressInside(float px, float py, float rx, float ry, bool clicked)
    {
        var events = new List<GuiEvent>();
        _handler.gui = () =>
        {
            if (Gui.Button(new Rect(100f, 100f, 200f, 50f), "Go"))
            {
                // Recording the event, not just a flag, shows in which pass the button answered
                // and how often. The rectangle covers x from 100 up to but not including 300, and
                // y from 100 up to but not including 150.
                events.Add(Gui.CurrentEvent);
            }
        };
        Press(px, py);
        // An idle frame between press and release, and another after it, would add an event if the
        // button also answered while held or kept answering afterwards.
        _host.Step();
        Release(rx, ry);
        _host.Step();
        Assert.Equal(clicked ? new[] { GuiEvent.PointerUp } : Array.Empty<GuiEvent>(), events.ToArray());
    }

    [Fact]
    public void OverlappingButtonsGiveThePressToTheFirstOneCalled()
    {
        bool first = false, second = false;
        _handler.gui = () =>
        {
            // The |= operator evaluates its right side even when the flag is already true, so both
            // buttons are called in each pass and their call order stays the same. It also keeps a
            // click from being wiped by the Draw pass that follows.
            first |= Gui.Button(new Rect(0f, 0f, 100f, 100f), "a");
            second |= Gui.Button(new Rect(50f, 50f, 100f, 100f), "b");
        };
        // The point (75, 75) lies in the square from 50 to 100 that both buttons cover.
        Press(75f, 75f);
        Release(75f, 75f);
        Assert.True(first);
        Assert.False(second);
    }

    /// <summary>
    /// Two buttons in one place that swap while the press is held (a shop's BUY giving way to another item's): by call
    /// order the release completes the other one; known by id, neither.
    /// </summary>
    [Theory]
    [InlineData(false, "b")]
    [InlineData(true, "")]
    public void AButtonWithAnIdTakesOnlyTheReleaseOfItsOwnPress(bool withIds, string expected)
    {
        string shown = "a", clicked = "";
        _handler.gui = () =>
        {
            var rect = new Rect(100f, 100f, 200f, 50f);
            // The id follows the text: 1 for a, 2 for b. With ids, the press belongs to 1 and the
            // release frame offers just 2, so nothing is clicked. Without them, b is the first
            // button called, as a was, and inherits the press.
            if (withIds ? Gui.Button(rect, shown, null, shown == "a" ? 1 : 2) : Gui.Button(rect, shown))
            {
                clicked += shown;
            }
        };
        Press(150f, 120f);
        shown = "b";
        Release(150f, 120f);
        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void AButtonWithAnIdKeepsItsPressWhenOtherButtonsComeAndGoBeforeIt()
    {
        bool extra = false;
        int clicks = 0;
        _handler.gui = () =>
        {
            if (extra)
            {
                Gui.Button(new Rect(0f, 0f, 10f, 10f), "x", null, 7);
            }
            if (Gui.Button(new Rect(100f, 100f, 200f, 50f), "b", null, 2))
            {
                clicks++;
            }
        };
        Press(150f, 120f);
        // The new button is called first and shifts the call order, but the press is stored under
        // id 2 and still finds its button.
        extra = true;
        Release(150f, 120f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PointerPassesDrawNothingAndEveryHandlerSeesEachEvent()
    {
        var seen = new List<GuiEvent>();
        _handler.gui = () =>
        {
            seen.Add(Gui.CurrentEvent);
            Gui.Label(new Rect(0f, 0f, 10f, 10f), "x");
        };
        Press(5f, 5f);
        Assert.Equal(new[] { GuiEvent.PointerDown, GuiEvent.Draw }, seen.ToArray());
        // The label was called in both passes, yet there is one Text command, so the pointer pass
        // added nothing.
        Assert.Single(Commands(GuiDrawKind.Text));
        seen.Clear();
        Release(5f, 5f);
        Assert.Equal(new[] { GuiEvent.PointerUp, GuiEvent.Draw }, seen.ToArray());
    }

    [Fact]
    public void ButtonShowsItsActiveBackgroundOnlyWhilePressedAndHeldOverIt()
    {
        var normal = new Texture(1, 1, "normal");
        var active = new Texture(1, 1, "active");
        var style = new GuiStyle { normalBackground = normal, activeBackground = active };
        _handler.gui = () => Gui.Button(new Rect(100f, 100f, 200f, 50f), "", style);
        // Single throws unless the frame holds exactly one Texture command, so a button drawing
        // both backgrounds would fail here too.
        Texture? Shown() => Commands(GuiDrawKind.Texture).Single().Texture;

        _host.Step();
        Assert.Same(normal, Shown());
        Press(150f, 120f);
        Assert.Same(active, Shown());
        // Dragging off shows the normal background without ending the press: moving back, with no
        // new press, shows the active one again.
        PointAt(400f, 400f);
        _host.Step();
        Assert.Same(normal, Shown());
        PointAt(150f, 120f);
        _host.Step();
        Assert.Same(active, Shown());
        Release(150f, 120f);
        // The pointer pass ends the press before the Draw pass of the same frame, so the release
        // frame already shows the normal background.
        Assert.Same(normal, Shown());
    }

    [Fact]
    public void GroupsOffsetAndClipDrawingAndPointer()
    {
        int clicks = 0;
        var pointerInGroup = Vector2.Zero;
        _handler.gui = () =>
        {
            Gui.BeginGroup(new Rect(50f, 60f, 100f, 100f));
            pointerInGroup = Gui.PointerPosition;
            Gui.Label(new Rect(10f, 10f, 30f, 20f), "in");
            // Offset by the group this covers (140, 150) to (190, 200), but the group ends at
            // (150, 160), leaving a visible corner of 10 by 10 pixels.
            if (Gui.Button(new Rect(90f, 90f, 50f, 50f), "b"))
            {
                clicks++;
            }
            Gui.BeginGroup(new Rect(80f, 80f, 100f, 100f));
            Gui.DrawTexture(new Rect(0f, 0f, 5f, 5f), new Texture(1, 1));
            Gui.EndGroup();
            Gui.EndGroup();
            Gui.Label(new Rect(10f, 10f, 30f, 20f), "out");
        };
        _host.Step();
        var list = _host.Engine.Gui.DrawList;
        Assert.Equal(
            new[] { GuiDrawKind.PushClip, GuiDrawKind.Text, GuiDrawKind.Rect, GuiDrawKind.Text, GuiDrawKind.PushClip, GuiDrawKind.Texture, GuiDrawKind.PopClip, GuiDrawKind.PopClip, GuiDrawKind.Text },
            list.Select(c => c.Kind).ToArray());
        Assert.Equal(new Rect(50f, 60f, 100f, 100f), list[0].Rect);
        Assert.Equal(new Rect(60f, 70f, 30f, 20f), list[1].Rect);
        Assert.Equal(new Rect(140f, 150f, 50f, 50f), list[2].Rect);
        // The inner group starts at 50 + 80 = 130 and 60 + 80 = 140. The outer one ends at 150 and
        // 160, which cuts its 100 by 100 size down to 20 by 20.
        Assert.Equal(new Rect(130f, 140f, 20f, 20f), list[4].Rect);  // nested clips intersect
        Assert.Equal(new Rect(130f, 140f, 5f, 5f), list[5].Rect);
        Assert.Equal(new Rect(10f, 10f, 30f, 20f), list[8].Rect);

        // The button's corner sticks out of the group: presses there are clipped away.
        Press(155f, 165f);
        Release(155f, 165f);
        Assert.Equal(0, clicks);
        // This point is inside the visible corner. Seen from the group it is (145 - 50, 155 - 60)
        // = (95, 95), the value checked last.
        Press(145f, 155f);
        Release(145f, 155f);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(95f, 95f), pointerInGroup);
    }

    [Fact]
    public void AGroupLeftOpenIsClosedAfterItsHandler()
    {
        _handler.gui = () => Gui.BeginGroup(new Rect(0f, 0f, 10f, 10f));
        var other = new SceneObject("other").AddComponent<GuiHandler>();
        other.gui = () => Gui.Label(new Rect(1f, 2f, 3f, 4f), "t");
        _host.Step();
        _host.Step();
        var kinds = _host.Engine.Gui.DrawList.Select(c => c.Kind).ToArray();
        // The PopClip comes before the second handler's Text, and that label keeps its own
        // coordinates, so neither clip nor offset leaks from one handler into the next.
        Assert.Equal(new[] { GuiDrawKind.PushClip, GuiDrawKind.PopClip, GuiDrawKind.Text }, kinds);
        Assert.Equal(new Rect(1f, 2f, 3f, 4f), _host.Engine.Gui.DrawList[2].Rect);
    }

    [Fact]
    public void ColorTintsAndIsResetForTheNextHandler()
    {
        // White text makes the drawn colour equal to the tint itself, so the second label shows
        // directly whether the tint was reset.
        var style = new GuiStyle { textColor = new Color(1f, 1f, 1f, 1f) };
        _handler.gui = () =>
        {
            Gui.color = new Color(1f, 0f, 0f, 0.5f);
            Gui.Label(new Rect(0f, 0f, 1f, 1f), "a", style);
        };
        var other = new SceneObject("other").AddComponent<GuiHandler>();
        other.gui = () => Gui.Label(new Rect(0f, 0f, 1f, 1f), "b", style);
        _host.Run(2);
        var texts = Commands(GuiDrawKind.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), texts[0].Color);
        Assert.Equal(Color.White, texts[1].Color);
    }

    [Fact]
    public void DisabledHandlersAreNotCalled()
    {
        int calls = 0;
        _handler.gui = () => calls++;
        _host.Step();
        // With no button change the frame has just the Draw pass, hence one call.
        Assert.Equal(1, calls);
        _handler.Enabled = false;
        _host.Step();
        Assert.Equal(1, calls);
    }
}

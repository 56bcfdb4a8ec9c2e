/*
 * Drives a canvas through a headless host and checks the layout scale, the commands in the GUI
 * draw list and the events raised by buttons and toggles. The layout and input tests build a small
 * tree with MakeCanvas, MakeRect and MakeButton, then step the host, which lays out, reads the
 * pointer and draws. Press, Release and Click set the input before they step. Rectangle and
 * pointer positions count up from the bottom of the screen, while draw commands count down from
 * the top, hence the subtractions from the screen height.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class CanvasTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a window size or pointer state set by one does
    /// not carry over. At 1280 × 720 the scale is 1, so canvas positions can be passed to Press
    /// unchanged.
    /// </summary>
    private readonly HeadlessHost _host = new(width: 1280, height: 720);

    /// <summary>Receives persistent event calls.</summary>
    internal sealed class Listener : Component
    {
        public int clicks;
        public readonly List<bool> values = new();

        /// <summary>
        /// Found by name through AddPersistent, not through a delegate, so it has to stay callable
        /// under the name the tests pass.
        /// </summary>
        public void OnClick() => clicks++;

        /// <summary>
        /// Takes the toggle's new value in one test and the fixed argument stored with a button's
        /// listener in another.
        /// </summary>
        public void OnToggleSet(bool value) => values.Add(value);
    }

    /// <summary>
    /// The scaler ties canvas pixels to the window size, so a canvas pixel equals a screen pixel
    /// only while the scale is 1.
    /// </summary>
    private static Canvas MakeCanvas(SceneObject? at = null)
    {
        var obj = at ?? new SceneObject("canvas");
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>
    /// The position is the rectangle's centre, relative to the parent: size 50 at 100 spans 75 to
    /// 125, and a child at zero sits on its parent's centre.
    /// </summary>
    private static SceneObject MakeRect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Placement.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent<CanvasRect>().size = size;
        return obj;
    }

    private static PushButton MakeButton(SceneObject parent, Vector2 position)
    {
        var obj = MakeRect(parent, "button", position, new Vector2(100f, 40f));
        obj.AddComponent<CanvasImage>();
        return obj.AddComponent<PushButton>();
    }

    /// <summary>
    /// Position and button are set before the step, so the frame sees the press at the new place.
    /// The button stays down until Release, which lets a test move the pointer or change a control
    /// in between.
    /// </summary>
    private void Press(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
    }

    private void Release(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// Takes two frames. With both changes before a single step, the frame would only find the
    /// button up and no press.
    /// </summary>
    private void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    [Fact]
    public void ScalerScalesTheLayoutWithTheWindow()
    {
        _host.Engine.ScreenWidth = 1920;
        _host.Engine.ScreenHeight = 1080;
        var canvas = MakeCanvas();
        var image = MakeRect(canvas.SceneObject, "img", new Vector2(100f, 100f), new Vector2(50f, 50f));
        image.AddComponent<CanvasImage>().color = Color.Red;
        _host.Step();

        // 1920/1280 and 1080/720 are both 1.5, so the match setting has no influence here and the
        // canvas keeps its 1280 × 720 size.
        Assert.Equal(1.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1280f, 720f), canvas.Size);
        var cmd = Assert.Single(_host.Engine.Gui.DrawList);
        Assert.Equal(GuiDrawKind.Rect, cmd.Kind);
        // Centre 100 becomes 150 and size 50 becomes 75, so the left edge is 150 − 37.5 = 112.5.
        // The top edge is 150 + 37.5 = 187.5 above the bottom, turned into a distance from the
        // top.
        Assert.Equal(new Rect(112.5f, 1080f - 187.5f, 75f, 75f), cmd.Rect);
        Assert.Equal(new Vector3(150f, 150f, 0f), image.Placement.Position);   // world position is screen pixels
    }

    /// <summary>
    /// Match 0 takes the width ratio alone and match 1 the height ratio. In between the blend is
    /// geometric: 1280 × 2880 has ratios 1 and 4 and gives √(1 · 4) = 2 at 0.5, where a plain
    /// average would give 2.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(1280, 2880, 0.5f, 2f)]
    public void ScaleBlendsWidthAndHeight(int w, int h, float match, float expected)
    {
        var scaler = new SceneObject("s").AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ScaleFor(w, h), 4);
    }

    [Fact]
    public void AnchoredRectanglesFollowTheirCornerWhenTheWindowChanges()
    {
        var canvas = MakeCanvas();
        var corner = MakeRect(canvas.SceneObject, "corner", Vector2.Zero, new Vector2(20f, 20f));
        var rect = corner.GetComponent<CanvasRect>()!;
        rect.anchored = true;
        rect.anchor = new Vector2(1f, 1f);
        // The offset is measured from the anchor, here the top right corner: 1280 − 30 = 1250 and
        // 720 − 30 = 690.
        rect.anchoredPosition = new Vector2(-30f, -30f);
        _host.Step();
        Assert.Equal(new Vector2(1250f, 690f), rect.ScreenCenter);
        _host.Engine.ScreenWidth = 2560;
        _host.Step();
        // Twice as wide at match 0.5: scale √2, canvas 1810 × 509 pixels; the corner keeps its 30 canvas pixels.
        float s = MathF.Sqrt(2f);
        Assert.Equal(2560f - 30f * s, rect.ScreenCenter.X, 2);
        Assert.Equal(720f - 30f * s, rect.ScreenCenter.Y, 2);
    }

    [Fact]
    public void PlacementScaleAndRollTurnAndSizeTheDrawnRectangle()
    {
        var canvas = MakeCanvas();
        var obj = MakeRect(canvas.SceneObject, "img", new Vector2(640f, 360f), new Vector2(100f, 50f));
        var text = obj.AddComponent<CanvasText>();
        text.text = "Hi";
        text.fontSize = 20;
        obj.Placement.LocalScale = new Vector3(2f, 2f, 1f);
        obj.Placement.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        _host.Step();
        var cmd = Assert.Single(_host.Engine.Gui.DrawList);
        // The command holds the unturned rectangle and carries the turn separately. Scale 2 makes
        // it 200 × 100 around (640, 360), so x is 640 − 100 = 540 and y is 720 − 360 − 50 = 310.
        Assert.Equal(540f, cmd.Rect.x, 3);
        Assert.Equal(310f, cmd.Rect.y, 3);
        Assert.Equal(200f, cmd.Rect.width, 3);
        Assert.Equal(100f, cmd.Rect.height, 3);
        Assert.Equal(-90f, cmd.Rotation, 3);      // a quarter turn anticlockwise on screen
        Assert.Equal(40, cmd.FontSize);
    }

    [Fact]
    public void GroupAlphaMultipliesDownAndLaterSiblingsDrawOnTop()
    {
        var canvas = MakeCanvas();
        canvas.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = MakeRect(canvas.SceneObject, "panel", new Vector2(100f, 100f), new Vector2(10f, 10f));
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.AddComponent<CanvasImage>().color = new Color(1f, 1f, 1f, 0.8f);
        var child = MakeRect(panel, "child", Vector2.Zero, new Vector2(5f, 5f));
        child.AddComponent<CanvasImage>().color = Color.Blue;
        var hidden = MakeRect(canvas.SceneObject, "hidden", Vector2.Zero, new Vector2(5f, 5f));
        hidden.AddComponent<CanvasImage>();
        // An inactive object must add no command, which is why the list below holds two entries
        // and not three.
        hidden.SetActive(false);
        _host.Step();
        var list = _host.Engine.Gui.DrawList;
        Assert.Equal(2, list.Count);
        // The panel's own group counts for the panel too: 0.5 · 0.5 · 0.8 = 0.2. The child, opaque
        // itself, gets 0.5 · 0.5 = 0.25 and follows its parent in the list, so it is painted over
        // it.
        Assert.Equal(0.2f, list[0].Color.a, 5);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), list[1].Color);
    }

    [Fact]
    public void ButtonClicksOnlyOnAReleaseOverItAfterAPressOnIt()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.SceneObject, new Vector2(200f, 200f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var inside = new Vector2(210f, 205f);
        var outside = new Vector2(400f, 400f);

        Click(inside);
        Assert.Equal(1, clicks);
        // Two half clicks, one with the press outside and one with the release outside. Neither
        // may raise the event, so the count stays at 1.
        Press(outside);
        Release(inside);
        Press(inside);
        Release(outside);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableGroupsBlockEveryControlBelowThem()
    {
        var canvas = MakeCanvas();
        var screen = MakeRect(canvas.SceneObject, "screen", new Vector2(640f, 360f), new Vector2(1280f, 720f));
        var group = screen.AddComponent<CanvasGroup>();
        var inner = MakeRect(screen, "inner", Vector2.Zero, new Vector2(400f, 400f));
        // The button sits two levels below the group, with a plain rectangle between, so the block
        // has to pass down through the whole branch. Its own interactable flag is left alone.
        var button = MakeButton(inner, Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var at = new Vector2(640f, 360f);

        group.interactable = false;
        Click(at);
        Assert.False(button.IsInteractable);
        Assert.Equal(0, clicks);
        group.interactable = true;
        Click(at);
        Assert.Equal(1, clicks);
        // Switched off between press and release: the release does nothing.
        Press(at);
        group.interactable = false;
        Release(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTopmostControlTakesThePressEvenWhenItIsNotInteractable()
    {
        var canvas = MakeCanvas();
        var below = MakeButton(canvas.SceneObject, new Vector2(300f, 300f));
        // Same place and size as the first button but added later, so it is the one on top.
        var above = MakeButton(canvas.SceneObject, new Vector2(300f, 300f));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        Click(new Vector2(300f, 300f));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        // A disabled control still swallows the press, so nothing falls through to the button
        // beneath. Only when it is inactive, as below, does the press reach the lower one.
        above.interactable = false;
        Click(new Vector2(300f, 300f));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        above.SceneObject.SetActive(false);
        Click(new Vector2(300f, 300f));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void PressedButtonIsTintedWhileHeldOverIt()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.SceneObject, new Vector2(200f, 200f));
        button.pressedTint = new Color(0.5f, 0.5f, 0.5f);
        Press(new Vector2(200f, 200f));
        Assert.Same(button, _host.Engine.Gui.PressedControl);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), _host.Engine.Gui.DrawList[0].Color);
        // The mouse button is still held here. Leaving the control is enough to drop the tint,
        // without a release.
        _host.Input.PointerPosition = new Vector2(600f, 600f);
        _host.Step();
        Assert.Equal(Color.White, _host.Engine.Gui.DrawList[0].Color);
    }

    [Fact]
    public void ToggleFlipsAndRaisesItsValueToPersistentAndRuntimeListeners()
    {
        var canvas = MakeCanvas();
        var obj = MakeRect(canvas.SceneObject, "toggle", new Vector2(100f, 100f), new Vector2(40f, 40f));
        var toggle = obj.AddComponent<Toggle>();
        var mark = MakeRect(obj, "mark", Vector2.Zero, new Vector2(20f, 20f)).AddComponent<CanvasImage>();
        toggle.checkmark = mark;
        var listener = canvas.SceneObject.AddComponent<Listener>();
        toggle.onValueChanged.AddPersistent(listener, nameof(Listener.OnToggleSet));
        var runtime = new List<bool>();
        toggle.onValueChanged.AddListener(v => runtime.Add(v));
        // One frame is needed for the checkmark to follow isOn, which starts false; the image
        // itself starts enabled.
        _host.Step();
        Assert.False(mark.Enabled);

        Click(new Vector2(100f, 100f));
        Assert.True(toggle.isOn);
        Assert.True(mark.Enabled);
        Click(new Vector2(100f, 100f));
        Assert.Equal(new[] { true, false }, listener.values);
        Assert.Equal(new[] { true, false }, runtime);
        // The toggle is already off, so SetValue(false) changes nothing and raises nothing.
        // SetValueWithoutNotify does change the value, but silently, so the count stays at the two
        // clicks.
        toggle.SetValue(false);
        toggle.SetValueWithoutNotify(true);
        Assert.Equal(2, runtime.Count);
    }

    [Fact]
    public void PersistentListenersPointAtTheCopyAfterInstantiateAndRuntimeOnesStayBehind()
    {
        var canvas = MakeCanvas();
        var template = SceneObject.CreateTemplate("screen");
        template.AddComponent<CanvasRect>().size = new Vector2(1280f, 720f);
        var listener = template.AddComponent<Listener>();
        var buttonObj = new SceneObject("button", template);
        buttonObj.AddComponent<CanvasRect>().size = new Vector2(100f, 40f);
        var button = buttonObj.AddComponent<PushButton>();
        button.onClick.AddPersistent(listener, nameof(Listener.OnClick));
        // The button has no value to pass, so the argument is stored with the listener and handed
        // over on each click.
        button.onClick.AddPersistent(listener, nameof(Listener.OnToggleSet), argument: true);
        int runtimeCalls = 0;
        button.onClick.AddListener(() => runtimeCalls++);

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas.Placement);
        copy.Placement.LocalPosition = new Vector3(640f, 360f, 0f);
        var copiedListener = copy.GetComponent<Listener>()!;
        var copiedButton = copy.GetComponentInChildren<PushButton>()!;
        // The event must be copied along with the button. If it were shared, its target could not
        // be the copy's listener while the template keeps its own.
        Assert.NotSame(button.onClick, copiedButton.onClick);
        Assert.Same(copiedListener, copiedButton.onClick.listeners[0].target);

        Click(new Vector2(640f, 360f));
        Assert.Equal(1, copiedListener.clicks);
        Assert.Equal(new[] { true }, copiedListener.values);   // the listener's fixed argument
        Assert.Equal(0, listener.clicks);
        Assert.Equal(0, runtimeCalls);
    }

    [Fact]
    public void AMissingMethodIsLoggedOnceAndSkipped()
    {
        var obj = new SceneObject("b");
        var listener = obj.AddComponent<Listener>();
        // The recent log is static and may hold lines from other tests, so it is emptied before
        // counting.
        Log.ClearRecent();
        var ev = new SceneEvent().AddPersistent(listener, "NoSuchMethod").AddPersistent(listener, nameof(Listener.OnClick));
        ev.Invoke();
        ev.Invoke();
        // The listener after the broken one still runs on both calls, while the complaint is
        // logged on the first only.
        Assert.Equal(2, listener.clicks);
        Assert.Equal(1, Log.Recent().Count(l => l.Text.Contains("\"NoSuchMethod\"", StringComparison.Ordinal)));
    }
}

/*
 * Checks the order and timing of component handlers while HeadlessHost steps frames one at a time.
 * Probe appends its label and the handler's name to a static Journal, which the constructor
 * empties before each test. Several tests first get start-up over with, clear the Journal again
 * and then compare what the next action or frame adds. Clock limits and tag lookup are read
 * directly instead.
 */
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class FrameTests
{
    private readonly HeadlessHost _host = new();

    public FrameTests() => Probe.Journal.Clear();

    [Fact]
    public void HandlersRunInFrameOrder()
    {
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        Assert.Equal(new[] { "p:wake", "p:enable" }, Probe.Journal);
        Probe.Journal.Clear();
        _host.Step(0.02f);
        Assert.Equal(new[] { "p:start", "p:frame", "p:late" }, Probe.Journal);
        Probe.Journal.Clear();
        _host.Step(0.02f);
        // The fixed handler comes before the frame handler, and the first frame had no fixed call.
        Assert.Equal(new[] { "p:fixed", "p:frame", "p:late" }, Probe.Journal);
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(1f, 16)]
    public void FixedStepsFollowAccumulatedTime(float dt, int expectedSteps)
    {
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        // The short first frame gets start-up out of the way. The counts then fit a fixed step of
        // 0.02 s: 0.05 s holds two, and 1 s is cut to 1/3 s, which holds 16 (0.32 s).
        _host.Step(0.001f);
        Probe.Journal.Clear();
        _host.Step(dt);
        Assert.Equal(expectedSteps, Probe.Journal.Count(s => s == "p:fixed"));
    }

    [Fact]
    public void LongFramesAreClamped()
    {
        _host.Step(5f);
        Assert.Equal(1f / 3f, Clock.Delta, 5);
        _host.Step(-1f);
        Assert.Equal(0f, Clock.Delta);
    }

    [Fact]
    public void HidingCallsDisableAndShowingCallsEnableWithoutSecondWake()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        child.AddComponent<Probe>();
        Probe.Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "p:disable", "p:enable" }, Probe.Journal);
    }

    [Fact]
    public void ComponentOnInactiveObjectWakesWhenFirstShown()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        o.AddComponent<Probe>();
        _host.Step();
        Assert.Empty(Probe.Journal);
        o.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "p:wake", "p:enable", "p:start", "p:frame", "p:late" }, Probe.Journal);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameOrAfterDelay()
    {
        var a = new SceneObject("a");
        a.AddComponent<Probe>().label = "a";
        var b = new SceneObject("b");
        b.AddComponent<Probe>().label = "b";
        _host.Step();
        SceneObject.Destroy(a);
        SceneObject.Destroy(b, 0.5f);
        // The object outlives the Destroy call and goes during the next step.
        Assert.False(a.IsDestroyed);
        _host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Contains("a:destroyed", Probe.Journal);
        // By the end of this run b has used one default frame plus 0.4 s of its 0.5 s delay; the
        // next 0.2 s takes it past the end.
        _host.RunSeconds(0.4f);
        Assert.False(b.IsDestroyed);
        _host.RunSeconds(0.2f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void FindWithTagSeesActiveObjectsOnly()
    {
        var a = new SceneObject("a") { Tag = "Player" };
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
    }
}

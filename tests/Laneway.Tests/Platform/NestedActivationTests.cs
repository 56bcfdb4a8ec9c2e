/*
 * Checks that showing an object wakes and starts its components once each, even when an enable
 * handler shows a second object halfway through. ShowsOther causes that nested activation, and
 * WakeCounter instances after it, in the nested object and in a further child count the calls.
 */
using Laneway.Platform;

namespace Laneway.Tests.Platform;

/// <summary>Shows another object from its enable handler, as a panel that switches its own parts does.</summary>
internal sealed class ShowsOther : Component
{
    /// <summary>
    /// Has to be set before the object is first shown; the test adds the component while the panel
    /// is hidden.
    /// </summary>
    public SceneObject other = null!;

    protected internal override void OnEnabled() => other.SetActive(true);
}

/// <summary>Counts its wake-up and start-up.</summary>
internal sealed class WakeCounter : Component
{
    public int wakes;
    public int starts;

    protected internal override void OnWake() => wakes++;

    protected internal override void OnStart() => starts++;
}

public class NestedActivationTests
{
    [Fact]
    public void ShowingAnObjectWakesAllOfItsComponentsWhenAnEnableHandlerShowsAnotherObject()
    {
        var host = new HeadlessHost();
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var part = new SceneObject("Part", panel);
        part.SetActive(false);
        panel.AddComponent<ShowsOther>().other = part;
        var after = panel.AddComponent<WakeCounter>();
        var inPart = part.AddComponent<WakeCounter>();
        var child = new SceneObject("Child", panel).AddComponent<WakeCounter>();

        panel.SetActive(true);
        host.Step();

        // Expecting exactly one catches a skipped component as well as one woken twice.
        Assert.Equal((1, 1), (after.wakes, after.starts));
        Assert.Equal((1, 1), (inPart.wakes, inPart.starts));
        Assert.Equal((1, 1), (child.wakes, child.starts));
    }
}

/*
 * Checks when routines started on a component advance, wait, stop and end, and that CallLater
 * calls a method by name. The constructor readies one Probe that has already lived through a
 * frame; each test starts routines on it, runs a number of frames and compares the Probe's shared
 * journal.
 */
using System.Collections;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly Probe _probe;

    public RoutineTests()
    {
        // The first clearing drops what earlier tests left in the static journal; the second drops
        // the wake, start and frame entries of the step between.
        Probe.Journal.Clear();
        _probe = new SceneObject("o").AddComponent<Probe>();
        _host.Step();
        Probe.Journal.Clear();
    }

    /// <summary>
    /// Picks out routine and ping entries, since the Probe goes on writing its frame handlers to
    /// the same journal.
    /// </summary>
    private List<string> Ticks() => Probe.Journal.Where(s => s.Contains("tick") || s.Contains("wait") || s.Contains("woke") || s.Contains("ping")).ToList();

    [Fact]
    public void FirstStepRunsAtOnceAndEachYieldWaitsOneFrame()
    {
        _probe.StartRoutine(_probe.Ticker(2));
        Assert.Equal(new[] { "p:tick0" }, Ticks());
        _host.Step();
        Assert.Equal(new[] { "p:tick0", "p:tick1" }, Ticks());
        _host.Step();
        Assert.Equal(new[] { "p:tick0", "p:tick1", "p:tickend" }, Ticks());
    }

    [Fact]
    public void WaitSecondsResumesInFirstFrameAtOrPastTheEnd()
    {
        // Frames of 0.1 s: started in frame 2 at t = 0.0167; 0.25 s later is t = 0.2667, reached in frame 5.
        _host.FrameTime = 0.1f;
        _probe.StartRoutine(_probe.Waiter(0.25f));
        _host.Run(4);
        // Two frames of 0.1 s fall short of 0.25 s and the third passes it, so the number goes
        // from 1 to 4. The fourth frame run is spare.
        Assert.Equal(new[] { "p:wait@1", "p:woke@4" }, Ticks());
    }

    [Fact]
    public void StopByNameStopsOnlyThatRoutine()
    {
        _probe.StartRoutine(_probe.Ticker(5));
        _probe.StartRoutine(_probe.Waiter(0.01f));
        Assert.Equal(1, _host.Engine.Routines.CountNamed(_probe, "Ticker"));
        _probe.StopRoutine("Ticker");
        _host.Run(3);
        // tick0 was written as the routine started, before the stop, so tick1 is the first entry
        // that shows it went on.
        Assert.DoesNotContain("p:tick1", Probe.Journal);
        Assert.Contains(Probe.Journal, s => s.StartsWith("p:woke"));
    }

    [Fact]
    public void DeactivationAndDestructionEndRoutines()
    {
        _probe.StartRoutine(_probe.Ticker(10));
        _probe.SceneObject.SetActive(false);
        // Activating the object again does not revive the routine: two more frames add no tick1.
        _probe.SceneObject.SetActive(true);
        _host.Run(2);
        Assert.Equal(new[] { "p:tick0" }, Ticks());
        _probe.StartRoutine(_probe.Ticker(10));
        SceneObject.Destroy(_probe.SceneObject);
        // The destroy takes effect at the end of the next frame, after that frame's step.
        _host.Run(3);
        Assert.Equal(new[] { "p:tick0", "p:tick0", "p:tick1" }, Ticks());
    }

    [Fact]
    public void YieldingARoutineWaitsForItsEnd()
    {
        IEnumerator Outer()
        {
            yield return _probe.StartRoutine(_probe.Ticker(2));
            Probe.Journal.Add("outer-done");
        }
        _probe.StartRoutine(Outer());
        // The inner routine writes tickend in the second of these frames, but the outer one
        // resumes only in the next.
        _host.Run(2);
        Assert.DoesNotContain("outer-done", Probe.Journal);
        _host.Run(1);
        Assert.Equal(new[] { "p:tick0", "p:tick1", "p:tickend", "outer-done" }, Probe.Journal.Where(s => s.Contains("tick") || s == "outer-done"));
    }

    [Fact]
    public void CallLaterCallsTheMethodByName()
    {
        _host.FrameTime = 0.1f;
        _probe.CallLater(nameof(Probe.Ping), 0.2f);
        // One frame of 0.1 s is short of the 0.2 s delay. Two more pass it, and the call must have
        // come exactly once.
        _host.Run(1);
        Assert.Empty(Ticks());
        _host.Run(2);
        Assert.Single(Ticks());
    }
}

/*
 * Records engine handler calls as label-prefixed strings, so a test can check their order as well
 * as their presence. The handlers append to one list per thread, shared by the probes on that
 * thread. The two iterators log around their yields, and entries containing "@" end with the frame
 * number.
 */
using System.Collections;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

/// <summary>A component that writes every handler call into its thread's journal (each test runs on a thread of its own).</summary>
internal sealed class Probe : Component
{
    [ThreadStatic]
    private static List<string>? t_journal;

    /// <summary>
    /// Created on first use in each thread, because a ThreadStatic field's initializer would run
    /// for one thread only and leave null on the others.
    /// </summary>
    public static List<string> Journal => t_journal ??= new();
    public string label = "p";
    public Probe? buddy;
    public SceneObject? target;
    public int[] numbers = { 1, 2 };

    protected internal override void OnWake() => Journal.Add(label + ":wake");
    protected internal override void OnEnabled() => Journal.Add(label + ":enable");
    protected internal override void OnDisabled() => Journal.Add(label + ":disable");
    protected internal override void OnStart() => Journal.Add(label + ":start");
    protected internal override void OnFrame() => Journal.Add(label + ":frame");
    protected internal override void OnLateFrame() => Journal.Add(label + ":late");
    protected internal override void OnFixedStep() => Journal.Add(label + ":fixed");
    protected internal override void OnDestroyed() => Journal.Add(label + ":destroyed");

    /// <summary>
    /// Ticker(2) logs tick0 and tick1, yielding after each, then tickend on the third advance. With
    /// zero frames it logs tickend at once.
    /// </summary>
    public IEnumerator Ticker(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Journal.Add(label + ":tick" + i);
            yield return null;
        }
        Journal.Add(label + ":tickend");
    }

    public IEnumerator Waiter(float seconds)
    {
        Journal.Add(label + ":wait@" + Clock.FrameCount);
        yield return new WaitSeconds(seconds);
        Journal.Add(label + ":woke@" + Clock.FrameCount);
    }

    public void Ping() => Journal.Add(label + ":ping@" + Clock.FrameCount);
}

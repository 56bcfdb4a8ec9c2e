/*
 * Checks scene changes, singletons, resources, random numbers and web address filtering against a
 * headless engine. Each test class holds its own HeadlessHost in a field, and xUnit makes a new
 * class instance per test case, so an engine exists before a constructor body or a test runs.
 * SceneTests registers its two scenes in the constructor and then moves time on with Step, because
 * a change asked for through Scenes.Load shows only after one.
 */
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class SceneTests
{
    private readonly HeadlessHost _host = new();

    internal sealed class Once : Singleton<Once>
    {
        public int wakes;
        /// <summary>
        /// Exposes the stored field without going through Instance, which can return an object that
        /// has not woken yet.
        /// </summary>
        public static Once? Registered => m_instance;

        protected internal override void OnWake()
        {
            wakes++;
            base.OnWake();
        }
    }

    public SceneTests()
    {
        // Entries left on this thread by earlier code could satisfy a later Contains check, so the
        // journal starts empty.
        Probe.Journal.Clear();
        Scenes.Register("test-a", () =>
        {
            new SceneObject("plain").AddComponent<Probe>().label = "plain";
            new SceneObject("single").AddComponent<Once>();
        });
        Scenes.Register("test-b", () => new SceneObject("b-only"));
    }

    [Fact]
    public void LoadingTakesEffectAtEndOfFrameAndKeepsSurvivors()
    {
        _host.Load("test-a");
        var keeper = new SceneObject("keeper");
        keeper.KeepAcrossScenes();
        _host.Step();
        Scenes.Load("test-b");
        // The request is only queued: the old scene stays current until the step.
        Assert.Equal("test-a", Scenes.Current);
        _host.Step();
        Assert.Equal("test-b", Scenes.Current);
        Assert.Null(SceneObject.Find("plain"));
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("b-only"));
        Assert.Contains("plain:destroyed", Probe.Journal);
    }

    [Fact]
    public void ReloadingTheSceneLeavesTheFirstSingleton()
    {
        _host.Load("test-a");
        var first = Once.Instance;
        Assert.NotNull(first);
        _host.Step();
        Scenes.Load("test-a");
        // The reload builds a second Once beside the first, which survives the scene change. After
        // two steps only the first may be left.
        _host.Step();
        _host.Step();
        var all = _host.Engine.FindAll<Once>();
        Assert.Single(all);
        Assert.Same(first, all[0]);
        Assert.Same(first, Once.Instance);
        Assert.True(first!.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void InstanceReadBeforeWakeFindsTheObjectAndKeepsIt()
    {
        // The open batch holds OnWake back, so Instance is read before the object has registered
        // itself. When EndBatch wakes it, it must not be taken for a duplicate of itself, hence
        // one wake and no queued destruction.
        _host.Engine.BeginBatch();
        var obj = new SceneObject("single");
        var once = obj.AddComponent<Once>();
        Assert.Same(once, Once.Instance);
        Assert.True(obj.SurvivesSceneLoad);
        _host.Engine.EndBatch();
        Assert.Equal(1, once.wakes);
        Assert.Same(once, Once.Registered);
        Assert.False(obj.DestroyQueued);
    }

    [Fact]
    public void DestroyedInstanceCountsAsEmpty()
    {
        _host.Load("test-a");
        var first = Once.Instance!;
        // Takes effect without a step. The old reference must then read as null, so that the next
        // Once can take its place.
        _host.Engine.DestroyNow(first.SceneObject);
        Assert.Null(Once.Instance);
        var second = new SceneObject("again").AddComponent<Once>();
        Assert.Same(second, Once.Instance);
    }

    [Fact]
    public void TargetFrameRateIsSetAtStartUp()
    {
        new SceneObject("fps").AddComponent<SetFPS>().fpsTarget = 60;
        Assert.NotEqual(60, Clock.TargetFrameRate);
        _host.Step();
        Assert.Equal(60, Clock.TargetFrameRate);
    }

    [Fact]
    public void ResourcesLoadByPathOrNameAndBuildOnce()
    {
        int builds = 0;
        Resources.Register("Test/Things/thing", () => { builds++; return SceneObject.CreateTemplate("thing"); });
        var a = Resources.Load<SceneObject>("Test/Things/thing");
        var b = Resources.Load<SceneObject>("thing");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.Null(Resources.Load("nothing-here"));
    }
}

public sealed class RandTests
{
    // The random sequence is the engine's: a test without an engine of its own would use whichever one a test
    // before it left current on the thread, or none.
    private readonly HeadlessHost _host = new();

    [Fact]
    public void RangesStayInsideTheirBounds()
    {
        Rand.Seed(3);
        var seen = new HashSet<int>();
        // The integer upper bound is exclusive: Range(0, 4) may give only 0 to 3, and 2000 draws
        // must hit all four. The fixed seed makes the outcome repeatable.
        for (int i = 0; i < 2000; i++)
        {
            int n = Rand.Range(0, 4);
            Assert.InRange(n, 0, 3);
            seen.Add(n);
            Assert.InRange(Rand.Range(-0.05f, 0.05f), -0.05f, 0.05f);
        }
        Assert.Equal(4, seen.Count);
        // Equal bounds leave nothing to draw from, and the lower bound comes back.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        Rand.Seed(11);
        // ToArray draws the numbers at once. A lazy query would draw them only during the
        // comparison, after both seedings.
        var a = Enumerable.Range(0, 10).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(11);
        var b = Enumerable.Range(0, 10).Select(_ => Rand.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}

public sealed class AppTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// White space around an address is trimmed, but a space, tab, line break or control character
    /// inside it refuses the whole address, as does a scheme other than http or https, or none.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/laneway", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("  https://example.org/laneway\n", true)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\r\nx", false)]
    [InlineData("https://example.org/\u0007", false)]
    [InlineData("https://exa\tmple.org/", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        Assert.Equal(opened, App.OpenUrl(url));
        // A refused address must not reach the host's services at all, whatever OpenUrl returns.
        Assert.Equal(opened ? 1 : 0, _host.Services.OpenedUrls.Count);
        if (opened)
        {
            Assert.Equal(url.Trim(), _host.Services.OpenedUrls[0]);
        }
    }
}

/*
 * Runs single title components on a headless host with no scene loaded. A typical test builds its
 * objects by hand, sets their fields, steps the host so the components act, and then reads back
 * object state, the log or the web addresses the host recorded. The host belongs to one test,
 * because xUnit makes a new instance for each case, while the recent log is reached statically and
 * is cleared in the constructor so that warnings from earlier tests are not counted.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Title;

public sealed class TitleComponentTests
{
    private readonly HeadlessHost _host = new();

    public TitleComponentTests() => Log.ClearRecent();

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    public void TitleShowsOnlyTheChosenCharacter(int? stored, int shown, bool logged)
    {
        // Null leaves the key unwritten, which covers a player who has not chosen yet; index 0
        // must show without a warning.
        if (stored is int s)
        {
            Prefs.SetInt("SelectPlayer", s);
        }
        var title = new SceneObject("Title").AddComponent<TitleCharacter>();
        title.players = new[] { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
        _host.Step();

        // With three characters the valid indices are 0 to 2, so 3 and -1 both fall back to 0 and
        // must be logged.
        for (int i = 0; i < title.players.Length; i++)
        {
            Assert.Equal(i == shown, title.players[i].ActiveSelf);
        }
        bool warned = Log.Recent().Any(l => l.Level == LogLevel.Warning && l.Text.Contains("SelectPlayer"));
        Assert.Equal(logged, warned);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void RotateTurnsAQuarterPerSecondAboutItsOwnUpAxis(float dt)
    {
        var o = new SceneObject("Spinner");
        // Lying on its side, so its own up axis is not the world's.
        o.Placement.EulerAngles = new Vector3(0f, 0f, 90f);
        var upBefore = o.Placement.Up;
        var rightBefore = o.Placement.Right;
        o.AddComponent<Rotate>().rotation = new Vector3(0f, 90f, 0f);
        _host.FrameTime = dt;
        // The zero-time step adds no turn, so the whole 90 degrees must come from the second that
        // follows, at any of the frame lengths.
        _host.Step(0f);
        _host.RunSeconds(1f);

        AssertNear(upBefore, o.Placement.Up);
        // A quarter turn to the right about up brings forward to where right was.
        AssertNear(rightBefore, o.Placement.Forward);
    }

    [Fact]
    public void SortingOrderGoesToTheMeshAndIsSkippedWithoutOne()
    {
        var withMesh = new SceneObject("Mesh");
        var renderer = withMesh.AddComponent<MeshRenderer>();
        withMesh.AddComponent<SetSortingOrder>();
        var bare = new SceneObject("Bare");
        bare.AddComponent<SetSortingOrder>().sortingOrder = 7;
        _host.Step();
        // The order was not set on this component, so 1 is its default. The bare object has no
        // assertion: stepping it without an exception is the check.
        Assert.Equal(1, renderer.sortingOrder);
    }

    [Fact]
    public void RateAndMoreAppsOpenTheSameWebAddress()
    {
        var links = new SceneObject("Links").AddComponent<rateus>();
        links.OnRateUs();
        links.OnMoreApps();
        Assert.Equal(2, _host.Services.OpenedUrls.Count);
        Assert.Equal(_host.Services.OpenedUrls[0], _host.Services.OpenedUrls[1]);
        Assert.True(App.IsWebAddress(_host.Services.OpenedUrls[0]));
    }

    [Fact]
    public void MessagePanelShowsOnCreationAndCloses()
    {
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        // The batch lets MessageGO be assigned before it closes; the panel must then show without
        // a step.
        _host.Engine.BeginBatch();
        var message = new SceneObject("Message").AddComponent<UIMessage>();
        message.MessageGO = panel;
        _host.Engine.EndBatch();
        Assert.True(panel.ActiveSelf);

        message.OnLogoClick();
        Assert.Equal(BuildLinks.PublisherUrl, Assert.Single(_host.Services.OpenedUrls));
        message.CloseMessage();
        Assert.False(panel.ActiveSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs rounding summed over as many as 144 small turns.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

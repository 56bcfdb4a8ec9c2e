/*
 * Checks how the widget manager finds its canvas parent, its single instance and its database, and
 * how a screen gets its canvas group. Each test builds a WidgetFixture, which makes a fresh host,
 * canvas and manager and hands the manager a private database. A test then takes away or replaces
 * one of these and reads the outcome from the manager, the objects or the recent log.
 */
using System.Numerics;
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Tests.Widgets;

/// <summary>How the manager, its single instance and the screens come into being, and what they log when the scene lacks something.</summary>
public sealed class WidgetSetupTests
{
    [Fact]
    public void AManagerWithoutATaggedParentLogsAndKeepsItsStack()
    {
        // The canvas still exists but carries the Untagged tag, so the search for the parent by
        // tag comes up empty.
        var f = new WidgetFixture(withParent: false);

        Assert.Null(f.Manager.m_parent);
        Assert.Equal(1, Log.Recent().Count(l => l.Level == LogLevel.Error && l.Text == "WIDGETS: no object is tagged Parent; tag the canvas's parent Parent"));
    }

    [Fact]
    public void TheFirstManagerStaysAndALaterOneDestroysItself()
    {
        var f = new WidgetFixture();
        var second = new SceneObject("Another").AddComponent<WidgetManager>();
        // One frame runs before the second manager is checked for having been destroyed.
        f.Host.Step();

        Assert.Same(f.Manager, WidgetManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(f.Manager.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void InstanceFindsAManagerInTheSceneWhenNoneIsKept()
    {
        var f = new WidgetFixture();
        // This clears the kept reference and leaves the manager in the scene, so Instance has to
        // search for it.
        f.Host.Engine.Instances.Set<WidgetManager>(null);

        Assert.Same(f.Manager, WidgetManager.Instance);
    }

    [Fact]
    public void AddingAScreenAddsItsCanvasGroupOnce()
    {
        var f = new WidgetFixture();
        // Three cases: a template, a live object, and an object that already has a group. The
        // first two must gain one; the third must keep its own.
        var template = SceneObject.CreateTemplate("Screen");
        template.AddComponent<JournalWidget>();
        var live = new SceneObject("Live Screen", f.Canvas);
        live.AddComponent<wMainMenu>();
        var grouped = new SceneObject("Grouped Screen", f.Canvas);
        var own = grouped.AddComponent<CanvasGroup>();
        grouped.AddComponent<wSetting>();

        Assert.NotNull(template.GetComponent<CanvasGroup>());
        Assert.NotNull(live.GetComponent<CanvasGroup>());
        // Assert.Single returns the element it found, so this line checks both the count and that
        // the group is the one added by hand.
        Assert.Same(own, Assert.Single(grouped.AllComponents.OfType<CanvasGroup>()));
        // The copy brings the template's group along, and copying the screen component must not
        // add a second.
        Assert.Single(SceneObject.Instantiate(template).AllComponents.OfType<CanvasGroup>());
    }

    [Fact]
    public void AScreenWithoutACanvasGroupLogsAHintAndStillShows()
    {
        var f = new WidgetFixture();
        Resources.Register("Tests/Widgets/NoGroup", () =>
        {
            var t = SceneObject.CreateTemplate("NoGroup");
            t.AddComponent<CanvasRect>().size = new Vector2(10f, 10f);
            // Attached bare, as no scene builder can: the only way to a screen without its group.
            t.Attach(new JournalWidget());
            return t;
        });
        // The entry is built by hand because the fixture's Add makes templates that already have a
        // canvas group.
        f.Database.Add(new WidgetData { Id = WidgetName.MainMenu, perfabPath = "Tests/Widgets/NoGroup", PoolOnLoad = true });

        f.Push(WidgetName.MainMenu);

        Assert.True(f.Top.IsActive);
        Assert.Null(f.Top.CanvasGroup);
        Assert.Contains(Log.Recent(), l => l.Text.StartsWith("WIDGETS: add a canvas group", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDatabaseIsLoadedFromTheResourcesWhenNoneIsHeld()
    {
        var f = new WidgetFixture();
        // The fixture has set a database, so it is taken away to make the getter fall back on the
        // resources.
        f.Manager.m_database = null;
        var asset = new WidgetDatabase();
        Resources.Register("WidgetDatabase", () => asset);
        try
        {
            Assert.Same(asset, f.Manager.Database);
        }
        finally
        {
            // Put the game's own database back for the scene tests.
            Laneway.Content.WidgetSampleScene.RegisterResources();
        }
    }

    [Fact]
    public void SortingTheDatabaseOrdersEntriesByTheirNames()
    {
        var db = new WidgetDatabase();
        // The names go in out of order. Sorted by text, AudioSetting comes first and MainMenu
        // precedes MiniGame ("Ma" before "Mi"), so index 1 is MainMenu.
        foreach (var id in new[] { WidgetName.Setting, WidgetName.MiniGame, WidgetName.AudioSetting, WidgetName.MainMenu })
        {
            db.Add(new WidgetData { Id = id });
        }
        db.SortAlphabeticallyAtoZ();

        Assert.Equal(new[] { WidgetName.AudioSetting, WidgetName.MainMenu, WidgetName.MiniGame, WidgetName.Setting }, db.GetDatabase().Select(e => e.Id));
        Assert.Equal(4, db.COUNT);
        Assert.Equal(WidgetName.MainMenu, db.GameUI(1).Id);
    }
}

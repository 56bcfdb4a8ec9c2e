using System.Numerics;
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Tests.Widgets;

/// <summary>A screen that writes its calls into a journal, so tests can see what the stack did to it and when.</summary>
internal sealed class JournalWidget : Widget
{
    [ThreadStatic]
    private static List<string>? t_journal;

    // Each test runs on a thread of its own, with its own engine and journal.
    public static List<string> Journal => t_journal ??= new();

    public override void Init() => Journal.Add(Id + ":init");

    public override void Show(bool IsPlayTween)
    {
        Journal.Add(Id + ":show" + (IsPlayTween ? "+tween" : ""));
        base.Show(IsPlayTween);
    }

    public override void Hide(bool IsPlayTween)
    {
        Journal.Add(Id + ":hide" + (IsPlayTween ? "+tween" : ""));
        base.Hide(IsPlayTween);
    }

    public override void UpdateWidget() => Journal.Add(Id + ":update");
}

/// <summary>
/// A canvas tagged "Parent", a widget manager and a database of small journal screens registered under test paths,
/// handed to the manager directly so the game's own "WidgetDatabase" stays untouched.
/// </summary>
internal sealed class WidgetFixture
{
    public readonly HeadlessHost Host = new();
    public readonly SceneObject Canvas;
    public readonly WidgetManager Manager;
    public readonly WidgetDatabase Database = new();

    public WidgetFixture(bool withParent = true)
    {
        Log.ClearRecent();
        JournalWidget.Journal.Clear();
        Canvas = new SceneObject("Canvas") { Tag = withParent ? WidgetManager.ParentTag : SceneObject.Untagged };
        Canvas.AddComponent<Canvas>();
        Manager = new SceneObject("WidgetManager").AddComponent<WidgetManager>();
        Manager.m_database = Database;
    }

    /// <summary>Adds a database entry for <paramref name="id"/> whose template is a journal screen with the given tweens (none: no tween data).</summary>
    public WidgetData Add(WidgetName id, bool pooled, Tweens? tweens = null, string? tag = null)
    {
        string path = "Tests/Widgets/" + id + "/" + (tag ?? (pooled ? "pooled" : "single")) + (tweens is null ? "" : "+tweens");
        Resources.Register(path, () => Template(id.ToString(), tweens));
        var entry = new WidgetData { Id = id, perfabPath = path, PoolOnLoad = pooled };
        Database.Add(entry);
        return entry;
    }

    private static SceneObject Template(string name, Tweens? tweens)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<CanvasRect>().size = new Vector2(200f, 100f);
        t.AddComponent<CanvasGroup>();
        t.AddComponent<JournalWidget>();
        if (tweens is not null)
        {
            t.AddComponent<WidgetTween>().TweenData = tweens;
        }
        return t;
    }

    public Widget Top => Manager.m_stack[0];

    public void Push(WidgetName id, bool isPlayHideTween = true, bool lastActive = false, bool lastInteractive = false, bool firstChild = false) =>
        Manager.Push(id, isPlayHideTween, lastActive, lastInteractive, firstChild);

    public WidgetName[] StackIds()
    {
        var ids = new WidgetName[Manager.m_stack.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = Manager.m_stack[i].Id;
        }
        return ids;
    }
}

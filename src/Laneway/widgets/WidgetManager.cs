using Laneway.Platform;

namespace Quillon.Widget;

/// <summary>
/// Keeps the stack of screens on display (index 0 on top) under the canvas tagged "Parent": a push creates a screen
/// from its database entry (or reuses a pooled one) and shows it; a pop hides the top, shows the one below and
/// destroys a screen that is not pooled once its last hide tween has ended.
/// </summary>
public class WidgetManager : wSingleton<WidgetManager>
{
    /// <summary>The tag of the canvas object that holds every screen.</summary>
    public const string ParentTag = "Parent";

    /// <summary>Parent of every screen; found by its tag when the manager is created.</summary>
    public Placement? m_parent;

    /// <summary>Screens on display, index 0 the top.</summary>
    public List<Widget> m_stack = new();

    /// <summary>Every live screen the manager created, pooled or not, in creation order.</summary>
    public List<Widget> m_pooledWidgets = new();

    /// <summary>The hide tween looked up by the last pop of a screen that is not pooled.</summary>
    [NonSerialized]
    public Tween m_handler;

    /// <summary>The screens' database, loaded on first use.</summary>
    public WidgetDatabase? m_database;

    /// <summary>The database, loaded from the resources as "WidgetDatabase" whenever none is held.</summary>
    public WidgetDatabase Database => m_database ??= Resources.Load<WidgetDatabase>("WidgetDatabase")!;

    /// <summary>Becomes the single manager and finds the canvas its screens go under.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        var parent = SceneObject.FindWithTag(ParentTag);
        if (parent is not null)
        {
            m_parent = parent.Placement;
            m_stack = new List<Widget>();
        }
        else
        {
            Log.Error("WIDGETS: no object is tagged Parent; tag the canvas's parent Parent");
        }
    }

    /// <summary>
    /// Puts screen <paramref name="id"/> on top. The old top stays on the stack: it is hidden (with its hide tweens
    /// when <paramref name="isPlayHideTween"/>) unless <paramref name="lastActive"/>, and its input is switched to
    /// <paramref name="lastInteractive"/>. The new screen becomes the first child of the canvas when
    /// <paramref name="firstChild"/>, else the last (drawn on top).
    /// </summary>
    public void Push(WidgetName id, bool isPlayHideTween, bool lastActive, bool lastInteractive, bool firstChild)
    {
        if (m_stack.Count > 0)
        {
            var top = m_stack[0];
            if (!lastActive)
            {
                // Hiding takes its input away; a screen on its way out stays deaf whatever lastInteractive says.
                top.Hide(isPlayHideTween);
            }
            else if (top.CanvasGroup is { } group)
            {
                group.interactable = lastInteractive;
            }
        }
        var w = GetPooledWidget(id);
        if (w is null || w.IsDestroyed || !w.IsPoolOnLoad)
        {
            w = Create(id);
        }
        w.Placement.SetParent(m_parent, keepWorld: false);
        if (firstChild)
        {
            w.Placement.MakeFirstChild();
        }
        else
        {
            w.Placement.MakeLastChild();
        }
        w.Init();
        w.Show(true);
        m_stack.Insert(0, w);
    }

    private Widget Create(WidgetName id)
    {
        var entry = FirstEntry(id)!;
        var template = Resources.Load<SceneObject>(entry.perfabPath)!;
        var w = SceneObject.Instantiate(template).GetComponent<Widget>()!;
        w.m_isPool = entry.PoolOnLoad;
        w.m_id = id;
        m_pooledWidgets.Add(w);
        return w;
    }

    private WidgetData? FirstEntry(WidgetName id)
    {
        var list = Database.GetDatabase();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>Removes the top screen, showing the one below it (with its show tweens when <paramref name="isPlayShowTween"/>).</summary>
    public void Pop(bool isPlayShowTween)
    {
        if (m_stack.Count == 0)
        {
            Log.Info("WIDGETS: there is no more widget in the stack");
            return;
        }
        if (m_stack.Count >= 2)
        {
            m_stack[1].Show(isPlayShowTween);
        }
        var top = m_stack[0];
        m_stack.RemoveAt(0);
        // A pooled screen pushed twice is still the top after one pop: it stays on display.
        if (m_stack.Count > 0 && ReferenceEquals(m_stack[0], top))
        {
            return;
        }
        top.Hide(true);
        if (!top.IsPoolOnLoad)
        {
            DestroyAfterHide(top);
        }
    }

    /// <summary>
    /// Removes screen <paramref name="id"/> from the stack. The second screen is shown first, whichever screen
    /// <paramref name="id"/> is, also when <paramref name="id"/> turns out not to be on the stack.
    /// </summary>
    public void Pop(WidgetName id, bool isPlayShowTween)
    {
        if (m_stack.Count == 0)
        {
            Log.Info("WIDGETS: there is no more item in the stack");
            return;
        }
        if (m_stack.Count >= 2)
        {
            m_stack[1].Show(isPlayShowTween);
        }
        var w = GetWidget(id);
        if (w is null)
        {
            Log.Info("WIDGETS: there is no active widget of the id " + id);
            return;
        }
        m_stack.Remove(w);
        // A pooled screen pushed twice that is still the top after this pop stays on display.
        if (m_stack.Count > 0 && ReferenceEquals(m_stack[0], w))
        {
            return;
        }
        w.Hide(true);
        if (!w.IsPoolOnLoad)
        {
            DestroyAfterHide(w);
        }
    }

    // A screen without tween data is destroyed at once: the handle held from an earlier pop belongs to another
    // screen's tween, long finished, and tying the destroy step to it would leave this screen alive for good.
    private void DestroyAfterHide(Widget w)
    {
        var tweens = w.Tweens;
        m_handler = tweens is not null ? tweens.GetTweenHandler() : Tween.None;
        if (!m_handler.IsActive)
        {
            m_pooledWidgets.Remove(w);
            w.DestroyWidget();
            return;
        }
        // This replaces the switching-off that the hide gave this one tween; the other hide tweens keep theirs.
        m_handler.SetOnComplete(() =>
        {
            m_pooledWidgets.Remove(w);
            w.DestroyWidget();
        });
    }

    /// <summary>Destroys every screen the manager created, without events or tweens, and empties both lists.</summary>
    public void UnWindStack()
    {
        for (int i = 0; i < m_pooledWidgets.Count; i++)
        {
            m_pooledWidgets[i].DestroyWidget();
        }
        m_stack.Clear();
        m_pooledWidgets.Clear();
    }

    /// <summary>Calls <see cref="Widget.UpdateWidget"/> on screen <paramref name="name"/> when it is on the stack.</summary>
    public void UpdateWidget(WidgetName name)
    {
        var w = GetWidget(name);
        if (w is not null && !w.IsDestroyed)
        {
            w.UpdateWidget();
        }
    }

    /// <summary>The topmost screen on the stack named <paramref name="name"/>, or null.</summary>
    public Widget? GetWidget(WidgetName name)
    {
        for (int i = 0; i < m_stack.Count; i++)
        {
            if (m_stack[i].Id == name)
            {
                return m_stack[i];
            }
        }
        return null;
    }

    /// <summary>The first screen the manager created named <paramref name="name"/>, or null.</summary>
    public Widget? GetPooledWidget(WidgetName name)
    {
        for (int i = 0; i < m_pooledWidgets.Count; i++)
        {
            if (m_pooledWidgets[i].Id == name)
            {
                return m_pooledWidgets[i];
            }
        }
        return null;
    }
}

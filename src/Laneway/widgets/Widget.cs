using Laneway.Platform;

namespace Quillon.Widget;

/// <summary>
/// Base of every screen of the widget stack. The screen's object carries a <see cref="CanvasGroup"/>, whose
/// interactable flag the stack uses to take input away from a screen that another covers, and optionally a
/// <see cref="WidgetTween"/> with its show and hide tweens. Adding a screen component adds the canvas group too.
/// </summary>
[ComesWith(typeof(CanvasGroup))]
public class Widget : Component, IWidget
{
    /// <summary>The screen's name; set by the manager when it creates the screen.</summary>
    public WidgetName m_id;

    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public bool m_isActive;

    /// <summary>Copied from the database entry when the screen is created.</summary>
    public bool m_isPool;

    /// <summary>The screen's tween data, taken from its <see cref="WidgetTween"/>.</summary>
    public global::Tweens? m_tween;

    /// <summary>The canvas group of the screen's object, looked up on first use.</summary>
    [NonSerialized]
    public CanvasGroup? m_canvasGroup;

    /// <summary>Fired at the start of every <see cref="Show"/>.</summary>
    public WidgetEvent OnShow = new();

    /// <summary>Fired at the start of every <see cref="Hide"/>.</summary>
    public WidgetEvent OnHide = new();

    [NonSerialized]
    private Action? _deactivate;

    [NonSerialized]
    private List<(PushButton Button, Action Handler)>? _connections;

    /// <inheritdoc/>
    public virtual WidgetName Id
    {
        get => m_id;
        set => m_id = value;
    }

    /// <inheritdoc/>
    public virtual bool IsActive
    {
        get => m_isActive;
        set => m_isActive = value;
    }

    /// <inheritdoc/>
    public virtual bool IsPoolOnLoad
    {
        get => m_isPool;
        set => m_isPool = value;
    }

    /// <summary>The screen's tween data; fetched from its <see cref="WidgetTween"/> on first use when not yet taken.</summary>
    public virtual global::Tweens? Tweens
    {
        get
        {
            if (m_tween is null)
            {
                TakeTweenData();
            }
            return m_tween;
        }
        set => m_tween = value;
    }

    /// <summary>The canvas group of the screen's object, or null (with a hint in the log) when it has none.</summary>
    public CanvasGroup? CanvasGroup
    {
        get
        {
            if (m_canvasGroup is null || m_canvasGroup.IsDestroyed)
            {
                m_canvasGroup = GetComponent<CanvasGroup>();
                if (m_canvasGroup is null)
                {
                    Log.Info("WIDGETS: add a canvas group to the widget's object " + SceneObject.Name);
                }
            }
            return m_canvasGroup;
        }
    }

    /// <summary>Fires <see cref="OnShow"/>, switches the screen on, plays its show tweens if asked and lets it take input.</summary>
    public virtual void Show(bool IsPlayTween)
    {
        OnShow.Invoke();
        // A hide that has not ended yet would switch the screen off after it is back.
        Tweening.Cancel(SceneObject);
        SceneObject.SetActive(true);
        var tweens = Tweens;
        if (IsPlayTween && tweens is not null)
        {
            tweens.PerformOnShowTweens(SceneObject);
        }
        m_isActive = true;
        var group = CanvasGroup;
        if (group is not null)
        {
            group.interactable = true;
        }
    }

    /// <summary>
    /// Fires <see cref="OnHide"/> and takes the screen down: with its hide tweens if asked (the object is switched
    /// off as each of them ends), otherwise at once. The screen takes no input from the moment its hide begins.
    /// </summary>
    public virtual void Hide(bool IsPlayTween)
    {
        OnHide.Invoke();
        // A screen on its way out must not take a second click: a double-click on a close button would pop twice.
        var group = CanvasGroup;
        if (group is not null)
        {
            group.interactable = false;
        }
        // A show still under way would fight the hide over the same values.
        Tweening.Cancel(SceneObject);
        var tweens = Tweens;
        if (IsPlayTween && tweens is not null)
        {
            tweens.PerformOnHideTweens(SceneObject, _deactivate ??= Deactivate);
        }
        // Tween data with every tween switched off starts nothing that would switch the screen off later.
        if (!IsPlayTween || tweens is null || !(tweens.IsPosition || tweens.IsScale || tweens.IsRotation))
        {
            SceneObject.SetActive(false);
        }
        m_isActive = false;
    }

    /// <summary>Takes the tween data of the screen's <see cref="WidgetTween"/>.</summary>
    protected internal override void OnWake() => TakeTweenData();

    private void TakeTweenData()
    {
        var holder = GetComponent<WidgetTween>();
        if (holder is not null)
        {
            m_tween = holder.TweenData;
        }
    }

    /// <summary>Disconnects the buttons connected with <see cref="Connect"/>.</summary>
    protected internal override void OnDestroyed() => DisconnectAll();

    /// <summary>Connects a handler to a button's clicks until <see cref="DisconnectAll"/>; a missing button is skipped.</summary>
    protected void Connect(PushButton? button, Action handler)
    {
        if (button is null)
        {
            return;
        }
        button.onClick.AddListener(handler);
        (_connections ??= new List<(PushButton, Action)>(4)).Add((button, handler));
    }

    /// <summary>Takes back every handler connected with <see cref="Connect"/>.</summary>
    protected void DisconnectAll()
    {
        if (_connections is null)
        {
            return;
        }
        for (int i = 0; i < _connections.Count; i++)
        {
            _connections[i].Button.onClick.RemoveListener(_connections[i].Handler);
        }
        _connections.Clear();
    }

    /// <summary>Called on every push, before <see cref="Show"/>; nothing in the base.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Refreshes the screen; nothing in the base.</summary>
    public virtual void UpdateWidget()
    {
    }

    /// <summary>Destroys the screen's object.</summary>
    public virtual void DestroyWidget() => SceneObject.Destroy(SceneObject);

    private void Deactivate()
    {
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }
}

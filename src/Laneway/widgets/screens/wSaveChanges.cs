using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample save question: both answers only close it; nothing is saved.</summary>
public class wSaveChanges : Widget
{
    /// <summary>Answers yes.</summary>
    public PushButton? m_yesButton;

    /// <summary>Answers no.</summary>
    public PushButton? m_noButton;

    [NonSerialized]
    private Action? _onYes;
    [NonSerialized]
    private Action? _onNo;

    /// <summary>Connects the buttons.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        m_yesButton?.onClick.AddListener(_onYes = OnYesButtonClick);
        m_noButton?.onClick.AddListener(_onNo = OnNoButtonClick);
    }

    /// <summary>Disconnects the buttons.</summary>
    protected internal override void OnDestroyed()
    {
        if (_onYes is not null)
        {
            m_yesButton?.onClick.RemoveListener(_onYes);
        }
        if (_onNo is not null)
        {
            m_noButton?.onClick.RemoveListener(_onNo);
        }
    }

    /// <summary>Closes the question.</summary>
    public void OnYesButtonClick() => WidgetManager.Instance!.Pop(WidgetName.SaveSetting, false);

    /// <summary>Closes the question.</summary>
    public void OnNoButtonClick() => WidgetManager.Instance!.Pop(WidgetName.SaveSetting, false);
}

using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample save question: both answers only close it; nothing is saved.</summary>
public class wSaveChanges : Widget
{
    /// <summary>Answers yes.</summary>
    public PushButton? m_yesButton;

    /// <summary>Answers no.</summary>
    public PushButton? m_noButton;

    /// <summary>Connects the buttons.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        Connect(m_yesButton, OnYesButtonClick);
        Connect(m_noButton, OnNoButtonClick);
    }

    /// <summary>Closes the question.</summary>
    public void OnYesButtonClick() => WidgetManager.Instance!.Pop(WidgetName.SaveSetting, false);

    /// <summary>Closes the question.</summary>
    public void OnNoButtonClick() => WidgetManager.Instance!.Pop(WidgetName.SaveSetting, false);
}

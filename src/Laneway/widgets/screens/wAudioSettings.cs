using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample audio settings: a sub-screen of the settings that only closes.</summary>
public class wAudioSettings : Widget
{
    /// <summary>Closes the screen.</summary>
    public PushButton? m_closeButton;

    /// <summary>Connects the button.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        Connect(m_closeButton, OnCloseButtonClick);
    }

    /// <summary>Closes this screen by its name.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(WidgetName.AudioSetting, false);
}

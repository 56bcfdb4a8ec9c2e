using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample audio settings: a sub-screen of the settings that only closes.</summary>
public class wAudioSettings : Widget
{
    /// <summary>Closes the screen.</summary>
    public PushButton? m_closeButton;

    [NonSerialized]
    private Action? _onClose;

    /// <summary>Connects the button.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        m_closeButton?.onClick.AddListener(_onClose = OnCloseButtonClick);
    }

    /// <summary>Disconnects the button.</summary>
    protected internal override void OnDestroyed()
    {
        if (_onClose is not null)
        {
            m_closeButton?.onClick.RemoveListener(_onClose);
        }
    }

    /// <summary>Closes this screen by its name.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(WidgetName.AudioSetting, false);
}

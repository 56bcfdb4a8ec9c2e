using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample pop-up: a note with a close button.</summary>
public class wPopUp : Widget
{
    /// <summary>Closes the pop-up.</summary>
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
    protected internal override void OnDestroyed() => Reset();

    /// <summary>Nothing to refresh.</summary>
    public override void UpdateWidget()
    {
    }

    /// <summary>Disconnects the close button's handler.</summary>
    public void Reset()
    {
        if (_onClose is not null)
        {
            m_closeButton?.onClick.RemoveListener(_onClose);
        }
    }

    /// <summary>Closes the pop-up without replaying the show tweens of the screen below.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(isPlayShowTween: false);
}

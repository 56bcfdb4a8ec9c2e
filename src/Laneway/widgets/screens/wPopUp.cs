using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample pop-up: a note with a close button.</summary>
public class wPopUp : Widget
{
    /// <summary>Closes the pop-up.</summary>
    public PushButton? m_closeButton;

    /// <summary>Connects the button.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        Connect(m_closeButton, OnCloseButtonClick);
    }

    /// <summary>Nothing to refresh.</summary>
    public override void UpdateWidget()
    {
    }

    /// <summary>Disconnects the close button's handler.</summary>
    public void Reset() => DisconnectAll();

    /// <summary>Closes the pop-up without replaying the show tweens of the screen below.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(isPlayShowTween: false);
}

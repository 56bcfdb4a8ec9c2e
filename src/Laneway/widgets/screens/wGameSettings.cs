using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample game settings: a sub-screen of the settings that only closes.</summary>
public class wGameSettings : Widget
{
    /// <summary>Closes the screen.</summary>
    public PushButton? m_closeButton;

    // The tween data is fetched on first read, so this screen can skip the base creation step.
    /// <summary>Connects the button.</summary>
    protected internal override void OnWake() => Connect(m_closeButton, OnCloseButtonClick);

    /// <summary>Closes this screen by its own name.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(Id, false);
}

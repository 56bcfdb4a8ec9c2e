using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample settings menu: opens its three sub-screens over itself, and closes.</summary>
public class wSetting : Widget
{
    /// <summary>Opens the audio settings.</summary>
    public PushButton? m_audioButton;

    /// <summary>Opens the game settings.</summary>
    public PushButton? m_gameButton;

    /// <summary>Opens the save question.</summary>
    public PushButton? m_saveButton;

    /// <summary>Closes the settings.</summary>
    public PushButton? m_closeButton;

    /// <summary>Connects the buttons.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        Connect(m_audioButton, OnAudioButtonClick);
        Connect(m_gameButton, OnGameButtonClick);
        Connect(m_saveButton, OnSaveButtonClick);
        Connect(m_closeButton, OnCloseButtonClick);
    }

    /// <summary>Audio settings over this menu, which stays visible without input.</summary>
    public void OnAudioButtonClick() => WidgetManager.Instance!.Push(WidgetName.AudioSetting, false, true, false, false);

    /// <summary>Game settings over this menu, which stays visible without input.</summary>
    public void OnGameButtonClick() => WidgetManager.Instance!.Push(WidgetName.GameSetting, false, true, false, false);

    /// <summary>The save question over this menu, which stays visible without input.</summary>
    public void OnSaveButtonClick() => WidgetManager.Instance!.Push(WidgetName.SaveSetting, false, true, false, false);

    /// <summary>Closes the settings without replaying the show tweens of the screen below.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(isPlayShowTween: false);
}

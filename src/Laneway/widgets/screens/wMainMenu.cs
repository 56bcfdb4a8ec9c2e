using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample main menu: opens the settings over itself, or swaps itself for the mini game.</summary>
public class wMainMenu : Widget
{
    /// <summary>Opens the settings menu.</summary>
    public PushButton? m_settingButton;

    /// <summary>Opens the mini game.</summary>
    public PushButton? m_miniGameButton;

    /// <summary>Connects the buttons.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        Connect(m_settingButton, OnSettingButtonClick);
        Connect(m_miniGameButton, OnMiniGameButtonClick);
    }

    /// <summary>Settings open over the menu, which stays visible but takes no input.</summary>
    public void OnSettingButtonClick() =>
        WidgetManager.Instance!.Push(WidgetName.Setting, isPlayHideTween: false, lastActive: true, lastInteractive: false, firstChild: false);

    /// <summary>The mini game replaces the menu, which leaves with its hide tweens.</summary>
    public void OnMiniGameButtonClick() =>
        WidgetManager.Instance!.Push(WidgetName.MiniGame, isPlayHideTween: true, lastActive: false, lastInteractive: false, firstChild: false);

    /// <summary>A random number from 1 to 98.</summary>
    public int GetRandomGeneratedNumber() => Rand.Range(1, 99);
}

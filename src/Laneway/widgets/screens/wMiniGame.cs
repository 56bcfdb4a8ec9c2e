using Laneway.Platform;
using Quillon.Widget;

/// <summary>The sample mini game: each press of space draws a lucky number while the main menu waits below.</summary>
public class wMiniGame : Widget
{
    /// <summary>The text that prefixes the lucky number.</summary>
    public const string LuckyText = "Your Lucky # ";

    /// <summary>Closes the mini game.</summary>
    public PushButton? m_closeButton;

    /// <summary>Where the lucky number is shown.</summary>
    public CanvasText? m_text;

    /// <summary>Connects the button.</summary>
    protected internal override void OnWake()
    {
        base.OnWake();
        Connect(m_closeButton, OnCloseButtonClick);
    }

    /// <summary>On a press of space: a new lucky number when the main menu is on the stack, and an update either way.</summary>
    protected internal override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Space))
        {
            return;
        }
        var manager = WidgetManager.Instance!;
        if (manager.GetWidget(WidgetName.MainMenu) is wMainMenu && m_text is not null)
        {
            // Built only on a key press, never in a quiet frame.
            m_text.text = LuckyText + Rand.Range(1, 99).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        manager.UpdateWidget(WidgetName.MiniGame);
    }

    /// <summary>Logs that the stack asked for an update.</summary>
    public override void UpdateWidget() => Log.Info("WIDGETS: the widget manager updated the mini game");

    /// <summary>Closes the mini game and brings the screen below back with its show tweens.</summary>
    public void OnCloseButtonClick() => WidgetManager.Instance!.Pop(isPlayShowTween: true);
}

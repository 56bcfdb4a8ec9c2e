using Laneway.Platform;
using Quillon.Widget;

/// <summary>Pushes the main menu when the scene starts.</summary>
public class LoadMainMenuWidget : Component
{
    /// <summary>Puts the main menu on the widget stack.</summary>
    protected internal override void OnStart() =>
        WidgetManager.Instance!.Push(WidgetName.MainMenu, isPlayHideTween: true, lastActive: false, lastInteractive: false, firstChild: false);
}

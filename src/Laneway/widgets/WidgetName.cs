namespace Quillon.Widget;

/// <summary>The screens the widget stack knows by name.</summary>
public enum WidgetName
{
    MainMenu = 0,
    Setting = 1,
    AudioSetting = 2,
    GameSetting = 3,
    SaveSetting = 4,
    MiniGame = 5,
}

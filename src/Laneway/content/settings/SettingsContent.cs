using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Builds the settings screen of a scene, in the looks of the game's panels and buttons.</summary>
public static class SettingsContent
{
    /// <summary>The gear that opens the settings, on the title and on the pause screen.</summary>
    public static Texture Gear => MenuArt.RoundButton("gear", MenuArt.Choose, false, MenuArt.GearSymbol);

    /// <summary>
    /// Adds the screen to the scene; <paramref name="hide"/> are the objects switched off while it is open.
    /// With <paramref name="onPause"/> it draws its own gear on the pause screen.
    /// </summary>
    public static SettingsScreen Build(bool onPause, params SceneObject[] hide)
    {
        var screen = new SceneObject("Settings Screen").AddComponent<SettingsScreen>();
        screen.hideWhileOpen = hide;
        screen.dim = HudTextures.Dim;
        screen.panel = HudTextures.WidePanel;
        screen.button = HudTextures.PlainButton;
        screen.barFill = HudTextures.CoinButton;
        screen.pauseGear = onPause ? Gear : null;
        screen.sfxButton = SoundLibrary.Effect("Click");
        return screen;
    }
}

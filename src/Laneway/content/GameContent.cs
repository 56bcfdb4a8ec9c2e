using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Registers every scene and resource of the game. Hosts call it once before loading the first scene.</summary>
public static class GameContent
{
    private static bool s_registered;

    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = TitleScene.Name;

    /// <summary>Registers everything; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        if (s_registered)
        {
            return;
        }
        s_registered = true;
        Scenes.Register(TitleScene.Name, TitleScene.Build);
        Scenes.Register(ShopScene.Name, ShopScene.Build);
        StreetContent.Register();
        Scenes.Register(GameScene.Name, GameScene.Build);
        WidgetSampleScene.Register();
        CoinSampleScene.Register();
    }
}

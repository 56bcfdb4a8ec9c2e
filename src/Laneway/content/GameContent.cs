using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Registers every scene and resource of the game. Hosts call it once before loading the first scene.</summary>
public static class GameContent
{
    private static readonly object s_gate = new();
    private static bool s_registered;

    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = TitleScene.Name;

    /// <summary>Registers everything; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        // Two games starting at once on two threads both find everything registered when this returns.
        lock (s_gate)
        {
            if (s_registered)
            {
                return;
            }
            Scenes.Register(TitleScene.Name, TitleScene.Build);
            Scenes.Register(ShopScene.Name, ShopScene.Build);
            StreetContent.Register();
            Scenes.Register(GameScene.Name, GameScene.Build);
            WidgetSampleScene.Register();
            CoinSampleScene.Register();
            s_registered = true;
        }
    }
}

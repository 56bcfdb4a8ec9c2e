using Laneway.Content;
using Laneway.Desktop.Rendering;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>The textures the loading screen puts up before the run first shows them.</summary>
public sealed class TextureWarmUpTests
{
    [Fact]
    public void TheGameSceneHoldsItsHudPanelsAndGlowsWhereTheWarmUpFindsThem()
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost();
        host.Load("Game");
        host.Run(3);
        var found = new TextureWarmUp().Find(host.Engine);
        var feedback = host.Engine.FindFirst<RunFeedback>()!;
        var hud = host.Engine.FindFirst<GUIManager>()!;
        Assert.Contains(feedback.coinGlow!, found);
        Assert.Contains(feedback.hitEdge!.texture!, found);
        // A button's picture sits in a list of the HUD's settings, its power-up badges on disabled elements.
        Assert.Contains(hud.menuButtonSet[0].buttonNormal!, found);
        Assert.Contains(hud.itemStateSet[0].guiTexture!.texture!, found);
        Assert.Equal(found.Count, found.Distinct().Count());
    }
}

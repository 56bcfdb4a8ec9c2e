using System.Text.RegularExpressions;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;
using Quillon.Widget;

namespace Laneway.Tests.Platform;

/// <summary>Every line the game logs starts with the tag of its subsystem ("SHOP: ", "WIDGETS: ", ...), with no markup.</summary>
public sealed partial class LogTagTests
{
    [GeneratedRegex("^[A-Z]+: [^<]*$")]
    private static partial Regex Tagged();

    public LogTagTests() => GameContent.RegisterAll();

    private static void AssertEveryLineTagged(LogCapture log)
    {
        Assert.NotEmpty(log.Lines);
        Assert.All(log.Lines, static l => Assert.Matches(Tagged(), l));
    }

    [Fact]
    public void AShopRewardAndABuyLogTaggedLinesOnly()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        host.Load("Shop");
        host.Run(30);
        var shop = host.Engine.FindFirst<ShopCharacter>()!;
        shop.OnRewardedVideoCompleted();
        host.Run(5);
        AssertEveryLineTagged(log);
        Assert.Contains(log.Lines, static l => l.StartsWith("COINS: the video granted 500", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWidgetSampleLogsTaggedLinesOnly()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        WidgetSampleScene.RegisterResources();
        host.Load(WidgetSampleScene.Name);
        host.RunSeconds(1.5f);
        // The mini game's screen, and a screen that is not on the stack.
        WidgetManager.Instance!.Push(WidgetName.MiniGame, true, false, false, false);
        host.RunSeconds(1.5f);
        host.Tap(Key.Space);
        WidgetManager.Instance!.Pop(WidgetName.SaveSetting, false);
        host.Run(5);
        AssertEveryLineTagged(log);
        Assert.Contains(log.Lines, static l => l.StartsWith("WIDGETS: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARunToItsEndLogsTaggedLinesOnly()
    {
        using var log = new LogCapture();
        var host = GameSceneHost.LoadAndStart();
        // A bump into something sideways on the way from the right lane, then on until the lives run out.
        var r = Controller.instace;
        r.positionStand = Controller.Position.Right;
        r.Placement.Position = new System.Numerics.Vector3(1f, r.Placement.Position.Y, r.Placement.Position.Z);
        r.characterController.Flags = CollisionSides.Sides;
        r.CheckSideCollision();
        Assert.Contains(log.Lines, static l => l.StartsWith("RUNNER: ", StringComparison.Ordinal));
        Assert.True(host.RunUntil(() => GUIManager.instance.showSumGUI, 60_000), "the run never ended");
        host.Run(5);
        AssertEveryLineTagged(log);
    }
}

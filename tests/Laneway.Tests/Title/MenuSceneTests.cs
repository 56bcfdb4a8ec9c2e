using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

public sealed class MenuSceneTests
{
    private readonly HeadlessHost _host = new();

    public MenuSceneTests()
    {
        GameContent.RegisterAll();
        Log.ClearRecent();
    }

    [Fact]
    public void TheGameOpensOnTheTitle() => Assert.Equal("TitleScene", GameContent.FirstScene);

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("Shop")]
    public void MenuScenesRunWithoutWarnings(string scene)
    {
        _host.Load(scene);
        _host.Run(120);
        Assert.Equal(scene, Scenes.Current);
        Assert.DoesNotContain(Log.Recent(), l => l.Level != LogLevel.Info);
    }
}

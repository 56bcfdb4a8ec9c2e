using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>
/// The whole loop as a player goes through it, headless: title, shop (buy and select), title, a run with that
/// character, pause, exit, title; and the stored settings read back by a second start of the program.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneway-playthrough-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;

    public PlayThroughTests()
    {
        GameContent.RegisterAll();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Start()
    {
        _host = new HeadlessHost(1, SettingsStore.Open(_folder));
        _host.Load(GameContent.FirstScene);
    }

    [Fact]
    public void TitleShopTitleRunPauseExitTitle()
    {
        var seed = SettingsStore.Open(_folder);
        seed.SetInt("Coin", 900);
        seed.Save();

        Start();
        Assert.Equal("TitleScene", Scenes.Current);
        _host.Run(3);
        Assert.Equal(0, ShownTitleCharacter());

        // A key leads to the shop; its opening interstitial holds the scene for a few seconds.
        _host.Tap(Key.Space);
        Assert.True(_host.RunUntil(() => Scenes.Current == "Shop", 120));
        _host.RunSeconds(4f);
        var shop = _host.Engine.FindFirst<ShopCharacter>()!;
        Assert.Equal(900, shop.coin);

        Press(shop.btnArrowLeft);
        Assert.Equal(1, shop.indexSelect);
        int price = shop.players[1].price;
        Assert.InRange(price, 1, 900);
        Press(shop.btnBuy);
        Assert.Equal(900 - price, shop.coin);
        // A press on SELECT right after the purchase would be the second click of a double-click on BUY.
        _host.RunSeconds(ShopCharacter.DoubleClickSeconds);
        Press(shop.btnSelect);
        Assert.Equal(1, shop.selecCorrect);
        _host.RunSeconds(1f);
        Assert.Equal(shop.point[1], shop.Placement.Position);

        Press(shop.btnBack);
        Assert.Equal("TitleScene", Scenes.Current);
        _host.Run(3);
        Assert.Equal(1, ShownTitleCharacter());

        ClickWorld(SceneObject.Find("Play Sign")!.Placement.Position);
        Assert.Equal("Game", Scenes.Current);
        Assert.True(_host.RunUntil(() => Controller.instace is { IsDestroyed: false } c && c.SceneObject.Engine == _host.Engine, 3000));
        var game = GameController.instace;
        Assert.Equal(1, game.selectPlayer);
        // The runner is a copy of the game's second template, the character the shop sold as its second.
        Assert.StartsWith(game.playerPref[1].Name, Controller.instace.SceneObject.Name);
        Assert.Contains(shop.players[1].name, Controller.instace.SceneObject.Name);
        _host.RunSeconds(2f);
        Assert.True(GameAttribute.gameAttribute.distance > 0f);

        _host.Tap(Key.Escape);
        Assert.True(GameAttribute.gameAttribute.pause);
        // The pause's interstitial holds the scene until it is over.
        _host.RunSeconds(4f);
        var hud = GUIManager.instance;
        var exit = hud.menuButtonSet.First(b => b.buttonType == GUIManager.ButtonType.exit).guiTexture!;
        Assert.True(exit.Enabled);
        ClickScreen(exit.pixelInset.Center);
        Assert.Equal("TitleScene", Scenes.Current);
        _host.Run(3);
        Assert.Equal(1, ShownTitleCharacter());

        // A second start of the program reads what the first stored.
        _host.Engine.Settings.Save();
        var again = SettingsStore.Open(_folder);
        Assert.Equal(900 - price, again.GetInt("Coin"));
        Assert.Equal(1, again.GetInt("SelectPlayer"));
        Assert.Equal("True", again.GetString("Player_1"));
        Assert.False(again.HasKey("Player_2"));
    }

    [Fact]
    public void AStoredChoiceOutsideTheListShowsAndRunsTheFirstCharacter()
    {
        var seed = SettingsStore.Open(_folder);
        seed.SetInt("SelectPlayer", 17);
        seed.Save();
        Log.ClearRecent();

        Start();
        _host.Run(3);
        Assert.Equal(0, ShownTitleCharacter());
        ClickWorld(SceneObject.Find("Play Sign")!.Placement.Position);
        Assert.True(_host.RunUntil(() => Controller.instace is { IsDestroyed: false } c && c.SceneObject.Engine == _host.Engine, 3000));
        Assert.StartsWith(GameController.instace.playerPref[0].Name, Controller.instace.SceneObject.Name);
        Assert.Equal(2, Log.Recent().Count(l => l.Level == LogLevel.Warning && l.Text.Contains("SelectPlayer 17")));
    }

    private int ShownTitleCharacter()
    {
        var title = _host.Engine.FindFirst<TitleCharacter>()!;
        int shown = -1;
        for (int i = 0; i < title.players.Length; i++)
        {
            if (title.players[i].ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        }
        return shown;
    }

    private void Press(ShopCharacter.Button button)
    {
        var r = GUI_Calculate.RectWithScrren_WidthAndHeight_Sizeheight(new Vector2(button.rect.x, button.rect.y), new Vector2(button.rect.width, button.rect.height));
        ClickScreen(new Vector2(r.x + r.width / 2f, _host.Engine.ScreenHeight - (r.y + r.height / 2f)));
    }

    private void ClickScreen(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    private void ClickWorld(Vector3 world)
    {
        var camera = Camera.Main!;
        var local = camera.Placement.InverseTransformPoint(world);
        float w = _host.Engine.ScreenWidth, h = _host.Engine.ScreenHeight;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        ClickScreen(new Vector2((local.X / (local.Z * tanHalf * (w / h)) + 1f) / 2f * w, (local.Y / (local.Z * tanHalf) + 1f) / 2f * h));
    }
}

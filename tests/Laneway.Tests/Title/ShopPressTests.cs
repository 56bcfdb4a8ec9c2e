using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>
/// The game's shop scene under the pointer as a player uses it: swipes that start on a button, double-clicks, and
/// the coin total at its ends.
/// </summary>
public sealed class ShopPressTests
{
    private const int Plenty = 5000;
    private readonly HeadlessHost _host = new();
    private ShopCharacter _shop = null!;

    public ShopPressTests()
    {
        GameContent.RegisterAll();
        Log.ClearRecent();
    }

    /// <summary>Opens the shop with a stored total and unlocked runners; without advertisements unless asked.</summary>
    private ShopCharacter Open(int coins, int[] unlocked, string ads = "none")
    {
        GameData.SaveCoin(coins);
        foreach (int i in unlocked)
        {
            Prefs.SetString("Player_" + i, "True");
        }
        AdsManager.ServiceOverride = ads;
        try
        {
            _host.Load(ShopScene.Name);
            _host.Step();
        }
        finally
        {
            AdsManager.ServiceOverride = null;
        }
        _shop = _host.Engine.FindFirst<ShopCharacter>()!;
        return _shop;
    }

    /// <summary>The middle of a button, as a pointer position (pixels from the bottom-left corner).</summary>
    private Vector2 Centre(ShopCharacter.Button button)
    {
        var r = Screen(button);
        return new Vector2(r.x + r.width / 2f, _host.Engine.ScreenHeight - (r.y + r.height / 2f));
    }

    private static Rect Screen(ShopCharacter.Button button) =>
        GUI_Calculate.RectWithScrren_WidthAndHeight_Sizeheight(new Vector2(button.rect.x, button.rect.y), new Vector2(button.rect.width, button.rect.height));

    private void Click(ShopCharacter.Button button)
    {
        _host.Input.PointerPosition = Centre(button);
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>Shows runner <paramref name="index"/> with the arrow, as a player steps there, and lets the row settle.</summary>
    private void ShowRunner(int index)
    {
        while (_shop.indexSelect < index)
        {
            Click(_shop.btnArrowLeft);
        }
        _host.RunSeconds(1.5f);
        Assert.Equal(index, _shop.indexSelect);
    }

    /// <summary>Presses on a button, drags sideways a few frames long and lets go there.</summary>
    private void DragFrom(ShopCharacter.Button button, float dx)
    {
        var start = Centre(button);
        var end = start + new Vector2(dx, 0f);
        // The drag ends on the same button: by place alone the release would still complete it.
        var r = Screen(button);
        Assert.True(end.X > r.x && end.X < r.x + r.width, "the drag should end on the button it began on");
        _host.Input.PointerPosition = start;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Step();
        for (int k = 1; k <= 4; k++)
        {
            _host.Input.PointerPosition = start + new Vector2(dx * k / 4f, 0f);
            _host.Step();
        }
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    private int Clicks => _host.Engine.Audio.CountPlayed("Click");

    /// <summary>
    /// The middle button shows SELECTED, BUY or SELECT; a swipe from it shows a runner whose middle button is another
    /// one (or the same kind for another runner), and the release lands on that.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], -60f, 1)]       // SELECTED, then runner 1's BUY
    [InlineData(1, new int[0], -60f, 2)]       // BUY, then runner 2's BUY
    [InlineData(2, new[] { 1 }, 60f, 1)]       // BUY, then runner 1's SELECT
    [InlineData(1, new[] { 1 }, -60f, 2)]      // SELECT, then runner 2's BUY
    [InlineData(2, new[] { 1, 2 }, 60f, 1)]    // SELECT, then runner 1's SELECT
    public void ASwipeThatStartsOnTheMiddleButtonNeitherBuysNorSelects(int from, int[] unlocked, float dx, int shownAfter)
    {
        var shop = Open(Plenty, unlocked);
        ShowRunner(from);
        int clicks = Clicks;
        var middle = shop.players[from].isUnLock ? (from == shop.selecCorrect ? shop.btnOnSelect : shop.btnSelect) : shop.btnBuy;

        DragFrom(middle, dx);
        _host.RunSeconds(1.5f);

        Assert.Equal(shownAfter, shop.indexSelect);
        Assert.Equal(shop.point[shownAfter], shop.Placement.Position);
        Assert.Equal(Plenty, GameData.LoadCoin());
        Assert.Equal(Plenty, shop.coin);
        Assert.Equal(0, shop.selecCorrect);
        Assert.Equal(0, Prefs.GetInt("SelectPlayer"));
        for (int i = 1; i < shop.players.Length; i++)
        {
            Assert.Equal(unlocked.Contains(i), shop.players[i].isUnLock);
            Assert.Equal(unlocked.Contains(i) ? "True" : "", Prefs.GetString("Player_" + i));
        }
        Assert.DoesNotContain(Log.Recent(), l => l.Text.StartsWith("SHOP: bought"));
        Assert.Equal(clicks, Clicks);
    }

    [Fact]
    public void ASwipeThatStartsOnAnArrowStepsOnce()
    {
        var shop = Open(Plenty, new int[0]);
        DragFrom(shop.btnArrowLeft, -48f);
        _host.RunSeconds(1.5f);
        Assert.Equal(1, shop.indexSelect);
    }

    [Fact]
    public void APressThatStaysOnTheMiddleButtonStillBuys()
    {
        var shop = Open(Plenty, new int[0]);
        ShowRunner(1);
        DragFrom(shop.btnBuy, -30f);
        Assert.Equal(1, shop.indexSelect);
        Assert.True(shop.players[1].isUnLock);
        Assert.Equal(Plenty - shop.players[1].price, GameData.LoadCoin());
    }

    [Fact]
    public void ADoubleClickOnBuyBuysOnceAndDoesNotSelect()
    {
        var shop = Open(Plenty, new int[0]);
        ShowRunner(1);
        int price = shop.players[1].price;

        Click(shop.btnBuy);
        Click(shop.btnBuy);

        Assert.True(shop.players[1].isUnLock);
        Assert.Equal(Plenty - price, GameData.LoadCoin());
        Assert.Equal(1, Log.Count("SHOP: bought runner 1 (Player_1 is True)"));
        Assert.Equal(0, shop.selecCorrect);
        Assert.Equal(0, Prefs.GetInt("SelectPlayer"));

        // A press of its own, later, chooses the runner just bought.
        _host.RunSeconds(ShopCharacter.DoubleClickSeconds);
        Click(shop.btnSelect);
        Assert.Equal(1, shop.selecCorrect);
        Assert.Equal(1, Prefs.GetInt("SelectPlayer"));
        Assert.Equal(Plenty - price, GameData.LoadCoin());
    }

    [Fact]
    public void TheVideosCoinsStopAtTheLargestTotal()
    {
        var shop = Open(int.MaxValue - 100, new int[0], ads: "local");
        // The interstitial of the shop's start holds the scene until it is over.
        _host.RunSeconds(4f);
        var video = SceneObject.Find("Video")!.GetComponent<CanvasRect>()!.ScreenCenter;
        _host.Input.PointerPosition = video;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
        _host.RunSeconds(7f);
        Assert.Equal(int.MaxValue, GameData.LoadCoin());
        Assert.Equal(int.MaxValue, shop.coin);
        Assert.Equal("2147483647", shop.guiLabelCoinCurrent.guiText!.text);
    }

    [Fact]
    public void AStoredNegativeTotalReadsAsNoCoinsWithAWarning()
    {
        var shop = Open(-300, new int[0]);
        _host.Step();
        Assert.Equal(0, shop.coin);
        Assert.Equal("0", shop.guiLabelCoinCurrent.guiText!.text);
        Assert.Single(Log.Recent(), l => l.Level == LogLevel.Warning && l.Text.Contains("-300"));
        ShowRunner(1);
        Click(shop.btnBuy);
        Assert.False(shop.players[1].isUnLock);
    }
}

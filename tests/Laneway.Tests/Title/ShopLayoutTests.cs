using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>The shop at window shapes from portrait to letterbox: its buttons apart and on the screen, its texts legible.</summary>
public sealed class ShopLayoutTests
{
    private const float Gap = 2f;

    private static ShopCharacter Shop(int width, int height)
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost(width: width, height: height);
        host.Load(ShopScene.Name);
        host.Run(3);
        return SceneObject.Find("Shop")!.GetComponent<ShopCharacter>()!;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    [InlineData(1280, 400)]
    [InlineData(480, 320)]
    [InlineData(1024, 768)]
    [InlineData(720, 720)]
    [InlineData(1920, 1080)]
    public void TheButtonsAndCoinsKeepApartAndOnTheScreen(int width, int height)
    {
        var shop = Shop(width, height);
        // BUY, SELECT and SELECTED share one place and never show together.
        var boxes = new (string Name, Rect Box)[]
        {
            ("Back", ShopCharacter.Layout(shop.btnBack.rect)),
            ("Buy", ShopCharacter.Layout(shop.btnBuy.rect)),
            ("Left Arrow", ShopCharacter.Layout(shop.btnArrowLeft.rect)),
            ("Right Arrow", ShopCharacter.Layout(shop.btnArrowRight.rect)),
            ("Coin", ShopCharacter.Layout(shop.iconCoinCurrent.rect)),
            ("Keys", KeysText()),
        };
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.x >= Gap - 0.01f && box.y >= 0f && box.XMax <= width - Gap + 0.01f && box.YMax <= height + 0.01f,
                $"{name} at {box.x},{box.y}..{box.XMax},{box.YMax} leaves the {width}x{height} window");
        }
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var a = boxes[i].Box;
                var b = boxes[j].Box;
                bool overlap = a.x < b.XMax && b.x < a.XMax && a.y < b.YMax && b.y < a.YMax;
                Assert.False(overlap, $"{boxes[i].Name} and {boxes[j].Name} overlap at {width}x{height}");
            }
        }
        // The coin total starts right of its coin.
        var total = shop.guiLabelCoinCurrent.guiText!;
        Assert.True(total.pixelOffset.X >= boxes[4].Box.XMax, $"the coin total at x {total.pixelOffset.X} runs under the coin at {width}x{height}");

        // The keys line as drawn: its text is centred in a strip along the bottom.
        Rect KeysText()
        {
            int px = ShopCharacter.KeysFontPixels;
            var strip = ShopCharacter.KeysRect(px);
            // About two thirds of its height per letter in the bold sans the window uses.
            float textWidth = ShopCharacter.KeysText.Length * px * 0.65f;
            return new Rect((width - textWidth) / 2f, strip.y + (strip.height - px) / 2f, textWidth, px);
        }
    }

    [Theory]
    [InlineData(480, 320)]
    [InlineData(400, 700)]
    [InlineData(1280, 400)]
    public void TheShopsWordsAreAtLeastTenPixelsHigh(int width, int height)
    {
        var shop = Shop(width, height);
        Assert.True(ShopCharacter.KeysFontPixels >= 10, $"keys line {ShopCharacter.KeysFontPixels} px at {width}x{height}");
        Assert.True(shop.guiLabelName.guiText!.fontSize >= 10, $"name {shop.guiLabelName.guiText.fontSize} px at {width}x{height}");
        Assert.True(shop.guiLabelCoinCurrent.guiText!.fontSize >= 10, $"coin total {shop.guiLabelCoinCurrent.guiText.fontSize} px at {width}x{height}");
    }

    /// <summary>In a letterbox window the name stays under the top of the window as far as it is high (it ran over the truss).</summary>
    [Fact]
    public void InALetterboxWindowTheNameFitsUnderTheTop()
    {
        var shop = Shop(1280, 400);
        var name = shop.guiLabelName.guiText!;
        float top = 400 - name.pixelOffset.Y - name.fontSize / 2f;
        Assert.True(top >= 25f, $"the name's top is {top} px from the window's top");
    }
}

/*
 * Checks what reaches the player's eyes, mostly by reading the GUI's draw list after the host has
 * been stepped. Texts and Drawn take from that list only what is not fully transparent, so an
 * element faded to nothing counts as not shown. The title and shop tests load real scenes into a
 * host, while the in-run tests use HudFixture. The last checks read the feedback pictures' pixels
 * directly.
 */
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Gui;

/// <summary>
/// The screens say what a player needs to know: the welcome box stays closed once closed, BUY short of coins says
/// how many are missing, a muted run shows it, and a hit or a sprint shows at the screen's edges, under the HUD.
/// </summary>
public sealed class ScreenWordsTests
{
    private static List<string> Texts(Engine engine) =>
        engine.Gui.DrawList.Where(static c => c.Kind == GuiDrawKind.Text && c.Color.a > 0f).Select(static c => c.Text!).ToList();

    private static bool Drawn(Engine engine, Texture texture) =>
        engine.Gui.DrawList.Any(c => c.Kind == GuiDrawKind.Texture && c.Texture == texture && c.Color.a > 0f);

    [Fact]
    public void TheWelcomeBoxStaysClosedOnceClosedAtLaterVisitsAndLaunches()
    {
        GameContent.RegisterAll();
        // One store is shared by both hosts below: the second host plays the part of a later
        // launch, which knows only what was saved.
        var settings = new SettingsStore();
        var host = new HeadlessHost(settings: settings);
        host.Load(TitleScene.Name);
        host.Run(3);
        // Searched for anew at each use, because loading the title scene again replaces its
        // objects and an old reference would show the old box.
        static SceneObject Welcome(HeadlessHost host) => host.Engine.FindFirst<UIMessage>()!.MessageGO!;
        Assert.True(Welcome(host).ActiveSelf);
        Welcome(host).Placement.Find("Close")!.SceneObject.GetComponent<PushButton>()!.Click();
        host.Run(2);
        Assert.False(Welcome(host).ActiveSelf);
        Assert.Equal(1, settings.GetInt(UIMessage.ClosedKey));

        host.Load(TitleScene.Name);
        host.Run(3);
        Assert.False(Welcome(host).ActiveSelf);
        var again = new HeadlessHost(settings: settings);
        again.Load(TitleScene.Name);
        again.Run(3);
        Assert.False(Welcome(again).ActiveSelf);
    }

    [Fact]
    public void BuyShortOfCoinsSaysHowManyAreMissingInThePricesPlaceAndBuysNothing()
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost();
        GameData.SaveCoin(200);
        host.Load(ShopScene.Name);
        host.Run(3);
        var shop = host.Engine.FindFirst<ShopCharacter>()!;
        // The runner is found by price, and 1500 against 200 stored coins gives the 1300 in the
        // message. The taps below count from the first runner, so the shop must open on that one.
        int index = Array.FindIndex(shop.players, static p => p.price == 1500);
        for (int i = 0; i < index; i++)
        {
            host.Tap(Key.RightArrow);
        }
        host.Run(2);
        Assert.Contains("1500", Texts(host.Engine));
        host.Tap(Key.Enter);
        host.Step();
        Assert.Equal("Not enough coins: 1300 more needed", shop.ShortOfCoins);
        var texts = Texts(host.Engine);
        Assert.Contains("Not enough coins: 1300 more needed", texts);
        // The message takes the price's place, so the price must be gone from the drawn texts
        // while it shows.
        Assert.DoesNotContain("1500", texts);
        Assert.Equal(200, GameData.LoadCoin());
        Assert.False(shop.players[index].isUnLock);
        // It goes after a while, and at once for another runner.
        host.RunSeconds(ShopCharacter.ShortSeconds + 0.1f);
        Assert.Equal("", shop.ShortOfCoins);
        Assert.Contains("1500", Texts(host.Engine));
        // Enter brings the message back, and the move to the next runner must clear it without
        // waiting for the time to run out.
        host.Tap(Key.Enter);
        host.Tap(Key.RightArrow);
        Assert.Equal("", shop.ShortOfCoins);
    }

    [Fact]
    public void MutingInARunShowsTheSoundOffMarkUntilTheSoundIsBack()
    {
        var f = new HudFixture();
        f.Ready();
        f.Host.Run(2);
        Assert.False(Drawn(f.Host.Engine, HudTextures.SoundOff));
        f.Host.Tap(Key.M);
        f.Host.Step();
        Assert.True(Audio.Muted);
        Assert.True(Drawn(f.Host.Engine, HudTextures.SoundOff));
        // The second press is part of the check and also puts the static mute state back for the
        // tests that follow.
        f.Host.Tap(Key.M);
        f.Host.Step();
        Assert.False(Audio.Muted);
        Assert.False(Drawn(f.Host.Engine, HudTextures.SoundOff));
    }

    [Fact]
    public void AHitAndASprintShowUnderTheHudAndOnlyAtTheScreensEdges()
    {
        var f = new HudFixture();
        f.Ready();
        f.Host.Run(2);
        f.Runner.timeSprint = 5f;
        f.Run.life -= 1f;
        f.Host.Step();
        var list = f.Host.Engine.Gui.DrawList.ToList();
        int edge = list.FindIndex(static c => c.Texture == FeedbackTextures.HitEdge);
        int lines = list.FindIndex(static c => c.Texture == FeedbackTextures.SpeedLines);
        int counter = list.FindIndex(static c => c.Texture == HudTextures.CounterPanel);
        // FindIndex gives -1 for a missing picture, which would pass the order check below, so
        // presence is asserted first.
        Assert.True(edge >= 0 && lines >= 0 && counter >= 0, "the flash, the streaks and the counters all show");
        // The list is in drawing order: a lower index is painted earlier and ends up underneath.
        Assert.True(edge < counter && lines < counter, "the flash and the streaks are drawn over the counters");

        // The middle of the screen is clear: a fifth in from each side across, a quarter down.
        var t = FeedbackTextures.HitEdge;
        // For a picture of 100 by 100 this covers x from 20 to 79 and y from 25 to 74, where alpha
        // must be exactly 0.
        for (int y = t.Height / 4; y < t.Height * 3 / 4; y++)
        {
            for (int x = t.Width / 5; x < t.Width * 4 / 5; x++)
            {
                Assert.Equal(0f, t.GetPixel(x, y).a);
            }
        }
    }

    // Jagged edges are steps in the picture: neighbouring pixels of very different strength.
    [Theory]
    [InlineData("speed lines")]
    [InlineData("hit edge")]
    public void TheFeedbackPicturesHaveNoHardSteps(string which)
    {
        var t = which == "hit edge" ? FeedbackTextures.HitEdge : FeedbackTextures.SpeedLines;
        float worst = 0f;
        // Each pixel is compared with its right and next-row neighbours, and the loops stop one
        // short so that both exist. Alpha 0.2 beside 0.8 is a step of 0.6 and fails.
        for (int y = 0; y < t.Height - 1; y++)
        {
            for (int x = 0; x < t.Width - 1; x++)
            {
                float a = t.GetPixel(x, y).a;
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(a - t.GetPixel(x + 1, y).a), MathF.Abs(a - t.GetPixel(x, y + 1).a)));
            }
        }
        Assert.True(worst <= 0.5f, $"{which}: a step of {worst:0.00} between neighbouring pixels");
    }
}

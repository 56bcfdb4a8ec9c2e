/*
 * Brings each screen to a crowded state in a headless host and checks that its layout has no
 * faults. The title, settings, records and shop tests start from Scene, while the game-over, pause
 * and run tests start from Sized, which wraps HudFixture. A test then changes the state, runs
 * frames so the change reaches the draw list, and calls Fits last, because ScreenBoxes.Of reads
 * only the last drawn frame. Pieces that stand in the 3D scene are not in that list, so the title
 * and shop tests project them to pixels and add them.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Gui;

namespace Laneway.Tests.Layout;

/// <summary>
/// Every screen of the game at every window size, from the smallest window to full HD, wide and tall, with its
/// longest texts: nothing it draws runs into something else of it, onto a panel's border or off the screen.
/// The checks walk all that the frame draws, so they hold for whatever a screen is given later.
/// </summary>
public sealed class ScreenFitTests
{
    /// <summary>
    /// Width comes first, then height. Each pair is a separate case of each theory here, so a new
    /// pair costs one more run of all of them.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 400, 300 }, { 480, 320 }, { 640, 360 }, { 400, 700 }, { 800, 1100 }, { 720, 720 }, { 1024, 768 }, { 1280, 400 },
        { 1280, 720 }, { 1600, 900 }, { 1920, 1080 }, { 1920, 1200 }, { 2560, 1080 },
    };

    private static HeadlessHost Scene(string name, int w, int h)
    {
        // Content is registered before a scene is loaded by name, and three frames pass before a
        // test looks for objects or sends keys.
        GameContent.RegisterAll();
        var host = new HeadlessHost(width: w, height: h);
        host.Load(name);
        host.Run(3);
        return host;
    }

    private static void Fits(Engine engine, string screen, Action<ScreenBoxes>? add = null)
    {
        // The extra boxes go in after the draw list is read and before Faults runs, so they are
        // compared with the drawn ones. The check for emptiness matters: a frame that drew nothing
        // would have no faults and would pass.
        var boxes = ScreenBoxes.Of(engine);
        add?.Invoke(boxes);
        Assert.NotEmpty(boxes.Boxes);
        var faults = boxes.Faults();
        Assert.True(faults.Count == 0, $"{screen} at {engine.ScreenWidth}x{engine.ScreenHeight}:\n" + string.Join("\n", faults));
    }

    // The PLAY sign stands in the scene: its face as the camera shows it.
    private static void AddPlaySign(Engine engine, ScreenBoxes boxes)
    {
        var sign = SceneObject.Find("Play Sign")!;
        // Starting from the extremes lets the first projected corner set both bounds. The result
        // is the upright rectangle round the four corners, so a sign seen at an angle gets a box
        // larger than its face.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                var p = ScreenBoxes.Project(engine, sign.Placement.TransformPoint(new Vector3(x, y, -0.5f)));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        // A scene box cannot hold other boxes, so a text in front of the sign counts as an
        // overlap. A picture or fill that covers the sign wholly is still allowed.
        boxes.AddScene("the PLAY sign", new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTitleWithItsWelcomeBox(int w, int h)
    {
        var host = Scene(TitleScene.Name, w, h);
        // Without the welcome box this would pass on an emptier screen than the one it is meant to
        // check.
        Assert.True(SceneObject.Find("Welcome")!.ActiveSelf);
        Fits(host.Engine, "the title", b => AddPlaySign(host.Engine, b));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSettingsScreen(int w, int h)
    {
        var host = Scene(TitleScene.Name, w, h);
        host.Engine.FindFirst<SettingsScreen>()!.Open();
        host.Run(2);
        Fits(host.Engine, "the settings");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheRecordsListFull(int w, int h)
    {
        var host = Scene(TitleScene.Name, w, h);
        var records = host.Engine.FindFirst<RecordsPanel>()!;
        records.Open();
        // Ten rows of the widest values a row can hold: six-digit distances, assists all on, the longest name.
        string longest = records.runnerNames.MaxBy(static n => n.Length)!;
        for (int i = 0; i < records.rows.Length; i++)
        {
            // The entry stores the runner as an index into runnerNames, so the longest name is
            // turned back into its position. RowText gets the rank from one, so row index 0 is
            // shown as rank 1.
            var entry = new ReplayShelf.Entry(999999, 99999, Array.IndexOf(records.runnerNames, longest), "2026-12-31 23:59",
                "speed 60%, jump buffer, roll buffer, extra life", "run.lwr");
            records.rows[i].SceneObject.SetActive(true);
            records.watchButtons[i].SetActive(true);
            records.rows[i].text = RecordsPanel.RowText(i + 1, entry, records.runnerNames);
        }
        records.empty.SetActive(false);
        host.Run(2);
        Fits(host.Engine, "the records");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheShopOnALockedRunnerItsCoinsDoNotBuy(int w, int h)
    {
        var host = Scene(ShopScene.Name, w, h);
        var shop = host.Engine.FindFirst<ShopCharacter>()!;
        // The price picks out the runner, and its index is also the number of taps: index 3 takes
        // three. That holds only while the shop opens on the first runner.
        int tall = Array.FindIndex(shop.players, static p => p.price == 1500);
        for (int i = 0; i < tall; i++)
        {
            host.Tap(Key.RightArrow);
        }
        host.Run(90);
        host.Tap(Key.Enter);
        host.Run(2);
        // Shows that Enter was refused for lack of coins, so the refusal text is among what Fits
        // checks.
        Assert.NotEmpty(shop.ShortOfCoins);
        Fits(host.Engine, "the shop", b =>
        {
            // The runner shown, cap and all, is a piece of the screen too.
            var model = shop.players[tall].player!.GetComponentsInChildren<ClipPlayer>()[0].SceneObject;
            b.AddScene("the runner " + shop.players[tall].name, ScreenBoxes.ProjectShapes(host.Engine, model));
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheGameOverPanelWithItsLongestNumbers(int w, int h)
    {
        var f = Sized(w, h);
        // No saved coins, so the purchase below cannot be paid for. It has to come after the
        // panel's first frames, and the AdNotAvailable assertion proves that the extra message is
        // up.
        Prefs.SetInt("Coin", 0);
        Prefs.SetInt(GameSettings.ExtraLifeKey, 1);
        f.Run.distance = 999999f;
        f.Run.coin = 99999f;
        f.Run.life = 0f;
        f.Hud.showSumGUI = true;
        f.Host.Run(2);
        f.Hud.PurchaseWithCoins();
        f.Host.Run(2);
        Assert.True(f.Hud.AdNotAvailable.ActiveSelf);
        Fits(f.Host.Engine, "the game-over panel");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePauseScreen(int w, int h)
    {
        var f = Sized(w, h);
        f.Run.pause = true;
        f.Host.Run(2);
        Fits(f.Host.Engine, "the pause screen");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ARunMutedWithEveryPowerUp(int w, int h)
    {
        var f = Sized(w, h);
        f.Run.distance = 999999f;
        f.Run.coin = 99999f;
        // The saved total is separate from the coins of the run set above, and both get wide
        // numbers.
        Prefs.SetInt("Coin", 999999);
        f.Runner.timeJump = f.Runner.timeSprint = f.Runner.timeMagnet = f.Runner.timeMultiply = 9f;
        f.Host.Tap(Key.M);
        f.Host.Run(2);
        // Muted is static state changed by a key, so it is asserted: the frame checked has to be
        // the muted one.
        Assert.True(Audio.Muted);
        Fits(f.Host.Engine, "a run");
    }

    private static HudFixture Sized(int w, int h)
    {
        var f = new HudFixture();
        // HudFixture takes no size, so it is set on the engine before Ready, and one step then
        // draws a frame at that size.
        f.Host.Engine.ScreenWidth = w;
        f.Host.Engine.ScreenHeight = h;
        f.Ready();
        f.Host.Step();
        return f;
    }
}

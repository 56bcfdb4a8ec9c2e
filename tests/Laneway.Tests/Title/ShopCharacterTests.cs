/*
 * Tests the shop's rules on a hand-built ShopCharacter instead of the game's own scene: buying,
 * choosing, arrows, swipes, the slide of the row, rewards and reading stored settings. Open builds
 * the fixture and runs its first frame; Press and Drag then play the pointer, and assertions read
 * the shop's fields, its labels, the Prefs and the log. Prefs that the shop should find must be
 * set before Open, as it reads them at start-up. Several tests set indexSelect directly to reach a
 * character without an arrow press and its click sound.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>The shop on a small fixture: four characters costing 0, 100, 250 and 600, three units apart.</summary>
public sealed class ShopCharacterTests
{
    /// <summary>
    /// The index is the character's number throughout, in Player_1 or in indexSelect, so changing a
    /// price or the order changes the sums expected in the tests.
    /// </summary>
    private static readonly int[] s_prices = { 0, 100, 250, 600 };
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The clip's name is what Clicks looks up, so the two must stay the same.
    /// </summary>
    private readonly AudioClip _click = new("Click", 8000, new float[16]);
    /// <summary>
    /// Null until Open has run.
    /// </summary>
    private ShopCharacter _shop = null!;

    public ShopCharacterTests()
    {
        // Needed for the back button, which loads TitleScene by name.
        Laneway.Content.GameContent.RegisterAll();
        Log.ClearRecent();
    }

    /// <summary>
    /// Builds the shop, runs one frame and returns it. A negative count leaves the stored coins
    /// alone, so a test can see a shop with no settings; 0 or more is stored first.
    /// </summary>
    private ShopCharacter Open(int coins = -1)
    {
        if (coins >= 0)
        {
            GameData.SaveCoin(coins);
        }
        // Built in one batch, as a scene builder does, so start-up sees the fields set.
        _host.Engine.BeginBatch();
        var root = new SceneObject("Shop");
        root.Placement.Position = new Vector3(0f, 0f, 5f);
        _shop = root.AddComponent<ShopCharacter>();
        // Three units between neighbours put the models at x 0, 3, 6 and 9, and the row's stops at
        // 0, -3, -6 and -9.
        _shop.factorSpace = 3f;
        _shop.sfxButton = _click;
        _shop.players = new ShopCharacter.CharacterData[s_prices.Length];
        for (int i = 0; i < s_prices.Length; i++)
        {
            var model = new SceneObject("Model " + i, root);
            _shop.players[i] = new ShopCharacter.CharacterData { player = model, name = "Runner " + i, price = s_prices[i] };
        }
        // Buttons in the 2048 x 1024 reference canvas, far from each other.
        _shop.btnBuy.rect = new Rect(1024, 900, 300, 100);
        // BUY, SELECT and SELECTED lie on one spot, so a press there reaches whichever of them the
        // shown character calls for.
        _shop.btnSelect.rect = new Rect(1024, 900, 300, 100);
        _shop.btnOnSelect.rect = new Rect(1024, 900, 300, 100);
        _shop.btnArrowLeft.rect = new Rect(200, 500, 120, 120);
        _shop.btnArrowRight.rect = new Rect(1848, 500, 120, 120);
        _shop.btnBack.rect = new Rect(150, 100, 160, 100);
        _shop.guiLabelName.guiText = new SceneObject("Name", root).AddComponent<GuiText>();
        _shop.guiLabelPrice.guiText = new SceneObject("Price", root).AddComponent<GuiText>();
        _shop.guiLabelCoinCurrent.guiText = new SceneObject("Coins", root).AddComponent<GuiText>();
        _host.Engine.EndBatch();
        // One frame, so that start-up and the first update are done and the labels are filled
        // before a test looks at them.
        _host.Step();
        return _shop;
    }

    /// <summary>Presses and releases the primary button in the middle of a button given in reference units.</summary>
    private void Press(ShopCharacter.Button button)
    {
        // Converts reference units to the pixels of the current screen, with the shop's own
        // helper, so a press also hits at other screen sizes.
        var r = GUI_Calculate.RectWithScrren_WidthAndHeight_Sizeheight(new Vector2(button.rect.x, button.rect.y), new Vector2(button.rect.width, button.rect.height));
        // GUI rectangles count y from the top, the pointer from the bottom.
        _host.Input.PointerPosition = new Vector2(r.x + r.width / 2f, _host.Engine.ScreenHeight - (r.y + r.height / 2f));
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// Drags sideways by dx screen pixels, negative to the left. The button is held for two frames
    /// before the move and two after it, then released, so the shop sees the press, the movement
    /// and the release in separate frames. A dx of 0 is a press without movement.
    /// </summary>
    private void Drag(float dx)
    {
        var start = new Vector2(640f, 360f);
        _host.Input.PointerPosition = start;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Step();
        _host.Input.PointerPosition = start + new Vector2(dx, 0f);
        _host.Step();
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// A running total for the host, so a test with several presses compares against the sum so
    /// far.
    /// </summary>
    private int Clicks => _host.Engine.Audio.CountPlayed("Click");

    [Fact]
    public void WithNoStoredSettingsTheFirstCharacterIsUnlockedChosenAndShown()
    {
        var shop = Open();
        Assert.Equal(0, shop.coin);
        Assert.Equal(0, shop.indexSelect);
        Assert.Equal(0, shop.selecCorrect);
        Assert.Equal(new[] { true, false, false, false }, shop.players.Select(p => p.isUnLock));
        Assert.Equal(new[] { 0f, 3f, 6f, 9f }, shop.players.Select(p => p.player!.Placement.LocalPosition.X));
        // The stops mirror the models: moving the row to x = -3 brings the model at 3 to the
        // middle.
        Assert.Equal(new[] { 0f, -3f, -6f, -9f }, shop.point.Select(p => p.X));
        Assert.Equal("Runner 0", shop.guiLabelName.guiText!.text);
        Assert.Equal("0", shop.guiLabelCoinCurrent.guiText!.text);
        // The first character is open by rule and not by a stored value, and opening the shop does
        // not store one.
        Assert.False(Prefs.HasKey("Player_0"));
    }

    [Fact]
    public void BuyingAtExactlyThePriceUnlocksButDoesNotChoose()
    {
        var shop = Open(coins: 100);
        shop.indexSelect = 1;
        // The labels follow indexSelect on the next frame, so a step is needed before they are
        // read.
        _host.Step();
        Assert.True(shop.guiLabelPrice.guiText!.Enabled);
        Assert.Equal("100", shop.guiLabelPrice.guiText.text);

        Press(shop.btnBuy);

        // 100 coins against a price of 100: having just enough is enough.
        Assert.Equal(0, shop.coin);
        Assert.Equal(0, GameData.LoadCoin());
        Assert.True(shop.players[1].isUnLock);
        Assert.Equal("True", Prefs.GetString("Player_1"));
        Assert.True(Prefs.HasKey("SelectPlayer"));
        // The purchase stores the choice as it stands, still character 0, and not the one just
        // bought.
        Assert.Equal(0, Prefs.GetInt("SelectPlayer"));
        Assert.Equal(0, shop.selecCorrect);
        Assert.Equal(1, Log.Count("SHOP: bought runner 1 (Player_1 is True)"));
        Assert.False(shop.guiLabelPrice.guiText.Enabled);
        Assert.Equal(1, Clicks);

        // The select button now stands where the buy button was; a press after the double-click time chooses.
        _host.RunSeconds(ShopCharacter.DoubleClickSeconds);
        Press(shop.btnSelect);
        Assert.Equal(1, shop.selecCorrect);
        Assert.Equal(1, Prefs.GetInt("SelectPlayer"));
        Assert.Equal(2, Clicks);

        // Pressing the chosen marker does nothing, not even a click.
        Press(shop.btnOnSelect);
        Assert.Equal(2, Clicks);
    }

    /// <summary>
    /// What is left is the coins less the price of the bought character: 1000 - 600 = 400, 251 -
    /// 250 = 1 and 100 - 100 = 0. The chosen character differs from the bought one in each row, so
    /// a purchase that changed the choice would show.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 2, 400)]
    [InlineData(2, 251, 1, 1)]
    [InlineData(1, 100, 3, 0)]
    public void BuyingStoresTheCoinsTheUnlockAndTheChoiceAsItStands(int index, int coins, int chosen, int left)
    {
        // The earlier choice is stored as unlocked as well, and both before Open, so the shop
        // starts with it chosen.
        Prefs.SetString("Player_" + chosen, "True");
        Prefs.SetInt("SelectPlayer", chosen);
        var shop = Open(coins);
        // Gone from the settings, so only the purchase can have stored it again.
        Prefs.DeleteKey("SelectPlayer");
        shop.indexSelect = index;
        _host.Step();
        Press(shop.btnBuy);

        Assert.Equal(left, GameData.LoadCoin());
        Assert.Equal(left, shop.coin);
        Assert.Equal("True", Prefs.GetString("Player_" + index));
        Assert.True(Prefs.HasKey("SelectPlayer"));
        Assert.Equal(chosen, Prefs.GetInt("SelectPlayer"));
        Assert.Equal(chosen, shop.selecCorrect);
        Assert.Equal(1, Log.Count("SHOP: bought runner " + index + " (Player_" + index + " is True)"));
        Assert.Equal(1, Clicks);
    }

    /// <summary>
    /// 249 coins are one short of the price of 250. The press is heard, but neither the coins, the
    /// unlock nor the choice may be written.
    /// </summary>
    [Fact]
    public void TooFewCoinsOnlyClicks()
    {
        var shop = Open(coins: 249);
        shop.indexSelect = 2;
        Press(shop.btnBuy);
        Assert.Equal(1, Clicks);
        Assert.Equal(249, shop.coin);
        Assert.Equal(249, GameData.LoadCoin());
        Assert.False(shop.players[2].isUnLock);
        Assert.False(Prefs.HasKey("Player_2"));
        Assert.False(Prefs.HasKey("SelectPlayer"));
    }

    // At either end of the row the arrow that would lead nowhere is not there: a press on its place does nothing.
    [Theory]
    [InlineData(0, true, 1, 1)]
    [InlineData(2, true, 3, 1)]
    [InlineData(3, true, 3, 0)]
    [InlineData(3, false, 2, 1)]
    [InlineData(1, false, 0, 1)]
    [InlineData(0, false, 0, 0)]
    public void ArrowsStepOneCharacterAndShowOnlyWhereThereIsOne(int from, bool left, int expected, int clicks)
    {
        var shop = Open();
        shop.indexSelect = from;
        // The fixture's buttons have no pictures, so the arrows get one each to be found in the
        // draw list.
        shop.btnArrowLeft.normal = new Texture(1, 1, "left arrow");
        shop.btnArrowRight.normal = new Texture(1, 1, "right arrow");
        _host.Step();
        var arrow = left ? shop.btnArrowLeft : shop.btnArrowRight;
        bool drawn = _host.Engine.Gui.DrawList.Any(c => c.Kind == GuiDrawKind.Texture && c.Texture == arrow.normal);
        // An arrow that exists gives one click and is drawn; one that leads nowhere gives none and
        // is not drawn. So the expected clicks also tell whether to look for the picture.
        Assert.Equal(clicks == 1, drawn);
        Press(arrow);
        // The left arrow raises the index and the right one lowers it: left from 2 gives 3, and
        // right from 3 gives 2.
        Assert.Equal(expected, shop.indexSelect);
        Assert.Equal(clicks, Clicks);
    }

    [Fact]
    public void BackStoresTheChoiceAndLeavesForTheTitle()
    {
        Prefs.SetString("Player_2", "True");
        Prefs.SetInt("SelectPlayer", 2);
        var shop = Open();
        // The shop opens on the chosen runner, standing in the middle.
        Assert.Equal(2, shop.indexSelect);
        Assert.Equal(2, shop.selecCorrect);
        Assert.Equal(shop.point[2], shop.Placement.Position);
        // Removed after the shop has read it, so the value found below can only come from the back
        // button.
        Prefs.DeleteKey("SelectPlayer");
        _host.Input.PointerPosition = Vector2.Zero;
        Press(shop.btnBack);
        Assert.Equal(2, Prefs.GetInt("SelectPlayer"));
        Assert.Equal("TitleScene", Scenes.Current);
        Assert.Equal(1, Clicks);
    }

    /// <summary>
    /// The limit itself does not count: 40 pixels stay, 40.5 step. The distance beyond it does not
    /// matter, as 300 pixels still move one character, and at either end of the row the index stays
    /// at 3 or 0.
    /// </summary>
    [Theory]
    [InlineData(-40f, 1, 1)]
    [InlineData(-40.5f, 1, 2)]
    [InlineData(40f, 1, 1)]
    [InlineData(40.5f, 1, 0)]
    [InlineData(-300f, 1, 2)]
    [InlineData(-300f, 3, 3)]
    [InlineData(300f, 0, 0)]
    public void ADragBeyondFortyPixelsStepsOneCharacter(float dx, int from, int expected)
    {
        var shop = Open();
        shop.indexSelect = from;
        // Puts the row at rest on the character it starts from, to match the index set by hand.
        shop.Placement.Position = shop.point[from];
        Drag(dx);
        Assert.Equal(expected, shop.indexSelect);
        _host.RunSeconds(2f);
        // Exact equality: the slide has to end on the stop itself and not merely close to it, also
        // when the index did not change.
        Assert.Equal(shop.point[expected], shop.Placement.Position);
    }

    [Fact]
    public void SwipesAreMeasuredInScreenPixelsWhateverTheScreenSize()
    {
        // Set before Open, so the shop starts at this size. The drag of 41 pixels is just over the
        // limit of 40, and must be enough on this small screen too.
        _host.Engine.ScreenWidth = 640;
        _host.Engine.ScreenHeight = 360;
        var shop = Open();
        Drag(-41f);
        Assert.Equal(1, shop.indexSelect);
    }

    [Fact]
    public void AnArrowDuringTheSlideRetargetsIt()
    {
        var shop = Open();
        Drag(-100f);
        Assert.Equal(1, shop.indexSelect);
        // The row is on its way to the second character; the arrow sends it on to the third.
        _host.Step();
        // Makes sure the arrow is pressed while the row is still moving; otherwise the test would
        // only show an ordinary step.
        Assert.NotEqual(shop.point[1], shop.Placement.Position);
        Press(shop.btnArrowLeft);
        Assert.Equal(2, shop.indexSelect);
        _host.RunSeconds(2f);
        Assert.Equal(shop.point[2], shop.Placement.Position);
    }

    /// <summary>Each frame of the slide closes the gap by the frame time times ten, all of it from a tenth of a second on.</summary>
    [Theory]
    [InlineData(1f / 60f, 5f / 6f)]
    [InlineData(1f / 30f, 2f / 3f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.25f, 0f)]
    public void TheSlideClosesTheGapByTenTimesTheFrameTime(float dt, float gapLeft)
    {
        // The part closed in a frame is the frame time times ten, capped at the whole. At 1/60 s a
        // sixth is closed and 5/6 is left; at 0.05 s half is left; at 0.1 s nothing; and 0.25 s
        // would give 2.5, which must not carry the row past its stop.
        var shop = Open();
        Drag(-100f);
        var target = shop.point[1];
        float before = Vector3.Distance(target, shop.Placement.Position);
        // The test divides by this gap, so it must still be clearly open after the frames that
        // Drag has used up.
        Assert.True(before > 0.5f, $"the slide should still be under way, {before} left");
        _host.FrameTime = dt;
        _host.Step();
        float after = Vector3.Distance(target, shop.Placement.Position);
        Assert.Equal(gapLeft, after / before, 3);
        // The slide ends on the very point, and the next swipe is taken again.
        _host.RunSeconds(2f);
        Assert.Equal(target, shop.Placement.Position);
        // Back to the usual frame time, so the second drag runs as the first did.
        _host.FrameTime = 1f / 60f;
        Drag(-100f);
        Assert.Equal(2, shop.indexSelect);
    }

    [Fact]
    public void APressWithoutDraggingGoesBackToWaitingForTheNextSwipe()
    {
        var shop = Open();
        var start = shop.Placement.Position;
        Drag(0f);
        _host.Run(3);
        Assert.Equal(0, shop.indexSelect);
        Assert.Equal(start, shop.Placement.Position);
        // A second, real swipe shows that the press without movement did not leave the shop stuck
        // in the middle of a gesture.
        Drag(-60f);
        Assert.Equal(1, shop.indexSelect);
    }

    [Fact]
    public void AFinishedVideoGrantsFiveHundredCoins()
    {
        var shop = Open(coins: 120);
        var panel = new SceneObject("Not available");
        shop.AdNotAvailable = panel;
        // Called directly, with no video played, so this checks the reward alone.
        shop.OnRewardedVideoCompleted();
        Assert.Equal(620, GameData.LoadCoin());
        Assert.Equal(620, shop.coin);
        // Read without another step, so the call itself has to refresh the label.
        Assert.Equal("620", shop.guiLabelCoinCurrent.guiText!.text);
        Assert.False(panel.ActiveSelf);
        // A reward buys nothing: no runner is said to be bought.
        Assert.DoesNotContain(Log.Recent(), static l => l.Text.StartsWith("SHOP: bought", StringComparison.Ordinal));
    }

    /// <summary>
    /// Upper and lower case do not matter, but nothing is trimmed: " True" counts as locked,
    /// although bool.Parse would accept it. Character 0 stays unlocked whatever is stored for the
    /// other.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    [InlineData("fALSE", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData(" True", false)]
    public void StoredUnlockValuesOtherThanTrueReadAsLocked(string stored, bool unlocked)
    {
        Prefs.SetString("Player_1", stored);
        var shop = Open();
        Assert.Equal(unlocked, shop.players[1].isUnLock);
        Assert.True(shop.players[0].isUnLock);
    }

    /// <summary>
    /// Valid choices run from 0 to 3, so 4 is the first value past the end and -2 lies below the
    /// start. Either falls back to 0 and leaves a warning that names the setting.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-2)]
    public void AStoredChoiceOutsideTheListReadsAsTheFirstCharacter(int stored)
    {
        Prefs.SetInt("SelectPlayer", stored);
        var shop = Open();
        Assert.Equal(0, shop.selecCorrect);
        Assert.Contains(Log.Recent(), l => l.Level == LogLevel.Warning && l.Text.Contains("SelectPlayer"));
    }
}

/*
 * Drives the coin sample scene with a simulated pointer and checks the label, the number of coins
 * and their flight. The constructor loads the scene and finds the generator; Press then sends a
 * full button press, and the tests count the Actor components, one for each coin made. Flights are
 * checked by running the host for set times and measuring distances to the press point and the
 * target.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Widgets;

/// <summary>The coin counter sample: a press makes a coin at the pointer that flies to the target, and counts.</summary>
public sealed class GenerateCoinTests
{
    private readonly HeadlessHost _host = new();
    private readonly GenerateCoin _generator;

    public GenerateCoinTests()
    {
        GameContent.RegisterAll();
        _host.Load(CoinSampleScene.Name);
        _host.Step();
        _generator = _host.Engine.FindFirst<GenerateCoin>()!;
    }

    /// <summary>
    /// Inactive objects are included, so a coin that was merely hidden would still be counted.
    /// </summary>
    private List<Quillon.Actor.Actor> Coins() => _host.Engine.FindAll<Quillon.Actor.Actor>(includeInactive: true);

    /// <summary>
    /// Button down for one frame and up for one, so that the next call is seen as a new press. Each
    /// call therefore takes two frames.
    /// </summary>
    private void Press(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// The label shows the count plus 5 in braces: one press gives {6}, ten give {15}.
    /// </summary>
    [Theory]
    [InlineData(1, "{6}")]
    [InlineData(10, "{15}")]
    public void EachPressCountsOnTheLabel(int presses, string shown)
    {
        for (int i = 0; i < presses; i++)
        {
            Press(new Vector2(200f + i * 30f, 300f));
        }
        Assert.Equal(shown, _generator.Score!.text);
        Assert.Equal(presses, Coins().Count);
    }

    [Fact]
    public void ACoinStartsUnderThePointerAndLandsOnTheTarget()
    {
        var target = _generator.Target!.Position;
        _host.Input.PointerPosition = new Vector2(300f, 200f);
        _host.Input.SetButton(0, true);
        _host.Step();
        // Looked up while the button is still down, so the coin is made on the press, not on the
        // release.
        var coin = Assert.Single(Coins()).SceneObject;

        Assert.Same(_generator.Placement, coin.Placement.Parent);
        // The tween has run one frame of its slow start.
        Assert.True(Vector3.Distance(new Vector3(300f, 200f, 0f), coin.Placement.Position) < 2f);
        _host.RunSeconds(0.5f);
        // An exponential ease-in: half way through the time it has barely left.
        Assert.True(Vector3.Distance(coin.Placement.Position, new Vector3(300f, 200f, 0f)) < 0.1f * Vector3.Distance(target, new Vector3(300f, 200f, 0f)));
        // Together with the half second above this makes 1.1 seconds, by which time the flight
        // must be over.
        _host.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(target, coin.Placement.Position) < 0.5f, $"coin at {coin.Placement.Position}, target {target}");
    }

    [Fact]
    public void TwoQuickPressesFlyTwoCoinsEachOnItsOwnTween()
    {
        Press(new Vector2(100f, 100f));
        Press(new Vector2(900f, 150f));
        var coins = Coins();
        Assert.Equal(2, coins.Count);
        // The coins start at different points and two frames apart; if they shared one tween, the
        // second press would disturb the first coin's flight.
        Assert.NotEqual(coins[0].SceneObject.Placement.Position, coins[1].SceneObject.Placement.Position);

        _host.RunSeconds(1.2f);
        var target = _generator.Target!.Position;
        Assert.All(coins, c => Assert.True(Vector3.Distance(target, c.SceneObject.Placement.Position) < 0.5f));
    }

    [Fact]
    public void FramesWithoutAPressMakeNothing()
    {
        _host.Input.PointerPosition = new Vector2(400f, 400f);
        _host.Input.SetButton(0, true);
        _host.Step();
        // Held, not pressed again.
        _host.Run(30);
        _host.Input.SetButton(0, false);
        _host.Run(30);

        // One press held for over 30 frames and then released gives one coin, and the label has
        // counted once.
        Assert.Single(Coins());
        Assert.Equal("{6}", _generator.Score!.text);
    }
}

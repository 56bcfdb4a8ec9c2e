using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Run;

public sealed class GameFlowTests
{
    private static GameAttribute Run => GameAttribute.gameAttribute;

    [Fact]
    public void RunnerIsSpawnedAtTheStartOnceTheStreetIsLaid()
    {
        var host = GameSceneHost.Load();
        host.Step();
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete, 5000));
        // The runner appears one frame after loading completes, so it must still be absent here
        // and present after the next step.
        Assert.Null(SceneObject.FindWithTag("Player"));
        host.Step();
        var runner = SceneObject.FindWithTag("Player");
        Assert.NotNull(runner);
        Assert.Equal(GameScene.RunnerStart, runner!.Placement.Position);
        Assert.Same(runner.Placement, CameraFollow.instace.target);
    }

    // The runner is a copy of the chosen character's template, and a copy keeps the template's name.
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(1, 1)]
    public void StoredChoiceOutsideTheCharactersFallsBackToTheFirst(int stored, int spawned)
    {
        var settings = new SettingsStore();
        settings.SetInt("SelectPlayer", stored);
        GameSceneHost.LoadAndStart(settings: settings);
        var game = GameController.instace;
        Assert.InRange(spawned, 0, game.playerPref.Length - 1);
        Assert.Equal(stored, game.selectPlayer);
        Assert.Equal(game.playerPref[spawned].Name, SceneObject.FindWithTag("Player")!.Name);
        Assert.Same(SceneObject.FindWithTag("Player"), Controller.instace.SceneObject);
    }

    [Fact]
    public void DistanceCountsFromTheStartLineAndSpeedRisesEvery300Units()
    {
        var host = GameSceneHost.LoadAndStart();
        Run.deleyDetect = true; // the unsteered runner would meet obstacles and sprints, which are not the schedule's
        var game = GameController.instace;
        var runner = Controller.instace;
        while (runner.Placement.Position.Z <= 0f)
        {
            host.Step();
            // Checked after the step, so even the frame that carries the runner over the line
            // leaves the distance at 0. Counting starts with the frame after it.
            Assert.Equal(0f, Run.distance);
        }
        // Follow the schedule frame by frame with a model of it.
        float distance = Run.distance;
        float check = game.distanceCheck;
        float speed = Run.speed;
        int steps = 0;
        // 70 s at 60 frames a second. At the starting 5 units a second 300 units take 60 s, so at
        // least one rise falls inside the loop.
        for (int frame = 0; frame < 60 * 70; frame++)
        {
            host.Step();
            float dt = Clock.Delta;
            distance += speed * dt;
            check += speed * dt;
            // The rise counts from the next frame, because this frame's distance was already added
            // at the old speed. The counter goes back to 0 and drops the excess: 300.05 becomes 0,
            // not 0.05.
            if (check >= 300f)
            {
                speed = MathF.Min(speed + 0.5f, 20f);
                check = 0f;
                steps++;
            }
            Assert.Equal(distance, Run.distance, 2);
            Assert.Equal(speed, Run.speed);
            Assert.Equal(steps, game.countAddSpeed);
        }
        Assert.True(steps >= 1);
    }

    [Fact]
    public void SpeedUpStopsAtTheCap()
    {
        var host = GameSceneHost.LoadAndStart();
        host.RunUntil(() => Controller.instace.Placement.Position.Z > 0f);
        Run.speed = 19.8f;
        // One frame at 19.8 adds 0.33 units and takes the counter past 300. 19.8 + 0.5 would be
        // 20.3, so the cap decides the result.
        GameController.instace.distanceCheck = 299.99f;
        host.Step();
        Assert.Equal(20f, Run.speed);
        Assert.Equal(0f, GameController.instace.distanceCheck);
    }

    [Fact]
    public void PauseAndGameOverStopTheCount()
    {
        var host = GameSceneHost.LoadAndStart();
        host.RunUntil(() => Controller.instace.Placement.Position.Z > 1f);
        Run.pause = true;
        float distance = Run.distance;
        float check = GameController.instace.distanceCheck;
        host.RunSeconds(1f);
        Assert.Equal(distance, Run.distance);
        Assert.Equal(check, GameController.instace.distanceCheck);
        Run.pause = false;
        // The pause is lifted first, so from here on only isPlaying can hold the count.
        Run.isPlaying = false;
        host.RunSeconds(1f);
        Assert.Equal(distance, Run.distance);
    }

    [Fact]
    public void NoLifeLeftEndsTheRunTwoSecondsLaterAndBanksTheCoins()
    {
        var settings = new SettingsStore();
        settings.SetInt("Coin", 100);
        var host = GameSceneHost.LoadAndStart(settings: settings);
        host.RunSeconds(3f);
        Run.coin = 12.9f;
        GameController.instace.countAddSpeed = 2;
        Run.life = 0f;
        host.Step();
        Assert.True(Controller.instace.animationManager.animationState
            == new AnimationManager.AnimationHandle(Controller.instace.animationManager, AnimationManager.Operation.Dead));
        var at = Controller.instace.Placement.Position;
        // With the single step above, 1.9 s ends just short of the two seconds, and the further
        // 0.15 s ends just past them.
        host.RunSeconds(1.9f);
        Assert.True(Run.isPlaying);
        Assert.Equal(at.Y, Controller.instace.Placement.Position.Y, 3);
        host.RunSeconds(0.15f);
        Assert.False(Run.isPlaying);
        Assert.True(GUIManager.instance.showSumGUI);
        // Whole coins are banked: 12 of the 12.9 go on top of the stored 100.
        Assert.Equal(112, GameData.LoadCoin());
        Assert.Equal(0, GameController.instace.countAddSpeed);
        Assert.Equal(0, host.Engine.Routines.CountNamed(Controller.instace, "UpdateAction"));

        // A continue, then the next game over banks only what the run gained since the last one.
        Run.ResetRew();
        Assert.Equal(1, host.Engine.Routines.CountNamed(Controller.instace, "UpdateAction"));
        Run.life = 0f;
        // A continue keeps the 12.9 coins, and 12 of them are banked already, so this game over
        // adds nothing.
        host.RunSeconds(2.2f);
        Assert.Equal(112, GameData.LoadCoin());
        Run.ResetRew();
        Run.coin = 20.5f;
        Run.life = 0f;
        host.RunSeconds(2.2f);
        // 20 whole coins less the 12 banked before add 8. Truncating the raw gain of 7.6 would
        // give 119 instead.
        Assert.Equal(120, GameData.LoadCoin());
        Assert.Equal(20.5f, Run.coin);
    }

    [Fact]
    public void GameSceneCanBeLeftAndEnteredAgain()
    {
        var host = GameSceneHost.LoadAndStart();
        var firstRun = GameAttribute.gameAttribute;
        host.RunSeconds(2f);
        Scenes.Load("TitleScene");
        host.RunSeconds(1f);
        Scenes.Load(GameScene.Name);
        host.Step();
        Assert.True(host.RunUntil(() => PatternSystem.instance.loadingComplete && Controller.instace is { IsDestroyed: false }
            && Controller.instace.Placement.Position.Z > 0f, 3000));
        // The run state of the first visit lives on beside the new one, which is the one in use.
        Assert.NotSame(firstRun, GameAttribute.gameAttribute);
        Assert.Equal(5f, GameAttribute.gameAttribute.speed);
        host.RunSeconds(10f);
        // 10 s at 5 units a second come to about 50 units, well over the limit.
        Assert.True(GameAttribute.gameAttribute.distance > 30f);
        Assert.Null(TrackInvariant.Check(PatternSystem.instance));
        Assert.Equal(0, host.Engine.ErrorCount);
    }

    /// <summary>
    /// Halves go up: 42.5 gives 43%, where rounding to the nearest even number would give 42%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(42.4f, "42%")]
    [InlineData(42.5f, "43%")]
    [InlineData(42.6f, "43%")]
    [InlineData(99.6f, "100%")]
    [InlineData(100f, "100%")]
    public void LoadingLabelRoundsToAWholePercent(float percent, string text)
    {
        Assert.Equal(text, GameController.PercentText(percent));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void LoadingPercentEasesOncePerFrameWhateverThePointerDoes(bool press, bool release)
    {
        var host = GameSceneHost.Load();
        host.Run(20);
        var game = GameController.instace;
        Assert.False(PatternSystem.instance.loadingComplete);
        // A click during loading brings extra GUI passes (press, release) into the frames it spans.
        for (int frame = 0; frame < 2; frame++)
        {
            // With press and release the button is down in frame 0 and up in frame 1; with press
            // alone it stays down in both.
            bool held = press && !(release && frame == 1);
            host.Input.SetButton(0, held);
            float before = game.percentCount;
            host.Step();
            // A frame closes a share of the gap to loadingPercent: at 1/60 s that is 5/60, about
            // 0.083. Easing again in an extra GUI pass would carry percentCount beyond this value.
            // The cap of 1 keeps a frame longer than 0.2 s from overshooting.
            float expected = before + (PatternSystem.instance.loadingPercent - before) * MathF.Min(Clock.Delta * 5f, 1f);
            Assert.Equal(expected, game.percentCount, 4);
        }
    }

    [Fact]
    public void LoadingBarGrowsWhileLoadingAndVanishesOnceTheStreetIsLaid()
    {
        var host = GameSceneHost.Load();
        host.Step();
        var fill = GameController.instace.textureProgressBar_Color;
        var widths = new List<float>();
        while (true)
        {
            host.Step();
            if (PatternSystem.instance.loadingComplete)
            {
                break;
            }
            float percent = GameController.instace.percentCount;
            var list = host.Engine.Gui.DrawList;
            Assert.Contains(list, c => c.Text == GameController.PercentText(percent));
            if (percent > 2f)
            {
                // The bar is recognised by its texture and must be drawn exactly once. Up to 2
                // percent its presence is left unchecked.
                var bar = Assert.Single(list, c => c.Texture == fill);
                widths.Add(bar.Rect.width);
            }
        }
        Assert.NotEmpty(widths);
        // A list equal to its own sorted copy never shrinks; equal neighbours are allowed.
        Assert.Equal(widths.OrderBy(w => w), widths);
        Assert.DoesNotContain(host.Engine.Gui.DrawList, c => c.Texture == fill);
        Assert.DoesNotContain(host.Engine.Gui.DrawList, c => c.Text is not null && c.Text.EndsWith('%'));
    }
}

using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Settings;

/// <summary>The assists: off by default, and each doing what it says when it is on.</summary>
public sealed class AssistTests
{
    private static SettingsStore With(params (string Key, int Value)[] values)
    {
        var store = new SettingsStore();
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }
        return store;
    }

    // Distance run and game time gone by in the given number of frames of the host's time.
    private static (float Distance, double Time) After(int frames, SettingsStore store)
    {
        var host = GameSceneHost.LoadAndStart(seed: 3, settings: store);
        GameAttribute.gameAttribute.ageless = true;
        // Distance counts from the start line on.
        Assert.True(host.RunUntil(() => GameAttribute.gameAttribute.distance > 0f, 600));
        float start = GameAttribute.gameAttribute.distance;
        double time = host.Engine.Time.Now;
        host.Run(frames);
        return (GameAttribute.gameAttribute.distance - start, host.Engine.Time.Now - time);
    }

    [Fact]
    public void GameSpeedSlowsTheWholeRun()
    {
        var full = After(180, new SettingsStore());
        var slow = After(180, With(("AssistGameSpeed", 60)));
        Assert.Equal(3.0, full.Time, 3);
        // Timers, routines and clips all run on the game's time.
        Assert.Equal(1.8, slow.Time, 3);
        Assert.InRange(slow.Distance / full.Distance, 0.57f, 0.63f);
        Assert.Equal(0.6f, Engine.Current.Time.Scale, 3);

        // The title runs at full speed again.
        var host = GameSceneHost.LoadAndStart(settings: With(("AssistGameSpeed", 60)));
        host.Load("TitleScene");
        host.Run(3);
        Assert.Equal(1f, host.Engine.Time.Scale);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 4f)]
    [InlineData(7, 3f)]
    public void ExtraLifeStartsAFreshRunWithFourLives(int stored, float lives)
    {
        GameSceneHost.LoadAndStart(settings: With(("AssistExtraLife", stored)));
        Assert.Equal(lives, GameAttribute.gameAttribute.life);
        GameAttribute.gameAttribute.Reset();
        Assert.Equal(lives, GameAttribute.gameAttribute.life);
        // A continue still gives one life.
        GameAttribute.gameAttribute.ResetRew();
        Assert.Equal(1f, GameAttribute.gameAttribute.life);
    }

    [Theory]
    [InlineData(55)]
    [InlineData(101)]
    [InlineData(-3)]
    public void ABadStoredSpeedReadsAsFullSpeed(int stored)
    {
        var host = new HeadlessHost(settings: With(("AssistGameSpeed", stored)));
        host.Step();
        Assert.Equal(100, GameSettings.GameSpeed);
        Assert.False(GameSettings.AnyAssist);
    }

    // Jumps, waits until `before` frames ahead of the landing, presses `key` for a frame, and tells whether
    // the runner left the ground again within a few frames of landing.
    private static bool PressesBeforeLandingAct(string assistKey, int on, Key key, int before)
    {
        var host = GameSceneHost.LoadAndStart(settings: With((assistKey, on)));
        GameAttribute.gameAttribute.ageless = true;
        var r = Controller.instace;
        host.Tap(Key.W);
        int airborne = 0;
        while (!r.characterController.IsGrounded && airborne < 300)
        {
            host.Step();
            airborne++;
        }
        host.Run(5);
        int rolls = host.Engine.Audio.CountPlayed("Roll");
        int jumps = host.Engine.Audio.CountPlayed("Jump");
        // The same jump again, and the key pressed `before` frames ahead of landing.
        host.Tap(Key.W);
        for (int i = 1; i < airborne - before; i++)
        {
            host.Step();
        }
        host.Input.Set(key, true);
        host.Step();
        host.Input.Set(key, false);
        Assert.False(r.characterController.IsGrounded);
        Assert.True(host.RunUntil(() => r.characterController.IsGrounded, 60));
        host.Run(3);
        return key == Key.W
            ? host.Engine.Audio.CountPlayed("Jump") > jumps + 1
            : host.Engine.Audio.CountPlayed("Roll") > rolls + 1;
    }

    [Theory]
    [InlineData(1, 6, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 12, false)]
    [InlineData(0, 6, false)]
    public void AJumpPressedJustBeforeLandingJumpsOnLandingWithTheBuffer(int on, int framesBefore, bool jumpsAgain)
    {
        Assert.Equal(jumpsAgain, PressesBeforeLandingAct("AssistJumpBuffer", on, Key.W, framesBefore));
    }

    // (A roll in the air drops the runner fast, so a roll pressed long before the landing never stays long before it.)
    [Theory]
    [InlineData(1, 6, true)]
    [InlineData(0, 6, false)]
    public void ARollPressedJustBeforeLandingRollsOnLandingWithTheBuffer(int on, int framesBefore, bool rollsAgain)
    {
        Assert.Equal(rollsAgain, PressesBeforeLandingAct("AssistRollBuffer", on, Key.S, framesBefore));
    }

    private static void EndRun(HeadlessHost host)
    {
        GameAttribute.gameAttribute.life = 0f;
        Assert.True(host.RunUntil(() => GUIManager.instance.showSumGUI, 2000));
        host.Step();
    }

    // The game-over panel of a run that had an assist, and the run's distance.
    private static (ContinuePanel Panel, int Distance) AssistedPanel()
    {
        var panel = GUIManager.instance.RewVideo.GetComponent<ContinuePanel>()!;
        int distance = (int)GameAttribute.gameAttribute.distance;
        Assert.Equal("Best " + distance + " (assists on)", panel.bestText.text);
        return (panel, distance);
    }

    [Fact]
    public void AnAssistedRunIsComparedWithAssistedRunsAndSaysSo()
    {
        var host = GameSceneHost.LoadAndStart(settings: With(("BestDistance", 5000), ("AssistExtraLife", 1)));
        host.RunSeconds(2f);
        EndRun(host);
        var (panel, distance) = AssistedPanel();
        Assert.True(panel.newBest.ActiveSelf);
        Assert.Equal(distance, Prefs.GetInt("BestDistanceAssisted"));
        Assert.Equal(5000, Prefs.GetInt("BestDistance"));
    }

    [Theory]
    [InlineData("AssistGameSpeed", 60, "speed 60%")]
    [InlineData("AssistExtraLife", 1, "extra life")]
    [InlineData("AssistJumpBuffer", 1, "jump buffer")]
    [InlineData("AssistRollBuffer", 1, "roll buffer")]
    public void AnAssistOnOnlyDuringAPauseStillMarksTheRun(string assist, int on, string words)
    {
        var driver = new ReplayDriver();
        var host = Replay.ReplayBitForBitTests.NewHost(1, With(("BestDistance", 5000)), driver);
        Assert.True(host.RunUntil(() => PatternSystem.instance is { loadingComplete: true } && Controller.instace is not null, 5000));
        host.RunSeconds(2f);
        host.Tap(Key.P);
        Assert.True(GameAttribute.gameAttribute.pause);
        // On for a frame of the pause, off again before the run goes on.
        Prefs.SetInt(assist, on);
        host.Step();
        Prefs.DeleteKey(assist);
        host.Step();
        host.Tap(Key.P);
        Assert.False(GameAttribute.gameAttribute.pause);
        Assert.False(GameSettings.AnyAssist);
        host.RunSeconds(1f);
        EndRun(host);

        var (panel, distance) = AssistedPanel();
        Assert.Equal(distance, Prefs.GetInt("BestDistanceAssisted"));
        Assert.Equal(5000, Prefs.GetInt("BestDistance"));
        Assert.Equal(words, driver.LastRun!.Assists);

        // The next fresh run starts plain again.
        GameAttribute.gameAttribute.Reset();
        Assert.False(GameAttribute.gameAttribute.assistsSeen.Any);
    }

    [Fact]
    public void ARunBegunWithFourLivesIsAssistedThoughTheExtraLifeIsSwitchedOff()
    {
        var host = GameSceneHost.LoadAndStart(settings: With(("AssistExtraLife", 1)));
        Assert.Equal(4f, GameAttribute.gameAttribute.life);
        Prefs.SetInt("AssistExtraLife", 0);
        host.RunSeconds(1f);
        EndRun(host);
        AssistedPanel();
        Assert.Equal(0, Prefs.GetInt("BestDistance"));
    }

    [Fact]
    public void BindingsFollowTheSettingsTheEngineRunsOn()
    {
        var recorded = new SettingsStore();
        recorded.SetString("KeysJump", "J");
        var host = new HeadlessHost();
        host.Step();
        Assert.True(GameControls.Bindings.Has(GameAction.Jump, Key.W));
        // A replay swaps in the settings it was recorded with, bindings and assists among them.
        var live = host.Engine.SwapSettings(recorded);
        Assert.False(GameControls.Bindings.Has(GameAction.Jump, Key.W));
        Assert.True(GameControls.Bindings.Has(GameAction.Jump, Key.J));
        host.Engine.SwapSettings(live);
        Assert.True(GameControls.Bindings.Has(GameAction.Jump, Key.W));
    }
}

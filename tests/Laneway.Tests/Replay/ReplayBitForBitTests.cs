/*
 * Records runs played by a seeded random player, replays them, and compares the run's state after
 * every frame with the state noted while recording. NewHost loads the game with a recording driver
 * attached, RecordRun or a test's own loop steps it and adds one captured state per frame, and the
 * driver's LastRun then goes through Play and StepOne. While a run is recorded, each step must be
 * followed by one capture, or the list and the recording fall out of line. The tests differ in
 * what happens during the run: advertisements, typed text, a pause with the settings open, or a
 * restart.
 */
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Run;

namespace Laneway.Tests.Replay;

public sealed class ReplayBitForBitTests
{
    /// <summary>
    /// Plays a run with a random player until at least <paramref name="seconds"/> of game time have passed and it
    /// has ended, recording it; returns the state after every frame recorded (the host's first frame included).
    /// </summary>
    internal static List<RunState> RecordRun(HeadlessHost host, ReplayDriver driver, int playerSeed, double seconds, int maxFrames = 200_000)
    {
        var player = new RandomPlayer(playerSeed);
        // NewHost has already stepped one frame, so the list starts with that frame's state;
        // without it every later index would be one off from the replay's frames.
        var states = new List<RunState> { RunState.Capture() };
        Assert.Equal(1, driver.RecordedFrames);
        double time = 0;
        bool continuing = true;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            // Once the time is used up this stays false. With seconds at 0 it is false from the
            // first frame, so no continue is made at all.
            continuing &= time < seconds;
            // After the time is up the player still steers until the game over panel shows. Only
            // then do idle frames take over, since RandomPlayer would press V or C on its 21st
            // frame at the panel and the run would go on.
            float dt = continuing || !(GUIManager.instance is { showSumGUI: true }) ? player.Next(host.Input) : IdleFrame(host.Input);
            host.Step(dt);
            states.Add(RunState.Capture());
            time += dt;
            // LastRun can be older than the list, from a game over that was continued. Equal
            // counts show that the file and the driver's recording cover the same frames as the
            // list, so frame i of the file goes with states[i].
            if (!continuing && driver.LastRun is { } last && last.FrameCount == states.Count && driver.RecordedFrames == states.Count)
            {
                return states;
            }
        }
        // The player's frames last at least 1/200 s, so 200,000 of them span at least 1000 s, well
        // over the 300 s asked for below.
        throw new Xunit.Sdk.XunitException($"the run did not end within {maxFrames} frames");
    }

    /// <summary>
    /// Clears the whole input, not just the presses as RandomPlayer does, so that steering keys
    /// still held are let go at the panel.
    /// </summary>
    private static float IdleFrame(InputState input)
    {
        input.Clear();
        return 1f / 60f;
    }

    /// <summary>
    /// Returns a host that has already run one frame of zero length, which RecordRun counts on. The
    /// driver is attached before the load so that this first frame is recorded too.
    /// </summary>
    internal static HeadlessHost NewHost(int seed, SettingsStore settings, ReplayDriver driver, string ads = "local")
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost(seed, settings);
        host.Engine.Driver = driver;
        // The override is static, so it is put back even when loading throws; otherwise later
        // tests would start with this caller's choice. It is in force only for the load and the
        // first step.
        var before = AdsManager.ServiceOverride;
        AdsManager.ServiceOverride = ads;
        try
        {
            host.Load(GameScene.Name);
            host.Step(0f);
        }
        finally
        {
            AdsManager.ServiceOverride = before;
        }
        return host;
    }

    [Fact]
    public void AFiveMinuteRunAtAJitteryFrameRateReplaysTheSameEveryFrameAndTouchesNoStoredValue()
    {
        var settings = new SettingsStore();
        // Coins for every second continue, which the player makes with C; the first, third and so
        // on go by video.
        settings.SetInt("Coin", 100_000);
        var driver = new ReplayDriver();
        var host = NewHost(7, settings, driver);
        var original = RecordRun(host, driver, playerSeed: 11, seconds: 300);
        var file = driver.LastRun!;
        // The random frame times average about 0.012 s, so 300 s are some 25,000 frames and the
        // limit leaves roughly 40 bytes for each.
        Assert.True(file.Frames.Length < 1_000_000, $"{file.Frames.Length} bytes of frames");
        var ads = (LocalAdService)AdsManager.Instance!.Service!;
        int adsBefore = ads.ShownCount;
        Assert.True(adsBefore > 0, "the run saw no advertisement, so the test shows nothing about them");
        Assert.True(original[^1].Distance > 100f);

        // The whole store as text, compared again after the replay: coins the replayed run gains
        // or spends must not reach the player's own settings.
        string storedBefore = settings.ToString();

        Assert.True(ReplayFile.TryRead(file.ToBytes(), out var read, out string error), error);
        driver.Play(host.Engine, read!, ReplayOrigin.Panel);
        Assert.True(driver.IsPlaying);
        int frame = 0;
        while (driver.StepOne(host.Engine))
        {
            var now = RunState.Capture();
            if (now != original[frame])
            {
                Assert.Fail($"frame {frame} of {original.Count}: the replay has {now}, the run had {original[frame]}");
            }
            frame++;
        }
        // A replay that stopped early would pass the comparisons above, so the number of frames is
        // checked as well.
        Assert.Equal(original.Count, frame);
        Assert.False(driver.IsPlaying);
        Assert.True(driver.LastReplayMatched);
        Assert.Equal(storedBefore, settings.ToString());
        Assert.Same(settings, host.Engine.Settings);
        Assert.Equal(adsBefore, ads.ShownCount);
    }

    [Fact]
    public void CharactersTypedDuringARunAreNotRecordedAndTheReplayStillFollowsIt()
    {
        var settings = new SettingsStore();
        var driver = new ReplayDriver();
        var host = NewHost(5, settings, driver, ads: "none");
        var player = new RandomPlayer(9);
        var original = new List<RunState> { RunState.Capture() };
        // Idle frames at the panel make no continue, so the first game over ends the loop.
        for (int frame = 0; frame < 100_000 && !(driver.LastRun is { } last && last.FrameCount == original.Count); frame++)
        {
            float dt = GUIManager.instance is { showSumGUI: true } ? IdleFrame(host.Input) : player.Next(host.Input);
            // Every frame brings text, as a player typing away would.
            host.Input.Type("wasd ");
            host.Step(dt);
            original.Add(RunState.Capture());
        }
        var file = driver.LastRun!;
        Assert.Equal(file.FrameCount, original.Count);

        driver.Play(host.Engine, file, ReplayOrigin.Panel);
        int frameAt = 0;
        while (driver.StepOne(host.Engine))
        {
            // The replay brings no text, and its states still match those of a run that had text
            // in every frame.
            Assert.Equal(0, Input.TypedCount);
            Assert.Equal(original[frameAt], RunState.Capture());
            frameAt++;
        }
        Assert.Equal(original.Count, frameAt);
        Assert.True(driver.LastReplayMatched);
    }

    [Fact]
    public void ANameTypedInTheSettingsOverAPausedRunLeavesTheReplayBitForBit()
    {
        var settings = new SettingsStore();
        var driver = new ReplayDriver();
        var host = NewHost(4, settings, driver, ads: "none");
        var player = new RandomPlayer(6);
        var original = new List<RunState> { RunState.Capture() };
        void Frame(float dt)
        {
            host.Step(dt);
            original.Add(RunState.Capture());
        }
        // Holds a key for one frame and releases it for the next. The release matters where one
        // key is tapped twice in a row, as RightArrow is below: without it the second tap would be
        // no new press.
        void Tap(Key key, string typed = "")
        {
            host.Input.Set(key, true).Type(typed);
            Frame(1f / 60f);
            host.Input.Set(key, false);
            Frame(1f / 60f);
        }
        for (int i = 0; i < 5000 && !(PatternSystem.instance is { loadingComplete: true } && Controller.instace is not null); i++)
        {
            Frame(1f / 60f);
        }
        for (int i = 0; i < 120; i++)
        {
            Frame(player.Next(host.Input));
        }
        // The random player may leave steering keys down, and these would mix with the taps that
        // move the menu's focus.
        host.Input.Clear();
        Tap(Key.Escape);
        Assert.True(GameAttribute.gameAttribute.pause);
        Frame(1f / 60f);
        // Resume, exit, then the gear.
        Tap(Key.RightArrow);
        Tap(Key.RightArrow);
        Tap(Key.Enter);
        var screen = host.Engine.FindFirst<SettingsScreen>()!;
        Assert.True(screen.showing);
        for (int i = 0; i < 3; i++)
        {
            Tap(Key.UpArrow);
        }
        Assert.Equal((int)SettingsScreen.Item.Name, screen.focus);
        Tap(Key.Enter);
        // Zed is typed, Backspace takes off the last letter, and Enter stores Ze.
        Tap(Key.Z, "Zed");
        Tap(Key.Backspace);
        Tap(Key.Enter);
        Assert.Equal("Ze", settings.GetString(OnlinePlay.NameKey));
        Tap(Key.Escape);
        Frame(1f / 60f);
        Tap(Key.Escape);
        Assert.False(GameAttribute.gameAttribute.pause);
        for (int frame = 0; frame < 100_000 && !(driver.LastRun is { } last && last.FrameCount == original.Count); frame++)
        {
            Frame(GUIManager.instance is { showSumGUI: true } ? IdleFrame(host.Input) : player.Next(host.Input));
        }
        var file = driver.LastRun!;
        Assert.Equal(file.FrameCount, original.Count);

        driver.Play(host.Engine, file, ReplayOrigin.Panel);
        int at = 0;
        while (driver.StepOne(host.Engine))
        {
            Assert.Equal(original[at], RunState.Capture());
            at++;
        }
        Assert.Equal(original.Count, at);
        Assert.True(driver.LastReplayMatched);
        // The replay went through the same Enter and Backspace with no characters typed, and the
        // stored name must outlast that.
        Assert.Equal("Ze", settings.GetString(OnlinePlay.NameKey));
    }

    [Fact]
    public void ARunAfterARestartIsReplayedFromItsOwnStartAfterTheRunsBefore()
    {
        var settings = new SettingsStore();
        var driver = new ReplayDriver();
        var host = NewHost(3, settings, driver, ads: "none");
        var player = new RandomPlayer(5);
        var states = new List<RunState> { RunState.Capture() };
        int restarts = 0;
        // A start frame above zero tells the run after the restart from the first one, which
        // starts at frame 0.
        for (int frame = 0; frame < 100_000 && !(restarts == 1 && driver.LastRun?.RunStartFrame > 0 && driver.LastRun.FrameCount == states.Count); frame++)
        {
            float dt;
            var hud = GUIManager.instance;
            if (hud.showSumGUI && hud.RewVideo.ActiveSelf && restarts == 0)
            {
                // A click on the panel's restart button: pressed in one frame, released over it in the next.
                var r = hud.menuButtonSet.First(b => b.buttonType == GUIManager.ButtonType.sumRestart).guiTexture!.pixelInset;
                host.Input.Clear().PointerPosition = new System.Numerics.Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
                host.Input.SetButton(0, true);
                // The press gets a step and a capture of its own here; the release is left to the
                // step that all branches share at the end of the loop.
                host.Step(1f / 60f);
                states.Add(RunState.Capture());
                host.Input.SetButton(0, false);
                restarts++;
                dt = 1f / 60f;
            }
            else if (hud.showSumGUI)
            {
                dt = IdleFrame(host.Input);
            }
            else
            {
                dt = player.Next(host.Input);
            }
            host.Step(dt);
            states.Add(RunState.Capture());
        }
        var file = driver.LastRun!;
        Assert.Equal(1, restarts);
        Assert.InRange(file.RunStartFrame, 100, file.FrameCount - 100);
        Assert.Equal(file.FrameCount, states.Count);

        // The file holds the first run's frames as well, so the comparison starts at states[0] and
        // not at RunStartFrame.
        driver.Play(host.Engine, file, ReplayOrigin.Panel);
        int at = 0;
        while (driver.StepOne(host.Engine))
        {
            Assert.True(RunState.Capture() == states[at], $"frame {at}: {RunState.Capture()} against {states[at]}");
            at++;
        }
        Assert.Equal(states.Count, at);
        Assert.True(driver.LastReplayMatched);
        // Back at the panel the recording goes on with the same run: the restart inside the replay was its own.
        // The frame in which the panel opened was played from the replay too, and is recorded.
        host.Run(5);
        Assert.True(driver.IsRecording);
        Assert.Equal(file.RunStartFrame, driver.RecordedRunStart);
        Assert.Equal(file.FrameCount + 1 + 5, driver.RecordedFrames);
    }
}

using Laneway.Platform;

/// <summary>
/// Records every run and plays runs back. Set as the engine's <see cref="Engine.Driver"/> by the host, it sees
/// each frame the host feeds. While the game scene is on, it notes where the engine stood when the scene started
/// and then every frame (time step, input, drawing area, focus, advertisement results); at each game over the
/// run so far is kept as a <see cref="ReplayFile"/>. To play one back it loads the game scene again from the same
/// start, with a copy of the stored values in place of the real ones, and feeds the recorded frames instead of the
/// host's, at 1x, 2x or 4x; the host's keys then drive the replay itself (1, 2, 4, pause, leave).
/// </summary>
public sealed class ReplayDriver : IFrameDriver
{
    /// <summary>The scene that is recorded.</summary>
    public const string GameSceneName = "Game";

    /// <summary>The scene a replay started from the title or a file leaves for.</summary>
    public const string TitleSceneName = "TitleScene";

    /// <summary>Frames run per host frame, unseen, to reach the part of a replay that is shown.</summary>
    public const int HiddenFramesPerHostFrame = 1500;

    /// <summary>Seconds the notice that progress is not kept stays at the top of a run (the loading screen's included).</summary>
    public const float NoticeSeconds = 8f;

    /// <summary>What ends every log line written while a replay plays.</summary>
    public const string ReplayMark = " (replay)";

    /// <summary>Replay time owed after a host frame at most, in seconds, unless the waiting frame was recorded longer.</summary>
    public const float MaxDue = 0.1f;

    /// <summary>Seconds of a paused stretch of the run that are shown; the rest runs unseen.</summary>
    public const float PauseShownSeconds = 1f;

    /// <summary>Seconds the strip says how long a skipped pause was.</summary>
    public const float PauseNoteSeconds = 2.5f;

    /// <summary>Recorded frames shown per host frame at most (4x at a slow host rate).</summary>
    public const int MaxShownPerHostFrame = 16;

    private ReplayFile? _visit;
    private FrameWriter? _writer;
    private int _runStart;
    private int _freshRuns;
    private bool _wasOver;
    private string _runKey = "";
    private Playback? _play;
    private ReplayFile? _armed;
    private (ReplayFile File, ReplayOrigin Origin)? _request;
    private string? _message;
    private float _messageLeft;

    /// <summary>Makes a driver that keeps runs on <paramref name="shelf"/> (none: in memory only).</summary>
    public ReplayDriver(ReplayShelf? shelf = null)
    {
        Shelf = shelf;
    }

    /// <summary>Where runs are kept, or null to keep only the last one in memory.</summary>
    public ReplayShelf? Shelf { get; }

    /// <summary>The run that ended last in this program, or null.</summary>
    public ReplayFile? LastRun { get; private set; }

    /// <summary>Where <see cref="LastRun"/> was kept, or null.</summary>
    public string? LastRunPath { get; private set; }

    /// <summary>
    /// Whether runs are recorded (true by default). A host that changes the run from outside between frames (the
    /// benchmark options that hold the speed or refill the lives) turns it off: such a run would not replay.
    /// </summary>
    public bool RecordRuns { get; set; } = true;

    /// <summary>True while a replay plays (or shows its end).</summary>
    public bool IsPlaying => _play is not null;

    /// <summary>True while a run is being recorded.</summary>
    public bool IsRecording => _writer is not null && _play is null;

    /// <summary>The frame at which the run being recorded begins.</summary>
    public int RecordedRunStart => _runStart;

    /// <summary>Frames recorded in the game scene so far.</summary>
    public int RecordedFrames => _writer?.FrameCount ?? 0;

    /// <summary>The replay playing, or null.</summary>
    public ReplayFile? Playing => _play?.File;

    /// <summary>Where the replay playing stands: frames fed, and whether it has reached its end.</summary>
    public (int Frames, bool Ended, int Speed, bool Paused) Progress =>
        _play is { } p ? (p.Reader.FramesRead, p.Ended, p.Speed, p.Paused) : (0, false, 1, false);

    /// <summary>Whether the replay that ended last ended with the distance, coins and life of its run.</summary>
    public bool? LastReplayMatched { get; private set; }

    /// <summary>The message shown last (a refused replay), for tests.</summary>
    public string? LastMessage { get; private set; }

    /// <summary>The driver of an engine, if it has this kind.</summary>
    public static ReplayDriver? Of(Engine engine) => engine.Driver as ReplayDriver;

    /// <summary>The driver of the running engine, if any.</summary>
    public static ReplayDriver? Current => Engine.HasCurrent ? Of(Engine.Current) : null;

    /// <summary>True while the running engine plays a replay: nothing from outside may reach the game then.</summary>
    public static bool Replaying => Current?.IsPlaying == true;

    // ----- outside results -----

    /// <summary>
    /// Called where the advertising front asks for a rewarded video. While a replay plays, the video is not shown:
    /// the callback is held, and the result the run got is handed to it at the frame it came; true then. Otherwise
    /// the callback comes back wrapped, so that the result is recorded when it reaches the game.
    /// </summary>
    public static bool TakeAdCallback(ref Action<AdResult> callback)
    {
        var driver = Current;
        if (driver is null)
        {
            return false;
        }
        if (driver._play is { } p)
        {
            p.HeldAd = callback;
            return true;
        }
        var inner = callback;
        callback = result =>
        {
            driver._writer?.AddEvent(FrameWriter.AdResultEvent, (byte)result);
            inner(result);
        };
        return false;
    }

    // ----- requests -----

    /// <summary>Plays the run that ended last, from the game-over panel, after this frame; false when there is none.</summary>
    public bool WatchLastRun()
    {
        if (_play is not null || LastRun is null)
        {
            return false;
        }
        if (LastRunPath is not null)
        {
            return Watch(LastRunPath, ReplayOrigin.Panel);
        }
        // Kept in memory only: read back from its bytes, so it is checked like any file.
        if (!ReplayFile.TryRead(LastRun.ToBytes(), out var file, out string error))
        {
            Refuse("this replay", error);
            return false;
        }
        _request = (file!, ReplayOrigin.Panel);
        return true;
    }

    /// <summary>Plays a replay file after this frame; a file that cannot be played shows a message and the game goes on.</summary>
    public bool Watch(string path, ReplayOrigin origin)
    {
        if (_play is not null)
        {
            return false;
        }
        if (!ReplayFile.TryLoad(path, out var file, out string error))
        {
            Refuse(ReplayFile.OneLine(Path.GetFileName(path)), error);
            return false;
        }
        _request = (file!, origin);
        return true;
    }

    /// <summary>Starts a replay now, between frames (a host opening straight into one).</summary>
    public void Play(Engine engine, ReplayFile file, ReplayOrigin origin)
    {
        if (_play is not null)
        {
            return;
        }
        if (!Scenes.Exists(GameSceneName))
        {
            Refuse("the replay", "this build has no game scene");
            return;
        }
        if (origin == ReplayOrigin.Panel && _writer is not null && LastRun is not null)
        {
            // What follows the replay goes on from the run's end, so the frames since it (the panel's) are dropped.
            _writer = FrameWriter.Of(LastRun);
        }
        _play = new Playback(file, origin);
        _armed = file;
        Log.Info($"REPLAY: playing a run of {(int)file.EndDistance} m ({file.FrameCount} frames, {file.FrameCount - file.RunStartFrame} shown)");
        Log.Mark = ReplayMark;
        try
        {
            engine.LoadSceneNow(GameSceneName);
        }
        finally
        {
            Log.Mark = null;
        }
    }

    /// <summary>Ends the replay: the stored values, the advertisements and the bindings come back; from the panel the game goes on there.</summary>
    public void Stop(Engine engine)
    {
        if (_play is not { } p)
        {
            return;
        }
        if (p.Open)
        {
            p.Open = false;
            EndReplayed(engine);
        }
        if (p.SavedSettings is not null)
        {
            engine.SwapSettings(p.SavedSettings);
            GameSettings.ApplyAudio();
        }
        if (p.SavedHost is not null)
        {
            engine.SwapHost(p.SavedHost);
        }
        if (p.SavedOverlay is not null)
        {
            engine.Overlay = p.SavedOverlay;
        }
        if (p.SavedBindings is not null)
        {
            engine.Input.RestoreBindings(p.SavedBindings);
            engine.DebugKeys = p.SavedDebugKeys;
        }
        if (p.SavedStreet is not null)
        {
            DailyStreet.Street = p.SavedStreet;
        }
        // The keys and buttons held as the replay ends were pressed for it (Escape, pad B): the game sees them go
        // down only once they have been let go and pressed again.
        p.LivePrevious.ClearPresses();
        engine.Input.RestoreCurrent(p.LivePrevious, hasPrevious: true, FrameWriter.ButtonBits(p.LivePrevious) & ((1 << InputState.ButtonCount) - 1));
        _play = null;
        // Restarts inside the replay were the run's own, already noted; they start no new run here.
        _freshRuns = GameAttribute.FreshRuns;
        Log.Info("REPLAY: stopped");
        if (p.Origin != ReplayOrigin.Panel && Scenes.Exists(TitleSceneName))
        {
            engine.LoadSceneNow(TitleSceneName);
        }
    }

    /// <summary>
    /// Plays exactly one recorded frame, whole, whatever the speed (tests compare a replay with its run frame by
    /// frame); false once the replay has ended. A replay from the panel then stops, as it would on its own.
    /// </summary>
    public bool StepOne(Engine engine)
    {
        if (_play is not { } p || p.Ended)
        {
            return false;
        }
        if (!p.Reader.Next())
        {
            Finish(p);
            if (p.Origin == ReplayOrigin.Panel)
            {
                PanelFrame(engine, p, p.Reader.Dt);
                EndReplayed(engine);
                p.Open = false;
                Stop(engine);
            }
            return false;
        }
        Execute(engine, p, unseen: true);
        return true;
    }

    // ----- the frame -----

    /// <inheritdoc/>
    public void BeginFrame(Engine engine, float dt, InputState input)
    {
        if (_play is { } p)
        {
            PlayHostFrame(engine, p, dt, input);
        }
        else
        {
            bool ran = engine.BeginFrameDirect(dt, input);
            if (_writer is not null)
            {
                _writer.Write(dt, input, engine.ScreenWidth, engine.ScreenHeight, engine.HasFocus, !ran, ran && engine.LastFrameCovered);
                if (GameAttribute.FreshRuns != _freshRuns)
                {
                    // A restart: the next run begins with the next frame; the frames before stay, unseen, to lead to it.
                    _freshRuns = GameAttribute.FreshRuns;
                    _runStart = _writer.FrameCount;
                    _runKey = NewRunKey();
                    _wasOver = false;
                }
            }
        }
        DrawMessage(engine, dt);
    }

    /// <inheritdoc/>
    public void EndFrame(Engine engine)
    {
        if (_play is { } p)
        {
            if (p.Open)
            {
                p.Open = false;
                EndReplayed(engine);
            }
            if (p.StopNow)
            {
                Stop(engine);
            }
            return;
        }
        if (_writer is not null)
        {
            CheckGameOver();
        }
        engine.EndFrameDirect();
        if (_request is { } r)
        {
            _request = null;
            Play(engine, r.File, r.Origin);
        }
    }

    /// <inheritdoc/>
    public void SceneStarting(Engine engine, string name)
    {
        if (_armed is { } file && _play is { } p && name == GameSceneName)
        {
            _armed = null;
            // The engine as it stood when the recording began; everything the run reads from outside the scene.
            Rand.State = file.RandState;
            engine.Time.Restore(file.Time);
            engine.Input.RestoreCurrent(file.InputBefore, file.InputHadPrevious, file.OverlayPresses);
            p.SavedBindings = engine.Input.CopyBindings();
            engine.Input.RestoreBindings(file.Bindings);
            p.SavedSettings = engine.SwapSettings(file.MakeSettings());
            p.SavedHost ??= engine.SwapHost(new ReplayHostServices(engine.Host));
            p.SavedDebugKeys = engine.DebugKeys;
            engine.DebugKeys = file.DebugKeys;
            p.SavedStreet ??= DailyStreet.Street;
            DailyStreet.Street = file.Street;
            HoldOverlay(engine, p);
            return;
        }
        if (_play is not null)
        {
            return;
        }
        if (name != GameSceneName || !RecordRuns)
        {
            _writer = null;
            _visit = null;
            return;
        }
        if (engine.Settings.NotSavedReason is { } reason)
        {
            // The title says so too, but a run can be started without it (--scene Game).
            Show("Progress will not be saved: " + reason + ".", NoticeSeconds);
        }
        _visit = new ReplayFile
        {
            Seed = Rand.LastSeed,
            RandState = Rand.State,
            Time = engine.Time.Snapshot(),
            Bindings = engine.Input.CopyBindings(),
            DebugKeys = engine.DebugKeys,
            Street = DailyStreet.Street,
        };
        _visit.InputHadPrevious = engine.Input.CopyCurrent(_visit.InputBefore, out _visit.OverlayPresses);
        (_visit.Ints, _visit.Strings) = engine.Settings.Entries();
        _writer = new FrameWriter();
        _runStart = 0;
        _freshRuns = GameAttribute.FreshRuns;
        _wasOver = false;
        _runKey = NewRunKey();
    }

    private void CheckGameOver()
    {
        var run = GameAttribute.gameAttribute;
        var hud = GUIManager.instance;
        bool over = run is not null && !run.IsDestroyed && hud is not null && !hud.IsDestroyed
            && hud.showSumGUI && !run.isPlaying;
        if (over && !_wasOver)
        {
            KeepRun(run!);
        }
        _wasOver = over;
    }

    private void KeepRun(GameAttribute run)
    {
        var file = _visit!.CopyHeader();
        file.RunStartFrame = _runStart;
        file.FrameCount = _writer!.FrameCount;
        file.Frames = _writer.ToArray();
        file.UnixTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        file.Runner = GameController.instace is { IsDestroyed: false } game ? game.selectPlayer : 0;
        file.Assists = run.assistsSeen.Text();
        file.EndDistance = run.distance;
        file.EndCoin = run.coin;
        file.EndLife = run.life;
        LastRun = file;
        LastRunPath = Shelf?.Keep(file, _runKey);
        Log.Info($"REPLAY: run of {(int)run.distance} m recorded ({file.FrameCount} frames, {file.Frames.Length} bytes of frames)"
            + (LastRunPath is not null ? $", kept as {LastRunPath}" : Shelf is { Writes: false } ? ", kept in memory only: this copy does not own the data folder" : ""));
    }

    private static string NewRunKey() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);

    // ----- playing -----

    private void PlayHostFrame(Engine engine, Playback p, float hostDt, InputState live)
    {
        ReadControls(p, live);
        // The window's size: the recorded frames run at the size they were played at, and are drawn at this one.
        int hostWidth = engine.ScreenWidth;
        int hostHeight = engine.ScreenHeight;
        bool begun = false;
        if (p.Ended && p.Origin == ReplayOrigin.Panel)
        {
            PanelFrame(engine, p, hostDt);
            p.StopNow = true;
            begun = true;
        }
        else if (p.Ended)
        {
            // The run is over; the scene goes on at its game-over panel with nobody at the keys.
            IdleFrame(engine, p, hostDt);
            begun = true;
        }
        else
        {
            if (!p.Paused)
            {
                p.Due += MathF.Min(MathF.Max(hostDt, 0f), Clock.MaxDelta) * p.Speed;
            }
            int hidden = 0;
            int shown = 0;
            while (true)
            {
                if (!p.Pending)
                {
                    if (!p.Reader.Next())
                    {
                        Finish(p);
                        break;
                    }
                    p.Pending = true;
                }
                float dt = MathF.Min(MathF.Max(p.Reader.Dt, 0f), Clock.MaxDelta);
                bool paused = RunPaused();
                bool skipped = paused && p.PauseShown >= PauseShownSeconds;
                bool unseen = p.Leaving || p.Reader.FramesRead <= p.File.RunStartFrame || !StreetReady() || p.Reader.Overlay || skipped;
                if (unseen ? hidden >= HiddenFramesPerHostFrame || (skipped && p.Paused) : p.Paused || shown >= MaxShownPerHostFrame || (p.Due < dt && dt > 0f))
                {
                    break;
                }
                NotePause(p, paused, skipped, dt);
                Execute(engine, p, unseen);
                begun = true;
                if (unseen)
                {
                    hidden++;
                }
                else
                {
                    shown++;
                    p.Due -= dt;
                }
            }
            // A host far behind does not run the replay in bursts later; but the cap never holds back the frame
            // that waits, however long it was recorded (up to the engine's clamp), or the replay would stop there.
            float cap = p.Pending ? MathF.Max(MaxDue, MathF.Min(MathF.Max(p.Reader.Dt, 0f), Clock.MaxDelta)) : MaxDue;
            if (p.Due > cap)
            {
                p.Due = cap;
            }
        }
        var list = engine.Gui;
        if (begun)
        {
            if (engine.ScreenWidth > 0 && engine.ScreenHeight > 0 && (engine.ScreenWidth != hostWidth || engine.ScreenHeight != hostHeight))
            {
                list.ScaleDrawList(hostWidth / (float)engine.ScreenWidth, hostHeight / (float)engine.ScreenHeight);
            }
            p.Mark = list.DrawList.Count;
        }
        else
        {
            list.TrimDrawList(p.Mark);
        }
        engine.ScreenWidth = hostWidth;
        engine.ScreenHeight = hostHeight;
        p.PauseNoteLeft -= MathF.Max(hostDt, 0f);
        ReplayOverlay.Draw(engine, p);
    }

    private static void IdleFrame(Engine engine, Playback p, float dt)
    {
        HoldOverlay(engine, p);
        p.Idle.PointerPosition = p.Reader.Input.PointerPosition;
        BeginReplayed(engine, dt, p.Idle, covered: false);
        PlayersSound(engine, p);
        p.Open = true;
    }

    // The frame after the run's last, in which its game-over panel opens: played with the replay's stored values
    // still in place, so the panel reads what the run's own panel read ("new best"), and recorded, since the game
    // goes on from it.
    private void PanelFrame(Engine engine, Playback p, float dt)
    {
        IdleFrame(engine, p, dt);
        _writer?.Write(dt, p.Idle, engine.ScreenWidth, engine.ScreenHeight, engine.HasFocus, overlay: false, engine.LastFrameCovered);
    }

    private static bool RunPaused() => GameAttribute.gameAttribute is { IsDestroyed: false, pause: true };

    // A paused stretch of the run is shown for a moment, then its frames run unseen (exactly, for the outcome),
    // and once the run goes on the strip says how long the pause was.
    private static void NotePause(Playback p, bool paused, bool skipped, float dt)
    {
        if (paused)
        {
            if (skipped)
            {
                p.PauseSkipped += dt;
            }
            else
            {
                p.PauseShown += dt;
            }
            return;
        }
        if (p.PauseSkipped > 0f)
        {
            int seconds = (int)MathF.Round(p.PauseShown + p.PauseSkipped);
            p.PauseNote = "REPLAY  paused " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            p.PauseNoteLeft = PauseNoteSeconds;
        }
        p.PauseShown = 0f;
        p.PauseSkipped = 0f;
    }

    private static bool StreetReady() => PatternSystem.instance is { IsDestroyed: false, loadingComplete: true };

    private void Execute(Engine engine, Playback p, bool unseen)
    {
        var r = p.Reader;
        p.Pending = false;
        if (p.Open)
        {
            p.Open = false;
            EndReplayed(engine);
        }
        HoldOverlay(engine, p);
        for (int i = 0; i < r.EventCount; i++)
        {
            if (r.EventKind(i) == FrameWriter.AdResultEvent)
            {
                var held = p.HeldAd;
                p.HeldAd = null;
                if (held is null)
                {
                    Log.Warn("REPLAY: a recorded video result has no video waiting for it; the replay has drifted from its run");
                }
                held?.Invoke((AdResult)r.EventValue(i));
            }
        }
        engine.ScreenWidth = r.Width;
        engine.ScreenHeight = r.Height;
        engine.HasFocus = r.Focus;
        if (r.Overlay)
        {
            // An advertisement had the frame: the scene stood still and only the input moved on.
            engine.Input.AdvanceTaken(r.Input);
            return;
        }
        BeginReplayed(engine, r.Dt, r.Input, r.Covered);
        PlayersSound(engine, p);
        if (unseen)
        {
            EndReplayed(engine);
            engine.Audio.ClearPending();
        }
        else
        {
            p.Open = true;
        }
    }

    // A replayed frame's part in the engine; what the replayed run logs meanwhile ends with the replay's mark.
    private static void BeginReplayed(Engine engine, float dt, InputState input, bool covered)
    {
        Log.Mark = ReplayMark;
        try
        {
            engine.BeginFrameDirect(dt, input, covered);
        }
        finally
        {
            Log.Mark = null;
        }
    }

    private static void EndReplayed(Engine engine)
    {
        Log.Mark = ReplayMark;
        try
        {
            engine.EndFrameDirect();
        }
        finally
        {
            Log.Mark = null;
        }
    }

    // The run's own sound settings (its stored values, its mute key) never reach the speakers: the player's do.
    private static void PlayersSound(Engine engine, Playback p)
    {
        if (p.SavedSettings is null)
        {
            return;
        }
        var replay = engine.SwapSettings(p.SavedSettings);
        GameSettings.ApplyAudio();
        engine.SwapSettings(replay);
    }

    private static void HoldOverlay(Engine engine, Playback p)
    {
        if (engine.Overlay is not null)
        {
            p.SavedOverlay = engine.Overlay;
            engine.Overlay = null;
        }
    }

    private void Finish(Playback p)
    {
        p.Ended = true;
        var run = GameAttribute.gameAttribute;
        bool matched = run is not null
            && BitConverter.SingleToInt32Bits(run.distance) == BitConverter.SingleToInt32Bits(p.File.EndDistance)
            && BitConverter.SingleToInt32Bits(run.coin) == BitConverter.SingleToInt32Bits(p.File.EndCoin)
            && BitConverter.SingleToInt32Bits(run.life) == BitConverter.SingleToInt32Bits(p.File.EndLife);
        LastReplayMatched = matched;
        if (matched)
        {
            Log.Info($"REPLAY: ended at {(int)p.File.EndDistance} m, {(int)p.File.EndCoin} coins, life {p.File.EndLife}, as the run did");
        }
        else
        {
            Log.Warn($"REPLAY: ended at {run?.distance} m, {run?.coin} coins, life {run?.life}; the run ended at {p.File.EndDistance} m, {p.File.EndCoin} coins, life {p.File.EndLife}");
        }
    }

    private static void ReadControls(Playback p, InputState live)
    {
        if (Pressed(p, live, Key.Digit1))
        {
            p.Speed = 1;
        }
        else if (Pressed(p, live, Key.Digit2))
        {
            p.Speed = 2;
        }
        else if (Pressed(p, live, Key.Digit4))
        {
            p.Speed = 4;
        }
        if (Pressed(p, live, Key.Space) || Pressed(p, live, Key.P) || PadPressed(p, live, PadButton.Start))
        {
            p.Paused = !p.Paused;
        }
        if (Pressed(p, live, Key.Escape) || PadPressed(p, live, PadButton.B) || PadPressed(p, live, PadButton.Back))
        {
            if (p.Ended || p.Origin != ReplayOrigin.Panel)
            {
                p.StopNow = true;
            }
            else
            {
                // Back to the panel: the rest of the run runs unseen, so the game stands where the run ended.
                p.Leaving = true;
                p.Paused = false;
            }
        }
        p.LivePrevious.CopyFrom(live);
    }

    private static bool PadPressed(Playback p, InputState live, PadButton button) =>
        live.IsPadButtonHeld(button) && !p.LivePrevious.IsPadButtonHeld(button);

    private static bool Pressed(Playback p, InputState live, Key key) =>
        live.WasPressed(key) || (live.IsHeld(key) && !p.LivePrevious.IsHeld(key));

    // ----- messages -----

    private void Refuse(string what, string reason)
    {
        string text = $"Cannot play {what}: {reason}";
        Log.Warn("REPLAY: " + text);
        Show(text, 5f);
    }

    private void Show(string text, float seconds)
    {
        _message = text;
        LastMessage = text;
        _messageLeft = seconds;
    }

    private void DrawMessage(Engine engine, float dt)
    {
        if (_message is null)
        {
            return;
        }
        ReplayOverlay.DrawMessage(engine, _message);
        _messageLeft -= MathF.Max(dt, 0f);
        if (_messageLeft <= 0f)
        {
            _message = null;
        }
    }

    /// <summary>One replay being played.</summary>
    internal sealed class Playback
    {
        public Playback(ReplayFile file, ReplayOrigin origin)
        {
            File = file;
            Origin = origin;
            Reader = file.OpenFrames();
        }

        public ReplayFile File { get; }

        public ReplayOrigin Origin { get; }

        public FrameReader Reader { get; }

        public InputState LivePrevious { get; } = new();

        public InputState Idle { get; } = new();

        public int Speed = 1;
        public bool Paused;
        public bool Leaving;
        public bool Ended;
        public bool StopNow;
        public bool Pending;
        public bool Open;
        public float Due;
        public float PauseShown;
        public float PauseSkipped;
        public string? PauseNote;
        public float PauseNoteLeft;
        public int Mark;
        public Action<AdResult>? HeldAd;
        public SettingsStore? SavedSettings;
        public IHostServices? SavedHost;
        public IFrameOverlay? SavedOverlay;
        public Key[][]? SavedBindings;
        public bool SavedDebugKeys;
        public string? SavedStreet;
    }
}

using Laneway.Platform;

/// <summary>
/// The state of the run in progress: speed, life, distance, coins, the coin multiplier and four flags, and the
/// two ways of putting a run back on its feet (a fresh run and a continue).
/// </summary>
public class GameAttribute : Component
{
    /// <summary>Speed at the start of a run and after a continue; the base of the speed a sprint restores.</summary>
    public float starterSpeed = 5f;

    /// <summary>Life at the start of a fresh run.</summary>
    public float starterLife = 3f;

    /// <summary>Distance run in this run.</summary>
    public float distance;

    // From here on the distance is counted in a double: further out a float's steps are too coarse for a frame's
    // run (at 2^20 they are an eighth of a unit) and stop it growing at last. Below it counts as a float always did.
    private const float CountedInDoubleFrom = 16384f;

    // The distance as counted; whoever sets distance itself (a fresh run, a test) is followed.
    private double _distanceRun;

    /// <summary>The distance run, to the precision of a double (<see cref="distance"/> is it rounded).</summary>
    public double DistanceRun => (float)_distanceRun == distance ? _distanceRun : distance;

    /// <summary>Coins collected in this run (fractional with a fractional multiplier).</summary>
    public float coin;

    /// <summary>
    /// Whole coins of this run already added to the stored total: a game over banks only what the run gained since,
    /// so a continue does not bank the coins collected before it a second time. Zeroed with <see cref="coin"/>.
    /// </summary>
    public int coinBanked;

    /// <summary>Zeroed at start-up and by a fresh run; nothing else uses it.</summary>
    public int level;

    /// <summary>The run is in progress.</summary>
    public bool isPlaying;

    /// <summary>The run is paused.</summary>
    public bool pause;

    /// <summary>While set, obstacles cost no life.</summary>
    public bool ageless;

    /// <summary>While set, every item contact is ignored.</summary>
    public bool deleyDetect;

    /// <summary>Factor applied to each coin while the multiplier runs; kept by both resets.</summary>
    public float multiplyValue;

    /// <summary>Current forward speed.</summary>
    public float speed = 5f;

    /// <summary>Remaining life; the run ends at 0 or less.</summary>
    public float life = 3f;

    /// <summary>The assists on at any moment of this run (a run with any is measured apart from plain runs).</summary>
    public AssistsSeen assistsSeen = AssistsSeen.None;

    // The engine whose closing banks the run's coins.
    [NonSerialized]
    private Engine? _engine;

    // The settings the run began on: a replayed run plays on a copy, and its coins are never banked elsewhere.
    [NonSerialized]
    private SettingsStore? _bankedTo;

    /// <summary>The active run state.</summary>
    public static GameAttribute gameAttribute
    {
        get => GameRegistry.CurrentOrNull?.gameAttribute!;
        set => GameRegistry.Current.gameAttribute = value;
    }

    /// <summary>Fresh runs started by <see cref="Reset"/> since the engine started; a recording tells runs apart by it.</summary>
    public static int FreshRuns => GameRegistry.Current.freshRuns;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        gameAttribute = this;
        SceneObject.KeepAcrossScenes();
        _engine = SceneObject.Engine;
        _engine?.Closing += BankLeftCoins;
        ZeroRun();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => _engine?.Closing -= BankLeftCoins;

    /// <summary>
    /// Banks the coins of a run that ends without a game over (left for the title, restarted from the pause menu,
    /// the window closed) as a game over would: only what it gained since its last banking, so never twice, and only
    /// into the settings the run began on (a replayed run's coins stay in the replay's copy).
    /// </summary>
    public void BankLeftCoins()
    {
        if ((int)coin > coinBanked && _engine is { } engine && ReferenceEquals(engine.Settings, _bankedTo))
        {
            BankCoins();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // Every frame of the run, paused ones too: an assist switched on and off again in a pause still counts.
        if (isPlaying)
        {
            assistsSeen.NoteNow();
        }
    }

    /// <summary>Shakes the follow camera, as an obstacle hit does.</summary>
    public void ActiveShakeCamera()
    {
        var cam = CameraFollow.instace;
        cam.shake = true;
        cam.StartRoutine(cam.ShakeCamera());
    }

    /// <summary>Adds to the stored total the whole coins this run gained since its last banking; returns the new total.</summary>
    public int BankCoins()
    {
        int whole = (int)coin;
        int gained = Math.Max(0, whole - coinBanked);
        int total = GameData.AddCoin(gained);
        coinBanked = whole;
        if (!ReplayDriver.Replaying)
        {
            // A replay banks into a copy of the stored values that is thrown away: nothing is banked for the player.
            Log.Info($"COINS: banked {gained} of the run's {whole}; total {total}");
        }
        return total;
    }

    /// <summary>Sets the pause flag.</summary>
    public void SetPause(bool isPause)
    {
        pause = isPause;
    }

    /// <summary>Clears the pause flag.</summary>
    public void Resume()
    {
        pause = false;
    }

    /// <summary>Adds <paramref name="amountCount"/> times the smoothed frame time to the distance.</summary>
    public void CountDistance(float amountCount)
    {
        AddDistance(amountCount * Clock.SmoothDelta);
    }

    /// <summary>Adds to the distance, counted in a double and shown in <see cref="distance"/>.</summary>
    public void AddDistance(float amount)
    {
        if (distance < CountedInDoubleFrom)
        {
            distance += amount;
            _distanceRun = distance;
            return;
        }
        _distanceRun = DistanceRun + amount;
        distance = (float)_distanceRun;
    }

    /// <summary>Starts a fresh run: new street, zero distance and coins, full life.</summary>
    public void Reset()
    {
        BankLeftCoins();
        GameRegistry.Current.freshRuns++;
        // A daily street is the same street again on every fresh run of it.
        DailyStreet.TakeRandomState();
        ZeroRun();
        ResetParticipants();
    }

    /// <summary>Continues the run that just ended with one life, keeping distance and coins.</summary>
    public void ResetRew()
    {
        life = 1f;
        BackOnFeet();
        ResetParticipants();
    }

    private void ZeroRun()
    {
        distance = 0f;
        coin = 0f;
        coinBanked = 0;
        _bankedTo = Engine.Current.Settings;
        level = 0;
        // The extra-life assist, when the player turned it on, gives a fresh run one life more.
        life = GameSettings.ExtraLife ? starterLife + 1f : starterLife;
        assistsSeen = AssistsSeen.None;
        assistsSeen.NoteNow();
        BackOnFeet();
    }

    // What a fresh run and a continue share: starting speed, running, and no pause or protection left over.
    private void BackOnFeet()
    {
        speed = starterSpeed;
        isPlaying = true;
        pause = false;
        ageless = false;
        deleyDetect = false;
    }

    private void ResetParticipants()
    {
        Building.ResetAll();
        Item.ResetAll();
        PatternSystem.instance.Reseted();
        CameraFollow.instace.Reset();
        var runner = Controller.instace;
        runner.Reset();
        runner.timeJump = 0f;
        runner.timeMagnet = 0f;
        runner.timeMultiply = 0f;
        runner.timeSprint = 0f;
        GUIManager.instance.Reset();
    }
}

using System.Collections;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Drives the game scene from loading to game over: shows the loading bar until the street is laid, spawns the
/// chosen runner, counts the distance and raises the speed, and banks the run's coins when the run ends.
/// </summary>
public class GameController : Component
{
    /// <summary>The street generator whose loading is watched.</summary>
    public PatternSystem patSysm = null!;

    /// <summary>The follow camera, pointed at the spawned runner.</summary>
    public CameraFollow cameraFol = null!;

    /// <summary>Distance between two speed-ups.</summary>
    public float speedAddEveryDistance = 300f;

    /// <summary>Speed added at each speed-up.</summary>
    public float speedAdd = 0.5f;

    /// <summary>Highest speed the speed-up schedule produces.</summary>
    public float speedMax = 20f;

    /// <summary>Index into <see cref="playerPref"/> of the character to spawn.</summary>
    public int selectPlayer;

    /// <summary>One character template per playable character, indexed like the shop's characters.</summary>
    public SceneObject[] playerPref = Array.Empty<SceneObject>();

    /// <summary>Where the runner is spawned.</summary>
    public Vector3 posStart;

    /// <summary>Draw the loading bar in a design preview (this engine has none).</summary>
    public bool previewProgressBar;

    /// <summary>Draw the percentage label beside the bar.</summary>
    public bool useShowPercent;

    /// <summary>Fill of the loading bar; a plain box when empty.</summary>
    public Texture? textureProgressBar_Color;

    /// <summary>The full loading bar, in reference layout units.</summary>
    public Rect rect_progressbar;

    /// <summary>The percentage label, in reference layout units.</summary>
    public Rect rect_percent_text;

    /// <summary>The percentage shown, eased towards the generator's.</summary>
    public float percentCount;

    /// <summary>Distance run since the last speed-up.</summary>
    public float distanceCheck;

    /// <summary>Speed-ups applied since the last game over.</summary>
    public int countAddSpeed;

    /// <summary>The screen-relative layout component on the same object.</summary>
    public CalOnGUI? calOnGUI;

    /// <summary>Looks of the percentage label.</summary>
    public GuiStyle percentStyle = new() { alignment = TextAlign.MiddleCenter, fontSize = 28 };

    /// <summary>The single game-scene controller.</summary>
    public static GameController instace
    {
        get => GameRegistry.CurrentOrNull?.gameController!;
        set => GameRegistry.Current.gameController = value;
    }

    // "0%" to "100%", made once so that the label allocates nothing while loading.
    private static readonly string[] s_percentTexts = MakePercentTexts();

    [NonSerialized]
    private readonly WaitSeconds _waitAd = new(0.5f);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (App.IsPlaying)
        {
            RewSPawn();
        }
        StartRoutine(off());
    }

    /// <summary>Reads the chosen character and spawns it once the street is laid: at start-up in play, and for a further spawn.</summary>
    public void RewSPawn()
    {
        selectPlayer = Prefs.GetInt("SelectPlayer");
        instace = this;
        calOnGUI = GetComponent<CalOnGUI>();
        StartRoutine(WaitLoading());
    }

    /// <summary>Waits for the opening street, then spawns the runner.</summary>
    public IEnumerator WaitLoading()
    {
        while (!patSysm.loadingComplete)
        {
            yield return null;
        }
        StartRoutine(InitPlayer());
    }

    /// <summary>Spawns the chosen runner, points the camera at it and starts the distance count a frame later.</summary>
    public IEnumerator InitPlayer()
    {
        // A stored choice that no template matches (a character removed since) falls back to the first one.
        int index = selectPlayer >= 0 && selectPlayer < playerPref.Length ? selectPlayer : 0;
        if (index != selectPlayer)
        {
            Log.Warn($"GAME: stored SelectPlayer {selectPlayer} is not one of the {playerPref.Length} characters; running character 0");
        }
        var player = SceneObject.Instantiate(playerPref[index], posStart, Quaternion.Identity);
        cameraFol.target = player.Placement;
        yield return null;
        StartRoutine(UpdatePerDistance());
    }

    /// <summary>Counts the distance run and raises the speed every <see cref="speedAddEveryDistance"/> units.</summary>
    public IEnumerator UpdatePerDistance()
    {
        while (true)
        {
            var run = GameAttribute.gameAttribute;
            if (PatternSystem.instance.loadingComplete && !run.pause && run.isPlaying && run.life > 0f
                && Controller.instace.Placement.Position.Z > 0f)
            {
                float dt = Clock.Delta;
                run.AddDistance(run.speed * dt);
                distanceCheck += run.speed * dt;
                if (distanceCheck >= speedAddEveryDistance)
                {
                    run.speed += speedAdd;
                    if (run.speed >= speedMax)
                    {
                        run.speed = speedMax;
                    }
                    countAddSpeed++;
                    distanceCheck = 0f;
                }
            }
            yield return null;
        }
    }

    /// <summary>Game over: stops the run, opens the summary and banks the run's coins.</summary>
    public IEnumerator ResetGame()
    {
        GameAttribute.gameAttribute.isPlaying = false;
        GUIManager.instance.showSumGUI = true;
        GameAttribute.gameAttribute.BankCoins();
        distanceCheck = 0f;
        countAddSpeed = 0;
        yield return null;
    }

    /// <summary>Asks for an interstitial half a second after the scene starts.</summary>
    public IEnumerator off()
    {
        yield return _waitAd;
        AdsManager.Instance?.ShowInterstitial();
    }

    /// <inheritdoc/>
    protected internal override void OnGui()
    {
        if (App.IsPlaying)
        {
            // A pass per pointer event draws nothing; easing there too would speed the bar up under a click.
            if (patSysm.loadingComplete || Gui.CurrentEvent != GuiEvent.Draw)
            {
                return;
            }
            percentCount = Maths.Lerp(percentCount, patSysm.loadingPercent, Clock.Delta * 5f);
            DrawLoadingBar(percentCount, PercentText(percentCount));
        }
        else if (previewProgressBar)
        {
            calOnGUI ??= SceneObject.AddComponent<CalOnGUI>();
            DrawLoadingBar(100f, s_percentTexts[100]);
        }
    }

    private void DrawLoadingBar(float percent, string label)
    {
        var gui = calOnGUI!;
        var bar = rect_progressbar;
        var visible = gui.SetGUI_Left(bar.x, bar.y, bar.width * percent / 100f, bar.height);
        Gui.BeginGroup(visible);
        var full = gui.SetGUI_Left(bar.x, bar.y, bar.width, bar.height);
        var size = gui.SetGUI(bar.x, bar.y, bar.width, bar.height);
        var inner = new Rect(0f, 0f, full.width, size.height);
        if (textureProgressBar_Color is null)
        {
            Gui.Box(inner, "");
        }
        else
        {
            Gui.DrawTexture(inner, textureProgressBar_Color);
        }
        Gui.EndGroup();
        if (useShowPercent)
        {
            var r = rect_percent_text;
            Gui.Label(gui.SetGUI(r.x, r.y, r.width, r.height), label, percentStyle);
        }
    }

    /// <summary>The label of a loading percentage: rounded to a whole number, halves up, followed by "%".</summary>
    public static string PercentText(float percent) => s_percentTexts[Math.Clamp(Maths.RoundToInt(percent), 0, 100)];

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = i + "%";
        }
        return texts;
    }
}

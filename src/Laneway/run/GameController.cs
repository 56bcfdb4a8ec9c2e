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

    /// <summary>The single game-scene controller.</summary>
    public static GameController instace = null!;

    [NonSerialized]
    private readonly WaitSeconds _waitAd = new(0.5f);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (App.IsPlaying)
        {
            selectPlayer = Prefs.GetInt("SelectPlayer");
            instace = this;
            StartRoutine(WaitLoading());
        }
        StartRoutine(off());
    }

    /// <summary>Starts a further spawn as start-up does in play, without the advertisement.</summary>
    public void RewSPawn()
    {
        selectPlayer = Prefs.GetInt("SelectPlayer");
        instace = this;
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
        var player = SceneObject.Instantiate(playerPref[selectPlayer], posStart, Quaternion.Identity);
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
                run.distance += run.speed * dt;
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
        GameData.SaveCoin(GameData.LoadCoin() + (int)GameAttribute.gameAttribute.coin);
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
}

using Laneway.Platform;

/// <summary>
/// The single front through which the game reaches the advertising service: interstitials on the default
/// placement and the rewarded video that continues a run. It lives across scene changes. The app id and the
/// service behind it are scene settings (a host may override the service for a whole build).
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    /// <summary>The only named placement the game uses.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The service's app id for the build; copied into <see cref="AppId"/> at start-up.</summary>
    public string CorvoAdAppIdAndroid = "";

    /// <summary>The app id in use.</summary>
    public string AppId = "";

    /// <summary>Which service shows the advertisements: "local" (a card over the game), "local-failing" (every show fails) or "none".</summary>
    public string adService = "local";

    /// <summary>Seconds an interstitial card stays up unless closed.</summary>
    public float interstitialSeconds = 3f;

    /// <summary>Seconds the rewarded card counts down before the reward.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Seconds after launch before the first interstitial may show.</summary>
    public float firstInterstitialAfter = 180f;

    /// <summary>Seconds after any card before the next interstitial may show.</summary>
    public float interstitialInterval = 180f;

    /// <summary>
    /// When set, the build's choice of service, used instead of <see cref="adService"/> (a host option). A host sets it
    /// on the thread that runs its engine, before the scene starts: each thread keeps its own choice.
    /// </summary>
    [ThreadStatic]
    public static string? ServiceOverride;

    [NonSerialized]
    private IAdService? _service;

    /// <summary>The service in use, once started.</summary>
    public IAdService? Service => _service;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        AppId = CorvoAdAppIdAndroid;
        _service = MakeService(ServiceOverride ?? adService);
        _service.Initialize(AppId);
    }

    /// <summary>Shows an interstitial on the default placement when one is ready; otherwise nothing. Returns at once.</summary>
    public void ShowInterstitial()
    {
        // A replay shows no advertisement: the run's own were recorded as frames the game stood still.
        if (ReplayDriver.Replaying)
        {
            return;
        }
        if (_service is not null && _service.IsReady())
        {
            _service.Show();
        }
    }

    /// <summary>The same as <see cref="ShowInterstitial"/>, for a scene's controls.</summary>
    public void ShowInterstitialFB() => ShowInterstitial();

    /// <summary>
    /// Shows the rewarded video when one is ready; a finished video continues the run that asked for it through
    /// <see cref="HandleShowResult"/>, and no other. The caller is told nothing.
    /// </summary>
    public void ShowRewVideo()
    {
        int askedBy = GameAttribute.FreshRuns;
        ShowRewarded(result => HandleShowResult(result, askedBy));
    }

    /// <summary>
    /// Shows the rewarded video for a screen other than the run's (the shop): a finished video calls
    /// <paramref name="onFinished"/> instead of continuing a run, unless the component it belongs to is gone by then.
    /// The card says what the video gives: <paramref name="reward"/> ("get 500 coins"), else that it continues the run.
    /// </summary>
    public void ShowRewVideo(Action onFinished, string? reward = null) => ShowRewarded(result => RouteResult(onFinished, result), reward);

    private void ShowRewarded(Action<AdResult> resultCallback, string? reward = null)
    {
        // In a replay the recorded result comes instead of a video; in a run the result is recorded as it arrives.
        if (ReplayDriver.TakeAdCallback(ref resultCallback))
        {
            return;
        }
        if (_service is not null && _service.IsReady(RewardedPlacement))
        {
            _service.Show(RewardedPlacement, new AdShowOptions { resultCallback = resultCallback, reward = reward });
        }
    }

    /// <summary>The result of a rewarded video asked for by the run: a finished one continues the run; skipped and failed do nothing.</summary>
    public void HandleShowResult(AdResult result) => HandleShowResult(result, GameAttribute.FreshRuns);

    // A video continues only the run that asked for it, and only while that run is over: a fresh run started
    // meanwhile, or one continued another way, keeps its lives.
    private static void HandleShowResult(AdResult result, int askedBy)
    {
        if (result != AdResult.Finished)
        {
            return;
        }
        // The run state outlives its scene; with the game scene gone there is no street or runner to continue.
        if (!IsLive(GameController.instace) || !IsLive(GameAttribute.gameAttribute))
        {
            Log.Info("ADS: the run that asked for the video has gone; nothing to continue");
            return;
        }
        if (GameAttribute.FreshRuns != askedBy || GameAttribute.gameAttribute.life > 0f)
        {
            Log.Info("ADS: the run that asked for the video was started afresh or continued meanwhile; its reward is dropped");
            return;
        }
        GameAttribute.gameAttribute.ResetRew();
    }

    private static bool IsLive(Component? c) =>
        c is not null && !c.IsDestroyed && Engine.HasCurrent && c.SceneObject.Engine == Engine.Current;

    private static void RouteResult(Action onFinished, AdResult result)
    {
        if (result != AdResult.Finished)
        {
            return;
        }
        if (onFinished.Target is Component asker && asker.IsDestroyed)
        {
            Log.Info("ADS: the screen that asked for the video has gone; its reward is dropped");
            return;
        }
        onFinished();
    }

    private IAdService MakeService(string choice)
    {
        switch (choice)
        {
            case "none":
                return new NoAdService();
            case "local":
            case "local-failing":
                return new LocalAdService
                {
                    InterstitialSeconds = interstitialSeconds,
                    RewardedSeconds = rewardedSeconds,
                    FirstInterstitialAfter = firstInterstitialAfter,
                    InterstitialInterval = interstitialInterval,
                    FailEveryShow = choice == "local-failing",
                };
            default:
                Log.Warn($"ADS: no service named \"{choice}\"; showing none");
                return new NoAdService();
        }
    }
}

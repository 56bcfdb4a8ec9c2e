using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Run;

/// <summary>
/// Starts the real game scene headless, in an engine of its own, with no advertisements (an interstitial would hold the scene's frames for seconds after its start).
/// </summary>
internal static class GameSceneHost
{
    public static HeadlessHost Load(int seed = 1, SettingsStore? settings = null)
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost(seed, settings);
        var before = AdsManager.ServiceOverride;
        // A test that chose a service of its own keeps it.
        AdsManager.ServiceOverride = before ?? "none";
        try
        {
            host.Load(GameScene.Name);
            // The advertising front picks its service at start-up, in the first frame.
            host.Step();
        }
        finally
        {
            AdsManager.ServiceOverride = before;
        }
        return host;
    }

    /// <summary>Loads the scene and runs until the street is laid and the runner's routine is running.</summary>
    public static HeadlessHost LoadAndStart(int seed = 1, SettingsStore? settings = null)
    {
        var host = Load(seed, settings);
        Assert.True(host.RunUntil(() => PatternSystem.instance is { loadingComplete: true } && Controller.instace is not null, 5000),
            "the street never finished loading");
        // The runner's routine starts 0.2 s after it does.
        host.RunSeconds(0.25f);
        return host;
    }
}

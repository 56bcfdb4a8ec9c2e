using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Gui;

/// <summary>
/// The game scene's HUD on its own: a run state, a street and a runner that are only data (the test decides
/// when the street is ready and what the power-up timers hold), and optionally the advertising front.
/// </summary>
internal sealed class HudFixture
{
    public HudFixture(bool withAds = false, SettingsStore? settings = null)
    {
        GameContent.RegisterAll();
        Host = new HeadlessHost(1, settings);
        Host.Engine.BeginBatch();
        Run = new SceneObject("Run State").AddComponent<GameAttribute>();
        var street = new SceneObject("Street");
        street.SetActive(false);
        Street = street.AddComponent<PatternSystem>();
        PatternSystem.instance = Street;
        var runner = new SceneObject("Runner");
        runner.SetActive(false);
        Runner = runner.AddComponent<Controller>();
        Controller.instace = Runner;
        Hud = HudContent.Build();
        if (withAds)
        {
            var ads = AdsContent.Build();
            ads.interstitialSeconds = 0.5f;
            // These tests are about when the HUD asks; the service's frequency cap would answer most asks with nothing.
            ads.firstInterstitialAfter = 0f;
            ads.interstitialInterval = 0f;
        }
        Host.Engine.EndBatch();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameAttribute Run { get; }

    public PatternSystem Street { get; }

    public Controller Runner { get; }

    public GUIManager Hud { get; }

    public LocalAdService Ads => (LocalAdService)AdsManager.Instance!.Service!;

    public GuiText Label(string name) => Hud.guiTextArr[Hud.positionSet.FindIndex(p => p.name == name)];

    public GUIManager.GroupGUIButton Button(GUIManager.ButtonType type) => Hud.menuButtonSet.Find(b => b.buttonType == type)!;

    public void Ready()
    {
        Street.loadingComplete = true;
        Host.Step();
    }

    /// <summary>Presses and releases the primary button over the middle of an element.</summary>
    public void Click(GuiTexture element) => Click(Host, element);

    /// <summary>Presses and releases the primary button over the middle of an element, in any host.</summary>
    public static void Click(HeadlessHost host, GuiTexture element)
    {
        var inset = element.pixelInset;
        host.Input.PointerPosition = new Vector2(inset.x + inset.width / 2f, inset.y + inset.height / 2f);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();
    }
}

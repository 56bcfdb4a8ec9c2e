/*
 * Drives the title and shop scenes headless and checks what a player would notice: the current
 * scene, sounds, stored settings, opened links and drawn text. A test loads a scene, steps some
 * frames, feeds keys or the pointer through the host's input, then steps again and asserts.
 * CanvasCentre and ScreenPoint turn scene objects into pointer pixels, and Click spends two frames
 * pressing and releasing there. Scenes, Log, Prefs and Audio are reached through static members,
 * so the constructor clears the log, and a setting that a scene reads at its start is stored
 * before the load.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>The title and shop scenes as built for the game, driven by keys and the pointer.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public MenuSceneTests()
    {
        GameContent.RegisterAll();
        Log.ClearRecent();
    }

    /// <summary>
    /// Counted anew at each read, so read it after the last step that could have loaded the shop.
    /// It relies on the constructor having cleared the log.
    /// </summary>
    private int ShopLoads => Log.Count("SCENES: loading Shop");

    [Fact]
    public void TheGameOpensOnTheTitle() => Assert.Equal("TitleScene", GameContent.FirstScene);

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("Shop")]
    public void MenuScenesRunWithoutWarnings(string scene)
    {
        _host.Load(scene);
        _host.Run(120);
        Assert.Equal(scene, Scenes.Current);
        // A single warning or error from loading or from the 120 steps fails the case, as only the
        // Info level is let through.
        Assert.DoesNotContain(Log.Recent(), l => l.Level != LogLevel.Info);
    }

    /// <summary>The title's line says what happens: a tap opens the shop, and PLAY starts the run.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTitlesLineSaysATapOpensTheShopAndPlayRuns(bool playSign)
    {
        _host.Load("TitleScene");
        _host.Run(5);
        var line = SceneObject.Find("Tap Hint")!.GetComponent<CanvasText>()!;
        Assert.Contains("shop", line.text);
        Assert.Contains("PLAY", line.text);
        // The comparison is case-sensitive, as are the two above.
        Assert.DoesNotContain("start", line.text);
        if (playSign)
        {
            // The sign loads the game within the two steps of Click, so the scene is checked with
            // no further wait. The tap in the other branch needs a run of more than half a second,
            // because the shop follows with a delay.
            Click(ScreenPoint(SceneObject.Find("Play Sign")!.Placement.Position));
            Assert.Equal("Game", Scenes.Current);
        }
        else
        {
            Click(CanvasCentre("Tap Hint"));
            _host.RunSeconds(1f);
            Assert.Equal("Shop", Scenes.Current);
        }
    }

    [Fact]
    public void TheTitleSaysWhenProgressWillNotBeSavedAndIsQuietOtherwise()
    {
        _host.Load("TitleScene");
        Assert.Null(SceneObject.Find("Progress Notice"));

        // A file stands where the settings folder should be, so the store cannot keep anything
        // there. The GUID keeps parallel or repeated runs from meeting on one path.
        string notAFolder = Path.Combine(Path.GetTempPath(), "laneway-notice-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(notAFolder, "a file");
        try
        {
            var host = new HeadlessHost(settings: SettingsStore.Open(notAFolder));
            host.Load("TitleScene");
            host.Run(5);
            // The first host's title was just shown to have no notice, so one found here comes
            // from the second host. The null-conditional call lets a missing object fail at the
            // assertion below instead of throwing here.
            var notice = SceneObject.Find("Progress Notice")?.GetComponent<CanvasText>();
            Assert.NotNull(notice);
            Assert.Equal("Progress will not be saved: the data folder is a file.", notice.text);
            Assert.True(notice.Enabled && notice.SceneObject.ActiveInHierarchy);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [Fact]
    public void AHeldKeyLeadsToTheShopOnceHalfASecondLater()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        // The key goes down and is not released for the rest of the test, so a scene that reacted
        // to the key being held, not to it going down, would load the shop again.
        _host.Input.Set(Key.Space, true);
        _host.Step();
        double pressedAt = _host.Engine.Time.Now;
        _host.RunUntil(() => Scenes.Current == "Shop", 120);
        double loadedAfter = _host.Engine.Time.Now - pressedAt;
        // The lower bound gives way by a microsecond for rounding in the summed frame times. The
        // upper one allows one and a half frames of 1/60 s, 0.525 s in all, since a load can only
        // happen on a frame. If the shop never came, 120 frames would give about 2 s and fail
        // here.
        Assert.InRange(loadedAfter, 0.5 - 1e-6, 0.5 + 1.5 / 60);
        _host.RunSeconds(1f);
        Assert.Equal(1, ShopLoads);
    }

    [Fact]
    public void FurtherKeysInTheHalfSecondDoNothing()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        _host.Tap(Key.Space);
        _host.Tap(Key.A);
        _host.Tap(Key.Enter);
        // All three taps must fit in the half second before the load; this shows that they did, so
        // the later keys really fell into the wait.
        Assert.Equal("TitleScene", Scenes.Current);
        _host.RunSeconds(1f);
        Assert.Equal("Shop", Scenes.Current);
        Assert.Equal(1, ShopLoads);
        Assert.Equal(1, _host.Engine.Audio.CountPlayed("Click"));
    }

    [Fact]
    public void ATapOnAButtonIsTheButtonsAndATapElsewhereLeadsToTheShop()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        Click(CanvasCentre("Rate"));
        // A second is longer than the delay before the shop, so a tap wrongly taken by the scene
        // would have shown by now.
        _host.RunSeconds(1f);
        Assert.Equal("TitleScene", Scenes.Current);
        Assert.Equal(BuildLinks.StoreUrl, Assert.Single(_host.Services.OpenedUrls));

        Click(new Vector2(640f, 300f));
        _host.RunSeconds(1f);
        Assert.Equal("Shop", Scenes.Current);
    }

    /// <summary>
    /// A tap on the Rate button is the button's; a key that goes down with it or in the next frame is still the
    /// first key of the scene.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AKeyNextToATapOnAButtonStillLeadsToTheShop(int keyFrame)
    {
        _host.Load("TitleScene");
        _host.Run(5);
        _host.Input.PointerPosition = CanvasCentre("Rate");
        _host.Input.SetButton(0, true);
        // The pointer is down in frame 0 and up from frame 1. With keyFrame 0 the key goes down
        // together with the press, with 1 together with the release, and with 2 one frame after
        // it.
        for (int frame = 0; frame < 3; frame++)
        {
            _host.Input.Set(Key.Space, frame >= keyFrame);
            if (frame == 1)
            {
                _host.Input.SetButton(0, false);
            }
            _host.Step();
        }
        _host.Input.Set(Key.Space, false);
        _host.RunSeconds(1f);
        Assert.Equal("Shop", Scenes.Current);
        Assert.Equal(1, ShopLoads);
        // The key must not cost the button its tap: the link is still opened, and once.
        Assert.Equal(BuildLinks.StoreUrl, Assert.Single(_host.Services.OpenedUrls));
    }

    [Fact]
    public void ThePlaySignStartsARunWhenReleasedOverIt()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        Click(ScreenPoint(SceneObject.Find("Play Sign")!.Placement.Position));
        Assert.Equal("Game", Scenes.Current);
    }

    [Fact]
    public void APlayPressReleasedOutsideLoadsNothingButHasClicked()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        _host.Input.PointerPosition = ScreenPoint(SceneObject.Find("Play Sign")!.Placement.Position);
        _host.Input.SetButton(0, true);
        _host.Step();
        Assert.Equal(1, _host.Engine.Audio.CountPlayed("Click"));
        // The pointer leaves while the button is still down, and the step after it lets the sign
        // see that before the release comes.
        _host.Input.PointerPosition = new Vector2(20f, 20f);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.RunSeconds(1f);
        Assert.Equal("TitleScene", Scenes.Current);
        // The release over empty ground must not count as a tap on the scene either, which would
        // have opened the shop within this second.
        Assert.Equal(0, ShopLoads);
        Assert.Equal(1, _host.Engine.Audio.CountPlayed("Click"));
    }

    [Fact]
    public void TheSoundSwitchMutesAndItsKnobSlidesAcross()
    {
        _host.Load("TitleScene");
        // Half a second lets the knob come to rest, so the position read next is an end of its
        // track and not a point on the way.
        _host.RunSeconds(0.5f);
        var knob = SceneObject.Find("Knob")!;
        float onX = knob.Placement.Position.X;
        Click(CanvasCentre("Sound Switch"));
        _host.RunSeconds(0.5f);
        Assert.True(Audio.Muted);
        Assert.Equal(1, Prefs.GetInt("Muted"));
        // The knob ends at either end of its track (the canvas is at scale 1 on this screen).
        var track = CanvasCentre("Sound Switch");
        // On is 28 pixels right of the track's centre and off 28 left, a travel of 56. Values are
        // compared to one decimal.
        Assert.Equal(track.X + 28f, onX, 1);
        float offX = knob.Placement.Position.X;
        Assert.Equal(track.X - 28f, offX, 1);
        Assert.Equal(track.Y, knob.Placement.Position.Y, 1);
        Click(CanvasCentre("Sound Switch"));
        _host.RunSeconds(0.5f);
        Assert.False(Audio.Muted);
        Assert.Equal(onX, knob.Placement.Position.X, 1);
        Assert.Equal(0, Prefs.GetInt("Muted"));
        Assert.Equal("TitleScene", Scenes.Current);
    }

    [Fact]
    public void TheSoundSwitchStartsFromTheStoredChoice()
    {
        // Stored before the load, because the switch takes its first state from the setting when
        // the scene starts.
        Prefs.SetInt("Muted", 1);
        _host.Load("TitleScene");
        _host.RunSeconds(0.5f);
        Assert.True(Audio.Muted);
        var knob = SceneObject.Find("Knob")!;
        float offX = knob.Placement.Position.X;
        Click(CanvasCentre("Sound Switch"));
        _host.RunSeconds(0.5f);
        Assert.False(Audio.Muted);
        Assert.True(knob.Placement.Position.X > offX + 20f);
        Click(CanvasCentre("Sound Switch"));
        _host.RunSeconds(0.5f);
        Assert.Equal(offX, knob.Placement.Position.X, 1);
        // The last click left the sound muted, and Muted is a static member, so it is switched
        // back on for whatever runs next.
        Audio.Muted = false;
    }

    [Fact]
    public void TheWelcomePanelShowsAndCloses()
    {
        _host.Load("TitleScene");
        _host.Run(5);
        var panel = SceneObject.Find("Welcome")!;
        Click(CanvasCentre("Close"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal("TitleScene", Scenes.Current);
    }

    [Fact]
    public void AFinishedVideoInTheShopGrantsItsCoins()
    {
        GameData.SaveCoin(120);
        _host.Load("Shop");
        // The interstitial card of the shop's start holds the scene until it is over.
        _host.RunSeconds(4f);
        var shop = _host.Engine.FindFirst<ShopCharacter>()!;
        Assert.Equal(120, shop.coin);
        Click(CanvasCentre("Video"));
        // The card says what this video gives, not the game-over panel's continue.
        _host.Step();
        // The draw list holds what the last step drew, hence the single step after the click.
        var lines = _host.Engine.Gui.DrawList.Where(static c => c.Kind == GuiDrawKind.Text).Select(static c => c.Text).ToList();
        Assert.Contains("Watch to the end to get 500 coins", lines);
        Assert.DoesNotContain(lines, static t => t!.Contains("continue your run", StringComparison.Ordinal));
        _host.RunSeconds(7f);
        // 120 stored coins and the 500 of the reward make 620, both in the settings and in the
        // running shop.
        Assert.Equal(620, GameData.LoadCoin());
        Assert.Equal(620, shop.coin);
    }

    [Fact]
    public void WithNoVideoReadyTheShopSaysSoAndGrantsNothing()
    {
        // Set before the load so that the shop starts without an ad service. It is static and
        // would reach other tests, so the finally block clears it even when an assertion fails.
        AdsManager.ServiceOverride = "none";
        try
        {
            GameData.SaveCoin(120);
            _host.Load("Shop");
            _host.Run(5);
            var panel = _host.Engine.FindFirst<ShopCharacter>()!.AdNotAvailable!;
            Assert.False(panel.ActiveSelf);
            Click(CanvasCentre("Video"));
            Assert.True(panel.ActiveSelf);
            // The same seven seconds in which a finished video pays out in the test above, so a
            // wrong grant would show.
            _host.RunSeconds(7f);
            Assert.Equal(120, GameData.LoadCoin());
            Click(CanvasCentre("Close"));
            Assert.False(panel.ActiveSelf);
        }
        finally
        {
            AdsManager.ServiceOverride = null;
        }
    }

    /// <summary>
    /// Press and release take a step each, so the scene sees the button go down and then up. On
    /// return the release has been handled, but anything delayed still needs steps from the caller.
    /// </summary>
    private void Click(Vector2 at)
    {
        _host.Input.PointerPosition = at;
        _host.Input.SetButton(0, true);
        _host.Step();
        _host.Input.SetButton(0, false);
        _host.Step();
    }

    private static Vector2 CanvasCentre(string name) => SceneObject.Find(name)!.GetComponent<CanvasRect>()!.ScreenCenter;

    /// <summary>Where a world point shows on the screen through the main camera (pixels from the bottom left).</summary>
    private Vector2 ScreenPoint(Vector3 world)
    {
        var camera = Camera.Main!;
        var local = camera.Placement.InverseTransformPoint(world);
        float w = _host.Engine.ScreenWidth, h = _host.Engine.ScreenHeight;
        // Half the vertical field of view, in radians. At depth Z the view reaches Z * tanHalf up
        // and down, and that times the aspect ratio to each side. The point must lie in front of
        // the camera, as Z is a divisor.
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = local.X / (local.Z * tanHalf * (w / h));
        float ndcY = local.Y / (local.Z * tanHalf);
        // Maps -1..1 to 0..size. A point straight ahead gives 0 and lands at half the width and
        // height; one at the upper edge of the view gives ndcY 1 and lands at y = h.
        return new Vector2((ndcX + 1f) / 2f * w, (ndcY + 1f) / 2f * h);
    }
}

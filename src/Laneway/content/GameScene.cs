using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The game scene: the run state, the follow camera, the street generator, the game-scene controller with its
/// loading bar, the frame-rate setter, the sun and the fog, and the ground from the runner's start to the first
/// floor. The runner itself is spawned by the controller once the street is laid.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Game";

    /// <summary>Where the runner is spawned: the middle lane, 5 units before the start line, feet on the ground.</summary>
    public static readonly Vector3 RunnerStart = new(0f, 0f, -5f);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        DailyStreet.TakeRandomState();
        var engine = Engine.Current;
        var sky = new Color(0.62f, 0.77f, 0.93f);
        engine.Render.fog = true;
        engine.Render.fogColor = sky;
        engine.Render.sky = true;
        engine.Render.skyZenith = new Color(0.3f, 0.52f, 0.88f);
        // The street's four floors reach 128 units; a floor moved to the far end must come out of full fog, and
        // the one it leaves must first be behind the camera, so the fog closes well before the street ends.
        engine.Render.fogStart = 26f;
        engine.Render.fogEnd = 72f;
        engine.Render.ambient = new Color(0.5f, 0.5f, 0.56f);

        new SceneObject("Run State").AddComponent<GameAttribute>();

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.clearColor = sky;
        cam.farClip = 300f;
        var follow = camObj.AddComponent<CameraFollow>();
        camObj.AddComponent<ClearSight>();
        camObj.Placement.Position = new Vector3(0f, follow.height, follow.distance);
        camObj.Placement.EulerAngles = new Vector3(follow.angle, 0f, 0f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.97f, 0.9f);
        sun.Placement.EulerAngles = new Vector3(48f, 35f, 0f);

        var trackObj = new SceneObject("Track Generator");
        var track = trackObj.AddComponent<PatternSystem>();
        trackObj.AddComponent<StreetOrigin>();
        track.floor_Pref = Resources.Load<SceneObject>(StreetFloor.Path);
        track.spawnObj_Pref = Resources.Load<SceneObject>(StreetSpawnCheck.Path);
        track.building_Pref = StreetBuildings.Templates();
        track.patternBuilding = StreetBuildings.Patterns();
        track.item_Pref = ItemTemplates();
        var itemPatterns = ItemPatterns();
        if (itemPatterns.Count > 0)
        {
            track.patternItem = itemPatterns;
        }

        // The street proper begins at z 16 (the first floor's near edge); this piece carries the runner from its start there.
        var ground = new SceneObject("Start Ground");
        StreetFloor.Dress(ground, 24f);
        ground.Placement.Position = new Vector3(0f, 0f, 4f);

        var gameObj = new SceneObject("Game Controller");
        gameObj.AddComponent<CalOnGUI>();
        var game = gameObj.AddComponent<GameController>();
        game.patSysm = track;
        game.cameraFol = follow;
        game.playerPref = CharacterTemplates();
        game.posStart = RunnerStart;
        game.useShowPercent = true;
        game.textureProgressBar_Color = LoadingBarFill;
        game.rect_progressbar = new Rect(424f, 1180f, 1200f, 56f);
        game.rect_percent_text = new Rect(1024f, 1100f, 300f, 80f);
        gameObj.AddComponent<SetFPS>().fpsTarget = 60;
        var debugKeys = gameObj.AddComponent<RunnerDebugKeys>();
        debugKeys.sprintSpeed = ItemContent.SprintSpeed;
        debugKeys.sprintTime = ItemContent.SprintTime;
        gameObj.AddComponent<DebugOverlay>();
        gameObj.AddComponent<RunAssists>();

        Hud();
    }

    /// <summary>The playable characters, indexed like the shop's.</summary>
    private static SceneObject[] CharacterTemplates() => CharacterContent.Templates();

    /// <summary>The item templates of the street, in type-number order.</summary>
    private static List<SceneObject> ItemTemplates() => ItemContent.Templates();

    /// <summary>The designer's item patterns; none leaves the generator's one empty pattern.</summary>
    private static List<PatternSystem.SetItem> ItemPatterns() => Laneway.Content.ItemPatterns.All();

    /// <summary>The sound list with the music, the heads-up display and the advertising front.</summary>
    private static void Hud()
    {
        SoundContent.Build();
        var hud = HudContent.Build();
        AdsContent.Build();
        // Over the paused run the settings screen takes the HUD away, so its buttons take no press meanwhile.
        SettingsContent.Build(onPause: true, hud.SceneObject);
    }

    private static Texture? s_barFill;

    // A warm gradient for the loading bar, light at the top.
    private static Texture LoadingBarFill => s_barFill ?? Once.Keep(ref s_barFill, Texture.Generate(4, 32, "loading bar", static (x, y) =>
        Color.Lerp(new Color(1f, 0.85f, 0.35f), new Color(0.95f, 0.5f, 0.1f), y / 31f)));
}

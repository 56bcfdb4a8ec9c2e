using System.Numerics;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>Small scenes that show one thing each to the window tests.</summary>
public static class TestScenes
{
    /// <summary>A red marker at x -1.8, a blue one at +1.8, seen from behind, with a GUI layer on top.</summary>
    public const string Markers = "WindowTest.Markers";

    /// <summary>A looping tone from an audio source, paced at 60 frames a second.</summary>
    public const string LoopTone = "WindowTest.LoopTone";

    /// <summary>One-shot beeps to the right of the camera, paced at 60 frames a second.</summary>
    public const string ShotsRight = "WindowTest.ShotsRight";

    /// <summary>
    /// The four closed primitives side by side at eye height, each in its own colour, lit from the camera's
    /// side: their near faces are bright, their far faces would be dark.
    /// </summary>
    public const string Shapes = "WindowTest.Shapes";

    /// <summary>A texture on a box and in the GUI whose pixels change from red to cyan on the third frame.</summary>
    public const string Repaint = "WindowTest.Repaint";

    /// <summary>A box facing the camera whose texture has four coloured quarters: red, green / blue, yellow.</summary>
    public const string Quarters = "WindowTest.Quarters";

    /// <summary>An empty scene whose GUI shows the pointer, the left arrow and Escape, paced at 60 frames a second.</summary>
    public const string InputProbe = "WindowTest.InputProbe";

    /// <summary>The game scene as it is, with a <see cref="LaneProbe"/> logging the runner's lane changes.</summary>
    public const string SteerProbe = "WindowTest.SteerProbe";

    /// <summary>The markers of <see cref="Markers"/> under the screen-wide pictures of <see cref="CoverProbe"/>.</summary>
    public const string Covered = "WindowTest.Covered";

    /// <summary>
    /// A painted sky (no clouds) behind an unlit red box high in the middle of the view and a half see-through
    /// green one to its left, over a grey ground.
    /// </summary>
    public const string SkyBehind = "WindowTest.SkyBehind";

    /// <summary>A scene whose building stores a value and then fails with an error nothing handles.</summary>
    public const string Crash = "WindowTest.Crash";

    /// <summary>The message of the error <see cref="Crash"/> fails with.</summary>
    public const string CrashMessage = "the crash test scene fails on purpose";

    /// <summary>Colours of <see cref="Shapes"/>: box, sphere, cylinder, capsule.</summary>
    public static readonly Color[] ShapeColors = [Color.Red, Color.Green, Color.Blue, new Color(1f, 0f, 1f)];

    /// <summary>The clip of the looping tone: a quarter of a second of 440 Hz, so a run loops it many times.</summary>
    public static readonly AudioClip Tone = Sine("tone", 440f, 0.25f, 0.5f);

    /// <summary>The clip of the one-shots: a fifth of a second of 660 Hz.</summary>
    public static readonly AudioClip Beep = Sine("beep", 660f, 0.2f, 0.6f);

    /// <summary>Registers the scenes (again, harmlessly).</summary>
    public static void RegisterAll()
    {
        Scenes.Register(Markers, BuildMarkers);
        Scenes.Register(LoopTone, BuildLoopTone);
        Scenes.Register(ShotsRight, BuildShotsRight);
        Scenes.Register(Shapes, BuildShapes);
        Scenes.Register(Repaint, BuildRepaint);
        Scenes.Register(Quarters, BuildQuarters);
        Scenes.Register(InputProbe, BuildInputProbe);
        Scenes.Register(SteerProbe, BuildSteerProbe);
        Scenes.Register(Crash, BuildCrash);
        Scenes.Register(Covered, BuildCovered);
        Scenes.Register(SkyBehind, BuildSkyBehind);
    }

    private static void BuildSkyBehind()
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().clearColor = Color.Black;
        cam.Placement.Position = new Vector3(0f, 1f, -6f);
        var render = Engine.Current.Render;
        render.sky = true;
        render.fog = false;
        render.skyZenith = new Color(0f, 0f, 1f);
        render.skyClouds = new Color(1f, 1f, 1f, 0f);
        Shape(MeshShape.Box, new Vector3(0f, 3f, 0f), new Vector3(2f, 1.2f, 0.2f), Color.Red, unlit: true);
        Shape(MeshShape.Box, new Vector3(-3f, 3f, 0f), new Vector3(1.5f, 1.2f, 0.2f), new Color(0f, 1f, 0f, 0.5f), unlit: true);
        Shape(MeshShape.Plane, new Vector3(0f, 0f, 10f), new Vector3(60f, 1f, 40f), new Color(0.5f, 0.5f, 0.5f), unlit: true);
    }

    private static void BuildCovered()
    {
        BuildMarkers();
        new SceneObject("Cover").AddComponent<CoverProbe>();
    }

    private static void BuildCrash()
    {
        AddCamera(Color.Black);
        Prefs.SetInt("CrashTestCoin", 42);
        throw new InvalidOperationException(CrashMessage);
    }

    private static void BuildSteerProbe()
    {
        Laneway.Content.GameScene.Build();
        new SceneObject("Lane Probe").AddComponent<LaneProbe>();
    }

    private static void BuildInputProbe()
    {
        AddCamera(Color.Black);
        Pace();
        new SceneObject("Probe").AddComponent<InputProbe>();
    }

    private static void BuildQuarters()
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().clearColor = Color.Black;
        cam.Placement.Position = new Vector3(0f, 1f, -3f);
        var texture = new Texture(8, 8, "quarters") { Smooth = false };
        texture.FillRect(0, 0, 4, 4, Color.Red);
        texture.FillRect(4, 0, 4, 4, Color.Green);
        texture.FillRect(0, 4, 4, 4, Color.Blue);
        texture.FillRect(4, 4, 4, 4, new Color(1f, 1f, 0f));
        var box = new SceneObject("Box");
        var r = box.AddComponent<MeshRenderer>();
        r.texture = texture;
        r.unlit = true;
        box.Placement.Position = new Vector3(0f, 1f, 0f);
    }

    private static void BuildShapes()
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().clearColor = Color.Black;
        cam.Placement.Position = new Vector3(0f, 1f, -8f);
        Engine.Current.Render.ambient = new Color(0.2f, 0.2f, 0.2f);
        new SceneObject("Sun").AddComponent<DirectionalLight>();
        MeshShape[] shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule];
        for (int i = 0; i < shapes.Length; i++)
        {
            Shape(shapes[i], new Vector3(-3f + 2f * i, 1f, 0f), Vector3.One, ShapeColors[i], unlit: false);
        }
        // A long white bar whose middle lies outside the view while its right end reaches in at the left edge.
        Shape(MeshShape.Box, new Vector3(-9.5f, 1f, 0f), new Vector3(6f, 0.5f, 0.5f), Color.White, unlit: true);
    }

    private static void BuildRepaint()
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().clearColor = Color.Black;
        cam.Placement.Position = new Vector3(0f, 1f, -4f);
        var texture = new Texture(4, 4, "repaint") { Smooth = false };
        texture.Fill(Color.Red);
        var box = new SceneObject("Box");
        var r = box.AddComponent<MeshRenderer>();
        r.texture = texture;
        r.unlit = true;
        box.Placement.Position = new Vector3(0f, 1f, 0f);
        new SceneObject("Painter").AddComponent<Repainter>().texture = texture;
    }

    private static void BuildMarkers()
    {
        AddCamera(new Color(0.1f, 0.1f, 0.12f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Placement.EulerAngles = new Vector3(50f, 20f, 0f);
        Shape(MeshShape.Plane, new Vector3(0f, 0f, 10f), new Vector3(12f, 1f, 40f), Color.Gray, unlit: false);
        Shape(MeshShape.Box, new Vector3(-1.8f, 0.6f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Color.Red, unlit: true);
        Shape(MeshShape.Sphere, new Vector3(1.8f, 0.6f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Color.Blue, unlit: true);
        new SceneObject("Gui").AddComponent<GuiProbe>();
        new SceneObject("Prefs").AddComponent<RunCounter>();
    }

    private static void BuildLoopTone()
    {
        AddCamera(Color.Black);
        Pace();
        var source = new SceneObject("Tone").AddComponent<AudioSource>();
        source.clip = Tone;
        source.loop = true;
        source.volume = 0.8f;
        source.playOnWake = true;
    }

    private static void BuildShotsRight()
    {
        AddCamera(Color.Black);
        Pace();
        new SceneObject("Beeper").AddComponent<Beeper>().position = new Vector3(6f, 1f, -4f);
    }

    private static void AddCamera(Color clear)
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().clearColor = clear;
        cam.Placement.Position = new Vector3(0f, 1f, -4f);
        cam.Placement.EulerAngles = new Vector3(5f, 0f, 0f);
    }

    private static void Pace() => new SceneObject("Pace").AddComponent<SetFPS>().fpsTarget = 60;

    private static void Shape(MeshShape shape, Vector3 position, Vector3 scale, Color color, bool unlit)
    {
        var o = new SceneObject(shape.ToString());
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        r.unlit = unlit;
        o.Placement.Position = position;
        o.Placement.LocalScale = scale;
    }

    private static AudioClip Sine(string name, float hertz, float seconds, float amplitude)
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / rate);
        }
        return new AudioClip(name, rate, samples);
    }
}

using System.Numerics;
using Laneway.Platform;
using Quillon.Widget;

namespace Laneway.Content;

/// <summary>
/// The widget screens sample: a backdrop, the canvas tagged "Parent" that holds the screens, the widget manager,
/// and the main menu pushed at start-up.
/// </summary>
public static class WidgetSampleScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "WidgetSample";

    /// <summary>The layout's reference resolution; the canvases scale from it to the window.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>Registers the scene with the screens' database and templates.</summary>
    public static void Register()
    {
        Scenes.Register(Name, Build);
        RegisterResources();
    }

    /// <summary>Registers the screens' database and templates.</summary>
    public static void RegisterResources() => WidgetScreens.Register();

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        new SceneObject("Main Camera").AddComponent<Camera>().clearColor = Color.FromHex(0x2B2F5E);

        var room = Backdrop();
        WidgetUi.Text("Heading", room, new Vector2(700f, 50f), new Vector2(0f, 1f), new Vector2(370f, -40f), "WIDGET SCREENS", 34, Color.White, TextAlign.MiddleLeft);
        // Under the heading, clear of the two buttons along the bottom in any window shape.
        WidgetUi.Text("Hint", room, new Vector2(900f, 30f), new Vector2(0f, 1f), new Vector2(470f, -80f), "Click the buttons: screens slide, scale and turn as they come and go", 20, new Color(1f, 1f, 1f, 0.8f), TextAlign.MiddleLeft);
        Link(WidgetUi.Button("Back", room, new Vector2(150f, 56f), new Vector2(0f, 0f), new Vector2(100f, 48f), "Back", WidgetArt.Stop, 26), "TitleScene");
        Link(WidgetUi.Button("Coin Sample", room, new Vector2(200f, 56f), new Vector2(1f, 0f), new Vector2(-125f, 48f), "Coin sample", WidgetArt.Gold, 24), CoinSampleScene.Name);

        var canvas = new SceneObject("Canvas") { Tag = WidgetManager.ParentTag };
        canvas.AddComponent<Canvas>().sortOrder = 0;
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = Reference;

        new SceneObject("WidgetManager").AddComponent<WidgetManager>();
        new SceneObject("LoadMainMenu").AddComponent<LoadMainMenuWidget>();
    }

    /// <summary>Puts a small "SAMPLES" button on the title scene's canvas, in the title's own look, that opens this sample.</summary>
    public static void AddTitleButton(SceneObject titleCanvas) =>
        Link(MenuUi.Button("Samples", titleCanvas, new Vector2(1f, 0f), new Vector2(-104f, 50f), new Vector2(168f, 52f),
            MenuArt.Button("samples", "SAMPLES", MenuArt.Choose, pressed: false)), Name);

    /// <summary>Makes a button load <paramref name="scene"/> (ending the widget screens first).</summary>
    public static PushButton Link(PushButton button, string scene)
    {
        var link = button.SceneObject.AddComponent<SampleLink>();
        link.scene = scene;
        button.onClick.AddPersistent(link, nameof(SampleLink.Leave));
        return button;
    }

    /// <summary>A canvas drawn under the screens, covered by the backdrop picture; returns the picture's object.</summary>
    public static SceneObject Backdrop()
    {
        var holder = new SceneObject("Backdrop Canvas");
        holder.AddComponent<Canvas>().sortOrder = -1;
        holder.AddComponent<CanvasScaler>().referenceResolution = Reference;
        var picture = WidgetUi.Image("Backdrop", holder, Reference, new Vector2(0.5f, 0.5f), Vector2.Zero, WidgetArt.Backdrop("sample backdrop"), Color.White);
        picture.catchesPointer = false;
        picture.SceneObject.GetComponent<CanvasRect>()!.fillParent = true;
        return picture.SceneObject;
    }
}

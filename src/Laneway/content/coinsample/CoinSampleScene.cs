using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The coin counter sample: click anywhere and a coin flies from the pointer into the bank, counted on a label.</summary>
public static class CoinSampleScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "CoinSample";

    /// <summary>Resource name of the coin template.</summary>
    public const string CoinName = "coin";

    /// <summary>Registers the scene and the coin template.</summary>
    public static void Register()
    {
        Scenes.Register(Name, Build);
        Resources.Register(CoinName, Coin);
    }

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        new SceneObject("Main Camera").AddComponent<Camera>().clearColor = Color.FromHex(0x2B2F5E);
        // The backdrop is part of the 3D scene, so the score label (drawn before every canvas) stays in sight.
        var wall = Shapes.Renderer(null, "Backdrop", MeshShape.Plane, new Vector3(0f, 0f, 10f), new Vector3(24f, 1f, 14f), Color.White,
            WidgetArt.Backdrop("coin sample backdrop"));
        wall.unlit = true;
        wall.Placement.EulerAngles = new Vector3(-90f, 0f, 0f);

        // Unscaled, so that its pixels are the screen's: the pointer's position is where a coin starts.
        var canvas = new SceneObject("CoinCanvas");
        canvas.AddComponent<Canvas>().sortOrder = 0;
        var generator = canvas.AddComponent<GenerateCoin>();

        var bank = WidgetUi.Image("Bank", canvas, new Vector2(150f, 110f), new Vector2(1f, 1f), new Vector2(-120f, -95f),
            WidgetArt.Button("bank", 150, 110, Color.FromHex(0x8A5A2B)), Color.White);
        bank.catchesPointer = false;
        var band = WidgetUi.Image("Band", bank.SceneObject, new Vector2(150f, 18f), new Vector2(0.5f, 0.62f), Vector2.Zero, null, WidgetArt.Gold);
        band.catchesPointer = false;
        WidgetUi.Text("Caption", bank.SceneObject, new Vector2(150f, 40f), new Vector2(0.5f, 0.25f), Vector2.Zero, "BANK", 26, Color.White);
        // Coins land on the slot in the lid, clear of the caption.
        var slot = WidgetUi.Image("Slot", bank.SceneObject, new Vector2(76f, 12f), new Vector2(0.5f, 0.84f), Vector2.Zero, null, WidgetArt.Ink);
        slot.catchesPointer = false;
        generator.Target = slot.Placement;

        var score = new SceneObject("Score").AddComponent<TextLabel>();
        score.text = "{" + generator._score + "}";
        score.fontSize = 40;
        score.color = WidgetArt.Gold;
        score.anchor = TextAlign.MiddleCenter;
        score.position = new Vector2(Screen.Width - 120f, Screen.Height - 190f);
        generator.Score = score;

        var hint = new SceneObject("Hint").AddComponent<TextLabel>();
        hint.text = "Click anywhere: each click flies a coin into the bank";
        hint.fontSize = 24;
        hint.color = new Color(1f, 1f, 1f, 0.85f);
        hint.position = new Vector2(Screen.Width / 2f, 40f);

        var buttons = new SceneObject("Buttons Canvas");
        buttons.AddComponent<Canvas>().sortOrder = 1;
        buttons.AddComponent<CanvasScaler>().referenceResolution = WidgetSampleScene.Reference;
        WidgetSampleScene.Link(WidgetUi.Button("Back", buttons, new Vector2(150f, 56f), new Vector2(0f, 1f), new Vector2(100f, -48f), "Back", WidgetArt.Stop, 26), "TitleScene");
    }

    // Any visible object the tween can move: a coin picture on the unscaled canvas.
    private static SceneObject Coin()
    {
        var coin = SceneObject.CreateTemplate(CoinName);
        coin.AddComponent<CanvasRect>().size = new Vector2(56f, 56f);
        var image = coin.AddComponent<CanvasImage>();
        image.texture = WidgetArt.Coin("sample coin");
        image.catchesPointer = false;
        return coin;
    }
}

using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The character shop: the characters stand side by side on turning stands, the shown one in the middle, with
/// its name, price and the coin total over them, and buy or select, arrows, back and a video for coins.
/// </summary>
public static class ShopScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Shop";

    /// <summary>Distance between neighbouring characters.</summary>
    public const float Spacing = 2.75f;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var engine = Engine.Current;
        engine.Render.ambient = new Color(0.5f, 0.48f, 0.6f);
        engine.Render.fog = true;
        engine.Render.fogColor = Color.FromHex(0x2A2346);
        engine.Render.sky = true;
        engine.Render.skyZenith = Color.FromHex(0x0F0C24);
        engine.Render.skyClouds = new Color(0.75f, 0.6f, 0.9f, 0.35f);
        // The fog begins behind the stage's backdrop, so the shop fronts stay clear and only the far floor fades.
        engine.Render.fogStart = 16f;
        engine.Render.fogEnd = 44f;

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.clearColor = engine.Render.fogColor;
        camera.fieldOfView = 50f;
        cam.Placement.Position = new Vector3(0f, 1.7f, -5f);
        cam.Placement.EulerAngles = new Vector3(9f, 0f, 0f);

        var sun = new SceneObject("Light");
        sun.AddComponent<DirectionalLight>().intensity = 1.15f;
        sun.Placement.EulerAngles = new Vector3(40f, -25f, 0f);

        Stage();

        AdsContent.Build();
        var click = SoundLibrary.Effect("Click");
        SoundContent.MenuMusic();

        var shopObject = new SceneObject("Shop");
        var shop = shopObject.AddComponent<ShopCharacter>();
        shop.factorSpace = Spacing;
        shop.sfxButton = click;
        var lineup = ShopLineup.Characters;
        shop.players = new ShopCharacter.CharacterData[lineup.Count];
        for (int i = 0; i < lineup.Count; i++)
        {
            var stand = new SceneObject("Stand " + i, shopObject);
            var turntable = ShopLineup.Turntable("Turntable", stand, 35f, 1.6f, 1.75f);
            ShopLineup.Place(i, turntable).Placement.LocalPosition = ShopLineup.StandTop;
            shop.players[i] = new ShopCharacter.CharacterData { player = stand, name = lineup[i].Name, price = lineup[i].Price };
        }

        // Buttons and icons in the 2048 x 1024 reference canvas, centre and size, y from the top.
        Button(shop.btnBack, new Rect(250f, 100f, 280f, 98f), "back", "BACK", MenuArt.Navigate);
        Button(shop.btnBuy, new Rect(1024f, 900f, 420f, 147f), "buy", "BUY", MenuArt.Go);
        Button(shop.btnSelect, new Rect(1024f, 900f, 420f, 147f), "select", "SELECT", MenuArt.Choose);
        Button(shop.btnOnSelect, new Rect(1024f, 900f, 420f, 147f), "selected", "SELECTED", MenuArt.Gold);
        // The left-arrow button steps to the next runner, which stands to the right of the one shown (the row slides
        // left, as a drag to the left does), so it sits on the right and points there; the right-arrow one mirrors it.
        RoundButton(shop.btnArrowLeft, new Rect(1888f, 520f, 170f, 170f), "left", MenuArt.ArrowSymbol(false));
        RoundButton(shop.btnArrowRight, new Rect(160f, 520f, 170f, 170f), "right", MenuArt.ArrowSymbol(true));
        var coin = MenuArt.Coin("coin");
        shop.iconCoinCurrent.rect = new Rect(1640f, 100f, 90f, 90f);
        shop.iconCoinCurrent.normal = coin;
        // The price stands under the runner, over BUY: above it, a tall runner's cap or hat came up to it.
        shop.iconCoinBuy.rect = new Rect(940f, 772f, 80f, 80f);
        shop.iconCoinBuy.normal = coin;

        // Texts are screen-space elements, placed by the rectangle's corner with y from the bottom.
        Label(shop.guiLabelName, shopObject, "Name", new Rect(1024f, 905f, 0f, 0f), 9, TextAlign.MiddleCenter, Color.White);
        Label(shop.guiLabelCoinCurrent, shopObject, "Coins", new Rect(1700f, 924f, 0f, 0f), 7, TextAlign.MiddleLeft, MenuArt.Gold);
        Label(shop.guiLabelPrice, shopObject, "Price", new Rect(995f, 252f, 0f, 0f), 7, TextAlign.MiddleLeft, MenuArt.Gold);

        var canvas = MenuUi.Canvas("Shop Canvas");
        var video = MenuUi.Button("Video", canvas, new Vector2(1f, 0f), new Vector2(-90f, 150f), new Vector2(96f, 96f),
            MenuArt.RoundButton("video", MenuArt.Stop, false, MenuArt.VideoSymbol));
        MenuUi.Text("Video Reward", canvas, new Vector2(1f, 0f), new Vector2(-90f, 86f), new Vector2(160f, 30f), "+500", 26, MenuArt.Gold);

        var notAvailable = MenuUi.Rect("Ad Not Available", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 200f));
        notAvailable.AddComponent<CanvasImage>().texture = MenuArt.Panel("panel", 520, 200);
        MenuUi.Text("Message", notAvailable, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(480f, 80f), "No video right now.\nTry again in a moment.", 26, Color.White);
        var close = MenuUi.Button("Close", notAvailable, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(56f, 56f),
            MenuArt.RoundButton("close", MenuArt.Stop, false, MenuArt.CrossSymbol));
        close.onClick.AddListener(() => notAvailable.SetActive(false));
        notAvailable.SetActive(false);
        shop.AdNotAvailable = notAvailable;

        // With no video ready the press says so instead of doing nothing.
        video.onClick.AddListener(() =>
        {
            if (AdsManager.Instance?.Service?.IsReady(AdsManager.RewardedPlacement) == true)
            {
                shop.RewardedVideo();
            }
            else
            {
                notAvailable.SetActive(true);
            }
        });
    }

    /// <summary>
    /// The stage the runners stand on: a row of lit shop fronts behind, side walls that close the street corner,
    /// a truss of spotlights above, and a light falling on the middle turntable.
    /// </summary>
    private static void Stage()
    {
        Shapes.Add(null, "Floor", MeshShape.Box, new Vector3(0f, -0.1f, 4f), new Vector3(60f, 0.2f, 30f), new Color(0.5f, 0.45f, 0.6f),
            StreetTextures.Pavement, new Vector2(15f, 7.5f));
        Shapes.Add(null, "Stage Edge", MeshShape.Box, new Vector3(0f, 0.01f, -0.9f), new Vector3(14f, 0.04f, 0.12f), Color.FromHex(0xFFC928)).
            GetComponent<MeshRenderer>()!.unlit = true;
        var front = StreetTextures.ShopFront("shop stage front", new Color(0.55f, 0.42f, 0.62f), new Color(0.95f, 0.45f, 0.3f));
        Shapes.Add(null, "Back Wall", MeshShape.Box, new Vector3(0f, 1.9f, 9f), new Vector3(30f, 3.8f, 0.2f), Color.White, front, new Vector2(8f, 1f));
        var upper = StreetTextures.Facade("shop stage upper", 16, 3, new Color(0.42f, 0.34f, 0.52f), new Color(1f, 0.85f, 0.55f), FacadeStyle.Sash, 21);
        Shapes.Add(null, "Upper Floors", MeshShape.Box, new Vector3(0f, 6.3f, 9.2f), new Vector3(30f, 5f, 0.2f), Color.White, upper);
        for (int side = -1; side <= 1; side += 2)
        {
            var wing = Shapes.Add(null, side < 0 ? "Wing L" : "Wing R", MeshShape.Box, new Vector3(side * 10f, 1.9f, 5f),
                new Vector3(0.2f, 3.8f, 8f), Color.White, front, new Vector2(2f, 1f));
            wing.Placement.EulerAngles = new Vector3(0f, side * -20f, 0f);
        }
        // The truss across the top, with a lamp over each of the three places a runner is shown in.
        var steel = Color.FromHex(0x2B2B33);
        Shapes.Add(null, "Truss", MeshShape.Box, new Vector3(0f, 3.6f, 2.6f), new Vector3(10f, 0.14f, 0.14f), steel);
        var warm = new Color(1f, 0.92f, 0.7f);
        for (int i = -1; i <= 1; i++)
        {
            var lamp = Shapes.Add(null, "Spot Lamp", MeshShape.Cylinder, new Vector3(i * Spacing, 3.45f, 2.6f), new Vector3(0.34f, 0.2f, 0.34f), warm);
            lamp.GetComponent<MeshRenderer>()!.unlit = true;
            // A faint beam from each lamp down to its turntable.
            var beam = Shapes.Renderer(null, "Spot Light", MeshShape.Cylinder, new Vector3(i * Spacing, 1.72f, 1.3f),
                new Vector3(1.2f, 2.15f, 1.2f), warm.WithAlpha(i == 0 ? 0.12f : 0.07f));
            beam.Placement.EulerAngles = new Vector3(-37f, 0f, 0f);
            beam.unlit = true;
            var pool = PartKit.Shadow(new SceneObject("Light Pool"), new Vector3(i * Spacing, 0f, 0f), new Vector2(3.4f, 3.4f), i == 0 ? 0.5f : 0.3f);
            pool.color = warm.WithAlpha(pool.color.a);
        }
    }

    private static void Button(ShopCharacter.Button button, Rect rect, string name, string caption, Color face)
    {
        button.rect = rect;
        button.normal = MenuArt.Button(name, caption, face, pressed: false);
        button.active = MenuArt.Button(name + " pressed", caption, face, pressed: true);
    }

    private static void RoundButton(ShopCharacter.Button button, Rect rect, string name, Func<float, float, float> symbol)
    {
        button.rect = rect;
        button.normal = MenuArt.RoundButton(name, MenuArt.Navigate, pressed: false, symbol);
        button.active = MenuArt.RoundButton(name + " pressed", MenuArt.Navigate, pressed: true, symbol);
    }

    private static void Label(ShopCharacter.Label label, SceneObject parent, string name, Rect rect, int fontSize, TextAlign anchor, Color color)
    {
        var text = new SceneObject(name, parent).AddComponent<GuiText>();
        text.anchor = anchor;
        text.color = color;
        label.guiText = text;
        label.rect = rect;
        label.fontSize = fontSize;
    }
}

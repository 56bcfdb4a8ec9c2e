using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The street's item templates (coins, obstacles, power-ups and pavement roadworks) with their hit effects, in
/// type-number order: a pattern cell holding <c>k</c> takes an object of template <c>k − 1</c>.
/// </summary>
public static class ItemContent
{
    /// <summary>Type number of the coin.</summary>
    public const int Coin = 1;
    /// <summary>Type number of the low barrier, jumped over.</summary>
    public const int Barrier = 2;
    /// <summary>Type number of the high bar, rolled under.</summary>
    public const int HighBar = 3;
    /// <summary>Type number of the car that drives at the runner.</summary>
    public const int Car = 4;
    /// <summary>Type number of the solid fence between two lanes (SubLeft and SubRight columns only).</summary>
    public const int Fence = 5;
    /// <summary>Type number of the double-jump power-up.</summary>
    public const int DoubleJump = 6;
    /// <summary>Type number of the sprint power-up.</summary>
    public const int Sprint = 7;
    /// <summary>Type number of the magnet power-up.</summary>
    public const int MagnetPower = 8;
    /// <summary>Type number of the coin multiplier power-up.</summary>
    public const int Multiplier = 9;
    /// <summary>Type number of the roadworks on the left pavement (tagged "Grave") (place it in the Left column).</summary>
    public const int GraveLeft = 10;
    /// <summary>Type number of the roadworks on the right pavement (tagged "Grave") (place it in the Right column).</summary>
    public const int GraveRight = 11;

    /// <summary>Sprint speed of the sprint power-up.</summary>
    public const float SprintSpeed = 30f;
    /// <summary>Coin factor of the multiplier.</summary>
    public const float MultiplierFactor = 2f;
    /// <summary>Seconds of double jump.</summary>
    public const float DoubleJumpTime = 8f;
    /// <summary>Seconds of sprint.</summary>
    public const float SprintTime = 5f;
    /// <summary>Seconds of magnet.</summary>
    public const float MagnetTime = 10f;
    /// <summary>Seconds of multiplier.</summary>
    public const float MultiplierTime = 10f;
    /// <summary>Speed of a car driving at the runner.</summary>
    public const float CarSpeed = 5f;
    /// <summary>Length of a fence along the street.</summary>
    public const float FenceLength = 5f;

    /// <summary>Name of the coin's spin clip, which its <see cref="ItemRotate"/> plays.</summary>
    public const string CoinClip = "CoinAnimation";

    /// <summary>The tag of the objects that raise the pop-up figure as they pass it.</summary>
    public const string GraveTag = "Grave";

    private static readonly Color s_gold = Color.FromHex(0xFFC928);
    private static List<SceneObject>? s_templates;
    private static SceneObject? s_sparkle;

    /// <summary>The templates in type-number order, built once.</summary>
    public static List<SceneObject> Templates() => s_templates ?? Once.Keep(ref s_templates, new List<SceneObject>
    {
        MakeCoin(),
        MakeBarrier(),
        MakeHighBar(),
        MakeCar(),
        MakeFence(),
        MakePowerUp("Item_DoubleJump", Item.TypeItem.ItemJump, DoubleJumpTime, 0f, Color.FromHex(0x3DDC5A), BuildSpring),
        MakePowerUp("Item_Sprint", Item.TypeItem.ItemSprint, SprintTime, SprintSpeed, Color.FromHex(0xFF7A1A), BuildBolt),
        MakePowerUp("Item_Magnet", Item.TypeItem.ItemMagnet, MagnetTime, 0f, Color.FromHex(0xE8283C), BuildHorseshoe),
        MakePowerUp("Item_Multiply", Item.TypeItem.ItemMultiply, MultiplierTime, MultiplierFactor, Color.FromHex(0xA246FF), BuildGem),
        MakeGrave("Grave_Left", -1f),
        MakeGrave("Grave_Right", 1f),
    });

    /// <summary>The coin's sparkle: four glints that burst and shrink, gone after half a second.</summary>
    public static SceneObject CoinSparkle()
    {
        if (s_sparkle is not null)
        {
            return s_sparkle;
        }
        var root = SceneObject.CreateTemplate("CoinSparkle");
        var glint = new Color(1f, 0.95f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            PartKit.Part(root, "Glint", MeshShape.Sphere, new Vector3(MathF.Cos(a) * 0.35f, MathF.Sin(a) * 0.35f, 0f),
                new Vector3(0.14f, 0.14f, 0.14f), glint, unlit: true);
        }
        PartKit.Part(root, "Flash", MeshShape.Sphere, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), glint.WithAlpha(0.7f), unlit: true);
        var clips = root.AddComponent<ClipPlayer>();
        clips.clips.Add(Burst("Sparkle", 0.5f, 1.6f));
        clips.playOnWake = "Sparkle";
        root.AddComponent<DestroyEffect>().time = 0.5f;
        return Once.Keep(ref s_sparkle, root);
    }

    /// <summary>A power-up's burst: a ring of its colour that spreads out, gone after 0.8 s of fixed-step time.</summary>
    public static SceneObject PowerBurst(string name, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            PartKit.Part(root, "Bit", MeshShape.Box, new Vector3(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.45f, 0f),
                new Vector3(0.12f, 0.12f, 0.12f), color, new Vector3(0f, 0f, a * 57.3f + 45f), unlit: true);
        }
        PartKit.Part(root, "Core", MeshShape.Sphere, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.35f), color.WithAlpha(0.6f), unlit: true);
        var clips = root.AddComponent<ClipPlayer>();
        clips.clips.Add(Burst("Burst", 0.8f, 2.4f));
        clips.playOnWake = "Burst";
        root.AddComponent<killParticle>().lifespan = 0.8f;
        return root;
    }

    private static AnimClip Burst(string name, float length, float size) => new AnimClip(name, length, ClipWrap.ClampForever)
        .Curve("", ClipProperty.ScaleX, new Keyframe(0f, 0.3f), new Keyframe(length * 0.35f, size), new Keyframe(length, 0f))
        .Curve("", ClipProperty.ScaleY, new Keyframe(0f, 0.3f), new Keyframe(length * 0.35f, size), new Keyframe(length, 0f))
        .Curve("", ClipProperty.ScaleZ, new Keyframe(0f, 0.3f), new Keyframe(length * 0.35f, size), new Keyframe(length, 0f))
        .Curve("", ClipProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(length, 90f));

    private static SceneObject ItemRoot(string name, Item.TypeItem type, out Item item)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Item";
        item = root.AddComponent<Item>();
        item.typeItem = type;
        return root;
    }

    private static SceneObject MakeCoin()
    {
        var root = ItemRoot("Coin", Item.TypeItem.Coin, out var item);
        item.scoreAdd = 1f;
        item.effectHit = CoinSparkle();
        PartKit.TriggerBox(root, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.8f, 0.6f));
        // The spin joint only turns about the vertical; the disc under it stands up facing the runner.
        var spin = PartKit.Joint(root, "Spin", new Vector3(0f, 0.6f, 0f));
        PartKit.Part(spin, "Disc", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.08f, 0.55f), s_gold, new Vector3(90f, 0f, 0f));
        PartKit.Part(spin, "Face", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.36f, 0.1f, 0.36f), s_gold.Shaded(0.8f), new Vector3(90f, 0f, 0f));
        var clips = root.AddComponent<ClipPlayer>();
        // A disc looks the same after half a turn, so half a turn per loop spins it without a visible seam.
        clips.clips.Add(new AnimClip(CoinClip, 0.6f, ClipWrap.Loop)
            .Curve("Spin", ClipProperty.RotationY, new Keyframe(0f, 0f), new Keyframe(0.6f, 180f)));
        item.itemRotate = root.AddComponent<ItemRotate>();
        // The coin floats; its shadow on the street tells how high.
        PartKit.Shadow(root, Vector3.Zero, new Vector2(0.6f, 0.45f), 0.35f);
        return root;
    }

    private static SceneObject MakeBarrier()
    {
        var root = ItemRoot("Obstacle_Barrier", Item.TypeItem.Obstacle, out var item);
        item.decreaseLife = 1;
        PartKit.TriggerBox(root, new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 0.4f));
        var stripes = PartKit.Stripes("barrier stripes", Color.FromHex(0xE23B2E), Color.White);
        var post = Color.FromHex(0x3A3A3A);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            // Standing on its foot, not sharing the foot's underside.
            PartKit.Part(root, "Post", MeshShape.Box, new Vector3(x, 0.46f, 0f), new Vector3(0.1f, 0.88f, 0.1f), post);
            PartKit.Part(root, "Foot", MeshShape.Box, new Vector3(x, 0.03f, 0f), new Vector3(0.16f, 0.06f, 0.5f), post);
        }
        // The boards end inside the posts: an end flush with a post's side would share its plane and flicker.
        var top = PartKit.Part(root, "Board", MeshShape.Box, new Vector3(0f, 0.72f, 0f), new Vector3(1.2f, 0.26f, 0.06f), Color.White);
        top.texture = stripes;
        top.textureScale = new Vector2(3f, 1f);
        var low = PartKit.Part(root, "LowBoard", MeshShape.Box, new Vector3(0f, 0.34f, 0f), new Vector3(1.2f, 0.2f, 0.06f), Color.White);
        low.texture = stripes;
        low.textureScale = new Vector2(3f, 1f);
        PartKit.Part(root, "Lamp", MeshShape.Sphere, new Vector3(-0.6f, 0.95f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Color.FromHex(0xFFB000), unlit: true);
        return root;
    }

    private static SceneObject MakeHighBar()
    {
        // The trigger reaches from knee height to well above a jump's peak: only a roll gets under it.
        var root = ItemRoot("Obstacle_Roll_Bar", Item.TypeItem.Obstacle_Roll, out var item);
        item.decreaseLife = 1;
        PartKit.TriggerBox(root, new Vector3(0f, 1.9f, 0f), new Vector3(1.2f, 2.2f, 0.4f));
        var hazard = PartKit.Stripes("high bar stripes", Color.FromHex(0xFFD21F), Color.FromHex(0x1E1E1E));
        foreach (float x in new[] { -0.66f, 0.66f })
        {
            PartKit.Part(root, "Post", MeshShape.Box, new Vector3(x, 1.5f, 0f), new Vector3(0.1f, 3f, 0.1f), Color.FromHex(0x505860));
        }
        // The bar ends inside the posts, not flush with their outer sides.
        var bar = PartKit.Part(root, "Bar", MeshShape.Box, new Vector3(0f, 1.42f, 0f), new Vector3(1.32f, 0.34f, 0.12f), Color.White);
        bar.texture = hazard;
        bar.textureScale = new Vector2(4f, 1f);
        PartKit.Part(root, "Sign", MeshShape.Box, new Vector3(0f, 2.4f, 0f), new Vector3(1.1f, 0.8f, 0.05f), Color.FromHex(0x2F6FD6));
        // A downward arrow on the sign says "get low".
        var arrow = Color.White;
        PartKit.Part(root, "Arrow", MeshShape.Box, new Vector3(0f, 2.5f, -0.04f), new Vector3(0.12f, 0.4f, 0.02f), arrow, unlit: true);
        PartKit.Part(root, "ArrowL", MeshShape.Box, new Vector3(-0.08f, 2.28f, -0.04f), new Vector3(0.1f, 0.26f, 0.02f), arrow, new Vector3(0f, 0f, 40f), unlit: true);
        PartKit.Part(root, "ArrowR", MeshShape.Box, new Vector3(0.08f, 2.28f, -0.04f), new Vector3(0.1f, 0.26f, 0.02f), arrow, new Vector3(0f, 0f, -40f), unlit: true);
        return root;
    }

    private static SceneObject MakeCar()
    {
        // Its front (headlights) faces −z: it drives along its own backward axis, at the runner.
        var root = ItemRoot("Moving_Obstacle_Car", Item.TypeItem.Moving_Obstacle, out var item);
        item.decreaseLife = 1;
        item.speedMove = CarSpeed;
        PartKit.TriggerBox(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 2.6f));
        var paint = Color.FromHex(0x2C7BE5);
        PartKit.Part(root, "Body", MeshShape.Box, new Vector3(0f, 0.48f, 0f), new Vector3(1.3f, 0.5f, 2.7f), paint);
        PartKit.Part(root, "Cabin", MeshShape.Box, new Vector3(0f, 0.95f, 0.15f), new Vector3(1.1f, 0.45f, 1.4f), paint.Shaded(0.85f));
        PartKit.Part(root, "Windscreen", MeshShape.Box, new Vector3(0f, 0.97f, -0.56f), new Vector3(1.0f, 0.36f, 0.02f), Color.FromHex(0x1B2838));
        PartKit.Part(root, "Bumper", MeshShape.Box, new Vector3(0f, 0.31f, -1.37f), new Vector3(1.32f, 0.14f, 0.06f), Color.FromHex(0xBFC4C9));
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            PartKit.Part(root, "Headlight", MeshShape.Sphere, new Vector3(x, 0.52f, -1.36f), new Vector3(0.22f, 0.14f, 0.05f), Color.FromHex(0xFFF4C2), unlit: true);
            foreach (float z in new[] { -0.85f, 0.85f })
            {
                PartKit.Part(root, "Wheel", MeshShape.Cylinder, new Vector3(x * 1.4f, 0.24f, z), new Vector3(0.48f, 0.2f, 0.48f), Color.FromHex(0x151515), new Vector3(0f, 0f, 90f));
            }
        }
        PartKit.Shadow(root, Vector3.Zero, new Vector2(1.9f, 3.4f), 0.55f);
        PartKit.Part(root, "RoofLight", MeshShape.Box, new Vector3(0f, 1.22f, 0.15f), new Vector3(0.4f, 0.08f, 0.16f), Color.FromHex(0xFF3B30), unlit: true);
        return root;
    }

    private static SceneObject MakeFence()
    {
        // Solid and inert as an item: it never costs life, it only stops a lane change across it.
        var root = ItemRoot("Fence", Item.TypeItem.Null, out _);
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 0.5f, 0f);
        solid.size = new Vector3(0.3f, 1f, FenceLength);
        var white = Color.FromHex(0xF3F1EA);
        for (int i = 0; i <= 5; i++)
        {
            float z = -FenceLength / 2f + i * FenceLength / 5f;
            PartKit.Part(root, "Picket", MeshShape.Box, new Vector3(0f, 0.48f, z), new Vector3(0.1f, 0.96f, 0.1f), white);
        }
        PartKit.Part(root, "RailTop", MeshShape.Box, new Vector3(0f, 0.78f, 0f), new Vector3(0.06f, 0.1f, FenceLength), Color.FromHex(0x3E9B4F));
        PartKit.Part(root, "RailLow", MeshShape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 0.1f, FenceLength), Color.FromHex(0x3E9B4F));
        return root;
    }

    private static SceneObject MakePowerUp(string name, Item.TypeItem type, float duration, float value, Color color, Action<SceneObject, Color> shape)
    {
        var root = ItemRoot(name, type, out var item);
        item.duration = duration;
        item.itemEffectValue = value;
        item.effectHit = PowerBurst(name + "_Burst", color);
        PartKit.TriggerBox(root, new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        // A soft glow underneath, then the icon on a joint that spins and bobs once the zone reaches it.
        PartKit.Part(root, "Glow", MeshShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.02f, 0.9f), color.WithAlpha(0.4f), unlit: true);
        var spin = PartKit.Joint(root, "Spin", new Vector3(0f, 0.9f, 0f));
        shape(spin, color);
        // A bubble the size of the trigger reads as a power-up from afar and at any angle of the spin.
        PartKit.Part(spin, "Bubble", MeshShape.Sphere, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), color.WithAlpha(0.3f), unlit: true);
        var clips = root.AddComponent<ClipPlayer>();
        clips.clips.Add(new AnimClip(CoinClip, 2f, ClipWrap.Loop)
            .Curve("Spin", ClipProperty.RotationY, new Keyframe(0f, 0f), new Keyframe(2f, 360f))
            .Curve("Spin", ClipProperty.PositionY, new Keyframe(0f, 0.9f), new Keyframe(1f, 1.1f), new Keyframe(2f, 0.9f)));
        item.itemRotate = root.AddComponent<ItemRotate>();
        PartKit.Shadow(root, Vector3.Zero, new Vector2(0.8f, 0.8f), 0.35f);
        return root;
    }

    private static void BuildSpring(SceneObject at, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            PartKit.Part(at, "Coil", MeshShape.Cylinder, new Vector3(0f, -0.25f + i * 0.17f, 0f), new Vector3(0.5f - i * 0.06f, 0.08f, 0.5f - i * 0.06f), color);
        }
        PartKit.Part(at, "Shaft", MeshShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 0.3f, 0.1f), Color.White, unlit: true);
        PartKit.Part(at, "HeadL", MeshShape.Box, new Vector3(-0.08f, 0.3f, 0f), new Vector3(0.08f, 0.22f, 0.08f), Color.White, new Vector3(0f, 0f, -40f), unlit: true);
        PartKit.Part(at, "HeadR", MeshShape.Box, new Vector3(0.08f, 0.3f, 0f), new Vector3(0.08f, 0.22f, 0.08f), Color.White, new Vector3(0f, 0f, 40f), unlit: true);
    }

    private static void BuildBolt(SceneObject at, Color color)
    {
        // Two slanted strokes joined by a short jog, the upper one ending left of where the lower one starts.
        PartKit.Part(at, "Upper", MeshShape.Box, new Vector3(0.005f, 0.18f, 0f), new Vector3(0.14f, 0.4f, 0.1f), color, new Vector3(0f, 0f, -25f));
        PartKit.Part(at, "Middle", MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.1f, 0.1f), color);
        PartKit.Part(at, "Lower", MeshShape.Box, new Vector3(-0.005f, -0.18f, 0f), new Vector3(0.14f, 0.4f, 0.1f), color, new Vector3(0f, 0f, -25f));
        PartKit.Part(at, "Core", MeshShape.Sphere, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.16f), Color.FromHex(0xFFF0A0), unlit: true);
    }

    private static void BuildHorseshoe(SceneObject at, Color color)
    {
        var steel = Color.FromHex(0xD8DDE3);
        PartKit.Part(at, "Top", MeshShape.Box, new Vector3(0f, 0.18f, 0f), new Vector3(0.5f, 0.14f, 0.14f), color);
        // The legs a little slimmer than the top, so no side of theirs lies in one of its sides.
        PartKit.Part(at, "LegL", MeshShape.Box, new Vector3(-0.18f, -0.02f, 0f), new Vector3(0.13f, 0.3f, 0.12f), color);
        PartKit.Part(at, "LegR", MeshShape.Box, new Vector3(0.18f, -0.02f, 0f), new Vector3(0.13f, 0.3f, 0.12f), color);
        PartKit.Part(at, "TipL", MeshShape.Box, new Vector3(-0.18f, -0.22f, 0f), new Vector3(0.15f, 0.12f, 0.15f), steel);
        PartKit.Part(at, "TipR", MeshShape.Box, new Vector3(0.18f, -0.22f, 0f), new Vector3(0.15f, 0.12f, 0.15f), steel);
    }

    private static void BuildGem(SceneObject at, Color color)
    {
        PartKit.Part(at, "Gem", MeshShape.Box, Vector3.Zero, new Vector3(0.32f, 0.32f, 0.32f), color, new Vector3(45f, 0f, 45f));
        PartKit.Part(at, "Ring", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.62f, 0.04f, 0.62f), s_gold, new Vector3(0f, 0f, 90f));
        // Two small bars on the front read as "×2" from afar.
        PartKit.Part(at, "CrossA", MeshShape.Box, new Vector3(0f, 0f, -0.25f), new Vector3(0.05f, 0.22f, 0.02f), Color.White, new Vector3(0f, 0f, 45f), unlit: true);
        PartKit.Part(at, "CrossB", MeshShape.Box, new Vector3(0f, 0f, -0.25f), new Vector3(0.05f, 0.22f, 0.02f), Color.White, new Vector3(0f, 0f, -45f), unlit: true);
    }

    private static SceneObject MakeGrave(string name, float side)
    {
        // Placed in an outer lane's column, the works stand on the pavement beyond the kerb: an open sewer
        // with its lid set aside, a striped work sign and a cone. Only the works carry the "Grave" tag (no
        // "Item" tag, so the runner and its zones let them be).
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Item>().typeItem = Item.TypeItem.Null;
        var works = PartKit.Joint(root, "Manhole", new Vector3(side * 1.9f, 0f, 0f));
        works.Tag = GraveTag;
        PartKit.TriggerBox(works, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.3f));
        var iron = Color.FromHex(0x3C3F44);
        PartKit.Part(works, "Rim", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0.1f), new Vector3(0.62f, 0.02f, 0.62f), iron);
        PartKit.Part(works, "Hole", MeshShape.Cylinder, new Vector3(0f, 0.02f, 0.1f), new Vector3(0.5f, 0.02f, 0.5f), Color.FromHex(0x0E0F11), unlit: true);
        PartKit.Part(works, "Lid", MeshShape.Cylinder, new Vector3(side * 0.45f, 0.2f, 0.1f), new Vector3(0.55f, 0.04f, 0.55f), iron.Shaded(1.3f),
            new Vector3(0f, 0f, side * 70f));
        var sign = PartKit.Stripes("works stripes", Color.FromHex(0xFF6A13), Color.White, 32, 8);
        var board = PartKit.Part(works, "Sign", MeshShape.Box, new Vector3(0f, 0.5f, -0.22f), new Vector3(0.5f, 0.34f, 0.04f), Color.White);
        board.texture = sign;
        board.textureScale = new Vector2(2f, 1f);
        PartKit.Part(works, "LegL", MeshShape.Box, new Vector3(-0.22f, 0.25f, -0.22f), new Vector3(0.04f, 0.5f, 0.03f), iron);
        PartKit.Part(works, "LegR", MeshShape.Box, new Vector3(0.22f, 0.25f, -0.22f), new Vector3(0.04f, 0.5f, 0.03f), iron);
        PartKit.Part(works, "Lamp", MeshShape.Sphere, new Vector3(0.22f, 0.72f, -0.22f), new Vector3(0.08f, 0.08f, 0.08f), Color.FromHex(0xFFB000), unlit: true);
        var orange = Color.FromHex(0xFF6A13);
        PartKit.Part(works, "Cone", MeshShape.Cylinder, new Vector3(-side * 0.05f, 0.2f, 0.55f), new Vector3(0.16f, 0.2f, 0.16f), orange);
        PartKit.Part(works, "ConeBand", MeshShape.Cylinder, new Vector3(-side * 0.05f, 0.22f, 0.55f), new Vector3(0.17f, 0.04f, 0.17f), Color.White);
        PartKit.Part(works, "ConeBase", MeshShape.Box, new Vector3(-side * 0.05f, 0.02f, 0.55f), new Vector3(0.3f, 0.04f, 0.3f), orange.Shaded(0.8f));
        return root;
    }
}

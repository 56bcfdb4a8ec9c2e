using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The buildings that line the street and the patterns they are placed by. A building's origin sits on its slot
/// at the pavement's edge; its body stands back from it along local +x (away from the street on either side,
/// since left buildings are turned 180°), centred on the slot along z.
/// </summary>
public static class StreetBuildings
{
    /// <summary>Resource paths of the building templates, in type-number order (type number k is entry k − 1).</summary>
    public static readonly string[] Paths =
    {
        "Street/Building_Terrace",
        "Street/Building_Tower",
        "Street/Building_Shop",
        "Street/Building_Apartments",
        "Street/Building_LongBlock",
        "Street/Building_Office",
    };

    private const int Terrace = 1;
    private const int Tower = 2;
    private const int Shop = 3;
    private const int Apartments = 4;
    private const int LongBlock = 5;
    private const int Office = 6;

    /// <summary>Registers the building templates.</summary>
    public static void Register()
    {
        Resources.Register(Paths[0], static () => Make("Terrace", 3.6f, 4f, 6.4f, new Color(0.62f, 0.3f, 0.24f),
            StreetTextures.Facade("terrace", 2, 4, new Color(0.68f, 0.34f, 0.27f), new Color(0.35f, 0.45f, 0.55f), FacadeStyle.Sash, 3),
            new Color(0.3f, 0.28f, 0.3f)));
        Resources.Register(Paths[1], static () => Make("Tower", 3.6f, 5f, 18f, new Color(0.55f, 0.65f, 0.75f),
            StreetTextures.Facade("tower", 4, 14, new Color(0.5f, 0.58f, 0.66f), new Color(0.3f, 0.5f, 0.7f), FacadeStyle.Curtain, 5),
            new Color(0.4f, 0.45f, 0.5f)));
        Resources.Register(Paths[2], static () => MakeShop());
        Resources.Register(Paths[3], static () => Make("Apartments", 3.4f, 4.5f, 11f, new Color(0.9f, 0.84f, 0.7f),
            StreetTextures.Facade("apartments", 3, 7, new Color(0.92f, 0.86f, 0.72f), new Color(0.4f, 0.5f, 0.6f), FacadeStyle.Balcony, 9),
            new Color(0.55f, 0.35f, 0.3f)));
        Resources.Register(Paths[4], static () => Make("Long Block", 7.6f, 4f, 8.5f, new Color(0.55f, 0.62f, 0.55f),
            StreetTextures.Facade("longblock", 8, 5, new Color(0.6f, 0.68f, 0.6f), new Color(0.25f, 0.35f, 0.4f), FacadeStyle.Ribbon, 13),
            new Color(0.35f, 0.38f, 0.35f)));
        Resources.Register(Paths[5], static () => Make("Office", 3.8f, 6f, 24f, new Color(0.3f, 0.32f, 0.36f),
            StreetTextures.Facade("office", 4, 18, new Color(0.32f, 0.34f, 0.38f), new Color(0.55f, 0.7f, 0.8f), FacadeStyle.Strip, 17),
            new Color(0.2f, 0.2f, 0.22f)));
    }

    /// <summary>The building templates in type-number order.</summary>
    public static List<SceneObject> Templates()
    {
        var list = new List<SceneObject>(Paths.Length);
        foreach (var path in Paths)
        {
            list.Add(Resources.Load<SceneObject>(path)!);
        }
        return list;
    }

    /// <summary>
    /// The building patterns. Left slots run from z 12 down to −16 and right ones from 16 down to −12, 4 apart.
    /// A long block covers its two neighbours' space, so they stay empty, and it never stands in an end slot,
    /// where it would reach into the next floor's buildings. No pattern uses a template more than four times: a
    /// pool holds four floors' worth of the busiest pattern, and every pooled building is a frame of loading.
    /// </summary>
    public static List<PatternSystem.SetBuilding> Patterns() => new()
    {
        // High street: terraces and shops with apartment blocks, a tower at each end.
        Pattern(new[] { Terrace, Apartments, Shop, Terrace, Office, Apartments, Shop, Tower },
                new[] { Shop, Terrace, Apartments, 0, Tower, Shop, Office, Terrace }),
        // Downtown: towers and offices with plazas between them.
        Pattern(new[] { Tower, Office, 0, Tower, Office, 0, Apartments, Office },
                new[] { Office, Tower, 0, Apartments, Tower, 0, Apartments, Terrace }),
        // A park on both sides, a corner shop at each end.
        Pattern(new[] { Shop, 0, 0, 0, 0, Shop, Terrace, Terrace },
                new[] { Terrace, Apartments, 0, 0, 0, 0, Apartments, Shop }),
        // Long blocks with shops and terraces between.
        Pattern(new[] { Terrace, 0, LongBlock, 0, 0, LongBlock, 0, Terrace },
                new[] { Apartments, 0, LongBlock, 0, Shop, 0, LongBlock, 0 }),
        // A mixed skyline from low to very tall.
        Pattern(new[] { Office, Apartments, Tower, Terrace, Office, Shop, Tower, Apartments },
                new[] { Tower, Terrace, Office, Apartments, Tower, Shop, Office, Terrace }),
        // Outskirts: scattered houses and wide gaps.
        Pattern(new[] { Shop, 0, Terrace, 0, Apartments, 0, Shop, 0 },
                new[] { 0, Apartments, 0, Terrace, 0, Shop, 0, Terrace }),
        // Shopping parade.
        Pattern(new[] { Shop, Terrace, Shop, Apartments, Shop, Terrace, Shop, 0 },
                new[] { Terrace, Apartments, 0, Tower, Apartments, Office, 0, Terrace }),
    };

    private static PatternSystem.SetBuilding Pattern(int[] left, int[] right) =>
        new() { stateBuilding_Left = left, stateBuilding_Right = right };

    private static SceneObject Make(string name, float frontage, float depth, float height, Color tint, Texture facade, Color roof)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Building>();
        float x = 1.4f + depth / 2f;
        Shapes.Standing(root, "Body", new Vector3(x, 0f, 0f), new Vector3(depth, height, frontage), Color.Lerp(Color.White, tint, 0.15f), facade);
        Shapes.Standing(root, "Roof", new Vector3(x, height, 0f), new Vector3(depth + 0.2f, 0.3f, frontage + 0.2f), roof);
        Shapes.Standing(root, "Plinth", new Vector3(x - depth / 2f - 0.02f, 0f, 0f), new Vector3(0.06f, 0.5f, frontage), tint.Shaded(0.6f));
        return root;
    }

    private static SceneObject MakeShop()
    {
        const float frontage = 3.8f;
        const float depth = 3.2f;
        const float height = 3.6f;
        var root = SceneObject.CreateTemplate("Shop");
        root.AddComponent<Building>();
        float x = 1.4f + depth / 2f;
        var wall = new Color(0.85f, 0.8f, 0.72f);
        Shapes.Standing(root, "Body", new Vector3(x, 0f, 0f), new Vector3(depth, height, frontage), Color.White,
            StreetTextures.ShopFront("shopfront", wall, new Color(0.15f, 0.45f, 0.35f)));
        Shapes.Standing(root, "Roof", new Vector3(x, height, 0f), new Vector3(depth + 0.2f, 0.25f, frontage + 0.2f), new Color(0.4f, 0.3f, 0.25f));
        // A striped awning over the pavement side.
        var awning = Shapes.Standing(root, "Awning", new Vector3(1.0f, 2.6f, 0f), new Vector3(0.8f, 0.1f, frontage - 0.2f),
            new Color(0.85f, 0.25f, 0.2f));
        awning.Placement.LocalEulerAngles = new Vector3(0f, 0f, 340f);
        return root;
    }
}

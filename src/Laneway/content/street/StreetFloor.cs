using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The street's floor: one 32-unit piece of road with three lanes, kerbs, pavements, lamps and grass lots,
/// on a solid box whose top is y = 0. Its origin lies at its middle, so floors laid 32 apart join.
/// </summary>
public static class StreetFloor
{
    /// <summary>Length of a floor along z.</summary>
    public const float Length = 32f;

    /// <summary>Resource path of the floor template.</summary>
    public const string Path = "Street/Floor";

    private const float RoadHalf = 2.7f;
    private const float KerbWidth = 0.15f;
    private const float PavementOuter = 4.6f;
    private const float LotOuter = 16f;

    /// <summary>Builds the floor template.</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("Floor");
        Dress(root, Length);
        return root;
    }

    /// <summary>
    /// Puts a street piece of the given length, centred on the parent's origin, under <paramref name="root"/>:
    /// the solid box to stand on and everything drawn on it.
    /// </summary>
    public static void Dress(SceneObject root, float length)
    {
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, -0.25f, 0f);
        solid.size = new Vector3(2f * PavementOuter, 0.5f, length);

        float tiles = length / 4f;
        Shapes.Add(root, "Road", MeshShape.Box, new Vector3(0f, -0.25f, 0f), new Vector3(2f * RoadHalf, 0.5f, length),
            Color.White, StreetTextures.Asphalt, new Vector2(1.5f, tiles));

        var kerb = new Color(0.78f, 0.77f, 0.74f);
        var paving = Color.White;
        for (int side = -1; side <= 1; side += 2)
        {
            float kerbX = side * (RoadHalf + KerbWidth / 2f);
            Shapes.Add(root, side < 0 ? "Kerb L" : "Kerb R", MeshShape.Box, new Vector3(kerbX, -0.21f, 0f),
                new Vector3(KerbWidth, 0.58f, length), kerb);
            float paveInner = RoadHalf + KerbWidth;
            float paveX = side * (paveInner + PavementOuter) / 2f;
            Shapes.Add(root, side < 0 ? "Pavement L" : "Pavement R", MeshShape.Box, new Vector3(paveX, -0.22f, 0f),
                new Vector3(PavementOuter - paveInner, 0.56f, length), paving, StreetTextures.Pavement,
                new Vector2(1f, tiles * 2f));
            float lotX = side * (PavementOuter + LotOuter) / 2f;
            Shapes.Add(root, side < 0 ? "Lot L" : "Lot R", MeshShape.Box, new Vector3(lotX, -0.25f, 0f),
                new Vector3(LotOuter - PavementOuter, 0.5f, length), Color.White, StreetTextures.Grass,
                new Vector2(3f, tiles));
            // Solid edge line of the carriageway.
            Shapes.Add(root, "Edge Line", MeshShape.Box, new Vector3(side * 2.5f, 0.005f, 0f), new Vector3(0.1f, 0.02f, length),
                new Color(0.95f, 0.95f, 0.9f));
        }

        // Dashed lines between the lanes: 2 units of paint, 2 of gap.
        var paint = new Color(0.97f, 0.97f, 0.92f);
        int dashes = (int)(length / 4f);
        for (int k = 0; k < dashes; k++)
        {
            float z = -length / 2f + 2f + 4f * k;
            Shapes.Add(root, "Dash", MeshShape.Box, new Vector3(-0.9f, 0.005f, z), new Vector3(0.1f, 0.02f, 2f), paint);
            Shapes.Add(root, "Dash", MeshShape.Box, new Vector3(0.9f, 0.005f, z), new Vector3(0.1f, 0.02f, 2f), paint);
        }

        // Street lamps on both pavements, every 16 units.
        var pole = new Color(0.2f, 0.22f, 0.25f);
        var glow = new Color(1f, 0.93f, 0.7f);
        for (float z = -length / 2f + 8f; z < length / 2f; z += 16f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 3.2f;
                Shapes.Standing(root, "Lamp Post", new Vector3(x, 0.06f, z), new Vector3(0.1f, 3.4f, 0.1f), pole);
                Shapes.Add(root, "Lamp Arm", MeshShape.Box, new Vector3(x - side * 0.3f, 3.4f, z), new Vector3(0.6f, 0.08f, 0.1f), pole);
                var head = Shapes.Add(root, "Lamp", MeshShape.Box, new Vector3(x - side * 0.55f, 3.33f, z),
                    new Vector3(0.3f, 0.1f, 0.2f), glow);
                head.GetComponent<MeshRenderer>()!.unlit = true;
            }
        }

        StreetFurniture.Furnish(root, length);
    }
}

using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The furniture of a street floor: trees in planters, benches, bins, hydrants, bollards and bus-stop signs along
/// the kerb side of the pavements, a crossing and sewer covers painted on the road. Everything stands between the
/// kerb and the lamps (x 2.85 to 3.35), clear of the lanes and of the roadworks further out on the pavement,
/// or lies flat on the road; the floor's <see cref="FloorDressing"/> picks what each spot shows.
/// </summary>
public static class StreetFurniture
{
    private const float Line = 3.05f;

    // Along z, away from the lamps (at ±8) and the floor's ends.
    private static readonly float[] s_spots = { -13f, -3.5f, 3.5f, 13f };

    private static readonly Color s_iron = new(0.22f, 0.24f, 0.27f);

    /// <summary>Puts the furniture on a floor of the given length and the component that varies it.</summary>
    public static void Furnish(SceneObject root, float length)
    {
        var dressing = root.AddComponent<FloorDressing>();
        for (int side = -1; side <= 1; side += 2)
        {
            foreach (float z in s_spots)
            {
                if (MathF.Abs(z) > length / 2f - 1f)
                {
                    continue;
                }
                var spot = new SceneObject("Spot", root);
                spot.Placement.LocalPosition = new Vector3(side * Line, 0.06f, z);
                Tree(spot);
                Bench(spot, side);
                BinAndHydrant(spot);
                Bollards(spot);
                BusStop(spot, side);
                dressing.spots.Add(spot);
            }
        }
        if (length >= 16f)
        {
            dressing.extras.Add(Crossing(root, -length / 2f + 4f));
            dressing.extras.Add(Cover(root, new Vector3(-0.45f, 0f, 2f)));
            dressing.extras.Add(Cover(root, new Vector3(1.3f, 0f, -6f)));
        }
        ParkedCars(root, dressing, length);
    }

    // Where a building would stand, just behind the pavement: the car's near side is at x 4.55, beyond the
    // pavement's roadworks (which reach 4.3) and far from the lanes.
    private const float CarLine = 5.3f;

    private static readonly Color[] s_carPaint =
    {
        new(0.75f, 0.12f, 0.12f), new(0.15f, 0.3f, 0.6f), new(0.85f, 0.85f, 0.82f), new(0.2f, 0.2f, 0.22f),
        new(0.9f, 0.7f, 0.15f), new(0.3f, 0.5f, 0.35f), new(0.6f, 0.6f, 0.62f),
    };

    // One car in front of every building slot but the floor's ends (left slots from z 12 down, right from 16 down,
    // 4 apart); the floor's dressing shows some of those whose slot holds no building.
    private static void ParkedCars(SceneObject root, FloorDressing dressing, float length)
    {
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            float first = side < 0 ? 12f : 16f;
            for (int k = 0; k < 8; k++)
            {
                float z = first - 4f * k;
                if (MathF.Abs(z) > length / 2f - 1.6f)
                {
                    continue;
                }
                var car = new SceneObject("Parked Car", root);
                car.Placement.LocalPosition = new Vector3(side * CarLine, 0f, z);
                var paint = s_carPaint[n++ % s_carPaint.Length];
                Shapes.Standing(car, "Wheels", new Vector3(0f, 0f, 0f), new Vector3(1.4f, 0.36f, 2.3f), new Color(0.08f, 0.08f, 0.09f));
                Shapes.Standing(car, "Car Body", new Vector3(0f, 0.22f, 0f), new Vector3(1.5f, 0.55f, 3f), paint);
                Shapes.Standing(car, "Cabin", new Vector3(0f, 0.77f, -0.2f), new Vector3(1.3f, 0.5f, 1.6f), Color.Lerp(paint, new Color(0.35f, 0.45f, 0.55f), 0.6f));
                dressing.cars.Add(car);
            }
        }
    }

    private static void Tree(SceneObject spot)
    {
        var tree = new SceneObject("Tree", spot);
        Shapes.Standing(tree, "Planter", Vector3.Zero, new Vector3(0.42f, 0.4f, 0.7f), new Color(0.55f, 0.5f, 0.45f));
        Shapes.Standing(tree, "Trunk", new Vector3(0f, 0.4f, 0f), new Vector3(0.1f, 1.6f, 0.1f), new Color(0.4f, 0.28f, 0.2f));
        Shapes.Add(tree, "Crown", MeshShape.Sphere, new Vector3(0f, 2.5f, 0f), new Vector3(0.95f, 1.1f, 0.95f), new Color(0.3f, 0.55f, 0.25f));
    }

    private static void Bench(SceneObject spot, int side)
    {
        var bench = new SceneObject("Bench", spot);
        var wood = new Color(0.62f, 0.4f, 0.22f);
        Shapes.Standing(bench, "Seat", new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.06f, 1.4f), wood);
        Shapes.Standing(bench, "Back", new Vector3(side * 0.19f, 0.46f, 0f), new Vector3(0.05f, 0.4f, 1.4f), wood);
        Shapes.Standing(bench, "Legs", Vector3.Zero, new Vector3(0.36f, 0.4f, 1.2f), s_iron.Shaded(0.8f));
    }

    private static void BinAndHydrant(SceneObject spot)
    {
        var group = new SceneObject("Bin And Hydrant", spot);
        Shapes.Add(group, "Bin", MeshShape.Cylinder, new Vector3(0f, 0.4f, -0.5f), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.2f, 0.45f, 0.3f));
        Shapes.Add(group, "Hydrant", MeshShape.Cylinder, new Vector3(0f, 0.3f, 0.6f), new Vector3(0.22f, 0.3f, 0.22f), new Color(0.85f, 0.15f, 0.12f));
        Shapes.Add(group, "Hydrant Cap", MeshShape.Sphere, new Vector3(0f, 0.62f, 0.6f), new Vector3(0.24f, 0.16f, 0.24f), new Color(0.85f, 0.15f, 0.12f));
    }

    private static void Bollards(SceneObject spot)
    {
        var group = new SceneObject("Bollards", spot);
        for (int i = -1; i <= 1; i++)
        {
            Shapes.Add(group, "Bollard", MeshShape.Cylinder, new Vector3(0f, 0.45f, i * 0.9f), new Vector3(0.14f, 0.45f, 0.14f), s_iron);
        }
    }

    private static void BusStop(SceneObject spot, int side)
    {
        var stop = new SceneObject("Bus Stop", spot);
        Shapes.Standing(stop, "Pole", Vector3.Zero, new Vector3(0.07f, 2.4f, 0.07f), s_iron);
        Shapes.Standing(stop, "Sign", new Vector3(0f, 2.0f, 0f), new Vector3(0.04f, 0.5f, 0.5f), new Color(0.95f, 0.75f, 0.1f));
        Shapes.Standing(stop, "Timetable", new Vector3(side * 0.05f, 1.1f, 0f), new Vector3(0.04f, 0.5f, 0.3f), new Color(0.9f, 0.92f, 0.95f));
    }

    private static Texture? s_crossing;

    // White bars on the road's grey, one picture for the whole crossing so it is a single shape.
    private static Texture CrossingStripes => s_crossing ?? Once.Keep(ref s_crossing, Texture.Generate(64, 4, "crossing", static (x, _) =>
        x % 8 < 4 ? new Color(0.95f, 0.95f, 0.92f) : new Color(0.3f, 0.3f, 0.32f)));

    private static SceneObject Crossing(SceneObject root, float z) =>
        // Between two lane dashes, so the stripes never lie on the paint.
        Shapes.Add(root, "Crossing", MeshShape.Box, new Vector3(0f, 0.008f, z), new Vector3(4.8f, 0.012f, 1.6f), Color.White, CrossingStripes);

    private static SceneObject Cover(SceneObject root, Vector3 at) =>
        Shapes.Add(root, "Sewer Cover", MeshShape.Cylinder, at + new Vector3(0f, 0.008f, 0f), new Vector3(0.7f, 0.012f, 0.7f), new Color(0.28f, 0.28f, 0.3f));
}

/*
 * Builds a fixed view out of plain coloured primitives: a road with pavements and lane markings,
 * and a three-part figure standing on it. Build sets the current engine's fog first, then adds the
 * camera, the light and the geometry. Each visible piece goes through Shape, which can hang it
 * under a parent object.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>A still street with a standing figure, seen from the follow camera's rest position.</summary>
public static class FirstStreetScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var engine = Engine.Current;
        engine.Render.fog = true;
        engine.Render.fogColor = new Color(0.62f, 0.78f, 0.95f);
        engine.Render.fogStart = 30f;
        engine.Render.fogEnd = 110f;

        var cam = new SceneObject("Main Camera");
        // Reads the fog colour set above, so distant geometry fades into the same colour as the
        // background.
        cam.AddComponent<Camera>().clearColor = engine.Render.fogColor;
        cam.Placement.Position = new Vector3(0f, 2.5f, -4f);
        cam.Placement.EulerAngles = new Vector3(15f, 0f, 0f);

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().intensity = 1.1f;
        sun.Placement.EulerAngles = new Vector3(50f, 30f, 0f);

        // The road's top lies at height 0 (-0.05 plus half of 0.1), which is the ground level the
        // figure's heights count from.
        Shape("Road", MeshShape.Box, new Vector3(0f, -0.05f, 40f), new Vector3(6f, 0.1f, 100f), new Color(0.22f, 0.23f, 0.26f));
        Shape("Pavement L", MeshShape.Box, new Vector3(-4.5f, 0f, 40f), new Vector3(3f, 0.2f, 100f), new Color(0.62f, 0.6f, 0.56f));
        Shape("Pavement R", MeshShape.Box, new Vector3(4.5f, 0f, 40f), new Vector3(3f, 0.2f, 100f), new Color(0.62f, 0.6f, 0.56f));
        for (int lane = -1; lane <= 1; lane += 2)
        {
            for (int k = 0; k < 25; k++)
            {
                // Raised to 0.01 so the dash's top, at 0.015, clears the road surface; 2-unit
                // dashes every 4 units leave 2-unit gaps.
                Shape("Marking", MeshShape.Box, new Vector3(lane * 0.9f, 0.01f, k * 4f), new Vector3(0.08f, 0.01f, 2f), new Color(0.95f, 0.95f, 0.9f));
            }
        }

        var figure = new SceneObject("Figure");
        // Part positions are relative to the figure: the legs span 0 to 0.9, where the torso
        // begins.
        Shape("Legs", MeshShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.35f, 0.9f, 0.25f), new Color(0.2f, 0.3f, 0.6f), figure);
        Shape("Torso", MeshShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.3f), new Color(0.9f, 0.35f, 0.2f), figure);
        Shape("Head", MeshShape.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.35f, 0.35f, 0.35f), new Color(0.95f, 0.8f, 0.65f), figure);
    }

    private static SceneObject Shape(string name, MeshShape shape, Vector3 pos, Vector3 scale, Color color, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        o.Placement.LocalPosition = pos;
        o.Placement.LocalScale = scale;
        return o;
    }
}

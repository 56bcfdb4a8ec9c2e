using System.Numerics;
using Laneway.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the scene: a gradient from the zenith down to the fog colour at the horizon (so the
/// far street melts into it), and a few soft clouds drifting slowly across. Drawn flat: where the GL's depth range
/// can be set, after the opaque shapes at the far end of the depth buffer (only into the pixels they left empty),
/// else before the scene (see <see cref="SceneRenderer"/>).
/// </summary>
internal static class SkyPainter
{
    private const int Clouds = 6;
    private const float DriftPerSecond = 6f;

    /// <summary>Paints the sky of the scene's render settings, when it has one.</summary>
    public static void Draw(Engine engine, Camera camera, int width, int height)
    {
        var render = engine.Render;
        if (!render.sky || width <= 0 || height <= 0)
        {
            return;
        }
        var horizon = render.fog ? render.fogColor : camera.clearColor;
        // The horizon's row on screen: above the middle by the camera's downward pitch.
        var forward = camera.Placement.Forward;
        float pitch = MathF.Asin(Maths.Clamp(-forward.Y, -0.99f, 0.99f));
        float focal = height / 2f / MathF.Tan(camera.fieldOfView * Maths.Deg2Rad / 2f);
        int horizonY = (int)(height / 2f - MathF.Tan(pitch) * focal);
        if (horizonY <= 0)
        {
            return;
        }
        Raylib.DrawRectangleGradientV(0, 0, width, horizonY, SceneRenderer.ToRay(render.skyZenith), SceneRenderer.ToRay(horizon));

        // Clouds sit in the upper part of the sky and fade into the haze near the horizon.
        float time = (float)engine.Time.Now;
        float span = width + 400f;
        for (int i = 0; i < Clouds; i++)
        {
            float seed = i * 0.618034f % 1f;
            float y = horizonY * (0.18f + 0.55f * ((i * 0.37f + 0.11f) % 1f));
            float x = ((seed * span + time * DriftPerSecond * (0.6f + 0.4f * seed)) % span) - 200f;
            float w = width * (0.07f + 0.05f * ((i * 0.53f) % 1f));
            float haze = 1f - y / horizonY;
            var c = render.skyClouds;
            var color = new RayColor(Laneway.Platform.Color.ToByte(c.r), Laneway.Platform.Color.ToByte(c.g),
                Laneway.Platform.Color.ToByte(c.b), Laneway.Platform.Color.ToByte(c.a * (0.35f + 0.65f * haze) * 0.55f));
            Puff(new Vector2(x, y), w, color);
        }
    }

    // Overlapping ellipses, their shared middle denser, make a soft cloud without a texture.
    private static void Puff(Vector2 at, float w, RayColor color)
    {
        float h = w * 0.28f;
        Raylib.DrawEllipse((int)at.X, (int)at.Y, w, h, color);
        Raylib.DrawEllipse((int)(at.X - w * 0.45f), (int)(at.Y + h * 0.25f), w * 0.55f, h * 0.75f, color);
        Raylib.DrawEllipse((int)(at.X + w * 0.5f), (int)(at.Y + h * 0.2f), w * 0.6f, h * 0.7f, color);
        Raylib.DrawEllipse((int)(at.X + w * 0.1f), (int)(at.Y - h * 0.45f), w * 0.5f, h * 0.8f, color);
    }
}

using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The pictures of the run's feedback: the coin counter's glow, the red edge of a hit and the sprint's streaks.</summary>
public static class FeedbackTextures
{
    private static Texture? s_glow;
    private static Texture? s_edge;
    private static Texture? s_lines;

    /// <summary>A soft round gold glow.</summary>
    public static Texture CoinGlow => s_glow ?? Once.Keep(ref s_glow, Texture.Generate(64, 64, "coin glow", static (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f;
        float dy = (y + 0.5f) / 32f - 1f;
        float fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
        return new Color(1f, 0.88f, 0.35f, fade * fade);
    }));

    /// <summary>Red in a band along the screen's edge, fading smoothly inward and round the corners; clear elsewhere.</summary>
    public static Texture HitEdge => s_edge ??= Texture.Generate(256, 144, "hit edge", static (x, y) =>
    {
        float dx = MathF.Abs((x + 0.5f) / 128f - 1f);
        float dy = MathF.Abs((y + 0.5f) / 72f - 1f);
        // Bands of about the same width in pixels on a wide screen: a fifth of the half-width, two fifths of the half-height.
        float ex = Maths.Clamp01((dx - 0.8f) / 0.2f);
        float ey = Maths.Clamp01((dy - 0.62f) / 0.38f);
        float edge = Maths.Clamp01(MathF.Sqrt(ex * ex + ey * ey));
        return new Color(0.95f, 0.05f, 0.05f, edge * edge * (3f - 2f * edge) * 0.85f);
    });

    /// <summary>Thin white streaks pointing out from the middle, only near the screen's edge, soft along both sides.</summary>
    public static Texture SpeedLines => s_lines ??= Texture.Generate(512, 288, "speed lines", static (x, y) =>
    {
        const int rays = 90;
        float dx = (x + 0.5f) / 256f - 1f;
        float dy = ((y + 0.5f) / 144f - 1f) * 0.5625f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 0.5f) * rays;
        int ray = (int)turn % rays;
        // A fixed scatter of rays: about one in three is drawn, each with its own start from the middle.
        uint hash = (uint)ray * 2654435761u;
        if ((hash >> 28) % 3 != 0)
        {
            return new Color(1f, 1f, 1f, 0f);
        }
        float start = 0.45f + ((hash >> 20) & 15) / 60f;
        // Across the ray: full in its middle, nothing at three tenths of the way to the next one, with no step between.
        float across = Maths.Clamp01(1f - MathF.Abs(turn - MathF.Floor(turn) - 0.5f) / 0.3f);
        float along = Maths.Clamp01((r - start) / 0.25f);
        float a = across * across * (3f - 2f * across) * along * along * (3f - 2f * along);
        return new Color(1f, 1f, 1f, a);
    });
}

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

    /// <summary>Red at the screen's edge, clear well before its middle.</summary>
    public static Texture HitEdge => s_edge ?? Once.Keep(ref s_edge, Texture.Generate(128, 72, "hit edge", static (x, y) =>
    {
        float dx = MathF.Abs((x + 0.5f) / 64f - 1f);
        float dy = MathF.Abs((y + 0.5f) / 36f - 1f);
        float edge = Maths.Clamp01((MathF.Max(dx, dy) - 0.5f) / 0.5f);
        return new Color(0.95f, 0.05f, 0.05f, MathF.Sqrt(edge) * edge * 0.9f);
    }));

    /// <summary>Thin white streaks pointing out from the middle, only near the screen's edge.</summary>
    public static Texture SpeedLines => s_lines ?? Once.Keep(ref s_lines, Texture.Generate(256, 144, "speed lines", static (x, y) =>
    {
        float dx = (x + 0.5f) / 128f - 1f;
        float dy = ((y + 0.5f) / 72f - 1f) * 0.5625f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx) / (2f * MathF.PI) + 0.5f;
        int ray = (int)(angle * 90f);
        // A fixed scatter of rays: about one in three is drawn, each with its own start from the middle.
        uint hash = (uint)ray * 2654435761u;
        bool drawn = (hash >> 28) % 3 == 0;
        float start = 0.45f + ((hash >> 20) & 15) / 60f;
        float a = drawn ? Maths.Clamp01((r - start) / 0.25f) : 0f;
        return new Color(1f, 1f, 1f, a);
    }));
}

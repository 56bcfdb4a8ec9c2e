using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// Draws the pictures of the title and shop menus into textures: rounded buttons with baked captions, round
/// icon buttons, the coin, the knob and track of a toggle, a panel and the game's name. Shapes are edged
/// with a one-pixel soft rim so they stay smooth when stretched.
/// </summary>
public static class MenuArt
{
    // Pictures are drawn once and kept: the menus are built again at every visit.
    // Scenes of two games may be built at once, on two threads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Texture> s_made = new(StringComparer.Ordinal);

    /// <summary>Text and outline colour of captions.</summary>
    public static readonly Color Ink = new(0.12f, 0.1f, 0.16f);

    /// <summary>Green of buttons that buy or start.</summary>
    public static readonly Color Go = Color.FromHex(0x3CC35A);

    /// <summary>Blue of buttons that choose.</summary>
    public static readonly Color Choose = Color.FromHex(0x3A8DDE);

    /// <summary>Gold of the chosen marker and the coin.</summary>
    public static readonly Color Gold = Color.FromHex(0xF5C02E);

    /// <summary>Orange of navigation buttons.</summary>
    public static readonly Color Navigate = Color.FromHex(0xF0863A);

    /// <summary>Red of the quit button.</summary>
    public static readonly Color Stop = Color.FromHex(0xE0503F);

    /// <summary>A wide rounded button with a caption baked in; the pressed picture is darker and sits lower.</summary>
    public static Texture Button(string name, string caption, Color face, bool pressed)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        const int w = 320, h = 112;
        var t = new Texture(w, h, name);
        int sink = pressed ? 6 : 0;
        var top = pressed ? Shade(face, 0.8f) : Lighten(face, 0.2f);
        var bottom = pressed ? Shade(face, 0.65f) : face;
        // A darker base under the face gives the button its thickness.
        Paint(t, (x, y) => RoundedBox(x, y, 4, 10, w - 8, h - 12, 26), (_, _) => Shade(face, 0.5f));
        Paint(t, (x, y) => RoundedBox(x, y, 4, 4 + sink, w - 8, h - 16, 26),
            (_, y) => Color.Lerp(top, bottom, (y - 4f) / (h - 16f)));
        Paint(t, (x, y) => Math.Abs(RoundedBox(x, y, 4, 4 + sink, w - 8, h - 16, 26)) - 1.5f, (_, _) => Shade(face, 0.45f));
        int scale = PixelFont.Measure(caption, 6) <= w - 48 ? 6 : 5;
        PixelFont.DrawCentered(t, caption, w / 2 + 2, h / 2 - 2 + sink + 3, scale, Ink.WithAlpha(0.35f));
        PixelFont.DrawCentered(t, caption, w / 2, h / 2 - 2 + sink, scale, Color.White);
        return s_made.GetOrAdd(name, t);
    }

    /// <summary>A round button with a symbol drawn by <paramref name="symbol"/> (coordinates 0..1 across the disc).</summary>
    public static Texture RoundButton(string name, Color face, bool pressed, Func<float, float, float> symbol)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        const int s = 128;
        var t = new Texture(s, s, name);
        int sink = pressed ? 5 : 0;
        var top = pressed ? Shade(face, 0.8f) : Lighten(face, 0.2f);
        var bottom = pressed ? Shade(face, 0.65f) : face;
        Paint(t, (x, y) => Circle(x, y, s / 2f, s / 2f + 5, s / 2f - 6), (_, _) => Shade(face, 0.5f));
        Paint(t, (x, y) => Circle(x, y, s / 2f, s / 2f - 1 + sink, s / 2f - 6), (_, y) => Color.Lerp(top, bottom, y / (float)s));
        float cy = s / 2f - 1 + sink;
        float r = s / 2f - 6;
        Paint(t, (x, y) => symbol((x - (s / 2f - r)) / (2 * r), (y - (cy - r)) / (2 * r)) * 2 * r, (_, _) => Color.White);
        return s_made.GetOrAdd(name, t);
    }

    /// <summary>A triangle pointing left or right, as a symbol for <see cref="RoundButton"/>.</summary>
    public static Func<float, float, float> ArrowSymbol(bool left) => (u, v) =>
    {
        float x = left ? 1f - u : u;
        // Inside a right-pointing triangle with its tip at x 0.72 and base at x 0.36.
        float d1 = 0.36f - x;
        float d2 = (x - 0.72f) * 0.6f + Math.Abs(v - 0.5f);
        return Math.Max(d1, d2);
    };

    /// <summary>A five-pointed star symbol.</summary>
    public static float StarSymbol(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.52f;
        float angle = MathF.Atan2(x, -y);
        float radius = MathF.Sqrt(x * x + y * y);
        float k = MathF.Cos(MathF.PI / 5f) / MathF.Cos(Mod(angle, 2f * MathF.PI / 5f) - MathF.PI / 5f);
        float edge = 0.16f + 0.16f * (k - MathF.Cos(MathF.PI / 5f)) / (1f - MathF.Cos(MathF.PI / 5f));
        return radius - edge;
    }

    /// <summary>Four small squares (more games).</summary>
    public static float GridSymbol(float u, float v)
    {
        float gu = u < 0.5f ? 0.37f : 0.63f;
        float gv = v < 0.5f ? 0.37f : 0.63f;
        return Math.Max(Math.Abs(u - gu), Math.Abs(v - gv)) - 0.1f;
    }

    /// <summary>A cross (quit, close).</summary>
    public static float CrossSymbol(float u, float v)
    {
        float x = Math.Abs(u - 0.5f), y = Math.Abs(v - 0.5f);
        if (Math.Max(x, y) > 0.25f)
        {
            return Math.Max(x, y) - 0.25f;
        }
        return Math.Abs(x - y) * 0.7071f - 0.065f;
    }

    /// <summary>A gear (settings).</summary>
    public static float GearSymbol(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        float teeth = MathF.Cos(a * 8f) > 0.2f ? 0.3f : 0.24f;
        return Math.Max(r - teeth, 0.1f - r);
    }

    /// <summary>A film frame with a play mark (watch a video).</summary>
    public static float VideoSymbol(float u, float v)
    {
        float box = Math.Max(Math.Abs(u - 0.5f) - 0.27f, Math.Abs(v - 0.5f) - 0.19f);
        float ring = Math.Abs(box + 0.03f) - 0.03f;
        float play = Math.Max(0.45f - u, (u - 0.6f) * 0.8f + Math.Abs(v - 0.5f));
        return Math.Min(ring, play);
    }

    /// <summary>A gold coin with a raised rim.</summary>
    public static Texture Coin(string name)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        const int s = 96;
        var t = new Texture(s, s, name);
        Paint(t, (x, y) => Circle(x, y, 48, 50, 44), (_, _) => Shade(Gold, 0.55f));
        Paint(t, (x, y) => Circle(x, y, 48, 47, 44), (_, y) => Color.Lerp(Lighten(Gold, 0.35f), Gold, y / 96f));
        Paint(t, (x, y) => Math.Abs(Circle(x, y, 48, 47, 32)) - 3f, (_, _) => Shade(Gold, 0.75f));
        Paint(t, (x, y) => Math.Max(Math.Abs(x - 48f) - 6f, Math.Abs(y - 47f) - 18f), (_, _) => Lighten(Gold, 0.45f));
        return s_made.GetOrAdd(name, t);
    }

    /// <summary>A rounded panel, translucent dark, with a light rim.</summary>
    public static Texture Panel(string name, int w, int h)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        var t = new Texture(w, h, name);
        Paint(t, (x, y) => RoundedBox(x, y, 2, 2, w - 4, h - 4, 28), (_, y) => Color.Lerp(new Color(0.16f, 0.14f, 0.26f, 0.92f), new Color(0.08f, 0.07f, 0.14f, 0.92f), y / (float)h));
        Paint(t, (x, y) => Math.Abs(RoundedBox(x, y, 2, 2, w - 4, h - 4, 28)) - 2f, (_, _) => new Color(1f, 1f, 1f, 0.5f));
        return s_made.GetOrAdd(name, t);
    }

    /// <summary>The track of a toggle switch: a pill, grey or green.</summary>
    public static Texture ToggleTrack(string name, Color color)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        const int w = 160, h = 72;
        var t = new Texture(w, h, name);
        Paint(t, (x, y) => RoundedBox(x, y, 2, 2, w - 4, h - 4, 34), (_, y) => Color.Lerp(Lighten(color, 0.1f), Shade(color, 0.8f), y / (float)h));
        return s_made.GetOrAdd(name, t);
    }

    /// <summary>The knob of a toggle switch: a white disc with a soft shadow.</summary>
    public static Texture ToggleKnob(string name)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        const int s = 64;
        var t = new Texture(s, s, name);
        Paint(t, (x, y) => Circle(x, y, 32, 35, 28), (_, _) => new Color(0f, 0f, 0f, 0.3f));
        Paint(t, (x, y) => Circle(x, y, 32, 31, 27), (_, y) => Color.Lerp(Color.White, new Color(0.85f, 0.86f, 0.9f), y / 64f));
        return s_made.GetOrAdd(name, t);
    }

    /// <summary>The game's name in big block letters, outlined, with a drop shadow.</summary>
    public static Texture Logo(string name, string text)
    {
        if (s_made.TryGetValue(name, out var made))
        {
            return made;
        }
        const int scale = 14;
        int textW = PixelFont.Measure(text, scale);
        int w = textW + 64, h = PixelFont.GlyphHeight * scale + 64;
        var t = new Texture(w, h, name);
        var letters = new Texture(w, h, name + " letters");
        PixelFont.Draw(letters, text, 32, 28, scale, Color.White);
        // Outline by dilating the letters, shadow by shifting the outline.
        Dilate(letters, t, 7, 10, new Color(0f, 0f, 0f, 0.35f));
        Dilate(letters, t, 7, 0, Ink);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (letters.GetPixel(x, y).a > 0f)
                {
                    float k = (y - 28f) / (PixelFont.GlyphHeight * scale);
                    t.SetPixel(x, y, Color.Lerp(Color.FromHex(0xFFE066), Color.FromHex(0xFF8A3D), k));
                }
            }
        }
        return s_made.GetOrAdd(name, t);
    }

    private static void Dilate(Texture src, Texture dst, int radius, int shiftY, Color color)
    {
        for (int y = 0; y < src.Height; y++)
        {
            for (int x = 0; x < src.Width; x++)
            {
                if (src.GetPixel(x, y).a <= 0f)
                {
                    continue;
                }
                for (int dy = -radius; dy <= radius; dy++)
                {
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        if (dx * dx + dy * dy <= radius * radius)
                        {
                            Blend(dst, x + dx, y + dy + shiftY, color, 1f);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Paints every pixel whose signed distance (negative inside) is below half a pixel, softly at the rim.</summary>
    private static void Paint(Texture t, Func<float, float, float> distance, Func<float, float, Color> color)
    {
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float coverage = Maths.Clamp01(0.5f - distance(cx, cy));
                if (coverage > 0f)
                {
                    Blend(t, x, y, color(cx, cy), coverage);
                }
            }
        }
    }

    private static void Blend(Texture t, int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)t.Width || (uint)y >= (uint)t.Height)
        {
            return;
        }
        var under = t.GetPixel(x, y);
        float a = c.a * coverage;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f)
        {
            return;
        }
        t.SetPixel(x, y, new Color(
            (c.r * a + under.r * under.a * (1f - a)) / outA,
            (c.g * a + under.g * under.a * (1f - a)) / outA,
            (c.b * a + under.b * under.a * (1f - a)) / outA,
            outA));
    }

    private static float RoundedBox(float px, float py, float x, float y, float w, float h, float radius)
    {
        var q = new Vector2(Math.Abs(px - (x + w / 2f)) - (w / 2f - radius), Math.Abs(py - (y + h / 2f)) - (h / 2f - radius));
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Circle(float px, float py, float cx, float cy, float r) =>
        MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;

    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k).WithAlpha(c.a);
}

using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Colours and generated pictures of the sample screens: rounded panels and buttons, the backdrop and the coin.</summary>
public static class WidgetArt
{
    /// <summary>Dark text and outlines.</summary>
    public static readonly Color Ink = Color.FromHex(0x1E1A2B);

    /// <summary>Panel face.</summary>
    public static readonly Color Paper = Color.FromHex(0xFBF6EA);

    /// <summary>Main actions.</summary>
    public static readonly Color Go = Color.FromHex(0x3CC35A);

    /// <summary>Settings and their sub-screens.</summary>
    public static readonly Color Calm = Color.FromHex(0x3A8DDE);

    /// <summary>The mini game.</summary>
    public static readonly Color Play = Color.FromHex(0xF0863A);

    /// <summary>Closing and refusing.</summary>
    public static readonly Color Stop = Color.FromHex(0xE0503F);

    /// <summary>Coins and highlights.</summary>
    public static readonly Color Gold = Color.FromHex(0xF5C02E);

    /// <summary>Text colour that reads on <paramref name="face"/>: white on dark and strong faces, ink on light ones such as gold.</summary>
    public static Color On(Color face) => 0.299f * face.r + 0.587f * face.g + 0.114f * face.b > 0.65f ? Ink : Color.White;

    /// <summary>A rounded panel of the given size in pixels with a coloured header band of <paramref name="header"/> pixels.</summary>
    public static Texture Panel(string name, int w, int h, Color band, int header)
    {
        const int radius = 18;
        const float border = 3f;
        return Texture.Generate(w, h, name, (x, y) =>
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, radius);
            if (d > 0.5f)
            {
                return Color.Clear;
            }
            float edge = Maths.Clamp01(0.5f - d);
            Color face = y < header ? band : Paper;
            if (y >= header && y < header + 3)
            {
                face = Color.Lerp(band, Ink, 0.35f);
            }
            var c = d > -border ? Ink : face;
            return c.WithAlpha(edge);
        });
    }

    /// <summary>A rounded button face with a darker lip along its bottom edge.</summary>
    public static Texture Button(string name, int w, int h, Color face)
    {
        int radius = Math.Min(14, h / 3);
        const float border = 2.5f;
        var lip = Color.Lerp(face, Ink, 0.35f);
        var shine = Color.Lerp(face, Color.White, 0.25f);
        return Texture.Generate(w, h, name, (x, y) =>
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, radius);
            if (d > 0.5f)
            {
                return Color.Clear;
            }
            float edge = Maths.Clamp01(0.5f - d);
            Color c;
            if (d > -border)
            {
                c = Ink;
            }
            else if (y > h - h / 5)
            {
                c = lip;
            }
            else if (y < h / 3)
            {
                c = shine;
            }
            else
            {
                c = face;
            }
            return c.WithAlpha(edge);
        });
    }

    /// <summary>A switch's face: a rounded track, green when on and grey when off, with its white knob at that end.</summary>
    public static Texture Switch(string name, int w, int h, bool on)
    {
        var track = on ? Go : Color.FromHex(0xB9B6B0);
        float knobRadius = h / 2f - 4f;
        float knobX = on ? w - h / 2f : h / 2f;
        return Texture.Generate(w, h, name, (x, y) =>
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, h / 2);
            if (d > 0.5f)
            {
                return Color.Clear;
            }
            float edge = Maths.Clamp01(0.5f - d);
            float dx = x + 0.5f - knobX;
            float dy = y + 0.5f - h / 2f;
            float k = MathF.Sqrt(dx * dx + dy * dy) - knobRadius;
            var c = d > -2f ? Color.Lerp(track, Ink, 0.35f) : track;
            if (k < 0.5f)
            {
                c = Color.Lerp(c, Color.White, Maths.Clamp01(0.5f - k));
            }
            return c.WithAlpha(edge);
        });
    }

    /// <summary>A soft vertical gradient with faint diagonal stripes, stretched over the whole screen behind the screens.</summary>
    public static Texture Backdrop(string name)
    {
        var top = Color.FromHex(0x2B2F5E);
        var bottom = Color.FromHex(0x5A3C7A);
        return Texture.Generate(128, 72, name, (x, y) =>
        {
            var c = Color.Lerp(top, bottom, y / 71f);
            return ((x + y) / 6) % 2 == 0 ? Color.Lerp(c, Color.White, 0.04f) : c;
        });
    }

    /// <summary>A gold coin with a rim, an inner ring and a shine.</summary>
    public static Texture Coin(string name)
    {
        const int size = 64;
        var rim = Color.FromHex(0xB8860B);
        return Texture.Generate(size, size, name, (x, y) =>
        {
            float dx = x + 0.5f - size / 2f;
            float dy = y + 0.5f - size / 2f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float edge = Maths.Clamp01(size / 2f - 1f - r);
            if (edge <= 0f)
            {
                return Color.Clear;
            }
            Color c = r > size / 2f - 6f ? rim : Gold;
            if (MathF.Abs(r - size / 2f + 13f) < 1.5f)
            {
                c = rim;
            }
            if (dx < -4f && dy < -4f && MathF.Abs(dx - dy) < 5f && r < size / 2f - 8f)
            {
                c = Color.Lerp(c, Color.White, 0.6f);
            }
            return c.WithAlpha(edge);
        });
    }

    // Signed distance from a pixel centre to a rounded rectangle's outline: negative inside.
    private static float RoundedDistance(float x, float y, int w, int h, int radius)
    {
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - radius);
        float qy = MathF.Abs(y - h / 2f) - (h / 2f - radius);
        float ox = MathF.Max(qx, 0f);
        float oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}

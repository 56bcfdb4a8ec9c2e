using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The street's pictures, drawn into pixel buffers once and shared by every copy.</summary>
public static class StreetTextures
{
    private static Texture? s_asphalt;
    private static Texture? s_pavement;
    private static Texture? s_grass;

    /// <summary>Dark grey asphalt with a fine grain, tiled along the road.</summary>
    public static Texture Asphalt => s_asphalt ?? Once.Keep(ref s_asphalt, Tiled(Texture.Generate(64, 64, "asphalt", static (x, y) =>
    {
        float n = Noise(x, y, 11) * 0.08f;
        return new Color(0.21f + n, 0.22f + n, 0.24f + n);
    })));

    /// <summary>Light paving slabs with dark joints.</summary>
    public static Texture Pavement => s_pavement ?? Once.Keep(ref s_pavement, Tiled(Texture.Generate(64, 64, "pavement", static (x, y) =>
    {
        bool joint = x % 32 == 0 || y % 32 == 0;
        float n = Noise(x / 4, y / 4, 5) * 0.05f;
        return joint ? new Color(0.42f, 0.41f, 0.39f) : new Color(0.66f + n, 0.64f + n, 0.6f + n);
    })));

    /// <summary>Mown grass for the lots behind the buildings.</summary>
    public static Texture Grass => s_grass ?? Once.Keep(ref s_grass, Tiled(Texture.Generate(64, 64, "grass", static (x, y) =>
    {
        float n = Noise(x, y, 23) * 0.12f;
        bool stripe = (y / 16) % 2 == 0;
        return new Color(0.28f + n * 0.5f, (stripe ? 0.5f : 0.45f) + n, 0.22f);
    })));

    /// <summary>
    /// A facade of <paramref name="bays"/> × <paramref name="storeys"/> windows on a wall colour; the style decides
    /// the window shape. Some windows are lit, chosen by <paramref name="seed"/>.
    /// </summary>
    public static Texture Facade(string name, int bays, int storeys, Color wall, Color glass, FacadeStyle style, int seed)
    {
        const int cell = 16;
        var t = new Texture(bays * cell, storeys * cell, name);
        t.Fill(wall);
        var frame = wall * 0.7f;
        frame.a = 1f;
        var lit = new Color(1f, 0.86f, 0.55f);
        for (int s = 0; s < storeys; s++)
        {
            for (int b = 0; b < bays; b++)
            {
                int x0 = b * cell;
                int y0 = s * cell;
                bool isLit = Noise(b, s, seed) > 0.72f;
                var pane = isLit ? lit : glass * (0.85f + 0.3f * Noise(b, s, seed + 7));
                pane.a = 1f;
                bool groundFloor = s == storeys - 1;
                switch (style)
                {
                    case FacadeStyle.Sash:
                        t.FillRect(x0 + 4, y0 + 2, 8, 11, frame);
                        t.FillRect(x0 + 5, y0 + 3, 6, 9, pane);
                        t.FillRect(x0 + 5, y0 + 7, 6, 1, frame);
                        break;
                    case FacadeStyle.Curtain:
                        t.FillRect(x0 + 1, y0 + 1, 14, 14, pane);
                        break;
                    case FacadeStyle.Ribbon:
                        t.FillRect(x0, y0 + 5, cell, 7, pane);
                        t.FillRect(x0 + 15, y0 + 5, 1, 7, frame);
                        break;
                    case FacadeStyle.Strip:
                        t.FillRect(x0 + 5, y0, 6, cell, pane);
                        break;
                    case FacadeStyle.Balcony:
                        t.FillRect(x0 + 3, y0 + 2, 10, 10, pane);
                        t.FillRect(x0 + 1, y0 + 11, 14, 3, frame);
                        break;
                }
                if (groundFloor && style == FacadeStyle.Sash && b == bays / 2)
                {
                    // A front door in the middle of the ground floor.
                    t.FillRect(x0 + 4, y0 + 3, 8, 13, new Color(0.3f, 0.18f, 0.1f));
                }
            }
        }
        return t;
    }

    /// <summary>A shop front: a sign band over one wide display window.</summary>
    public static Texture ShopFront(string name, Color wall, Color sign)
    {
        var t = new Texture(64, 48, name);
        t.Fill(wall);
        t.FillRect(0, 4, 64, 10, sign);
        t.FillRect(6, 7, 52, 4, new Color(1f, 0.97f, 0.9f));
        t.FillRect(4, 20, 40, 24, new Color(0.55f, 0.75f, 0.85f));
        t.FillRect(6, 22, 36, 20, new Color(0.95f, 0.88f, 0.65f));
        t.FillRect(48, 20, 12, 28, new Color(0.25f, 0.2f, 0.18f));
        return t;
    }

    private static Texture Tiled(Texture t)
    {
        t.Repeat = true;
        return t;
    }

    // A cheap, repeatable hash of a grid point, in [0, 1].
    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}

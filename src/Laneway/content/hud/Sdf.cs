namespace Laneway.Content;

/// <summary>
/// Signed distances of simple shapes, negative inside, in the units of the point given. The HUD's pictures are
/// painted from them, so their edges come out smooth at any size the texture is made at.
/// </summary>
public static class Sdf
{
    /// <summary>A disc.</summary>
    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>A rectangle of half sizes (hx, hy) with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(float x, float y, float cx, float cy, float hx, float hy, float round = 0f)
    {
        float qx = MathF.Abs(x - cx) - hx + round;
        float qy = MathF.Abs(y - cy) - hy + round;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - round;
    }

    /// <summary>A stroke of thickness 2·<paramref name="r"/> from (ax, ay) to (bx, by), with round ends.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        return Length(pax - bax * h, pay - bay * h) - r;
    }

    /// <summary>A ring of radius <paramref name="r"/> and half thickness <paramref name="half"/>.</summary>
    public static float Ring(float x, float y, float cx, float cy, float r, float half) => MathF.Abs(Length(x - cx, y - cy) - r) - half;

    /// <summary>Any simple polygon given as x, y pairs.</summary>
    public static float Polygon(float x, float y, float[] p)
    {
        int n = p.Length / 2;
        float d = (x - p[0]) * (x - p[0]) + (y - p[1]) * (y - p[1]);
        float s = 1f;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float ex = p[2 * j] - p[2 * i], ey = p[2 * j + 1] - p[2 * i + 1];
            float wx = x - p[2 * i], wy = y - p[2 * i + 1];
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            float bx = wx - ex * h, by = wy - ey * h;
            d = MathF.Min(d, bx * bx + by * by);
            bool c1 = y >= p[2 * i + 1], c2 = y < p[2 * j + 1], c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The part of <paramref name="a"/> outside <paramref name="b"/>.</summary>
    public static float Cut(float a, float b) => MathF.Max(a, -b);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}

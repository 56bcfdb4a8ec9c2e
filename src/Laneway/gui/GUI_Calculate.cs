using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Turns layout numbers on a 2048 × 1024 reference canvas into screen rectangles and font sizes, within the
/// screen's <see cref="HudFrame"/> (the whole screen up to 2.25 : 1). Every operation is class-level and reads the
/// screen size afresh.
/// </summary>
public class GUI_Calculate : Component
{
    private const float RefWidth = 2048f;
    private const float RefHeight = 1024f;

    private static Vector2 Factor() => new(HudFrame.Width / RefWidth, Screen.Height / RefHeight);

    /// <summary>Centred on the position; position and size scaled by the width factor.</summary>
    public static Rect RectWithScreen_Width(Vector2 _position, Vector2 _size)
    {
        var f = new Vector2(Factor().X);
        return Centred(_position, _size, f, f);
    }

    /// <summary>Centred on the position; position and size scaled by the height factor.</summary>
    public static Rect RectWithScreen_Height(Vector2 _position, Vector2 _size)
    {
        var f = new Vector2(Factor().Y);
        return Centred(_position, _size, f, f);
    }

    /// <summary>Each axis by its own factor.</summary>
    public static Rect RectWithScrren_WidthAndHeight_SizeMix(Vector2 _position, Vector2 _size)
    {
        var f = Factor();
        return Centred(_position, _size, f, f);
    }

    /// <summary>Anchor and centring by each axis's factor, size by the width factor.</summary>
    public static Rect RectWithScrren_WidthAndHeight_SizeWidth(Vector2 _position, Vector2 _size)
    {
        var f = Factor();
        return Centred(_position, _size, f, new Vector2(f.X));
    }

    /// <summary>Anchor and centring by each axis's factor, size by the height factor (so not exactly centred where the factors differ).</summary>
    public static Rect RectWithScrren_WidthAndHeight_Sizeheight(Vector2 _position, Vector2 _size)
    {
        var f = Factor();
        return Centred(_position, _size, f, new Vector2(f.Y));
    }

    // The position and the half-size taken off it are scaled by the position's factors, the size by its own.
    private static Rect Centred(Vector2 position, Vector2 size, Vector2 at, Vector2 by) => new(
        HudFrame.Left + at.X * position.X - at.X * size.X / 2f,
        at.Y * position.Y - at.Y * size.Y / 2f,
        by.X * size.X,
        by.Y * size.Y);

    /// <summary>A font size grown in whole tenths of the reference width: trunc(10 · W / 2048) × size, at least 1.</summary>
    public static int FontSize(int _fontSize)
    {
        // Kept in a float local so the product is rounded to single precision before it is truncated.
        float tenths = Screen.Width / RefWidth * 10f;
        int k = (int)tenths;
        return Math.Max(1, k * _fontSize);
    }
}

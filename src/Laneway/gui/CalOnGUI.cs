using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Turns layout numbers on a 2048 × 1536 reference canvas into screen rectangles for the screen the game runs on
/// (within its <see cref="HudFrame"/>, which is the whole screen up to 2.25 : 1). The flag arguments of the overloads
/// only pick the overload: each layout is fixed by its parameter list.
/// </summary>
public class CalOnGUI : Component
{
    private const float RefWidth = 2048f;
    private const float RefHeight = 1536f;

    /// <summary>The factor last computed by <see cref="GetFactor"/>; nothing else writes or reads it.</summary>
    public Vector2 GlobalFactor;

    private static Vector2 SetFactor() => new(HudFrame.Width / RefWidth, Screen.Height / RefHeight);

    private static Vector2 SetFactor(float _screenX, float _screenY) => new(_screenX / RefWidth, _screenY / RefHeight);

    /// <summary>The factor of the current screen (W / 2048, H / 1536, W the frame's width), also kept in <see cref="GlobalFactor"/>.</summary>
    public Vector2 GetFactor()
    {
        GlobalFactor = SetFactor();
        return GlobalFactor;
    }

    /// <summary>A square centred on (x, y), everything scaled by the width factor.</summary>
    public Rect SetGUI(float _x, float _y, float _size)
    {
        var f = SetFactor();
        return new Rect(HudFrame.Left + f.X * _x - f.X * _size / 2f, f.X * _y - f.X * _size / 2f, f.X * _size, f.X * _size);
    }

    /// <summary>A square centred on (x, y), everything scaled by the height factor.</summary>
    public Rect SetGUI(float _x, float _y, float _size, bool useY)
    {
        var f = SetFactor();
        return new Rect(HudFrame.Left + f.Y * _x - f.Y * _size / 2f, f.Y * _y - f.Y * _size / 2f, f.Y * _size, f.Y * _size);
    }

    /// <summary>Anchored at the middle of the left edge; the same rectangle as <see cref="SetGUI_Left"/>.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY, bool nonCenter) => SetGUI_Left(_x, _y, _sizeX, _sizeY);

    /// <summary>Centred on (x, y): anchor by both factors, size by the width factor.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY)
    {
        var f = SetFactor();
        return new Rect(HudFrame.Left + f.X * _x - f.X * _sizeX / 2f, f.Y * _y - f.X * _sizeY / 2f, f.X * _sizeX, f.X * _sizeY);
    }

    /// <summary>Anchored at the middle of the left edge: anchor by both factors, size by the width factor.</summary>
    public Rect SetGUI_Left(float _x, float _y, float _sizeX, float _sizeY)
    {
        var f = SetFactor();
        return new Rect(HudFrame.Left + f.X * _x, f.Y * _y - f.X * _sizeY / 2f, f.X * _sizeX, f.X * _sizeY);
    }

    /// <summary>Centred by each axis's own factor, sized by the height factor.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY, bool nonCenter, bool extra)
    {
        var f = SetFactor();
        return new Rect(HudFrame.Left + f.X * _x - f.X * _sizeX / 2f, f.Y * _y - f.Y * _sizeY / 2f, f.Y * _sizeX, f.Y * _sizeY);
    }

    /// <summary>Centred on (x, y), everything scaled by the width factor.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY, bool nonCenter, bool extra, bool Center)
    {
        var f = SetFactor();
        return new Rect(HudFrame.Left + f.X * _x - f.X * _sizeX / 2f, f.X * _y - f.X * _sizeY / 2f, f.X * _sizeX, f.X * _sizeY);
    }

    /// <summary>As the centred four-number layout, but for a screen of the given size instead of the real one.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY, float _screenX, float _screenY)
    {
        var g = SetFactor(_screenX, _screenY);
        return new Rect(g.X * _x - g.X * _sizeX / 2f, g.Y * _y - g.Y * _sizeY / 2f, g.X * _sizeX, g.X * _sizeY);
    }

    /// <summary>Corner-anchored, everything scaled by the given screen's height factor.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY, float _screenX, float _screenY, bool nonCenter)
    {
        var g = SetFactor(_screenX, _screenY);
        return new Rect(g.Y * _x, g.Y * _y, g.Y * _sizeX, g.Y * _sizeY);
    }

    /// <summary>Anchored at the middle of the left edge, everything scaled by the given screen's width factor.</summary>
    public Rect SetGUI(float _x, float _y, float _sizeX, float _sizeY, float _screenX, float _screenY, bool nonCenter, bool center)
    {
        var g = SetFactor(_screenX, _screenY);
        return new Rect(g.X * _x, g.X * _y - g.X * _sizeY / 2f, g.X * _sizeX, g.X * _sizeY);
    }
}

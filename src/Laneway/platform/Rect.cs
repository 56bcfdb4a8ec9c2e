using System.Numerics;

namespace Laneway.Platform;

/// <summary>An axis-aligned rectangle: x, y of one corner, width and height, in pixels.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float x;

    /// <summary>The edge nearest the origin along y (top for the immediate-mode GUI, bottom for screen-space elements).</summary>
    public float y;

    /// <summary>Width.</summary>
    public float width;

    /// <summary>Height.</summary>
    public float height;

    /// <summary>Makes a rectangle from its corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>Right edge.</summary>
    public readonly float XMax => x + width;

    /// <summary>Far edge along y.</summary>
    public readonly float YMax => y + height;

    /// <summary>The middle of the rectangle.</summary>
    public readonly Vector2 Center => new(x + width / 2f, y + height / 2f);

    /// <summary>True when the point lies inside or on the near edges (the far edges are exclusive).</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <inheritdoc/>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>Equality of all four numbers.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    /// <summary>Inequality of any of the four numbers.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

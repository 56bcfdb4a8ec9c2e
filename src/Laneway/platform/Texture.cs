namespace Laneway.Platform;

/// <summary>
/// A picture made in code: width × height pixels of RGBA bytes, row 0 at the top. Bump <see cref="Version"/>
/// after changing <see cref="Pixels"/> so the host uploads it again.
/// </summary>
public sealed class Texture
{
    /// <summary>Makes a blank (transparent) texture.</summary>
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        }
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat the picture outside [0, 1] texture coordinates (for tiled roads and facades).</summary>
    public bool Repeat { get; set; }

    /// <summary>Sets one pixel (x from the left, y from the top).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.r);
        Pixels[i + 1] = Color.ToByte(c.g);
        Pixels[i + 2] = Color.ToByte(c.b);
        Pixels[i + 3] = Color.ToByte(c.a);
    }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills a rectangle of pixels (clipped to the texture).</summary>
    public void FillRect(int x, int y, int w, int h, Color c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        {
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                SetPixel(xx, yy, c);
            }
        }
    }

    /// <summary>Fills every pixel.</summary>
    public void Fill(Color c) => FillRect(0, 0, Width, Height, c);

    /// <summary>Tells the host the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Makes a texture whose every pixel comes from a function of (x, y).</summary>
    public static Texture Generate(int width, int height, string name, Func<int, int, Color> pixel)
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                t.SetPixel(x, y, pixel(x, y));
            }
        }
        return t;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} {Width}x{Height}";
}

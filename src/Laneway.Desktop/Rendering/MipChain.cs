namespace Laneway.Desktop.Rendering;

/// <summary>
/// A texture's smaller copies, worked out on the processor and uploaded with the picture itself. Asking the GL
/// to make them costs a software renderer a few milliseconds a texture (and its first use, tens: it compiles the
/// blit it makes them with); halving a few small pictures here costs microseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>
    /// How many levels a full chain of a picture has: the picture, then half its size (rounded down, at least
    /// one pixel a side) again and again, down to one pixel.
    /// </summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The bytes of every level of an RGBA picture together.</summary>
    public static int Size(int width, int height)
    {
        int total = 0;
        for (int k = Levels(width, height); k > 0; k--, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
        {
            total += width * height * 4;
        }
        return total;
    }

    /// <summary>
    /// Writes every level of an RGBA picture into <paramref name="chain"/> (at least <see cref="Size"/> bytes), one
    /// after the other from the full size down, as the GL takes them. Each pixel of a level is the mean of the two by
    /// two pixels of the level above that it covers; on an odd edge the last row or column is taken twice.
    /// </summary>
    public static void Build(byte[] rgba, int width, int height, Span<byte> chain)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the picture's bytes do not match its size", nameof(rgba));
        }
        if (chain.Length < Size(width, height))
        {
            throw new ArgumentException("no room for every level", nameof(chain));
        }
        rgba.CopyTo(chain);
        int from = 0;
        int to = rgba.Length;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            Halve(chain, from, width, height, to, w, h);
            from = to;
            to += w * h * 4;
            width = w;
            height = h;
        }
    }

    private static void Halve(Span<byte> data, int from, int width, int height, int to, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1);
            int y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1);
                int x1 = Math.Min(2 * x + 1, width - 1);
                int a = from + (y0 * width + x0) * 4;
                int b = from + (y0 * width + x1) * 4;
                int c = from + (y1 * width + x0) * 4;
                int d = from + (y1 * width + x1) * 4;
                int o = to + (y * w + x) * 4;
                for (int channel = 0; channel < 4; channel++)
                {
                    data[o + channel] = (byte)((data[a + channel] + data[b + channel] + data[c + channel] + data[d + channel] + 2) / 4);
                }
            }
        }
    }
}

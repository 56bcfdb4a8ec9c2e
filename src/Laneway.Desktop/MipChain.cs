namespace Laneway.Desktop;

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

    /// <summary>
    /// Every level of an RGBA picture, one after the other from the full size down, as the GL takes them. Each
    /// pixel of a level is the mean of the two by two pixels of the level above that it covers; on an odd edge the
    /// last row or column is taken twice.
    /// </summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the picture's bytes do not match its size", nameof(rgba));
        }
        long total = 0;
        for (int w = width, h = height, k = Levels(width, height); k > 0; k--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        rgba.CopyTo(chain, 0);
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
        return chain;
    }

    private static void Halve(byte[] data, int from, int width, int height, int to, int w, int h)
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

/*
 * Decodes a PNG into RGBA bytes so that tests can look at single pixels. Decode walks the chunks,
 * taking size and format from IHDR and gathering the IDAT data, then inflates what it gathered and
 * rebuilds the rows from the top down. Unfilter turns a row's stored differences back into pixel
 * bytes and needs the finished row above, so the rows cannot be taken out of order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Laneway.Desktop.Tests;

/// <summary>A decoded PNG picture: 8-bit RGB or RGBA, not interlaced (what the host's screenshots are).</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>One pixel (x from the left, y from the top).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, rows without padding: in a picture 10 wide, pixel (3, 2) starts
            // at (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Reads a PNG file.</summary>
    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Decodes PNG bytes; throws for anything but 8-bit RGB or RGBA without interlacing.</summary>
    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // Slicing throws if the length is negative or runs past the end of the file.
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || (colour != 2 && colour != 6) || interlace != 0)
                {
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                }
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together hold one zlib stream, so they are joined before
                // inflating; a single chunk need not inflate by itself.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, hence 12 on top
            // of the data; the checksum is stepped over unread.
            at += 12 + length;
        }
        // Width and height stay 0 when no IHDR was met, so this also catches a missing header.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without a header");
        }
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is stored with one filter byte in front, hence stride + 1; ReadExactly throws
        // if the stream holds less than the full picture.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what PNG filters take as the row above the first one.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(current);
            Unfilter(filter, current, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(int filter, byte[] line, byte[] above, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // The line is rebuilt in place, so left is already a finished byte; bpp back is the
            // same channel of the pixel before, and 0 at the row's start.
            int left = i >= bpp ? line[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The sum wraps modulo 256, as the filters require: 250 + 10 gives 4.
            line[i] = (byte)(line[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks whichever of left, up and upper left is nearest to a + b - c; ties go to a, then
        // b, and this order must stay or rows decode wrongly. For a = 6, b = 12, c = 10: p = 8,
        // the distances are 2, 4 and 2, and the result is 6.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// A picture painted layer by layer from signed-distance shapes: each layer covers the pixels inside its shape,
/// with a one-pixel soft edge. Shape coordinates run from the top-left corner in units of the picture's height
/// (so y goes from 0 to 1 and x from 0 to width / height).
/// </summary>
public sealed class SdfCanvas
{
    private readonly float[] _rgba;

    /// <summary>Makes a transparent canvas.</summary>
    public SdfCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Covers the inside of the shape with a colour.</summary>
    public SdfCanvas Paint(Func<float, float, float> shape, Color color)
    {
        float unit = Height;
        for (int py = 0; py < Height; py++)
        {
            float y = (py + 0.5f) / unit;
            for (int px = 0; px < Width; px++)
            {
                float d = shape((px + 0.5f) / unit, y) * unit;
                float cover = Maths.Clamp01(0.5f - d);
                if (cover > 0f)
                {
                    Blend((py * Width + px) * 4, color, color.a * cover);
                }
            }
        }
        return this;
    }

    /// <summary>Covers the whole canvas with a colour that runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SdfCanvas Gradient(Color top, Color bottom)
    {
        for (int py = 0; py < Height; py++)
        {
            var c = Color.Lerp(top, bottom, Height == 1 ? 0f : py / (float)(Height - 1));
            for (int px = 0; px < Width; px++)
            {
                Blend((py * Width + px) * 4, c, c.a);
            }
        }
        return this;
    }

    /// <summary>The picture as a texture.</summary>
    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name);
        var bytes = t.Pixels;
        for (int i = 0; i < _rgba.Length; i++)
        {
            bytes[i] = Color.ToByte(_rgba[i]);
        }
        t.MarkChanged();
        return t;
    }

    private void Blend(int i, Color c, float a)
    {
        float da = _rgba[i + 3];
        float outA = a + da * (1f - a);
        if (outA <= 0f)
        {
            return;
        }
        float keep = da * (1f - a);
        _rgba[i] = (c.r * a + _rgba[i] * keep) / outA;
        _rgba[i + 1] = (c.g * a + _rgba[i + 1] * keep) / outA;
        _rgba[i + 2] = (c.b * a + _rgba[i + 2] * keep) / outA;
        _rgba[i + 3] = outA;
    }
}

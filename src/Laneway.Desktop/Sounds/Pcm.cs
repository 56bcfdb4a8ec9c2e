using Laneway.Platform;

namespace Laneway.Desktop.Sounds;

/// <summary>Sample conversion for the sound device.</summary>
internal static class Pcm
{
    /// <summary>A clip's float samples as signed 16-bit ones, clamped.</summary>
    public static short[] ToInt16(AudioClip clip)
    {
        var source = clip.Samples;
        var result = new short[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            float v = Math.Clamp(source[i], -1f, 1f);
            result[i] = (short)MathF.Round(v * short.MaxValue);
        }
        return result;
    }
}

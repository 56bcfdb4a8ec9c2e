using System.Globalization;

namespace Laneway.Platform;

/// <summary>
/// The decimal texts of the whole numbers a display counts through (0 to 99,999), made once, so a label that
/// shows a changing number allocates nothing per change. Other numbers are formatted as they come.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one, exclusive, have a kept text.</summary>
    public const int Cached = 100_000;

    private static string[]? s_texts;

    /// <summary>Makes the texts now (they are otherwise made on first use), so that a frame that counts never pays for it.</summary>
    public static void Prepare() => Once.Keep(ref s_texts, s_texts ?? Make());

    /// <summary>The number in decimal, invariant culture, as <see cref="int.ToString(IFormatProvider)"/> writes it.</summary>
    public static string Of(int value)
    {
        if ((uint)value < Cached)
        {
            return (s_texts ?? Once.Keep(ref s_texts, Make()))[value];
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A value in decimal as <see cref="float.ToString(IFormatProvider)"/> writes it: whole values from the kept
    /// texts, every other one formatted.
    /// </summary>
    public static string Of(float value)
    {
        if (!float.IsNegative(value) && value < Cached && value == MathF.Floor(value))
        {
            return Of((int)value);
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Make()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}

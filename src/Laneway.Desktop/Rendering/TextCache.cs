using System.Text;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// The UTF-8 bytes raylib wants for each text, split into lines, kept so a label drawn every frame is
/// encoded once. Game labels rebuild their strings only when a value changes, so the cache stays small;
/// it is emptied if it ever grows past its limit. Short numbers (a counter that changes every few frames) are
/// not kept: they are encoded into one reused buffer, valid until the next call.
/// </summary>
internal sealed class TextCache
{
    private const int Limit = 4096;

    private const int NumberLength = 16;

    private readonly Dictionary<string, byte[][]> _lines = new(StringComparer.Ordinal);
    private readonly byte[][] _number = { new byte[NumberLength + 1] };

    /// <summary>Texts kept.</summary>
    public int Count => _lines.Count;

    /// <summary>The lines of a text, each as zero-terminated UTF-8.</summary>
    public byte[][] Lines(string text)
    {
        if (IsNumber(text))
        {
            return Number(text);
        }
        if (_lines.TryGetValue(text, out var lines))
        {
            return lines;
        }
        if (_lines.Count >= Limit)
        {
            _lines.Clear();
        }
        string[] parts = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            int n = Encoding.UTF8.GetByteCount(parts[i]);
            var bytes = new byte[n + 1];
            Encoding.UTF8.GetBytes(parts[i], 0, parts[i].Length, bytes, 0);
            lines[i] = bytes;
        }
        _lines.Add(text, lines);
        return lines;
    }

    private static bool IsNumber(string text)
    {
        if (text.Length == 0 || text.Length > NumberLength)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (c is not (>= '0' and <= '9' or '-' or '.'))
            {
                return false;
            }
        }
        return true;
    }

    // Every character is ASCII, one byte each; the buffer ends at the first zero.
    private byte[][] Number(string text)
    {
        var bytes = _number[0];
        for (int i = 0; i < text.Length; i++)
        {
            bytes[i] = (byte)text[i];
        }
        bytes[text.Length] = 0;
        return _number;
    }
}

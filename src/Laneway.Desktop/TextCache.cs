using System.Text;

namespace Laneway.Desktop;

/// <summary>
/// The UTF-8 bytes raylib wants for each text, split into lines, kept so a label drawn every frame is
/// encoded once. Game labels rebuild their strings only when a value changes, so the cache stays small;
/// it is emptied if it ever grows past its limit.
/// </summary>
internal sealed class TextCache
{
    private const int Limit = 4096;

    private readonly Dictionary<string, byte[][]> _lines = new(StringComparer.Ordinal);

    /// <summary>Texts kept.</summary>
    public int Count => _lines.Count;

    /// <summary>The lines of a text, each as zero-terminated UTF-8.</summary>
    public byte[][] Lines(string text)
    {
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
}

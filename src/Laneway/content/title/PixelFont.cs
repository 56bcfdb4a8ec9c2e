/*
 * Turns words into blocks of filled pixels for the menu pictures made in MenuArt. Callers size
 * their text with Measure, which settles a caption's scale or the logo's texture width, then paint
 * it with Draw or DrawCentered. Draw looks up each character in a fixed glyph table and fills one
 * square per marked cell; DrawCentered works out the top-left corner and hands over to Draw.
 * Measure and Draw must agree on a cell of one glyph plus one column of spacing, or centred words
 * drift.
 */
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// A 5 × 7 block font for the words baked into menu textures (button captions, the game's name), drawn into a
/// texture's pixels at a whole-number scale.
/// </summary>
public static class PixelFont
{
    /// <summary>Glyph width in font pixels.</summary>
    public const int GlyphWidth = 5;

    /// <summary>Glyph height in font pixels.</summary>
    public const int GlyphHeight = 7;

    /// <summary>
    /// Rows run from top to bottom, and each glyph needs seven strings of five characters: Draw
    /// indexes them by the glyph constants, so a shorter one would throw. Keys are capitals because
    /// Draw folds case before the lookup. The only digits are 0 and 5; a caption with another digit
    /// shows a gap.
    /// </summary>
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['+'] = new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>Width in texture pixels of a text at a scale (one font pixel of spacing between letters).</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws a text with its top-left corner at (x, y); unknown characters are left blank.</summary>
    public static void Draw(Texture target, string text, int x, int y, int scale, Color color)
    {
        for (int c = 0; c < text.Length; c++)
        {
            if (!s_glyphs.TryGetValue(char.ToUpperInvariant(text[c]), out var rows))
            {
                continue;
            }
            // The position comes from the index, not a running pen, so a skipped character keeps
            // its cell, just as Measure counts it. At scale 6 a cell is 36 pixels wide, putting
            // the third letter at x + 72.
            int gx = x + c * (GlyphWidth + 1) * scale;
            for (int row = 0; row < GlyphHeight; row++)
            {
                for (int col = 0; col < GlyphWidth; col++)
                {
                    // Unmarked cells leave the target untouched, so a button's face or its earlier
                    // shadow pass shows through between the strokes.
                    if (rows[row][col] == '#')
                    {
                        // At scale 6 the last column covers offsets 24 to 29, leaving 30 to 35
                        // empty before the next letter.
                        target.FillRect(gx + col * scale, y + row * scale, scale, scale, color);
                    }
                }
            }
        }
    }

    /// <summary>Draws a text centred on (cx, cy).</summary>
    public static void DrawCentered(Texture target, string text, int cx, int cy, int scale, Color color) =>
        Draw(target, text, cx - Measure(text, scale) / 2, cy - GlyphHeight * scale / 2, scale, color);
}

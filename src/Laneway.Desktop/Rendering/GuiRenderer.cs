/*
 * Replays a frame's list of GUI commands through raylib's 2D calls, later commands painting over
 * earlier ones. The constructor picks the font and needs an open window, since glyphs go into a
 * GPU texture. Cover scans the list without drawing and gives an index that Draw can start from,
 * so hidden commands can be skipped. During Draw, the clip stack holds the areas already cut down
 * by their parents, and its top is what raylib's single scissor is set to. The texture cache comes
 * from the caller and is not disposed here; only a font loaded from a file is.
 */
using System.Numerics;
using Laneway.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Draws the engine's GUI draw list over the scene, in order: rectangles, outlines, textures and texts, in
/// pixels from the top-left corner, with nested clipping.
/// </summary>
internal sealed unsafe class GuiRenderer : IDisposable
{
    /// <summary>
    /// Pixel height at which the glyphs are rasterised; DrawText scales them from this to each
    /// command's FontSize.
    /// </summary>
    private const int FontBaseSize = 64;
    /// <summary>
    /// Distance between the tops of two lines, as a multiple of the font size: at size 20 the lines
    /// are 23 pixels apart.
    /// </summary>
    private const float LineHeight = 1.15f;

    /// <summary>
    /// Tried in order; the first file that exists and loads as a usable font wins.
    /// </summary>
    private static readonly string[] s_fontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly TextureCache _textures;
    private readonly TextCache _texts = new();
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the full clip
    /// in force.
    /// </summary>
    private readonly List<Rect> _clips = new(8);
    private readonly Font _font;
    /// <summary>
    /// Decides two things: whether Dispose may unload the font, since the built-in one belongs to
    /// raylib, and which letter spacing is used.
    /// </summary>
    private readonly bool _ownsFont;

    /// <summary>Loads the font: a system sans-serif when there is one, else raylib's built-in font.</summary>
    public GuiRenderer(TextureCache textures)
    {
        _textures = textures;
        _font = Raylib.GetFontDefault();
        foreach (string path in s_fontCandidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            // Latin-1 covers the game's texts; the glyphs are rendered large and scaled down.
            int[] codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++)
            {
                // Entries 0 to 94 are the codes 32 to 126; entry 95 jumps to 160, leaving out the
                // control codes between, and the last, 223, is 288.
                codepoints[i] = i < 95 ? 32 + i : 160 + (i - 95);
            }
            var font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            // A file that fails here leaves the built-in font in place and the loop goes on to the
            // next candidate.
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                Log.Info($"GUI: font {path}");
                break;
            }
        }
    }

    /// <summary>
    /// The last command of the list that paints the whole screen opaque outside any clip, or -1 when none does:
    /// everything drawn before it, the 3D scene included, would be painted over, so it need not be drawn.
    /// </summary>
    public int Cover(IReadOnlyList<GuiDrawCommand> commands, int width, int height) => Cover(commands, width, height, _textures);

    /// <summary>
    /// <see cref="Cover(IReadOnlyList{GuiDrawCommand}, int, int)"/> with the textures' opacity from
    /// <paramref name="textures"/> (asked only of screen-wide pictures).
    /// </summary>
    public static int Cover(IReadOnlyList<GuiDrawCommand> commands, int width, int height, TextureCache textures)
    {
        int cover = -1;
        int depth = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == GuiDrawKind.PushClip)
            {
                depth++;
            }
            else if (c.Kind == GuiDrawKind.PopClip)
            {
                // A pop with nothing open is ignored, as PopClip does; a negative depth would make
                // later unclipped commands look clipped.
                depth = Math.Max(0, depth - 1);
            }
            else if (depth == 0 && PaintsScreen(c, width, height, textures))
            {
                // No early exit: a later cover also hides this one, so the last match gives the
                // most to skip.
                cover = i;
            }
        }
        return cover;
    }

    /// <summary>
    /// A rectangle reaching past the screen still counts, but one starting at 0.5 does not. Rotated
    /// commands are refused outright, as their corners are not worked out. Opacity is looked up
    /// last, and a missing texture covers nothing because DrawTexture skips it.
    /// </summary>
    private static bool PaintsScreen(in GuiDrawCommand c, int width, int height, TextureCache textures)
    {
        if ((c.Kind != GuiDrawKind.Rect && c.Kind != GuiDrawKind.Texture) || c.Rotation != 0f || c.Color.a < 1f
            || c.Rect.x > 0f || c.Rect.y > 0f || c.Rect.XMax < width || c.Rect.YMax < height)
        {
            return false;
        }
        return c.Kind == GuiDrawKind.Rect || (c.Texture is not null && !textures.IsTranslucent(c.Texture));
    }

    /// <summary>
    /// Draws the list from <paramref name="first"/> on (0, or a <see cref="Cover"/> with nothing open before it);
    /// every clip it opens is closed by the end.
    /// </summary>
    public void Draw(IReadOnlyList<GuiDrawCommand> commands, int first = 0)
    {
        _clips.Clear();
        for (int i = Math.Max(0, first); i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case GuiDrawKind.Rect:
                    DrawRect(c);
                    break;
                case GuiDrawKind.Frame:
                    Raylib.DrawRectangleLinesEx(ToRectangle(c.Rect), 1f, SceneRenderer.ToRay(c.Color));
                    break;
                case GuiDrawKind.Texture:
                    DrawTexture(c);
                    break;
                case GuiDrawKind.Text:
                    DrawText(c);
                    break;
                case GuiDrawKind.PushClip:
                    PushClip(c.Rect);
                    break;
                case GuiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        // A clip left open would otherwise go on cutting whatever is drawn after the GUI.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private static void DrawRect(in GuiDrawCommand c)
    {
        var color = SceneRenderer.ToRay(c.Color);
        if (c.Rotation == 0f)
        {
            Raylib.DrawRectangleRec(ToRectangle(c.Rect), color);
            return;
        }
        var half = new Vector2(c.Rect.width / 2f, c.Rect.height / 2f);
        // DrawRectanglePro puts the origin point at the rectangle's x and y and turns about it.
        // For x 10 and width 40, half is 20 and the position 30, so the unturned left edge is back
        // at 10.
        var centred = new Rectangle(c.Rect.x + half.X, c.Rect.y + half.Y, c.Rect.width, c.Rect.height);
        Raylib.DrawRectanglePro(centred, half, c.Rotation, color);
    }

    private void DrawTexture(in GuiDrawCommand c)
    {
        if (c.Texture is null)
        {
            return;
        }
        var texture = _textures.Get(c.Texture);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var half = new Vector2(c.Rect.width / 2f, c.Rect.height / 2f);
        var dest = new Rectangle(c.Rect.x + half.X, c.Rect.y + half.Y, c.Rect.width, c.Rect.height);
        Raylib.DrawTexturePro(texture, source, dest, half, c.Rotation, SceneRenderer.ToRay(c.Color));
    }

    private void DrawText(in GuiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0)
        {
            return;
        }
        var lines = _texts.Lines(c.Text);
        float size = c.FontSize;
        float spacing = Spacing(size);
        float lineStep = size * LineHeight;
        // The last line adds its own height, not a full step: three lines at size 20 take 20 + 2 *
        // 23 = 66 pixels.
        float blockHeight = size + lineStep * (lines.Length - 1);
        // The alignment's number is read as a 3 by 3 grid, row by row: 5 gives column 2 and row 1,
        // right-aligned at middle height. This relies on the order of the enum's values.
        int column = (int)c.Align % 3;
        int row = (int)c.Align / 3;
        float top = row switch
        {
            0 => c.Rect.y,
            1 => c.Rect.y + (c.Rect.height - blockHeight) / 2f,
            _ => c.Rect.YMax - blockHeight,
        };
        var centre = c.Rect.Center;
        var color = SceneRenderer.ToRay(c.Color);
        var shadow = new RayColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 3 / 4));
        for (int i = 0; i < lines.Length; i++)
        {
            // The array is pinned while raylib reads it; raylib stops at a zero byte, so each line
            // has to end in one.
            fixed (byte* p = lines[i])
            {
                var text = (sbyte*)p;
                float width = Raylib.MeasureTextEx(_font, text, size, spacing).X;
                float left = column switch
                {
                    0 => c.Rect.x,
                    1 => c.Rect.x + (c.Rect.width - width) / 2f,
                    _ => c.Rect.XMax - width,
                };
                // Whole pixels keep unrotated glyphs from being blurred by the bilinear filter.
                var corner = new Vector2(MathF.Round(left), MathF.Round(top + i * lineStep));
                // Texts turn about the middle of their rectangle, like the other commands.
                var origin = centre - corner;
                if (c.Shadow)
                {
                    // Drawn first so the text lies on top. The pivot is moved, not the origin, so
                    // the shadow falls one pixel right and down at any rotation.
                    Raylib.DrawTextPro(_font, text, centre + Vector2.One, origin, c.Rotation, size, spacing, shadow);
                }
                Raylib.DrawTextPro(_font, text, centre, origin, c.Rotation, size, spacing, color);
            }
        }
    }

    /// <summary>
    /// The built-in font gets a tenth of the size between letters, 2 pixels at size 20; a loaded
    /// font uses its own advances alone.
    /// </summary>
    private float Spacing(float size) => _ownsFont ? 0f : size / 10f;

    private void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            rect = Intersect(_clips[^1], rect);
        }
        _clips.Add(rect);
        Scissor(rect);
    }

    private void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            // The scissor holds one area and keeps no history, so the parent's has to be set
            // again.
            Scissor(_clips[^1]);
        }
    }

    /// <summary>
    /// Rounds outward so that partly covered pixels stay visible: edges at 10.4 and 20.2 give x 10
    /// and width 11.
    /// </summary>
    private static void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.x);
        int y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>The overlap of two rectangles (empty, not negative, when they miss).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.x, b.x);
        float y = MathF.Max(a.y, b.y);
        float right = MathF.Min(a.XMax, b.XMax);
        float bottom = MathF.Min(a.YMax, b.YMax);
        // For spans 0 to 10 and 20 to 30, x is 20 and right is 10; the -10 becomes width 0, which
        // hides everything inside the clip.
        return new Rect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static Rectangle ToRectangle(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Unloads the font if it was loaded from a file.</summary>
    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}

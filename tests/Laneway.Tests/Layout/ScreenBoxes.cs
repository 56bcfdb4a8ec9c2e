using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Layout;

/// <summary>
/// What a screen shows, as boxes: every picture, filled rectangle and text of the frame's draw list (texts
/// measured as the window measures them, in its bold sans), and any pieces of the scene a test adds (the title's
/// PLAY sign, the shop's runner). The checks walk all of them, so a piece added to a screen later is checked too.
/// </summary>
internal sealed class ScreenBoxes
{
    /// <summary>One drawn thing.</summary>
    public sealed record Box(string What, Rect Rect, GuiDrawKind Kind, Texture? Texture = null, bool Scene = false, int Layer = 0)
    {
        public override string ToString() =>
            $"{What} [{Rect.x:0.#},{Rect.y:0.#} .. {Rect.XMax:0.#},{Rect.YMax:0.#}]";
    }

    // Advances of the printable ASCII letters (32 to 126) in DejaVu Sans Bold, the face the window draws with,
    // in ems, read from the font's metrics table.
    private static readonly float[] s_advance =
    {
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    };

    private const float LineHeight = 1.15f;

    // Half a pixel either way is rounding, not a fault.
    private const float Slack = 0.5f;

    public ScreenBoxes(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public List<Box> Boxes { get; } = new();

    /// <summary>The boxes of the engine's last drawn frame.</summary>
    public static ScreenBoxes Of(Engine engine)
    {
        var boxes = new ScreenBoxes(engine.ScreenWidth, engine.ScreenHeight);
        // A picture over the whole screen (the dim under a menu) puts what follows on a layer of its own: what lies
        // under it is out of play while the menu is up.
        int layer = 0;
        foreach (var c in engine.Gui.DrawList)
        {
            if (c.Color.a < 0.05f || c.Kind is GuiDrawKind.PushClip or GuiDrawKind.PopClip)
            {
                continue;
            }
            // The run's flashes, streaks and glows are felt over the screen, not laid out on it.
            if (c.Kind == GuiDrawKind.Texture && IsEffect(c.Texture))
            {
                continue;
            }
            // The focus ring goes round the control in focus, whatever is next to it.
            if (c.Kind == GuiDrawKind.Rect && c.Color == SettingsScreen.RingColor)
            {
                continue;
            }
            if (c.Kind == GuiDrawKind.Text)
            {
                if (!string.IsNullOrWhiteSpace(c.Text) && c.FontSize > 0)
                {
                    boxes.Boxes.Add(new Box("text \"" + c.Text.Replace("\n", "\\n", StringComparison.Ordinal) + "\"", TextRect(c), c.Kind, Layer: layer));
                }
                continue;
            }
            if (c.Rect.width <= 0f || c.Rect.height <= 0f)
            {
                continue;
            }
            if (c.Rect.x <= 0f && c.Rect.y <= 0f && c.Rect.XMax >= engine.ScreenWidth && c.Rect.YMax >= engine.ScreenHeight)
            {
                layer++;
                continue;
            }
            string what = c.Kind == GuiDrawKind.Texture ? "picture " + c.Texture?.Name : c.Kind.ToString().ToLowerInvariant();
            boxes.Boxes.Add(new Box(what, c.Rect, c.Kind, c.Texture, Layer: layer));
        }
        return boxes;
    }

    private static bool IsEffect(Texture? t) =>
        t == Laneway.Content.FeedbackTextures.CoinGlow || t == Laneway.Content.FeedbackTextures.HitEdge || t == Laneway.Content.FeedbackTextures.SpeedLines;

    /// <summary>Adds a piece of the scene, as a box from the top left.</summary>
    public void AddScene(string what, Rect rect) => Boxes.Add(new Box(what, rect, GuiDrawKind.Rect, Scene: true));

    /// <summary>The width of one line at a font size, as the window's text drawing measures it.</summary>
    public static float LineWidth(string line, float size)
    {
        float w = 0f;
        foreach (char ch in line)
        {
            w += ch >= 32 && ch <= 126 ? s_advance[ch - 32] : 0.7f;
        }
        return w * size;
    }

    // The text's box, placed in its rectangle by its alignment as the host does.
    private static Rect TextRect(in GuiDrawCommand c)
    {
        var lines = c.Text!.Split('\n');
        float width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, LineWidth(line, c.FontSize));
        }
        float height = c.FontSize + c.FontSize * LineHeight * (lines.Length - 1);
        int column = (int)c.Align % 3;
        int row = (int)c.Align / 3;
        float left = column == 0 ? c.Rect.x : column == 1 ? c.Rect.x + (c.Rect.width - width) / 2f : c.Rect.XMax - width;
        float top = row == 0 ? c.Rect.y : row == 1 ? c.Rect.y + (c.Rect.height - height) / 2f : c.Rect.YMax - height;
        return new Rect(left, top, width, height);
    }

    /// <summary>Every fault: a box off the screen, two boxes that cross, a box on its panel's border.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var b in Boxes)
        {
            var r = b.Rect;
            if (r.x < -Slack || r.y < -Slack || r.XMax > Width + Slack || r.YMax > Height + Slack)
            {
                faults.Add($"{b} leaves the {Width}x{Height} screen");
            }
        }
        for (int i = 0; i < Boxes.Count; i++)
        {
            for (int k = i + 1; k < Boxes.Count; k++)
            {
                var a = Boxes[i];
                var b = Boxes[k];
                // The scene lies under everything; a menu's layer covers what came before it.
                bool sameLayer = a.Layer == b.Layer || (a.Scene && b.Layer == 0) || (b.Scene && a.Layer == 0);
                if (!sameLayer || !Cross(a.Rect, b.Rect))
                {
                    continue;
                }
                // A picture or a fill may hold what lies wholly on it, off its border; nothing else may be crossed.
                if (Holds(a, b) || Holds(b, a))
                {
                    var (outer, inner) = Holds(a, b) ? (a, b) : (b, a);
                    if (OnBorder(outer, inner.Rect) is { } spot)
                    {
                        faults.Add($"{inner} lies on the border of {outer} at {spot.X:0.#},{spot.Y:0.#}");
                    }
                    continue;
                }
                faults.Add($"{a} and {b} overlap");
            }
        }
        return faults;
    }

    private static bool Cross(Rect a, Rect b) =>
        a.x < b.XMax - Slack && b.x < a.XMax - Slack && a.y < b.YMax - Slack && b.y < a.YMax - Slack;

    private static bool Holds(Box outer, Box inner) =>
        !outer.Scene && outer.Kind != GuiDrawKind.Text && Within(outer.Rect, inner.Rect);

    private static bool Within(Rect outer, Rect r) =>
        r.x >= outer.x - Slack && r.y >= outer.y - Slack && r.XMax <= outer.XMax + Slack && r.YMax <= outer.YMax + Slack;

    /// <summary>
    /// Where a box held by a framed picture (a panel or a button with an edge of its own colour) touches the frame
    /// or the clear outside a rounded corner, sampled along the box's outline; null when it keeps to the inside.
    /// </summary>
    private static Vector2? OnBorder(Box outer, Rect r)
    {
        if (outer.Texture is not { } t || Frame(t) is not { } edge)
        {
            return null;
        }
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            var points = new[]
            {
                new Vector2(r.x + f * r.width, r.y), new Vector2(r.x + f * r.width, r.YMax),
                new Vector2(r.x, r.y + f * r.height), new Vector2(r.XMax, r.y + f * r.height),
            };
            foreach (var p in points)
            {
                int px = Math.Clamp((int)((p.X - outer.Rect.x) / outer.Rect.width * t.Width), 0, t.Width - 1);
                int py = Math.Clamp((int)((p.Y - outer.Rect.y) / outer.Rect.height * t.Height), 0, t.Height - 1);
                var c = t.GetPixel(px, py);
                if (c.a < 0.5f || Near(c, edge))
                {
                    return p;
                }
            }
        }
        return null;
    }

    // The colour of a picture's frame: the first opaque colour on its middle row from the left, when the inside
    // further in is of another colour; null for a picture without a frame.
    private static Color? Frame(Texture t)
    {
        int y = t.Height / 2;
        int x = 0;
        while (x < t.Width / 4 && t.GetPixel(x, y).a < 0.9f)
        {
            x++;
        }
        if (x >= t.Width / 4)
        {
            return null;
        }
        var edge = t.GetPixel(Math.Min(x + 1, t.Width - 1), y);
        var inside = t.GetPixel(t.Width / 4, y);
        return Near(edge, inside) ? null : edge;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.12f;

    /// <summary>Where a world point shows through the main camera, in pixels from the top left.</summary>
    public static Vector2 Project(Engine engine, Vector3 world)
    {
        var camera = Camera.Main!;
        var local = camera.Placement.InverseTransformPoint(world);
        float w = engine.ScreenWidth, h = engine.ScreenHeight;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = local.X / (local.Z * tanHalf * (w / h));
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector2((ndcX + 1f) / 2f * w, h - (ndcY + 1f) / 2f * h);
    }

    /// <summary>The screen box of every shape under an object (each a unit box, sphere or cylinder scaled by its placement).</summary>
    public static Rect ProjectShapes(Engine engine, SceneObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var shape in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            var m = shape.Placement.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Project(engine, Vector3.Transform(corner, m));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

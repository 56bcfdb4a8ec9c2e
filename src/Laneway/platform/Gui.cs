namespace Laneway.Platform;

/// <summary>
/// The immediate-mode GUI, called from components' GUI handlers. Rectangles are in pixels from the top-left corner,
/// relative to the innermost open group. Calls draw only in the drawing pass; a button reports a press in the pass
/// of the pointer release that completes it (pressed inside, released inside).
/// </summary>
public static class Gui
{
    /// <summary>Tint applied to everything drawn.</summary>
    public static Color color = Color.White;

    /// <summary>Draws text.</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
    }

    /// <summary>Draws a box (a background with optional text).</summary>
    public static void Box(Rect rect, string text, GuiStyle? style = null)
    {
    }

    /// <summary>Draws a texture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture texture)
    {
    }

    /// <summary>Draws a button; true in the pass where a press inside it is released inside it.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null) => false;

    /// <summary>Opens a clipping group: later rectangles are relative to it and clipped to it.</summary>
    public static void BeginGroup(Rect rect)
    {
    }

    /// <summary>Closes the innermost group.</summary>
    public static void EndGroup()
    {
    }
}

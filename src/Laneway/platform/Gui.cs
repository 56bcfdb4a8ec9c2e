using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The immediate-mode GUI, called from components' GUI handlers. Rectangles are in pixels from the top-left corner,
/// relative to the innermost open group. Calls draw only in the drawing pass; a button reports a press in the pass
/// of the pointer release that completes it (pressed inside, released inside).
/// </summary>
public static class Gui
{
    /// <summary>Tint applied to everything drawn. Reset to white before each component's GUI handler.</summary>
#pragma warning disable IDE1006 // The game's GUI handlers set the tint by this lower-case name.
    public static Color color
#pragma warning restore IDE1006
    {
        get => Sys.Tint;
        set => Sys.Tint = value;
    }

    private static GuiSystem Sys => Engine.Current.Gui;

    /// <summary>The event the current GUI pass handles; <see cref="GuiEvent.Draw"/> outside GUI handlers.</summary>
    public static GuiEvent CurrentEvent => Sys.CurrentEvent;

    /// <summary>The pointer in GUI pixels (top-left origin, y down), relative to the innermost open group.</summary>
    public static Vector2 PointerPosition => Sys.GuiPointerLocal;

    /// <summary>Draws text in the rectangle, placed by the style's alignment (upper left by default).</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null) => Sys.Label(rect, text, style);

    /// <summary>Draws a box: the style's normal background (or a plain translucent box) with optional text on top.</summary>
    public static void Box(Rect rect, string text, GuiStyle? style = null) => Sys.Box(rect, text, style);

    /// <summary>Draws a texture stretched over the rectangle, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect rect, Texture texture) => Sys.DrawTexture(rect, texture);

    /// <summary>
    /// Draws a button (its normal background, or its active background while pressed and held over it); true only in
    /// the pass of a pointer release inside it when the press also began inside it.
    /// </summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null) => Sys.Button(rect, text, style);

    /// <summary>
    /// A button known by <paramref name="id"/> (0 or more, unique within the component's GUI handler) instead of by
    /// the order of the calls: true only in the pass of a release inside it when the press began inside the button
    /// with the same id. A handler whose buttons change under a held press (another item shown, another button in
    /// the same place) gives each an id, so the release can't complete a button the press never touched.
    /// </summary>
    public static bool Button(Rect rect, string text, GuiStyle? style, int id) => Sys.Button(rect, text, style, id);

    /// <summary>Opens a clipping group: later rectangles are relative to it and clipped to it.</summary>
    public static void BeginGroup(Rect rect) => Sys.BeginGroup(rect);

    /// <summary>Closes the innermost group.</summary>
    public static void EndGroup() => Sys.EndGroup();
}

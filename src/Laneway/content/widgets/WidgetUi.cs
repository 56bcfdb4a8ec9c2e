using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Building blocks of canvas layouts: anchored rectangles, images, texts and buttons.</summary>
public static class WidgetUi
{
    // Scenes of two games may be built at once, on two threads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Texture> s_buttonFaces = new(StringComparer.Ordinal);

    /// <summary>A rectangle of <paramref name="size"/> under <paramref name="parent"/>, its middle at <paramref name="offset"/> from the point <paramref name="anchor"/> of the parent.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 size, Vector2 anchor, Vector2 offset) =>
        MenuUi.Rect(name, parent, anchor, offset, size);

    /// <summary>A picture (or, without a texture, a plain rectangle) on a new rectangle.</summary>
    public static CanvasImage Image(string name, SceneObject parent, Vector2 size, Vector2 anchor, Vector2 offset, Texture? texture, Color color)
    {
        var image = Rect(name, parent, size, anchor, offset).AddComponent<CanvasImage>();
        image.texture = texture;
        image.color = color;
        return image;
    }

    /// <summary>A text on a new rectangle; it lets the pointer through to what lies below.</summary>
    public static CanvasText Text(string name, SceneObject parent, Vector2 size, Vector2 anchor, Vector2 offset, string text, int fontSize, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Rect(name, parent, size, anchor, offset).AddComponent<CanvasText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        label.catchesPointer = false;
        // Only light text gets a shadow: under dark or coloured text on the paper it smudges the letters.
        label.shadow = color.r + color.g + color.b > 1.8f;
        return label;
    }

    /// <summary>A push button with a rounded face in <paramref name="face"/> and a caption that reads on it.</summary>
    public static PushButton Button(string name, SceneObject parent, Vector2 size, Vector2 anchor, Vector2 offset, string caption, Color face, int fontSize = 28)
    {
        var image = Image(name, parent, size, anchor, offset, ButtonFace(size, face), Color.White);
        var button = image.SceneObject.AddComponent<PushButton>();
        Text("Caption", image.SceneObject, size, new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), caption, fontSize, WidgetArt.On(face));
        return button;
    }

    // Faces are drawn at the button's size so the rounded corners are not stretched; one texture per size and colour.
    private static Texture ButtonFace(Vector2 size, Color face)
    {
        string key = (int)size.X + "x" + (int)size.Y + "#" + face.GetHashCode();
        if (!s_buttonFaces.TryGetValue(key, out var texture))
        {
            texture = s_buttonFaces.GetOrAdd(key, WidgetArt.Button("button " + key, (int)size.X, (int)size.Y, face));
        }
        return texture;
    }
}

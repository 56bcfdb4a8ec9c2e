using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Builds the canvas pieces of the menus: a scaled canvas, anchored images, texts and buttons.</summary>
public static class MenuUi
{
    /// <summary>The resolution the menus are laid out at.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>A canvas scaled evenly with the window's width and height.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = Reference;
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<Canvas>().sortOrder = sortOrder;
        var rect = root.AddComponent<CanvasRect>();
        rect.size = Reference;
        rect.pivot = Vector2.Zero;
        return root;
    }

    /// <summary>A rectangle placed at <paramref name="position"/> from the point <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<CanvasRect>();
        rect.anchored = true;
        rect.anchor = anchor;
        rect.anchoredPosition = position;
        rect.size = size;
        return o;
    }

    /// <summary>An image.</summary>
    public static CanvasImage Image(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Texture texture)
    {
        var image = Rect(name, parent, anchor, position, size).AddComponent<CanvasImage>();
        image.texture = texture;
        return image;
    }

    /// <summary>A text that lets the pointer through.</summary>
    public static CanvasText Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        var label = Rect(name, parent, anchor, position, size).AddComponent<CanvasText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.catchesPointer = false;
        return label;
    }

    /// <summary>A push button showing a texture.</summary>
    public static PushButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Texture texture)
    {
        var image = Image(name, parent, anchor, position, size, texture);
        return image.SceneObject.AddComponent<PushButton>();
    }
}

namespace Laneway.Platform;

/// <summary>What one GUI draw command draws.</summary>
public enum GuiDrawKind
{
    /// <summary>A filled rectangle in a colour.</summary>
    Rect = 0,

    /// <summary>A texture stretched over a rectangle (tinted by the colour).</summary>
    Texture = 1,

    /// <summary>Text inside a rectangle, placed by its alignment.</summary>
    Text = 2,

    /// <summary>From here on, clip drawing to the rectangle (nested clips intersect).</summary>
    PushClip = 3,

    /// <summary>Ends the innermost clip.</summary>
    PopClip = 4,

    /// <summary>A rectangle outline, one pixel wide, in a colour.</summary>
    Frame = 5,
}

/*
 * Selects how TweenSystem captures a tween's start, carries a repeat onward and writes values.
 */
namespace Laneway.Platform;

/// <summary>What a tween changes.</summary>
internal enum TweenKind
{
    Move = 0,
    MoveLocal = 1,
    Scale = 2,
    Rotate = 3,
    RotateLocal = 4,
    RotateAround = 5,
    Color = 6,
    GroupAlpha = 7,
    GraphicAlpha = 8,
    Value = 9,
}

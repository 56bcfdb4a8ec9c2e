/*
 * Pins down how a drag becomes a direction: GetAngle gives the slope in degrees, and ClassifySwipe
 * weighs it together with the offsets dx and dy. The offsets are needed because opposite drags
 * share one angle.
 */
using System.Numerics;
using static Controller;

namespace Laneway.Tests.Runner;

public sealed class SwipeTableTests
{
    /// <summary>
    /// A sideways swipe needs more than 20 units: 20 gives Null, 21 gives Right. At exactly 45
    /// degrees the vertical direction wins, but 15 by 15 is too short for either. Almost upright
    /// drags are uneven: 0.5 across and 60 up is Up, while -0.5 across is Null.
    /// </summary>
    [Theory]
    [InlineData(25f, 5f, DirectionInput.Right)]
    [InlineData(25f, 30f, DirectionInput.Up)]
    [InlineData(-25f, 30f, DirectionInput.Up)]
    [InlineData(-25f, -30f, DirectionInput.Down)]
    [InlineData(25f, -30f, DirectionInput.Down)]
    [InlineData(-25f, 5f, DirectionInput.Left)]
    [InlineData(25f, 25f, DirectionInput.Up)]
    [InlineData(-25f, 25f, DirectionInput.Up)]
    [InlineData(25f, -25f, DirectionInput.Down)]
    [InlineData(-25f, -25f, DirectionInput.Down)]
    [InlineData(20f, 0f, DirectionInput.Null)]
    [InlineData(21f, 0f, DirectionInput.Right)]
    [InlineData(-20f, 0f, DirectionInput.Null)]
    [InlineData(-21f, 0f, DirectionInput.Left)]
    [InlineData(0f, 60f, DirectionInput.Null)]
    [InlineData(0f, -60f, DirectionInput.Null)]
    [InlineData(-0.5f, 60f, DirectionInput.Null)]
    [InlineData(0.5f, 60f, DirectionInput.Up)]
    [InlineData(10f, 60f, DirectionInput.Up)]
    [InlineData(-10f, 60f, DirectionInput.Up)]
    [InlineData(0.5f, -60f, DirectionInput.Null)]
    [InlineData(-0.5f, -60f, DirectionInput.Null)]
    [InlineData(10f, -60f, DirectionInput.Down)]
    [InlineData(-10f, -60f, DirectionInput.Down)]
    [InlineData(15f, 15f, DirectionInput.Null)]
    [InlineData(0f, 0f, DirectionInput.Null)]
    public void SwipeTable(float dx, float dy, DirectionInput expected)
    {
        // For the 0, 0 row the angle is NaN, and the result must still be Null.
        float a = CalculateAngle.GetAngle(new Vector3(300f, 200f, 0f), new Vector3(300f + dx, 200f + dy, 0f));
        Assert.Equal(expected, ClassifySwipe(dx, dy, a));
    }

    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, -1f, 45f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(0f, 5f, 90f)]
    [InlineData(25f, 30f, 50.194f)]
    public void AngleIsTheSlopeAndCannotTellLeftFromRight(float dx, float dy, float expected)
    {
        // For example 30 / 25 = 1.2, whose arctangent is 50.194 degrees. Atan2 would not do here:
        // it gives -135 for (-1, -1).
        Assert.Equal(expected, CalculateAngle.GetAngle(Vector3.Zero, new Vector3(dx, dy, 0f)), 2);
    }

    [Fact]
    public void NoDragAtAllHasNoAngle()
    {
        Assert.True(float.IsNaN(CalculateAngle.GetAngle(Vector3.One, Vector3.One)));
        Assert.Equal(180f, CalculateAngle.RadToDegree(MathF.PI), 3);
    }
}

/*
 * Checks that NumberText.Of gives the same text as invariant-culture ToString for ints and floats,
 * and that repeated calls can share one string. The int cases include both sides of the Cached
 * limit and the two ends of the int range.
 */
using System.Globalization;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(NumberText.Cached - 1)]
    [InlineData(NumberText.Cached)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void WholeNumbersReadAsTheyAlwaysDid(int value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberText.Of(value));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    [InlineData(99999f)]
    [InlineData(1e6f)]
    [InlineData(float.NaN)]
    public void FractionsAndWholeValuesReadAsFloatsDo(float value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberText.Of(value));
    }

    [Fact]
    public void NegativeZeroKeepsItsSign()
    {
        // Negative zero compares equal to 0, so a test for whole values alone would lose the sign.
        Assert.Equal((-0f).ToString(CultureInfo.InvariantCulture), NumberText.Of(-0f));
    }

    [Fact]
    public void ACountedNumberIsTheSameTextEachTime()
    {
        // Assert.Same compares references, so equal text in a new string fails.
        Assert.Same(NumberText.Of(4321), NumberText.Of(4321));
        Assert.Same(NumberText.Of(12), NumberText.Of(12f));
    }
}

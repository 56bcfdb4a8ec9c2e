/*
 * Checks that a maximum is taken only from the anisotropy line: another line's "max: 16X", a
 * missing number and an empty line all give 0.
 */
using Laneway.Desktop.Window;

namespace Laneway.Desktop.Tests;

public class RaylibAnisotropyTests
{
    [Theory]
    [InlineData("GL: Anisotropic textures filtering supported (max: 16X)", 16f)]
    [InlineData("GL: Anisotropic textures filtering supported (max: 2X)", 2f)]
    [InlineData("GL: Mipmaps supported (max: 16X)", 0f)]
    [InlineData("GL: Anisotropic textures filtering supported (max: X)", 0f)]
    [InlineData("", 0f)]
    public void TheAnisotropyIsReadOnlyFromRaylibsOwnLine(string line, float max) =>
        Assert.Equal(max, RaylibLog.AnisotropyIn(line));
}

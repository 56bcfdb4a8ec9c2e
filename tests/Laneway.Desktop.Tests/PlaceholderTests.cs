/*
 * Passes only if the assembly that holds Engine can be loaded.
 */
namespace Laneway.Desktop.Tests;

public sealed class PlaceholderTests
{
    [Fact]
    public void DesktopAssemblyLoads() => Assert.NotNull(typeof(Laneway.Platform.Engine).Assembly);
}

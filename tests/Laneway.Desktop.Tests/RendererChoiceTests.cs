/*
 * Pins two choices of the renderer: which driver names count as software rasterisers, and the
 * order in which opaque draws are sorted.
 */
using Laneway.Desktop.Rendering;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

public sealed class RendererChoiceTests
{
    /// <summary>
    /// A hardware driver's name can mention LLVM as well, as the radeonsi row does, so that word
    /// alone must not decide.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void OnlySoftwareRasterisersLoseMultisampling(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Fact]
    public void OpaqueShapesGoNearestFirstAndTiesKeepTheSceneOrder()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        var road = new SceneObject("road").AddComponent<MeshRenderer>();
        // The road's -40 puts it ahead of everything. b and c tie at 5, and since List.Sort is not
        // stable, Compare has to settle ties by the last value, the scene order.
        var draws = new List<OpaqueDraw> { new(a, 30f, 0), new(b, 5f, 1), new(c, 5f, 2), new(road, -40f, 3) };
        draws.Sort(OpaqueDraw.Compare);
        Assert.Equal([road, b, c, a], draws.Select(static d => d.Renderer));
    }
}

/*
 * Checks the rule that sorts renderer names into software and hardware, first on sample strings
 * and then on the window that is really open. The first test needs no window and so has no skip;
 * the second reads the shared probe window and its log.
 */
using Tessera.Engine;

namespace Tessera.EndToEnd.Platform;

/// <summary>Which renderer strings count as software rasterizers, and what the real window makes of its own.</summary>
[Collection(ProbeWindowCollection.Name)]
public class GraphicsDriverTests
{
    private readonly ProbeWindow _w;

    public GraphicsDriverTests(ProbeWindow window)
    {
        _w = window;
    }

    /// <summary>
    /// The samples include traps: a Radeon string mentions LLVM yet is hardware, and the zink
    /// string has llvmpipe only in its middle. A null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 580 Series (radeonsi, polaris10, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void Software_rasterizers_are_told_apart_from_graphics_processors(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
    }

    [SkippableFact]
    public void The_window_knows_its_renderer_and_multisamples_only_on_a_graphics_processor()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var window = _w.Host!.Window;

        Assert.False(string.IsNullOrWhiteSpace(window.Renderer));
        // Multisampling must be the exact opposite of software rendering, so either mismatch
        // fails.
        Assert.Equal(!window.SoftwareRendered, window.Multisampled);
        Assert.Contains(_w.Log!.Recent, line => line.Contains($"graphics: {window.Renderer}", StringComparison.Ordinal));
    }
}

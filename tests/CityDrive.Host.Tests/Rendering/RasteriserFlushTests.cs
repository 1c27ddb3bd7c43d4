/*
 * Checks how a renderer name decides whether mid-frame flushes are used. One test asks the driver
 * behind the shared window for its name, the other feeds fixed names to IsSoftware and needs no
 * window.
 */
using CityDrive.Host.Tests.Window;
using CityDrive.Rendering;

namespace CityDrive.Host.Tests.Rendering;

/// <summary>The mid-frame flushes are on for a software rasteriser and off for a GPU driver.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class RasteriserFlushTests
{
    private readonly RenderWindowFixture _window;

    public RasteriserFlushTests(RenderWindowFixture window) => _window = window;

    [WindowFact]
    public void The_open_window_names_its_renderer_and_flushes_only_a_software_one()
    {
        WindowDrawing.RequireWindow(_window);
        RasteriserFlush.Detect();
        Assert.NotEqual("", RasteriserFlush.Renderer);
        // The expected value comes from the detected name, so the test holds on machines with
        // either kind of driver.
        Assert.Equal(RasteriserFlush.IsSoftware(RasteriserFlush.Renderer), RasteriserFlush.Active);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Only_mesas_software_rasterisers_count_as_software(string renderer, bool software) =>
        Assert.Equal(software, RasteriserFlush.IsSoftware(renderer));
}

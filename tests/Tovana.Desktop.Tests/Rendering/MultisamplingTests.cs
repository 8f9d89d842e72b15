/*
 * Checks the two decisions behind multisampling: whether a renderer string names a software
 * renderer, and how many samples to use given the request, that answer and the driver's maximum.
 */
using Tovana.Desktop.Rendering;

namespace Tovana.Desktop.Tests.Rendering;

public class MultisamplingTests
{
    /// <summary>
    /// Single words do not decide: the Radeon string mentions LLVM just as llvmpipe's does, and
    /// "Apple Software Renderer" is not matched though "Apple Software Rasterizer" is. An empty
    /// string counts as a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", false)]
    [InlineData("Apple Software Rasterizer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreToldApartFromGraphicsCards(string renderer, bool software)
        => Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));

    /// <summary>
    /// Without a request a card gets 4 samples and a software renderer 0. A request wins even on
    /// software but is capped by the driver, so 8 with a maximum of 4 gives 4; requests of 1 or
    /// less give 0.
    /// </summary>
    [Theory]
    [InlineData(null, false, 8, 4)]
    [InlineData(null, true, 8, 0)]
    [InlineData(4, true, 8, 4)]
    [InlineData(8, false, 4, 4)]
    [InlineData(2, false, 8, 2)]
    [InlineData(1, false, 8, 0)]
    [InlineData(0, false, 8, 0)]
    [InlineData(-3, false, 8, 0)]
    [InlineData(4, false, 0, 0)]
    public void SampleCountFollowsTheRequestTheDriverAndItsKind(int? wanted, bool software, int driverMaximum, int samples)
        => Assert.Equal(samples, MultisampleTarget.ChooseSamples(wanted, software, driverMaximum));
}

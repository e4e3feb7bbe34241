using Engine.Desktop;

namespace App.Tests;

/// <summary>Which GL shows frames by copying their changed regions: software renderers only; a GPU keeps its
/// swap and vertical sync, even one whose name mentions LLVM (AMD's shader compiler).</summary>
public class SubBufferPresentTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("AMD Radeon RX 6600 (navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("zink (NVIDIA GeForce GTX 1080)", false)]
    [InlineData("", false)]
    public void Only_a_software_renderer_copies_regions(string renderer, bool software) =>
        Assert.Equal(software, SubBufferPresent.IsSoftware(renderer));

    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_EXT_buffer_age", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer_extra", false)]
    [InlineData("XGLX_MESA_copy_sub_buffer GLX_EXT_buffer_age", false)]
    [InlineData("", false)]
    public void The_extension_is_found_by_its_whole_name(string list, bool found) =>
        Assert.Equal(found, SubBufferPresent.HasExtension(list, "GLX_MESA_copy_sub_buffer"));
}

/*
 * Checks how RendererProbe decides on multisampling from the setting and hints about the machine,
 * how it knows a software rasteriser by name, and how it reads the forcing variable. Hints and
 * environment are supplied by the tests, so no graphics device is needed.
 */
using Haulage.Desktop.Rendering;
using Haulage.Services.Settings;

namespace Haulage.Game.Tests.Desktop;

public class RendererProbeTests
{
    /// <summary>
    /// The case where every hint favours multisampling; the rows below spoil one hint at a time.
    /// </summary>
    private static readonly RendererHints Gpu = new(SoftwareForced: false, HasGpuDevice: true, DisplayHasDirectRendering: true);

    /// <summary>
    /// Auto needs all three hints to be good, while On and Off win against hints that say
    /// otherwise.
    /// </summary>
    public static TheoryData<MultisamplingMode, RendererHints, bool> Choices => new()
    {
        { MultisamplingMode.Auto, Gpu, true },
        { MultisamplingMode.Auto, Gpu with { HasGpuDevice = false }, false },
        { MultisamplingMode.Auto, Gpu with { DisplayHasDirectRendering = false }, false }, // a virtual frame buffer
        { MultisamplingMode.Auto, Gpu with { SoftwareForced = true }, false },
        { MultisamplingMode.On, Gpu with { HasGpuDevice = false }, true },
        { MultisamplingMode.Off, Gpu, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Multisampling_is_chosen_by_the_renderer_unless_the_setting_forces_it(MultisamplingMode mode, RendererHints hints, bool wanted) =>
        Assert.Equal(wanted, RendererProbe.WantsMultisampling(mode, hints));

    /// <summary>
    /// The AMD row also contains LLVM, so that word alone must not count as software; an unknown
    /// name does not either.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_is_known_by_the_name_it_reports(string? renderer, bool software) =>
        Assert.Equal(software, RendererProbe.IsSoftwareName(renderer));

    [Fact]
    public void Forcing_software_through_the_environment_counts()
    {
        var hints = RendererProbe.Hints(name => name == "LIBGL_ALWAYS_SOFTWARE" ? "1" : null);
        Assert.True(hints.SoftwareForced);
        // The variable's value matters, not its presence: 0 does not force software.
        Assert.False(RendererProbe.Hints(name => name == "LIBGL_ALWAYS_SOFTWARE" ? "0" : null).SoftwareForced);
    }
}

using Clearway.Desktop.Rendering;
using Clearway.Platform.Rendering;

namespace Clearway.Tests.Desktop.Rendering;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_renderer_string_tells_a_software_renderer(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsSettings.IsSoftware(renderer));
        // Left to choose, multisampling follows: off on the processor, 4x for a GPU (or a driver that does not say).
        Assert.Equal(software ? 0 : 4, GraphicsSettings.SampleCount(Multisampling.Auto, renderer));
        // The player's choice stands whatever the renderer.
        Assert.Equal(0, GraphicsSettings.SampleCount(Multisampling.Off, renderer));
        Assert.Equal(2, GraphicsSettings.SampleCount(Multisampling.X2, renderer));
        Assert.Equal(4, GraphicsSettings.SampleCount(Multisampling.X4, renderer));
        // Auto quality is Low where every pixel is shaded on the processor.
        Assert.Equal(software ? RenderQuality.Low : RenderQuality.High, GraphicsSettings.AutoQuality(renderer));
    }

    [Theory]
    // The command line's choice wins over the player's for the run; Auto is what the renderer makes of it.
    [InlineData(QualityChoice.Auto, null, RenderQuality.Low, RenderQuality.Low)]
    [InlineData(QualityChoice.Auto, null, RenderQuality.High, RenderQuality.High)]
    [InlineData(QualityChoice.High, null, RenderQuality.Low, RenderQuality.High)]
    [InlineData(QualityChoice.High, QualityChoice.Low, RenderQuality.High, RenderQuality.Low)]
    [InlineData(QualityChoice.Low, QualityChoice.Auto, RenderQuality.High, RenderQuality.High)]
    public void The_quality_in_force_is_the_command_lines_else_the_players_with_auto_by_renderer(
        QualityChoice player, QualityChoice? commandLine, RenderQuality auto, RenderQuality expected)
    {
        var quality = new QualitySetting { Choice = player, Override = commandLine, AutoQuality = auto };
        Assert.Equal(expected, quality.Effective);
        Assert.Equal(player, quality.Choice);
    }

    [Theory]
    [InlineData("auto", true, QualityChoice.Auto)]
    [InlineData(" HIGH ", true, QualityChoice.High)]
    [InlineData("low", true, QualityChoice.Low)]
    [InlineData("medium", false, QualityChoice.Auto)]
    [InlineData(null, false, QualityChoice.Auto)]
    public void Quality_names_read_back_as_they_are_written(string? text, bool known, QualityChoice expected)
    {
        Assert.Equal(known, QualitySetting.TryParse(text, out var choice));
        Assert.Equal(expected, choice);
        if (known) Assert.True(QualitySetting.TryParse(QualitySetting.Name(choice), out var again) && again == choice);
    }

    [Theory]
    // The player's cap wins, 0 included (no cap).
    [InlineData(144, 60, true, 144)]
    [InlineData(0, 60, true, 0)]
    // Otherwise the game's target, lowered on a software renderer.
    [InlineData(null, 60, false, 60)]
    [InlineData(null, 60, true, GraphicsSettings.SoftwareFrameRateCap)]
    [InlineData(null, 24, true, 24)]
    [InlineData(null, 0, true, GraphicsSettings.SoftwareFrameRateCap)]
    [InlineData(null, 0, false, 0)]
    public void The_frame_cap_is_the_players_else_the_games_lowered_on_a_software_renderer(int? player, int game, bool software, int expected) =>
        Assert.Equal(expected, GraphicsSettings.FrameRateCap(player, game, software));
}

using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_window()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.Headless || options.Fullscreen || options.Mute || options.NoAds || options.Autoplay || options.ShowHelp);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
        Assert.Equal(0, options.Seed);
        Assert.Equal(1f, options.Volume);
    }

    [Fact]
    public void Every_option_is_read()
    {
        string[] args = ["--size", "800x600", "--fullscreen", "--data-dir", "/tmp/by", "--seed", "-7", "--frames", "30", "--screenshot", "shot.png", "--mute", "--volume", "40", "--scene", "stacks", "--no-ads", "--autoplay"];
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((800, 600, true, "/tmp/by", -7, 30L, "shot.png", true, "stacks"), (o.Width, o.Height, o.Fullscreen, o.DataDirectory, o.Seed, o.Frames, o.ScreenshotPath, o.Mute, o.SceneName));
        Assert.Equal(0.4f, o.Volume);
        Assert.True(o.NoAds);
        Assert.True(o.Autoplay);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg)
    {
        Assert.True(DesktopOptions.TryParse([arg], out var options, out _));
        Assert.True(options.ShowHelp);
    }

    [Theory]
    [InlineData("Unknown option \"--fast\"", "--fast")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-800x600")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not \"99999999999\"", "--seed", "99999999999")]
    [InlineData("--data-dir needs the name of a folder, not an empty text", "--data-dir", "")]
    [InlineData("--msaa needs on, off or auto, not \"4\"", "--msaa", "4")]
    [InlineData("--data-dir needs the name of a folder", "--data-dir", "  ")]
    [InlineData("--frames needs a number of frames of at least 1", "--frames", "0")]
    [InlineData("--frames needs a number of frames of at least 1", "--frames", "1.5")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--volume needs a whole number from 0 to 100, not \"101\"", "--volume", "101")]
    [InlineData("--volume needs a whole number from 0 to 100, not \"-5\"", "--volume", "-5")]
    [InlineData("--volume needs a whole number from 0 to 100, not \"half\"", "--volume", "half")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--scene needs one of start, stacks, panels, shopfloor", "--scene", "nowhere")]
    [InlineData("not \"nowhere\"", "--scene", "nowhere")]
    public void Wrong_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], Multisampling.Auto)]
    [InlineData(new[] { "--msaa", "on" }, Multisampling.On)]
    [InlineData(new[] { "--msaa", "off" }, Multisampling.Off)]
    [InlineData(new[] { "--msaa", "auto" }, Multisampling.Auto)]
    public void Edge_smoothing_is_chosen_on_the_command_line(string[] args, Multisampling expected)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, options.Multisampling);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_their_names(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}

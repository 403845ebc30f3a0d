/*
 * Checks CommandLineOptions.TryParse on argument arrays alone, without starting a program or
 * opening a window. It covers accepted values, defaults, and refusals with their reason.
 */
namespace Veskaro.Desktop.Tests;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void Window_options_are_read()
    {
        // 900x450 is the default size turned round, so a swapped or ignored size would fail.
        Assert.True(CommandLineOptions.TryParse(["--gallery", "--size", "900x450", "--screenshot", "a.png", "--frames", "5", "--font-dir", "/f"], out var o, out _));
        Assert.True(o.Gallery);
        Assert.Equal((900, 450), (o.Width, o.Height));
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(5, o.Frames);
        Assert.Equal("/f", o.FontDir);
    }

    [Fact]
    public void Defaults_are_the_phone_shaped_window()
    {
        Assert.True(CommandLineOptions.TryParse([], out var o, out _));
        Assert.Equal((450, 900), (o.Width, o.Height));
        Assert.False(o.Gallery);
        Assert.Null(o.Screenshot);
    }

    [Theory]
    [InlineData("--size", "450")]
    [InlineData("--size", "0x900")]
    [InlineData("--size", "450x-9")]
    [InlineData("--size", "99999x900")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    public void Bad_values_are_refused_with_the_reason(string name, string value)
    {
        // The message must name the option, so that the user can tell which of several arguments
        // was refused.
        Assert.False(CommandLineOptions.TryParse([name, value], out _, out var problem));
        Assert.Contains(name, problem);
    }
}

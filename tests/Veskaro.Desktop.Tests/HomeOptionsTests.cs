/*
 * Checks CommandLineOptions.TryParse on the deep-link arguments: accepted sets must give the entry
 * and language in either order, and incomplete ones must be refused with a message.
 */
namespace Veskaro.Desktop.Tests;

public sealed class HomeOptionsTests
{
    [Theory]
    [InlineData(new[] { "--open", "kwatʉ(ʉ)" }, "kwatʉ(ʉ)", false)]
    [InlineData(new[] { "--open", "river", "--english" }, "river", true)]
    [InlineData(new[] { "--english", "--open", "river" }, "river", true)]
    [InlineData(new string[0], null, false)]
    public void The_deep_link_options_name_the_entry_and_its_language(string[] args, string? open, bool english)
    {
        // The parser's own problem text is the assertion message, so a refused row reports its
        // reason.
        Assert.True(CommandLineOptions.TryParse(args, out var options, out var problem), problem);
        Assert.Equal(open, options.Open);
        Assert.Equal(english, options.English);
    }

    [Theory]
    [InlineData("--english")]
    [InlineData("--open")]
    public void English_without_a_word_or_open_without_one_is_refused(string arg)
    {
        // Each option is passed alone: --open lacks its value, and --english has no entry to apply
        // to.
        Assert.False(CommandLineOptions.TryParse([arg], out _, out var problem));
        Assert.NotEmpty(problem);
    }
}

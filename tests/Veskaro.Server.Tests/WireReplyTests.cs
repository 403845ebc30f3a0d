/*
 * Pins the text that WireReply.Encode produces: a JSON object of string fields, itself wrapped as
 * a string literal. One test fixes the exact characters; the other replays the app's crude
 * unwrapping and checks that the rest still parses, with double quotes turned into single ones and
 * line breaks and tabs into blanks.
 */
using System.Text.Json;

namespace Veskaro.Server.Tests;

public sealed class WireReplyTests
{
    [Fact]
    public void The_object_is_wrapped_as_a_string_literal_with_backslashed_quotes()
    {
        Assert.Equal("\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"ok\\\",\\\"result\\\":\\\"17\\\"}\"",
            WireReply.Encode("True", "ok", "17"));
    }

    [Theory]
    [InlineData("Danke schön für kʉ̈ma und ïö", "Danke schön für kʉ̈ma und ïö")]
    [InlineData("say \"hi\"", "say 'hi'")]
    [InlineData("back\\slash", "backslash")]
    [InlineData("two\nlines\ttab", "two lines tab")]
    [InlineData("<b>&amp;</b> 'ok'", "<b>&amp;</b> 'ok'")]
    public void A_message_survives_the_apps_unwrapping(string message, string arrives)
    {
        var wire = WireReply.Encode("True", message, "");

        Assert.DoesNotContain("\\u", wire);
        // What the app does: drop every backslash, then the first and last character, then decode.
        var unwrapped = wire.Replace("\\", "")[1..^1];
        using var doc = JsonDocument.Parse(unwrapped);
        Assert.Equal(arrives, doc.RootElement.GetProperty("message").GetString());
        Assert.Equal("True", doc.RootElement.GetProperty("status").GetString());
    }
}

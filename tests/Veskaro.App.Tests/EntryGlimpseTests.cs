/*
 * Pins what EntryGlimpse.Of takes from an entry's markup by comparing the whole result.
 */
using Veskaro.Practice;

namespace Veskaro.App.Tests;

public sealed class EntryGlimpseTests
{
    /// <summary>
    /// The second case gives nothing: it has no labels line, and its "Past" in #5A5A5A is a form,
    /// while the examples taken are in #10105A.
    /// </summary>
    [Theory]
    [InlineData("<b>kee</b>\n<i>verb</i>  [transitive]\n<b>1</b> eat\n    <i><color=#10105A>Nii yaasi keeso.</color></i>  We will eat fish.\n",
        "<i>verb</i>  [transitive]\n<i><color=#10105A>Nii yaasi keeso.</color></i>")]
    [InlineData("<b>kee</b>\n<b>1</b> eat\n    <i><color=#5A5A5A>Past</color></i>  keeki\n", "")]
    [InlineData("<b>kee</b>\n<i>noun</i>\n    <i><color=#10105A>A <link=\"xref\">kee</link>.</color></i>", "<i>noun</i>\n<i><color=#10105A>A kee.</color></i>")]
    [InlineData("", "")]
    public void The_glimpse_is_the_labels_line_and_the_first_example_without_links(string entryText, string expected) =>
        Assert.Equal(expected, EntryGlimpse.Of(entryText));
}

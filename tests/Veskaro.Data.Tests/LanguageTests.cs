/*
 * Checks how a language is told from a stored tag and from the ids of an index row. Tags match
 * exactly, including case.
 */
namespace Veskaro.Data.Tests;

public sealed class LanguageTests
{
    [Theory]
    [InlineData("Tevo", true, false, true)]
    [InlineData("English", false, true, true)]
    [InlineData("english", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void A_stored_tag_names_a_language_exactly_or_none(string? tag, bool entry, bool reversal, bool parses)
    {
        var language = Language.Of(tag);

        Assert.Equal(entry, language.IsEntry);
        Assert.Equal(reversal, language.IsReversal);
        Assert.Equal(parses, Language.TryParse(tag, out _));
        // An unknown tag is kept as it was stored, so english stays english, while null becomes an
        // empty tag.
        Assert.Equal(tag ?? "", language.Tag);
    }

    /// <summary>
    /// The id that is not zero decides: entry id 4 means Tevo, reversal id 9 means English.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "Tevo")]
    [InlineData(0, 9, "English")]
    public void An_index_row_names_its_language_by_its_ids(int langEntryId, int revEntryId, string tag) =>
        Assert.Equal(tag, Language.OfIndexRow(new SearchIndexRow { LangEntryId = langEntryId, RevEntryId = revEntryId }).Tag);
}

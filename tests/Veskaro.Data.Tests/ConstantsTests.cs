/*
 * Pins the fixed texts and names the app is built on: the help tables for entry details, the
 * language constants and the settings keys. The expected values are written out as literals, not
 * taken from the constants, so an accidental edit to a constant fails here. A deliberate change
 * has to be made in both places.
 */
using Veskaro.Info;
using Veskaro.App;
using Veskaro.Settings;

namespace Veskaro.Data.Tests;

public sealed class ConstantsTests
{
    [Fact]
    public void Entry_detail_tables_share_the_fourteen_keys()
    {
        string[] keys =
        [
            "citation", "audio", "pos", "usage", "grammar", "morph", "definition", "inflection_form",
            "inflection_label", "inflection_set", "example", "note", "latin", "crossref",
        ];
        // Both sides are sorted, so the order of the table does not matter, but a missing or
        // additional key fails. Titles is held to the same list, so every text has a title.
        Assert.Equal(keys.Order(), EntryDetailHelp.Texts.Keys.Order());
        Assert.Equal(keys.Order(), EntryDetailHelp.Titles.Keys.Order());
    }

    [Fact]
    public void Texts_read_as_listed()
    {
        Assert.Equal("Cross Reference", EntryDetailHelp.Titles["crossref"]);
        Assert.Equal("Latin name", EntryDetailHelp.Titles["latin"]);
        // The comparison is exact, and the trailing space is part of the expected text.
        Assert.Equal("Presents the category of the word in terms of its function in the sentence. ", EntryDetailHelp.Texts["pos"]);
        Assert.Contains("are generally \"silent\", or not not audibly discernable", EntryDetailHelp.Texts["citation"]);
        Assert.EndsWith("'Plural', 'First Person Possessor', 'Third Person Inanimate', etc.", EntryDetailHelp.Texts["inflection_label"]);
        Assert.Equal("VESKARO", LanguageConstants.NOTCH_TEXT);
        Assert.Equal("Tevo", LanguageConstants.ENTRY_LANGUAGE);
        Assert.Equal("English", LanguageConstants.REVERSAL_LANGUAGE);
        // Case counts in these comparisons: this endpoint is all lower case, the next one starts
        // with a capital.
        Assert.Equal("info", LanguageConstants.APP_INFO_ENDPOINT);
        Assert.Equal("Comment", LanguageConstants.COMMENT_ENDPOINT);
    }

    [Theory]
    [InlineData("morph")]
    [InlineData("definition")]
    [InlineData("example")]
    [InlineData("crossref")]
    public void Help_texts_name_the_headword_language(string key) =>
        Assert.Contains("Tevo", EntryDetailHelp.Texts[key]);

    [Fact]
    public void Tables_cannot_be_changed_and_unknown_keys_fail()
    {
        // The cast to IDictionary is needed to reach IsReadOnly, which tells whether the table
        // accepts writes.
        var dict = Assert.IsAssignableFrom<IDictionary<string, string>>(EntryDetailHelp.Texts);
        Assert.True(dict.IsReadOnly);
        // An unknown key throws instead of giving null or an empty text, so callers must ask only
        // for listed keys.
        Assert.Throws<KeyNotFoundException>(() => EntryDetailHelp.Texts["lexeme"]);
    }

    [Fact]
    public void Settings_keys_are_the_stored_names()
    {
        // Settings are looked up by these strings, so a value saved under one name is not found
        // once its key is changed.
        Assert.Equal("Dictionary.db", dictionaryConstants.DATABASE_DICT);
        Assert.Equal("settingApprox", SettingKeys.Approx);
        Assert.Equal("settingFullText", SettingKeys.FullText);
        Assert.Equal("settingMorpheme", SettingKeys.Morpheme);
        Assert.Equal("settingAutoPlay", SettingKeys.AutoPlay);
        Assert.Equal("settingFontSize", SettingKeys.FontSize);
        Assert.Equal("currentFavoritesList", SettingKeys.CurrentFavoritesList);
        Assert.Equal("isUserFirstLoad", SettingKeys.FirstLoad);
    }
}

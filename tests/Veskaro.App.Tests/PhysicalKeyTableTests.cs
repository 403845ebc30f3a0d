/*
 * Pins down PhysicalKeyTable.Translate, which turns a key name and the state of its modifiers into
 * the string to type, with an empty string for keys that type nothing. The tests go from the
 * default table, through plain digits and AltGr letters, to tables taken from a dictionary
 * profile. Translate is called directly with no screen or input behind it, so each case depends on
 * its arguments alone.
 */
namespace Veskaro.App.Tests;

public sealed class PhysicalKeyTableTests
{
    /// <summary>
    /// Alpha4 to Alpha8 give accented vowels in place of their digits, and shift gives the capital
    /// vowel instead of a symbol. Backspace and Return yield the words DELETE and RETURN, commands
    /// rather than text, whatever shift does.
    /// </summary>
    [Theory]
    [InlineData("A", "a", "A")]
    [InlineData("Q", "q", "Q")]
    [InlineData("Z", "z", "Z")]
    [InlineData("Alpha0", "0", ")")]
    [InlineData("Alpha1", "1", "!")]
    [InlineData("Alpha2", "2", "@")]
    [InlineData("Alpha3", "3", "#")]
    [InlineData("Alpha4", "á", "Á")]
    [InlineData("Alpha5", "é", "É")]
    [InlineData("Alpha6", "í", "Í")]
    [InlineData("Alpha7", "ó", "Ó")]
    [InlineData("Alpha8", "ú", "Ú")]
    [InlineData("Alpha9", "9", "(")]
    [InlineData("Period", ".", ">")]
    [InlineData("Comma", ",", "<")]
    [InlineData("Slash", "/", "?")]
    [InlineData("Quote", "'", "\"")]
    [InlineData("Backspace", "DELETE", "DELETE")]
    [InlineData("Return", "RETURN", "RETURN")]
    [InlineData("Space", " ", " ")]
    [InlineData("Minus", "-", "_")]
    public void Each_key_types_its_string_with_and_without_shift(string key, string plain, string shifted)
    {
        // digitAccents is left out here, so the accent rows also hold its default to on: Alpha4
        // gives "á", while the test below gets "4" by passing false.
        Assert.Equal(plain, PhysicalKeyTable.Translate(key, shift: false));
        Assert.Equal(shifted, PhysicalKeyTable.Translate(key, shift: true));

        // AltGr leaves every key of the table its meaning.
        Assert.Equal(plain, PhysicalKeyTable.Translate(key, shift: false, altGr: true));
        Assert.Equal(shifted, PhysicalKeyTable.Translate(key, shift: true, altGr: true));
    }

    /// <summary>
    /// With digitAccents off the digit keys fall back to digit and symbol, so Alpha4 gives "4" and
    /// "$". The row for A shows that letters do not depend on the switch.
    /// </summary>
    [Theory]
    [InlineData("Alpha4", "4", "$")]
    [InlineData("Alpha5", "5", "%")]
    [InlineData("Alpha6", "6", "^")]
    [InlineData("Alpha7", "7", "&")]
    [InlineData("Alpha8", "8", "*")]
    [InlineData("Alpha9", "9", "(")]
    [InlineData("Semicolon", ";", ":")]
    [InlineData("Equals", "=", "+")]
    [InlineData("LeftBracket", "[", "{")]
    [InlineData("RightBracket", "]", "}")]
    [InlineData("Backslash", "\\", "|")]
    [InlineData("BackQuote", "`", "~")]
    [InlineData("A", "a", "A")]
    public void Outside_the_search_field_each_key_types_what_it_says(string key, string plain, string shifted)
    {
        Assert.Equal(plain, PhysicalKeyTable.Translate(key, shift: false, altGr: false, digitAccents: false));
        Assert.Equal(shifted, PhysicalKeyTable.Translate(key, shift: true, altGr: false, digitAccents: false));
    }

    [Theory]
    [InlineData("U", "\u0289", "\u0244")]
    [InlineData("I", "\u00EF", "\u00CF")]
    [InlineData("Y", "\u00FC", "\u00DC")]
    [InlineData("O", "\u00F6", "\u00D6")]
    public void Altgr_and_a_letter_type_its_tevo_letter(string key, string plain, string shifted)
    {
        Assert.Equal(plain, PhysicalKeyTable.Translate(key, shift: false, altGr: true));
        Assert.Equal(shifted, PhysicalKeyTable.Translate(key, shift: true, altGr: true));
        // Without AltGr the same key stays an ordinary letter: U gives "u", not U+0289.
        Assert.Equal(key.ToLowerInvariant(), PhysicalKeyTable.Translate(key, shift: false, altGr: false));
    }

    /// <summary>
    /// Names must match whole and in case: "A" types a letter, but "a" and "AA" do not. The empty
    /// name is accepted and types nothing, without an exception.
    /// </summary>
    [Theory]
    [InlineData("Keypad1")]
    [InlineData("UpArrow")]
    [InlineData("Tab")]
    [InlineData("Escape")]
    [InlineData("AA")]
    [InlineData("a")]
    [InlineData("")]
    public void Other_keys_type_nothing(string key)
    {
        Assert.Equal("", PhysicalKeyTable.Translate(key, shift: false));
        Assert.Equal("", PhysicalKeyTable.Translate(key, shift: true));
    }

    /// <summary>
    /// Calling without a profile and calling with the Tevo profile must agree, so a change to
    /// either table has to be made in both.
    /// </summary>
    [Fact]
    public void The_tevo_profile_types_every_key_as_the_fixed_table_does()
    {
        // 26 letters, 10 digits and 9 other names, among them an unknown key and the empty one,
        // make 45 keys; with six modifier combinations that is 270 comparisons.
        string[] keys = [.. Enumerable.Range('A', 26).Select(c => ((char)c).ToString()), .. Enumerable.Range(0, 10).Select(d => "Alpha" + d),
            "Minus", "Quote", "Period", "Comma", "Space", "Backspace", "Return", "Keypad1", ""];
        foreach (var key in keys)
        {
            foreach (var (shift, altGr, digits) in new[] { (false, false, true), (true, false, true), (false, true, true), (true, true, true), (false, false, false), (true, true, false) })
            {
                Assert.Equal(PhysicalKeyTable.Translate(key, shift, altGr, digits), PhysicalKeyTable.Translate(key, shift, altGr, digits, Veskaro.Data.DictionaryProfile.Tevo));
            }
        }
    }

    /// <summary>
    /// A profile's lists replace Tevo's and are not added to them: AltGr and U falls back to "u",
    /// and Alpha4 to "4", because this profile names neither. Digit letters also need digitAccents,
    /// so Alpha1 gives "1" without it.
    /// </summary>
    [Theory]
    [InlineData("E", false, true, true, "\u025B")]
    [InlineData("E", true, true, true, "\u0190")]
    [InlineData("U", false, true, true, "u")]
    [InlineData("Alpha1", false, false, true, "\u0301")]
    [InlineData("Alpha4", false, false, true, "4")]
    [InlineData("Alpha1", false, false, false, "1")]
    public void A_profile_gives_altgr_and_digit_keys_its_own_letters(string key, bool shift, bool altGr, bool digits, string expected)
    {
        // KeyboardCapitals is empty, yet shift with AltGr and E must give U+0190, so the capital
        // has to be found from the small letter.
        var profile = Veskaro.Data.DictionaryProfile.Tevo with { AltGrLetters = [('E', "\u025B")], DigitLetters = [('1', "\u0301")], KeyboardLetters = [], KeyboardCapitals = [] };
        Assert.Equal(expected, PhysicalKeyTable.Translate(key, shift, altGr, digits, profile));
    }
}

/*
 * Builds the text of the info pages as rich-text markup, choosing per page between the built-in
 * text and one composed from a dictionary profile. For is the way in: it asks IsTevo whether the
 * built-in text fits, and if not, sends each page by its file name to the matching private writer.
 * The writers share small helpers that strip angle brackets, colour words and join lists. Nothing
 * is kept between calls, so no order of calls is needed. IsGrammarPage uses the same naming rule
 * as For, so the two agree on which page lists the grammar topics.
 */
using System.Globalization;
using System.Text;
using Veskaro.App;
using Veskaro.Data;

namespace Veskaro.Layout;

/// <summary>
/// The info pages of a dictionary of another language: the built-in pages describe Tevo, so the pages that
/// speak of its language are written from the profile and the lexicon's own grammar pages instead.
/// </summary>
public static class ProfileInfoPages
{
    /// <summary>Whether the built-in pages, written for Tevo, describe this profile's language.</summary>
    public static bool IsTevo(DictionaryProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // All three must match: a profile with Tevo's two names but other spelling rules gets
        // generated pages, because the built-in search help would describe the wrong matching.
        return profile.VernacularName == DictionaryProfile.Tevo.VernacularName
            && profile.AnalysisName == DictionaryProfile.Tevo.AnalysisName
            && profile.SpellingRules == DictionaryProfile.TevoRules;
    }

    /// <summary>
    /// The markup of each page in <paramref name="builtIn"/> for <paramref name="profile"/>, in the same order:
    /// the built-in markup for Tevo; otherwise generated from the profile, with the grammar page listing
    /// <paramref name="grammarPages"/> (the lexicon's own page names, in order).
    /// </summary>
    public static IReadOnlyList<string> For(DictionaryProfile profile, IReadOnlyList<InfoPage> builtIn, IReadOnlyList<string> grammarPages)
    {
        ArgumentNullException.ThrowIfNull(builtIn);
        ArgumentNullException.ThrowIfNull(grammarPages);
        // IsTevo also does the null check of the profile, so the writers below can rely on having
        // one.
        if (IsTevo(profile))
        {
            return [.. builtIn.Select(p => p.Markup)];
        }

        // One result comes out per built-in page, so a caller can pair them by index. A page whose
        // name is not listed here keeps its built-in markup, and a renamed file falls into that
        // case without any error.
        return [.. builtIn.Select(p => PageName(p.FileName) switch
        {
            "search" => Search(profile),
            "entry" => Entry(profile, p.Markup),
            "alphabet" => Alphabet(profile),
            "morphology" => Grammar(profile, grammarPages),
            "about" => About(profile),
            _ => p.Markup,
        })];
    }

    /// <summary>Whether the built-in page of this file is the one about word building, which the lexicon's own pages fill.</summary>
    public static bool IsGrammarPage(string fileName) => PageName(fileName) == "morphology";

    /// <summary>"3-alphabet.txt" is the page "alphabet".</summary>
    private static string PageName(string fileName)
    {
        var name = Path.GetFileNameWithoutExtension(fileName);
        // Only the first dash counts, so "3-a-b.txt" gives "a-b"; a name without a dash is used
        // whole.
        var dash = name.IndexOf('-');
        return dash >= 0 ? name[(dash + 1)..] : name;
    }

    /// <summary>
    /// The text goes in as it stands, so names must pass through Plain before they reach this
    /// helper or the two below; stripping afterwards would remove the helper's own tags.
    /// </summary>
    private static string Title(string text) => $"<size=120%><b><color={MarkupColors.Navy}>{text}</color></b></size>";

    private static string Vernacular(string text) => $"<color={MarkupColors.Navy}><b>{text}</b></color>";

    private static string Analysis(string text) => $"<color={MarkupColors.Blue}><b>{text}</b></color>";

    // Names and letters are text, never markup.
    private static string Plain(string text) => text.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    /// <summary>
    /// The length test is needed because All is true for an empty string, which would otherwise
    /// count as a mark and be shown as a bare "a".
    /// </summary>
    private static bool IsMark(string key) => key.Length > 0 && key.All(c => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark);

    // A mark alone has nothing to sit on: it is shown over an a.
    private static string Shown(string key) => IsMark(key) ? "a" + key : key;

    /// <summary>
    /// Joins items as prose: none gives an empty string, one gives itself, and a, b, c give "a, b
    /// or c".
    /// </summary>
    private static string List(IEnumerable<string> items)
    {
        var list = items.ToList();
        return list.Count switch
        {
            0 => "",
            1 => list[0],
            _ => string.Join(", ", list.Take(list.Count - 1)) + " or " + list[^1],
        };
    }

    private static string Search(DictionaryProfile profile)
    {
        var name = Plain(profile.VernacularName);
        var text = new StringBuilder();
        text.Append(Title("How to search")).Append("\n\n");
        text.Append("Tap the search field at the top and type a word in ").Append(Vernacular(name)).Append(" or in ")
            .Append(Analysis(Plain(profile.AnalysisName))).Append(". Suggestions appear under the field as you type: tap one to open its entry at once.\n\n");
        text.Append("Choose <i>Search More...</i> at the end of the suggestions, or press the return key, to list every match. Tap a row of the list to open that entry.\n\n");

        // Keys holding neither a letter nor a lone mark, such as punctuation, are left out. Shown
        // runs before Plain so that a lone mark already has its base letter.
        var letters = profile.KeyboardLetters.Where(k => k.Any(char.IsLetter) || IsMark(k)).Select(k => Plain(Shown(k))).ToList();
        // Collects whole sentences, so the "Special letters" heading is written only when the
        // profile has at least one way of typing them to explain.
        var keys = new List<string>();
        if (letters.Count > 0)
        {
            keys.Add($"The on-screen keyboard carries the {name} letters {Vernacular(string.Join("  ", letters))}.");
        }

        if (profile.AltGrLetters.Count > 0)
        {
            // Keys and letters are listed in the same order, so the reader matches them by
            // position: the first key named types the first letter shown.
            var pressed = List(profile.AltGrLetters.Select(k => "<b>" + char.ToLowerInvariant(k.Key) + "</b>"));
            var typed = string.Join("  ", profile.AltGrLetters.Select(k => Plain(k.Letter)));
            keys.Add($"On a physical keyboard hold <b>AltGr</b> (the right Alt key) and press {pressed} for {Vernacular(typed)} (add Shift for capitals).");
        }

        if (profile.DigitLetters.Count > 0)
        {
            keys.Add(DigitKeys(profile) + ".");
        }

        if (keys.Count > 0)
        {
            text.Append("<b>Special letters.</b> ").AppendJoin(' ', keys).Append("\n\n");
        }

        text.Append("<b>Approximate spelling.</b> With approximate matching on (in the settings, <b>\u2699</b>), ");
        // Reached for a dictionary that uses Tevo's spelling rules under other language names,
        // since a full match never gets to this writer.
        if (profile.SpellingRules == DictionaryProfile.TevoRules)
        {
            text.Append("you may leave out the special letters and long vowels.\n\n");
        }
        else
        {
            text.Append("you may type the letters without their marks and in either case");
            // To is what the reader may type and From the letter it stands for: From "ŋ" with To
            // "n" reads "n for ŋ". With no equivalences the sentence simply ends after the part
            // about marks and case.
            var stand = profile.Equivalences.Select(e => $"<b>{Plain(e.To)}</b> for {Vernacular(Plain(e.From))}").ToList();
            text.Append(stand.Count > 0 ? ", and " + List(stand) : "").Append(".\n\n");
        }

        text.Append("<b>Full text and morphemes.</b> Turn on full-text matching to find a word anywhere in the definitions, and morpheme matching to find the words built from a word part.\n\n");
        text.Append("<b>Browsing.</b> Under an entry, <b>\u25C0</b> and <b>\u25B6</b> step to the previous and next headword of the alphabet, and <b>\u2630</b> lists the headwords around the one you are reading.\n\n");
        text.Append("<b>Back.</b> The back key (Escape on a computer) closes the open panels and goes back through the entries you have viewed.");
        return text.ToString();
    }

    /// <summary>
    /// Returns a clause without its full stop, which both callers add. Call it only when there are
    /// digit letters, as they do, or both lists come out empty.
    /// </summary>
    private static string DigitKeys(DictionaryProfile profile)
    {
        var digits = List(profile.DigitLetters.Select(d => d.Digit.ToString(CultureInfo.InvariantCulture)));
        var typed = string.Join("  ", profile.DigitLetters.Select(d => "<b>" + Plain(Shown(d.Letter)) + "</b>"));
        return $"the digit keys {digits} type {typed}";
    }

    // The sample entry is a Tevo one: the page keeps only the list of parts, whose links show the same help.
    private static string Entry(DictionaryProfile profile, string builtIn)
    {
        // Blocks are separated by blank lines. The first block, the page's opening, is kept, then
        // comes a new introduction, then the blocks that start with the bold words "The parts".
        // Rewording that heading in the built-in page would silently drop the list.
        var blocks = builtIn.Split("\n\n");
        var parts = blocks.Where(b => b.StartsWith("<b>The parts</b>", StringComparison.Ordinal));
        return string.Join("\n\n", blocks.Take(1).Append($"A {Plain(profile.VernacularName)} entry has these parts: tap one to read what it shows.").Concat(parts));
    }

    private static string Alphabet(DictionaryProfile profile)
    {
        var name = Plain(profile.VernacularName);
        var text = new StringBuilder(Title($"The {name} alphabet")).Append("\n\n");
        // Without a letter list there is nothing to show or to search for pairs, so this text
        // stands alone and already says how marked letters sort.
        if (profile.Letters.Count == 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{name} words are listed in alphabetical order; a letter with marks comes after the same letter without them.");
            return text.ToString();
        }

        // An item's first spelling is the letter; the others are its variants.
        var letters = profile.Letters.Select(l => Plain(l.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "")).Where(l => l.Length > 0).ToList();
        text.Append(CultureInfo.InvariantCulture, $"{name} is written with these letters, in this order:\n\n");
        text.Append("<align=\"center\">").Append(Vernacular(string.Join("  ", letters))).Append("</align>");
        // Counts text elements, not chars: "e" followed by a combining accent is one element and
        // is skipped, while "ng" is two and is named as a pair.
        var digraphs = letters.Where(l => new StringInfo(l).LengthInTextElements > 1).Select(l => "<b>" + l + "</b>").ToList();
        if (digraphs.Count > 0)
        {
            // Letters were split at spaces and so hold none, which means the replacement can only
            // touch the joining word: "kw, ng or ts" becomes "kw, ng and ts".
            text.Append("\n\n").Append(digraphs.Count == 1 ? $"The pair {digraphs[0]} is a single letter." : $"The pairs {List(digraphs).Replace(" or ", " and ", StringComparison.Ordinal)} are single letters.");
        }

        if (profile.MarksSortWithBase)
        {
            text.Append("\n\nA letter with marks sorts with the same letter without them, after it.");
        }

        return text.ToString();
    }

    private static string Grammar(DictionaryProfile profile, IReadOnlyList<string> pages)
    {
        var name = Plain(profile.VernacularName);
        var text = new StringBuilder(Title("Word building")).Append("\n\n");
        text.Append(CultureInfo.InvariantCulture, $"An entry shows the parts of a {name} word in its <link=\"morph\"><color={MarkupColors.DeepOrange}>morpheme breakdown</color></link>, and its ")
            .Append(CultureInfo.InvariantCulture, $"<link=\"inflection_set\"><color={MarkupColors.DeepOrange}>inflection sets</color></link> list the forms a word takes.");
        // With no topics the introduction is the whole page, so the reader is not told to tap a
        // list that is empty.
        if (pages.Count == 0)
        {
            return text.ToString();
        }

        text.Append(CultureInfo.InvariantCulture, $"\n\nTap a topic to read how {name} builds its words:");
        foreach (var page in pages)
        {
            // Each topic carries the same link id, so only the visible name tells one from
            // another; that name is the lexicon's page name without angle brackets.
            text.Append(CultureInfo.InvariantCulture, $"\n\n\u2022  <link=\"morphology\"><color={MarkupColors.DeepOrange}><b>{Plain(page)}</b></color></link>");
        }

        return text.ToString();
    }

    private static string About(DictionaryProfile profile)
    {
        var name = Plain(profile.VernacularName);
        var analysis = Plain(profile.AnalysisName);
        var text = new StringBuilder(Title("About Veskaro")).Append("\n\n");
        text.Append(CultureInfo.InvariantCulture, $"<b>Veskaro</b> is a pocket dictionary of {Vernacular(name)} with a finder list in {Analysis(analysis)}.\n\n");
        // The colour words are drawn in the colours they name, through the same helpers as the
        // names. Changing either colour constant means rewording this sentence too.
        text.Append(CultureInfo.InvariantCulture, $"{name} words are shown in {Vernacular("navy")}, {analysis} words in {Analysis("blue")}.\n\n");
        text.Append("Your history, favorites lists and settings stay on this device. When the app starts, pauses and closes it sends the editors anonymous usage counts; nothing you type is sent unless you send a comment.\n\n");
        text.Append("<b>Comments.</b> Found a mistake or a missing word? Open an entry and tap <b>\u270E</b> to send the editors a comment about it.\n\n");
        text.Append("<b>Keys on a computer.</b> Escape is the back key.");
        if (profile.DigitLetters.Count > 0)
        {
            var digits = DigitKeys(profile);
            // The clause becomes a sentence of its own here, so its first letter is raised.
            // Indexing is in range because DigitKeys starts with fixed words.
            text.Append(' ').Append(char.ToUpperInvariant(digits[0])).Append(digits[1..]).Append('.');
        }

        return text.ToString();
    }
}

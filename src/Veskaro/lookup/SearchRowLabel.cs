using System.Text;
using Veskaro.App;
using Veskaro.Data;

namespace Veskaro.Lookup;

/// <summary>
/// The label of a suggestion or result row: an entry row label, with the form and its label for a listed form,
/// "Did you mean" for a headword a typo away, and the matched words in context instead of the gloss for a
/// full-text hit.
/// </summary>
public static class SearchRowLabel
{
    /// <summary>The size of a "Did you mean" row's question line above its gloss.</summary>
    public const string QuestionSize = "80%";

    /// <summary>The colour the matched words of a snippet are marked in.</summary>
    public const string MatchColor = "#B3261E";

    public static string Build(SearchRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var r = row.Row;
        var lang = r.LangEntryId > 0 ? LanguageConstants.ENTRY_LANGUAGE : LanguageConstants.REVERSAL_LANGUAGE;
        // A full-text hit shows the matched words in context on a smaller second line of the row, its whole width.
        if (row.Snippet.Length > 0 && row.Kind is not (SearchRowKind.FormOf or SearchRowKind.DidYouMean))
        {
            return EntryRowLabel.Build(r.Headword, "", lang) + "\n<size=75%>" + Snippet(row.Snippet) + "</size>";
        }

        var second = row.Snippet.Length > 0 ? Snippet(row.Snippet) : r.ShortGloss;
        return row.Kind switch
        {
            // The headword piece is bold as a whole; the arrow and the label read lighter inside it.
            SearchRowKind.FormOf => EntryRowLabel.Build(
                Plain(row.Form) + "</b> \u2192 <b>" + r.Headword + "</b><i>, " + Plain(row.FormLabel) + "</i><b>", second, lang),
            SearchRowKind.ProbablyFormOf => EntryRowLabel.Build(
                Plain(row.Form) + "</b> \u2192 <i>probably</i> <b>" + r.Headword + "</b><i>" + (row.FormLabel.Length > 0 ? ", " + Plain(row.FormLabel) : "") + "</i><b>", second, lang),
            // The question leaves a phone's row little room: the gloss takes a second line, the row's whole width,
            // and the question reads a little smaller so both lines fit a compact row.
            SearchRowKind.DidYouMean => second.Length == 0
                ? EntryRowLabel.Build("</b><i>Did you mean</i> <b>" + r.Headword + "</b>?<b>", "", lang)
                : "<size=" + QuestionSize + ">" + EntryRowLabel.Build("</b><i>Did you mean</i> <b>" + r.Headword + "</b>?<b>", "", lang).TrimEnd()
                    + "\n</size><size=75%>" + second + "</size>",
            _ => EntryRowLabel.Build(r.Headword, second, lang),
        };
    }

    /// <summary>
    /// Words a one-line row keeps before the first matched word of a snippet: none, so the match and what follows
    /// it stay in view on a phone's row.
    /// </summary>
    public const int WordsBeforeMatch = 0;

    /// <summary>A snippet as markup: its text made plain, the matched words bold in the mark colour.</summary>
    public static string Snippet(string snippet)
    {
        ArgumentNullException.ThrowIfNull(snippet);
        snippet = NearMatch(snippet);
        var sb = new StringBuilder(snippet.Length + 40);
        foreach (var c in snippet)
        {
            switch (c)
            {
                case SearchRow.MatchStart:
                    sb.Append("<color=").Append(MatchColor).Append("><b>");
                    break;
                case SearchRow.MatchEnd:
                    sb.Append("</b></color>");
                    break;
                case '\n' or '\r':
                    sb.Append(' ');
                    break;
                default:
                    sb.Append(Plain(c));
                    break;
            }
        }

        return sb.ToString();
    }

    /// <summary>The snippet from a few words before its first match on, marked "…" where words were left out.</summary>
    public static string NearMatch(string snippet)
    {
        ArgumentNullException.ThrowIfNull(snippet);
        var match = snippet.IndexOf(SearchRow.MatchStart, StringComparison.Ordinal);
        if (match <= 0)
        {
            return snippet;
        }

        var start = match;
        for (var words = 0; words <= WordsBeforeMatch && start > 0; words++)
        {
            start = snippet.LastIndexOf(' ', start - 1);
            if (start < 0)
            {
                return snippet;
            }
        }

        // Only a cut that leaves a word or more out is worth its mark.
        var head = snippet[..start];
        return head.Trim(' ', '\u2026').Length == 0 ? snippet : "\u2026" + snippet[(start + 1)..];
    }

    /// <summary>The snippet as plain text with the matched words in brackets, for the command line.</summary>
    public static string SnippetText(string snippet) =>
        (snippet ?? "").Replace(SearchRow.MatchStart, '[').Replace(SearchRow.MatchEnd, ']').ReplaceLineEndings(" ");

    // A '<' in lexicon text could open a tag.
    private static string Plain(string text) => text.Replace('<', '\u2039').Replace('>', '\u203A');

    private static string Plain(char c) => c switch { '<' => "\u2039", '>' => "\u203A", _ => c.ToString() };
}

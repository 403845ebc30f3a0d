namespace Veskaro.Data;

/// <summary>The ways a word with optional parts in parentheses is written: kwatʉ(ʉ) is also kwatʉ and kwatʉʉ.</summary>
public static class Spellings
{
    // Three optional parts make eight spellings; a word with more is not written that way in any lexicon we know.
    private const int MaxOptionalParts = 3;

    /// <summary>
    /// Each spelling with the optional parts left out or written out, the shortest first; empty when the word has no
    /// optional part or its parentheses do not pair up.
    /// </summary>
    public static List<string> WithOptionalParts(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        var pieces = new List<(string Text, bool Optional)>();
        var start = 0;
        while (start < word.Length)
        {
            var open = word.IndexOf('(', start);
            if (open < 0)
            {
                pieces.Add((word[start..], false));
                break;
            }

            var close = word.IndexOf(')', open + 1);
            if (close < 0 || word.IndexOf('(', open + 1, close - open - 1) >= 0)
            {
                return [];
            }

            pieces.Add((word[start..open], false));
            pieces.Add((word[(open + 1)..close], true));
            start = close + 1;
        }

        var optional = pieces.Count(p => p.Optional);
        if (optional == 0 || optional > MaxOptionalParts || HasStrayClose(pieces))
        {
            return [];
        }

        var spellings = new List<string>();
        for (var mask = 0; mask < 1 << optional; mask++)
        {
            var n = 0;
            var text = string.Concat(pieces.Select(p => !p.Optional ? p.Text : (mask & (1 << n++)) != 0 ? p.Text : ""));
            if (text.Trim().Length > 0 && !spellings.Contains(text, StringComparer.Ordinal))
            {
                spellings.Add(text);
            }
        }

        return spellings;
    }

    private static bool HasStrayClose(List<(string Text, bool Optional)> pieces) =>
        pieces.Any(p => !p.Optional && (p.Text.Contains(')', StringComparison.Ordinal) || p.Text.Contains('(', StringComparison.Ordinal)));
}

namespace Veskaro.Lookup;

/// <summary>What the results list says when nothing matched: what was searched, with which settings, and what would help.</summary>
public static class NoMatchHint
{
    public static string Build(string typed, bool approxOn, bool fullTextOn, int fullTextCount)
    {
        var text = (typed ?? "").Trim();
        if (text.Length == 0)
        {
            return "Type a word to search for.";
        }

        var how = "approximate spelling " + (approxOn ? "on" : "off") + ", full text " + (fullTextOn ? "on" : "off");
        var hint = "No words match \u201C" + text + "\u201D (" + how + ").";
        if (!fullTextOn && fullTextCount > 0)
        {
            return hint + "\n" + FullTextOffer(fullTextCount);
        }

        return hint + (approxOn ? "\nTry fewer letters." : "\nTry fewer letters, or switch on approximate spelling in the settings.");
    }

    /// <summary>The offer as one list row: short enough for a phone's row.</summary>
    public static string FullTextRow(int count) =>
        "Search full text: " + count + (count == 1 ? " entry" : " entries") + " \u203A";

    /// <summary>The offer to search the definitions too, with what it would find.</summary>
    public static string FullTextOffer(int count) =>
        "Full-text search finds " + count + (count == 1 ? " entry" : " entries") + ": tap to switch it on.";
}

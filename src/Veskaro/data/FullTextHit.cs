namespace Veskaro.Data;

/// <summary>An entry whose glosses or definitions hold the searched words, with the words in context.</summary>
public sealed class FullTextHit
{
    public string entry { get; set => field = value ?? ""; } = "";

    public int lx_id { get; set; }

    /// <summary>One line around the match; the matched words stand between <see cref="SearchRow.MatchStart"/> and <see cref="SearchRow.MatchEnd"/>.</summary>
    public string snippet { get; set => field = value ?? ""; } = "";
}

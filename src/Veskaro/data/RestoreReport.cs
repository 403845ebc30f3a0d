namespace Veskaro.Data;

/// <summary>What restoring a backup added or changed.</summary>
public sealed class RestoreReport
{
    public int ListsMade { get; set; }

    public int Words { get; set; }

    public int Views { get; set; }

    /// <summary>Cards added, or replaced by one reviewed later.</summary>
    public int Cards { get; set; }

    public int Comments { get; set; }

    /// <summary>Settings the backup set to another value than they had.</summary>
    public int Settings { get; set; }

    /// <summary>Entries the dictionary here lacks, kept marked as gone.</summary>
    public int KeptAsGone { get; set; }

    /// <summary>What was new, and only that; a restore that found everything here already says so.</summary>
    public override string ToString()
    {
        var parts = new List<string>();
        var newLists = CountedNoun.Of(ListsMade, "new list", "new lists");
        if (Words > 0)
        {
            parts.Add(CountedNoun.Of(Words, "word", "words") + (ListsMade > 0 ? $" ({newLists})" : ""));
        }
        else if (ListsMade > 0)
        {
            parts.Add(newLists);
        }

        foreach (var (count, one, many) in new[] { (Views, "view", "views"), (Cards, "practice card", "practice cards"), (Comments, "comment", "comments"), (Settings, "setting", "settings") })
        {
            if (count > 0)
            {
                parts.Add(CountedNoun.Of(count, one, many));
            }
        }

        var gone = KeptAsGone == 0 ? "."
            : KeptAsGone == 1 ? "; 1 entry is not in this dictionary and was kept marked as gone."
            : $"; {KeptAsGone} entries are not in this dictionary and were kept marked as gone.";
        return parts.Count == 0 ? "Nothing new to restore: everything in the backup is here already" + (KeptAsGone > 0 ? gone : ".")
            : "Restored " + CountedNoun.Join(parts) + gone;
    }
}

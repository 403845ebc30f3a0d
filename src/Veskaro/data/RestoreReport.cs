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

    public int Settings { get; set; }

    /// <summary>Entries the dictionary here lacks, kept marked as gone.</summary>
    public int KeptAsGone { get; set; }

    public override string ToString() =>
        $"Restored {Words} words ({ListsMade} new lists), {Views} views, {Cards} practice cards, {Comments} comments and {Settings} settings"
        + (KeptAsGone > 0 ? $"; {KeptAsGone} entries are not in this dictionary and were kept marked as gone." : ".");
}

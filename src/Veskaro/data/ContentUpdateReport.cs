namespace Veskaro.Data;

/// <summary>What installing a new dictionary changed, as the reader is told it.</summary>
public sealed class ContentUpdateReport
{
    /// <summary>Tevo headwords the old content lacked.</summary>
    public int NewWords { get; init; }

    /// <summary>Tevo headwords in both whose entries differ.</summary>
    public int ChangedWords { get; init; }

    /// <summary>Entries the reader kept (in lists, history or practice) that the new content lacks.</summary>
    public int GoneWords { get; set; }

    public string Notice => $"Dictionary updated: {NewWords} new word{(NewWords == 1 ? "" : "s")}, {ChangedWords} changed";
}

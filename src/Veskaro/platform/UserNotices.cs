namespace Veskaro.Platform;

/// <summary>
/// Short messages for the user about what the program cannot do (a save that failed, a dictionary that cannot be
/// read). Each kind of problem is told once per run; the screen shows what it is told.
/// </summary>
public sealed class UserNotices
{
    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private readonly List<string> texts = [];

    /// <summary>Raised with the text of each notice that is told (not with repeats).</summary>
    public event Action<string>? Told;

    /// <summary>Every notice told so far, oldest first.</summary>
    public IReadOnlyList<string> Texts => texts;

    /// <summary>Tells <paramref name="text"/> unless a notice of <paramref name="kind"/> was told already; returns whether it was told.</summary>
    public bool Tell(string kind, string text)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(text);
        if (!told.Add(kind))
        {
            return false;
        }

        texts.Add(text);
        Told?.Invoke(text);
        return true;
    }
}

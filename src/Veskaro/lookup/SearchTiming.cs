using Veskaro.App;

namespace Veskaro.Lookup;

/// <summary>How long a frame waits for a search run in the background, and when the screen says it is searching.</summary>
public static class SearchTiming
{
    /// <summary>
    /// What a frame waits at most for a search under way: one done within it shows in the frame that asked, and the
    /// frame keeps the rest of its 16 ms.
    /// </summary>
    public static readonly TimeSpan WaitInFrame = TimeSpan.FromMilliseconds(5);

    /// <summary>A search running longer than this shows that it is searching.</summary>
    public static readonly TimeSpan SearchingAfter = TimeSpan.FromMilliseconds(150);

    public const string SearchingText = "Searching\u2026";

    /// <summary>The row or separator that says so.</summary>
    public const string SearchingLabel = "<align=\"center\"><i><color=" + MarkupColors.SoftInk + ">" + SearchingText + "</color></i></align>";
}

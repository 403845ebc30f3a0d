using Veskaro.Data;

namespace Veskaro.Practice;

/// <summary>
/// The words of a practice round still to be shown, in order: the due cards, the longest overdue first, then the
/// day's new words, then the words brought back by Again or Hard. The due cards are read a page at a time as the
/// round reaches them, so a list of thousands of due words starts as fast as a short one.
/// </summary>
public sealed class PracticeRound
{
    /// <summary>Due cards read at a time.</summary>
    public const int PageSize = 50;

    private readonly Func<string, int, int, List<PracticeCard>> readDue;
    private readonly Func<(int Word, string Lang), bool> alreadyRated;
    private List<(int Word, string Lang)> page = [];
    private List<(int Word, string Lang)> rest = [];
    private int unread;
    private (string Due, int Id) after = ("", 0);

    /// <param name="readDue">The due cards after a stored (due day, id), at most a number of them.</param>
    /// <param name="dueCount">How many cards are due in all.</param>
    /// <param name="newWords">The day's new words, after the due ones.</param>
    /// <param name="alreadyRated">A card rated in this round, whose new due day may bring it into a later page: left out there.</param>
    public PracticeRound(Func<string, int, int, List<PracticeCard>> readDue, int dueCount, IEnumerable<(int Word, string Lang)> newWords,
        Func<(int Word, string Lang), bool> alreadyRated)
    {
        ArgumentNullException.ThrowIfNull(readDue);
        ArgumentNullException.ThrowIfNull(newWords);
        ArgumentNullException.ThrowIfNull(alreadyRated);
        this.readDue = readDue;
        this.alreadyRated = alreadyRated;
        unread = Math.Max(0, dueCount);
        rest.AddRange(newWords);
    }

    /// <summary>Pages of due cards read so far.</summary>
    public int PagesRead { get; private set; }

    /// <summary>Words still to be shown, the one on show among them.</summary>
    public int Count => page.Count + unread + rest.Count;

    /// <summary>The word on show, if any is left.</summary>
    public bool TryPeek(out (int Word, string Lang) word)
    {
        ReadWhileEmpty();
        var source = page.Count > 0 ? page : rest;
        word = source.Count > 0 ? source[0] : default;
        return source.Count > 0;
    }

    /// <summary>Takes the word on show off the queue.</summary>
    public void RemoveFirst()
    {
        ReadWhileEmpty();
        if (page.Count > 0)
        {
            page.RemoveAt(0);
        }
        else if (rest.Count > 0)
        {
            rest.RemoveAt(0);
        }
    }

    /// <summary>Brings a word back at the end of the round.</summary>
    public void Append((int Word, string Lang) word) => rest.Add(word);

    /// <summary>A queue that goes on from where this one is now, apart from it: what a rating taken back returns to.</summary>
    public PracticeRound Copy() => new(readDue, 0, rest, alreadyRated) { page = [.. page], unread = unread, after = after, PagesRead = PagesRead };

    private void ReadWhileEmpty()
    {
        while (page.Count == 0 && unread > 0)
        {
            var cards = readDue(after.Due, after.Id, PageSize);
            PagesRead++;
            if (cards.Count < PageSize)
            {
                // The last page: whatever the count said at the start, nothing more is due.
                unread = 0;
            }

            foreach (var card in cards)
            {
                after = (card.Due, card.Id);
                if (alreadyRated((card.EntryId, card.Lang)))
                {
                    continue;
                }

                page.Add((card.EntryId, card.Lang));
                unread = Math.Max(0, unread - 1);
            }

            if (cards.Count == 0)
            {
                unread = 0;
            }
        }
    }
}

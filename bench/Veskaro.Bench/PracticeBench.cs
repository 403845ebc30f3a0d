using System.Text;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

/// <summary>
/// `practice`: the queries of a practice round on a list of 1,000 words, half of them practised before and
/// a tenth of those due: opening the round (due cards, new words, the day's count), and rating one card. Then a
/// list of 10,000 words all due: the round's start as it reads its first page of cards, and as it read them all before.
/// </summary>
public sealed class PracticeBench : IBenchCommand
{
    public string Name => "practice";

    public int Run(string[] args)
    {
        using var folders = new BenchFolders("veskaro-practice-bench");
        PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = folders.Folders };
        var sql = new StringBuilder("INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES ");
        var dueWords = BenchRun.Size(10_000, 120);
        sql.AppendJoin(",", Enumerable.Range(1, Math.Max(5000, dueWords)).Select(i => $"({i}, 'w{i:0000}', 0, '<b>w{i:0000}</b>', 'g{i}', {i})"));
        sql.Append(";\nINSERT INTO favWords (fav_list_id, word, lang) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, 1000).Select(i => $"(1, {i * 5}, 'Tevo')"));
        sql.Append(";\nINSERT INTO favLists (id, name) VALUES (2, 'Due');\nINSERT INTO favWords (fav_list_id, word, lang) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, dueWords).Select(i => $"(2, {i}, 'Tevo')"));
        sql.Append(';');
        FixtureSql.Create(folders.Folders.AssetPath("Dictionary.db"), FixtureSql.Schema, sql.ToString());

        using var data = DataService.InstallAndOpen("Dictionary.db", PlatformContext.Current);
        var today = new DateOnly(2027, 3, 1);
        for (var i = 1; i <= 500; i++)
        {
            var card = data.getPracticeCard(i * 5, "Tevo");
            CardSchedule.Review(card, CardRating.Good, today.AddDays(-(i % 10)));
            data.SetPracticeCard(card);
        }

        // The second list's words not in the first, all due.
        data.RunInTransaction(() =>
        {
            foreach (var i in Enumerable.Range(1, dueWords).Where(i => i % 5 != 0))
            {
                data.SetPracticeCard(new PracticeCard
                {
                    EntryId = i, Lang = "Tevo", Due = CardSchedule.Day(new DateOnly(2027, 2, 1).AddDays(i % 28)), Interval = 1, Ease = 2.5,
                    Repetitions = 1, Reviews = 1, Introduced = "2027-01-01",
                });
            }
        });

        var open = BenchTiming.Measure(200, 20, () =>
        {
            _ = data.getDuePracticeCards(1, today);
            _ = data.getNewPracticeWords(1, 10 - data.getPracticeIntroducedCount(today));
        });
        var word = 5;
        var rate = BenchTiming.Measure(200, 20, () =>
        {
            var card = data.getPracticeCard(word, "Tevo");
            CardSchedule.Review(card, CardRating.Good, today);
            data.SetPracticeCard(card);
            word = (word % 5000) + 5;
        });
        var firstPage = BenchTiming.Measure(200, 20, () =>
        {
            _ = data.getDuePracticeCardCount(2, today);
            _ = data.getDuePracticeCardsAfter(2, today, "", 0, Veskaro.Practice.PracticeRound.PageSize);
        });
        var everyCard = BenchTiming.Measure(50, 5, () => _ = data.getDuePracticeCards(2, today));
        Console.WriteLine($"practice round on a list of 1,000 words ({data.getDuePracticeCards(1, today).Count} due): goal 5 ms each");
        BenchTiming.Print("  open the round", open);
        BenchTiming.Print("  rate a card", rate);
        Console.WriteLine($"a round of {data.getDuePracticeCardCount(2, today):N0} due cards: its start reads the count and a page of {Veskaro.Practice.PracticeRound.PageSize}");
        BenchTiming.Print("  count and first page", firstPage);
        BenchTiming.Print("  every card read (before)", everyCard);
        return 0;
    }
}

using System.Text;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

/// <summary>
/// `practice`: the queries of a practice round on a list of 1,000 words, half of them practised before and
/// a tenth of those due: opening the round (due cards, new words, the day's count), and rating one card.
/// </summary>
public sealed class PracticeBench : IBenchCommand
{
    public string Name => "practice";

    public int Run(string[] args)
    {
        using var folders = new BenchFolders("veskaro-practice-bench");
        PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = folders.Folders };
        var sql = new StringBuilder("INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, 5000).Select(i => $"({i}, 'w{i:0000}', 0, '<b>w{i:0000}</b>', 'g{i}', {i})"));
        sql.Append(";\nINSERT INTO favWords (fav_list_id, word, lang) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, 1000).Select(i => $"(1, {i * 5}, 'Tevo')"));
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
        Console.WriteLine($"practice round on a list of 1,000 words ({data.getDuePracticeCards(1, today).Count} due): goal 5 ms each");
        BenchTiming.Print("  open the round", open);
        BenchTiming.Print("  rate a card", rate);
        return 0;
    }
}

using Veskaro.Data;

namespace Veskaro.Data.Tests;

public sealed class ListTransferTests : IDisposable
{
    private const string Dictionary = """
        INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
          (1, 'ama', 0, 'ama', 'mother', 1), (2, 'kama', 0, 'kama', 'house, home', 2), (3, 'paa(a)', 1, 'paa', 'water "fresh"', 3);
        INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES (1, 'stone', 'stone', 'paa(a)', 6, 1);
        """;

    private readonly TestPlatform platform = new();
    private readonly string file;

    public ListTransferTests()
    {
        platform.PackageDatabase(Dictionary);
        file = Path.Combine(platform.Folders.PrivateStorageDirectory, "lists.csv");
        Directory.CreateDirectory(platform.Folders.PrivateStorageDirectory);
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Lists_go_out_and_come_back_with_their_words_and_practice_state()
    {
        string exported;
        using (var data = DataService.InstallAndOpen("Dictionary.db", platform.Context))
        {
            data.InsertFavoriteWord(1, "Tevo", 1);
            data.InsertFavoriteWord(1, "English", 1);
            data.InsertFavoritesList("Birds, and more");
            data.InsertFavoriteWord(3, "Tevo", 2);
            var card = data.getPracticeCard(1, "Tevo");
            CardSchedule.Review(card, CardRating.Good, new DateOnly(2027, 1, 5));
            data.SetPracticeCard(card);
            using var text = new StringWriter();
            Assert.Equal(3, ListTransfer.Export(data, text));
            exported = text.ToString();
        }

        Assert.StartsWith("list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced\n", exported.Replace("\r\n", "\n"));
        Assert.Contains("\"Birds, and more\",Tevo,paa(a),\"water \"\"fresh\"\"\"", exported);
        Assert.Contains("Favorites,Tevo,ama,mother,2027-01-06,1,2.5,1,1,0,2027-01-05", exported);

        // Into a fresh installation.
        File.Delete(platform.InstalledDatabasePath);
        File.WriteAllText(file, exported);
        using var fresh = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        var report = ListTransfer.Import(fresh, file);
        Assert.Equal((3, 0), (report.Added, report.AlreadyThere));
        Assert.Equal(["Birds, and more"], report.ListsMade);
        Assert.Equal(["Favorites", "Birds, and more"], fresh.getFavoritesLists().Select(l => l.Name));
        Assert.Equal([(1, "Tevo"), (1, "English")], fresh.getFavoriteWordsByListId(1).Select(w => (w.EntryId, w.Lang)));
        var restored = fresh.getStoredPracticeCard(1, "Tevo")!;
        Assert.Equal(("2027-01-06", 1, 2.5, 1), (restored.Due, restored.Interval, restored.Ease, restored.Reviews));

        // A second import adds nothing twice.
        var again = ListTransfer.Import(fresh, file);
        Assert.Equal((0, 3), (again.Added, again.AlreadyThere));
        Assert.Single(fresh.getFavoriteWordsByListId(2));
    }

    [Fact]
    public void Words_without_an_entry_are_reported_and_other_lists_are_left_alone()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        data.InsertFavoritesList("Mine");
        data.InsertFavoriteWord(2, "Tevo", 2);
        File.WriteAllText(file, "list,language,headword,short_gloss\nFavorites,Tevo,kama,house\nFavorites,Tevo,zzz,nothing\nFavorites,English,stone,\n");
        var report = ListTransfer.Import(data, file);
        Assert.Equal(2, report.Added);
        Assert.Equal(["line 3: no Tevo entry \"zzz\""], report.Unmatched);
        Assert.Single(data.getFavoriteWordsByListId(2));
    }

    [Theory]
    [InlineData("headword,list\nama,Favorites\n", "the first line must be the header")]
    [InlineData("list,language,headword,short_gloss\nFavorites,French,ama,mother\n", "line 2: the language is \"French\"")]
    [InlineData("list,language,headword,short_gloss\nFavorites,Tevo,,mother\n", "line 2: the headword is empty")]
    [InlineData("list,language,headword,short_gloss\nFavorites,Tevo,ama\n", "Found 3 column(s) on row 1/lines [2..3]")]
    [InlineData("list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced\nFavorites,Tevo,ama,mother,soon,1,2.5,1,1,0,\n", "line 2: the practice columns")]
    public void A_file_that_is_not_a_lists_file_changes_nothing(string content, string message)
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        File.WriteAllText(file, content + "Favorites,Tevo,kama,house\n");
        var e = Assert.Throws<ListFileException>(() => ListTransfer.Import(data, file));
        Assert.Contains(message, e.Message);
        Assert.Empty(data.getFavoriteWordsByListId(1));
    }

    [Fact]
    public void A_huge_file_is_refused_before_it_is_read()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        using (var f = File.Create(file))
        {
            f.SetLength(ListTransfer.MaxBytes + 1);
        }

        var e = Assert.Throws<ListFileException>(() => ListTransfer.Import(data, file));
        Assert.Contains("nothing was imported", e.Message);
    }
}

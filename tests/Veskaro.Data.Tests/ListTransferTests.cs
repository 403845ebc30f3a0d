/*
 * Takes favourites lists through ListTransfer.Export and Import, mostly by writing a CSV file and
 * importing it into a real installed database. A round trip exports from one installation, deletes
 * its file and imports into a fresh one, so whatever comes back can only have come from the CSV.
 * Rows that match no entry are reported and skipped, while a malformed file raises
 * ListFileException and changes nothing. Many refusal tests therefore add a valid row after the
 * bad one and check that it was not kept. The tests share one packaged dictionary, and its ids and
 * glosses explain the expected numbers.
 */
using System.Text;
using SQLite;

namespace Veskaro.Data.Tests;

public sealed class ListTransferTests : IDisposable
{
    /// <summary>
    /// Entries 3 and 5 share the headword paa(a) and differ in homonym number and gloss. The comma,
    /// the quotes and the leading minus and equals signs are there to test CSV quoting and formula
    /// guarding. Id 1 exists in both tables, so an id names a word only together with its language.
    /// </summary>
    private const string Dictionary = """
        INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
          (1, 'ama', 0, 'ama', 'mother', 1), (2, 'kama', 0, 'kama', 'house, home', 2), (3, 'paa(a)', 1, 'paa', 'water "fresh"', 3),
          (4, '-ne', 0, '-ne', '=SUM(A1)', 4), (5, 'paa(a)', 2, 'paa', 'stone', 5);
        INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES (1, 'stone', 'stone', 'paa(a)', 6, 1);
        """;

    private readonly TestPlatform platform = new();
    private readonly string file;

    /// <summary>
    /// Packages the dictionary but installs nothing; each test opens its own copy, and a round trip
    /// opens two in turn.
    /// </summary>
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
            // A first Good review on 5 January gives interval 1, so the card is due on 6 January,
            // with ease 2.5, one repetition, one review and no lapse. The exported row below holds
            // these values.
            CardSchedule.Review(card, CardRating.Good, new DateOnly(2027, 1, 5));
            data.SetPracticeCard(card);
            using var text = new StringWriter();
            Assert.Equal(3, ListTransfer.Export(data, text));
            exported = text.ToString();
        }

        Assert.StartsWith("list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced,homonym\n", exported.Replace("\r\n", "\n"));
        // CSV rules apply: a cell with a comma or a quote is put in quotes, and quotes inside it
        // are doubled.
        Assert.Contains("\"Birds, and more\",Tevo,paa(a),\"water \"\"fresh\"\"\"", exported);
        Assert.Contains("Favorites,Tevo,ama,mother,2027-01-06,1,2.5,1,1,0,2027-01-05", exported);

        // Into a fresh installation.
        File.Delete(platform.InstalledDatabasePath);
        File.WriteAllText(file, exported);
        using var fresh = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        var report = ListTransfer.Import(fresh, file);
        // Two words go to Favorites and one to the new list. Favorites is already in a fresh
        // install, so it is not among the lists made.
        Assert.Equal((3, 0), (report.Added, report.AlreadyThere));
        Assert.Equal(["Birds, and more"], report.ListsMade);
        Assert.Equal(["Favorites", "Birds, and more"], fresh.getFavoritesLists().Select(l => l.Name));
        Assert.Equal([(1, "Tevo"), (1, "English")], fresh.getFavoriteWordsByListId(1).Select(w => (w.EntryId, w.Lang)));
        var restored = fresh.getStoredPracticeCard(1, "Tevo")!;
        Assert.Equal(("2027-01-06", 1, 2.5, 1), (restored.Due, restored.Interval, restored.Ease, restored.Reviews));

        // A second import adds nothing twice.
        var again = ListTransfer.Import(fresh, file);
        // A row is known by its list, language and entry, so the three words are found again and
        // only counted.
        Assert.Equal((0, 3), (again.Added, again.AlreadyThere));
        Assert.Single(fresh.getFavoriteWordsByListId(2));
    }

    /// <summary>A homograph kept goes out with its homonym number and comes back as itself; an older file without the column picks it by its gloss.</summary>
    [Theory]
    [InlineData("list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced,homonym\nFavorites,Tevo,paa(a),,,,,,,,,2\n", 5)]
    [InlineData("list,language,headword,short_gloss\nFavorites,Tevo,paa(a),stone\n", 5)]
    [InlineData("list,language,headword,short_gloss\nFavorites,Tevo,paa(a),\"water \"\"fresh\"\"\"\n", 3)]
    [InlineData("list,language,headword,short_gloss\nFavorites,Tevo,paa(a),\n", 3)]
    [InlineData("list,language,headword,short_gloss,homonym\nFavorites,Tevo,paa(a),water,2\n", 5)]
    public void A_homograph_is_imported_as_the_one_the_file_names(string csv, int expected)
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        File.WriteAllText(file, csv);
        var report = ListTransfer.Import(data, file);
        Assert.Equal(1, report.Added);
        // The homonym number comes first: 2 gives entry 5 even beside the gloss water. Without a
        // number the gloss decides, and with neither the first homograph, entry 3, is taken.
        Assert.Equal([expected], data.getFavoriteWordsByListId(1).Select(w => w.EntryId));
    }

    [Fact]
    public void A_kept_homograph_goes_out_with_its_homonym_number_and_comes_back_as_itself()
    {
        string exported;
        using (var data = DataService.InstallAndOpen("Dictionary.db", platform.Context))
        {
            data.InsertFavoriteWord(5, "Tevo", 1);
            using var text = new StringWriter();
            ListTransfer.Export(data, text);
            exported = text.ToString();
        }

        // The word was never practised, so the seven practice columns are empty; the last cell is
        // the homonym number of entry 5.
        Assert.Contains("Favorites,Tevo,paa(a),stone,,,,,,,,2", exported.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        File.Delete(platform.InstalledDatabasePath);
        File.WriteAllText(file, exported);
        using var fresh = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        ListTransfer.Import(fresh, file);
        Assert.Equal([5], fresh.getFavoriteWordsByListId(1).Select(w => w.EntryId));
    }

    [Fact]
    public void Words_without_an_entry_are_reported_and_other_lists_are_left_alone()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        data.InsertFavoritesList("Mine");
        data.InsertFavoriteWord(2, "Tevo", 2);
        File.WriteAllText(file, "list,language,headword,short_gloss\nFavorites,Tevo,kama,house\nFavorites,Tevo,zzz,nothing\nFavorites,English,stone,\n");
        var report = ListTransfer.Import(data, file);
        // The gloss house is not the full stored gloss of kama, and stone has none, yet both rows
        // are added: a headword without homographs needs no exact gloss.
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
        // The added row is valid by itself. If rows were stored as they were read, or the bad one
        // merely skipped, kama would turn up in the list.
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
            // Sets the length one byte past the limit without writing any content, so the refusal
            // rests on the size alone.
            f.SetLength(ListTransfer.MaxBytes + 1);
        }

        var e = Assert.Throws<ListFileException>(() => ListTransfer.Import(data, file));
        Assert.Contains("nothing was imported", e.Message);
    }

    /// <summary>
    /// This header has no homonym column, which Import accepts; a row under it needs eleven cells.
    /// </summary>
    private const string Header = "list,language,headword,short_gloss,due,interval,ease,repetitions,reviews,lapses,introduced\n";

    /// <summary>Each row: the line a file holds after its header, and what the refusal must say (nothing is imported).</summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "Favorites,Tevo,ama,mother,2027-01-06,300000,2.5,1,1,0,2027-01-05", "line 2: the interval 300000 is not 0 to 36500 days" },
        { "Favorites,Tevo,ama,mother,2027-01-06,1,10,1,1,0,2027-01-05", "line 2: the ease 10 is not 1.3 to 5" },
        { "Favorites,Tevo,ama,mother,2027-01-06,1,NaN,1,1,0,2027-01-05", "line 2: the ease NaN is not" },
        { "Favorites,Tevo,ama,mother,2027-01-06,1,Infinity,1,1,0,2027-01-05", "line 2: the ease Infinity is not" },
        { "Favorites,Tevo,ama,mother,2027-01-06,1,0.5,1,1,0,2027-01-05", "line 2: the ease 0.5 is not" },
        { "Favorites,Tevo,ama,mother,2027-01-06,1,2.5,1,-4,0,2027-01-05", "line 2: the reviews count -4 is not 0 to 1,000,000" },
        { "Favorites,Tevo,ama,mother,2027-01-06,1,2.5,1,1,0,someday", "line 2: the practice columns" },
        { ",Tevo,ama,mother,,,,,,,", "line 2: the list name is empty" },
        { "\"  \",Tevo,ama,mother,,,,,,,", "line 2: the list name is empty" },
        { "\"Two\nlines\",Tevo,ama,mother,,,,,,,", "line 2: the list name \"Two\\u000Alines\" holds the control character U+000A" },
        { "\u001b]0;owned\u0007Birds,Tevo,ama,mother,,,,,,,", "holds the control character U+001B" },
        { "Bi\u0000rds,Tevo,ama,mother,,,,,,,", "holds the control character U+0000" },
        { "sdriB\u202e,Tevo,ama,mother,,,,,,,", "holds the control character U+202E" },
        { new string('L', 201) + ",Tevo,ama,mother,,,,,,,", "the list name is 201 characters long" },
        { "Favorites,\u001b[2JTevo,ama,mother,,,,,,,", "the language is \"\\u001B[2JTevo\"" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_no_list_could_hold_is_refused_with_its_line(string line, string message)
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        // A valid row follows the bad one, so the empty list below shows that the whole file was
        // refused.
        File.WriteAllText(file, Header + line + "\nFavorites,Tevo,kama,house,,,,,,,\n");

        var e = Assert.Throws<ListFileException>(() => ListTransfer.Import(data, file));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(e.Message, EchoUnsafe);
        Assert.Empty(data.getFavoriteWordsByListId(1));
        // Only Favorites is left, so no list was made for the refused row either.
        Assert.Single(data.getFavoritesLists());
    }

    /// <summary>
    /// Uses the same rule as the program, so the check follows any change to it; the code points
    /// expected in the rows above are fixed separately.
    /// </summary>
    private static bool EchoUnsafe(char c) => Veskaro.Platform.EchoText.IsUnsafe(c);

    [Theory]
    [InlineData(new byte[] { 0x42, 0x69, 0x72, 0x64, 0xE9 }, 2, "byte 0xE9")]
    [InlineData(new byte[] { 0x42, 0x69, 0x72, 0x64, 0x93, 0x73, 0x94 }, 2, "byte 0x93")]
    [InlineData(new byte[] { 0x42, 0xC3 }, 2, "byte 0xC3")]
    public void A_file_in_another_encoding_is_refused_with_the_line_of_its_first_foreign_byte(byte[] listName, int line, string what)
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        // The bytes are joined by hand, because writing a string would encode it as valid UTF-8.
        // 0xE9 and 0xC3 begin sequences that the comma cuts short, and 0x93 can only continue one.
        File.WriteAllBytes(file, [.. Encoding.UTF8.GetBytes(Header), .. listName, .. ",Tevo,ama,mother,,,,,,,\n"u8]);

        var e = Assert.Throws<ListFileException>(() => ListTransfer.Import(data, file));

        Assert.Contains($"line {line}: the file is not UTF-8 ({what})", e.Message, StringComparison.Ordinal);
        Assert.Single(data.getFavoritesLists());
    }

    [Fact]
    public void A_huge_headword_is_reported_cut_to_a_line()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        File.WriteAllText(file, Header + "Favorites,Tevo," + new string('h', 5_000_000) + ",,,,,,,,\nFavorites,Tevo,ama,,,,,,,,\n");

        var report = ListTransfer.Import(data, file);

        // The long headword is an unmatched word, not a format error, so the row after it is still
        // imported.
        Assert.Equal(1, report.Added);
        var line = Assert.Single(report.Unmatched);
        Assert.StartsWith("line 2: no Tevo entry \"hhh", line, StringComparison.Ordinal);
        Assert.EndsWith("\u2026 (5,000,000 characters)\"", line, StringComparison.Ordinal);
        // The bound covers the whole report line: five million characters are cut to a beginning
        // and a count.
        Assert.InRange(line.Length, 80, 160);
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_none()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        // If the mark were read as text it would become part of the first column name, and the
        // header would be refused. The umlaut shows that the rest is still read as UTF-8.
        File.WriteAllBytes(file, [.. "\uFEFF"u8, .. Encoding.UTF8.GetBytes(Header + "Vögel,Tevo,ama,mother,,,,,,,\n")]);

        Assert.Equal(["Vögel"], ListTransfer.Import(data, file).ListsMade);
    }

    [Fact]
    public void Formula_cells_go_out_guarded_and_come_back_as_they_were()
    {
        // Four names begin with a sign that makes a spreadsheet read the cell as a formula. The
        // other two begin with an apostrophe, which is also the guard character, so import must
        // tell a guard from part of the name.
        string[] names = ["=HYPERLINK(\"http://x\",\"y\")", "+cmd|' /C calc'!A0", "@SUM(1)", "'=already quoted", "'plain", "-minus"];
        string exported;
        using (var data = DataService.InstallAndOpen("Dictionary.db", platform.Context))
        {
            foreach (var name in names)
            {
                data.InsertFavoritesList(name);
            }

            foreach (var list in data.getFavoritesLists())
            {
                // Entry 4 has the headword -ne and the gloss =SUM(A1), so cells beyond the list
                // name need the guard too.
                data.InsertFavoriteWord(4, "Tevo", list.Id);
            }

            using var text = new StringWriter();
            ListTransfer.Export(data, text);
            exported = text.ToString();
        }

        // Skips the header and strips the CSV quotes, so the pattern sees the first character a
        // spreadsheet would see in the list column.
        var cells = exported.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.TrimStart('"')).ToList();
        Assert.All(cells, c => Assert.DoesNotMatch("^[=+@\\-]", c));
        Assert.Contains("'-ne,'=SUM(A1)", exported, StringComparison.Ordinal);
        // An apostrophe before a formula sign gets a second one, so that removing one on import
        // restores the name. In 'plain no sign follows, so nothing is added.
        Assert.Contains("''=already quoted,", exported, StringComparison.Ordinal);
        Assert.Contains("'plain,", exported, StringComparison.Ordinal);

        File.Delete(platform.InstalledDatabasePath);
        File.WriteAllText(file, exported);
        using var fresh = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        var report = ListTransfer.Import(fresh, file);
        Assert.Equal(names, report.ListsMade);
        // Six new lists and Favorites each hold the one word. With nothing unmatched, the guarded
        // headword '-ne was read back as -ne.
        Assert.Equal(names.Length + 1, report.Added);
        Assert.Empty(report.Unmatched);
    }

    [Fact]
    public void Cards_stored_with_days_that_are_not_days_go_out_so_that_the_file_imports_again()
    {
        string exported;
        using (var data = DataService.InstallAndOpen("Dictionary.db", platform.Context))
        {
            data.InsertFavoriteWord(1, "Tevo", 1);
            data.InsertFavoriteWord(2, "Tevo", 1);
            data.InsertFavoriteWord(3, "Tevo", 1);
            Assert.Empty(data.getDuePracticeCards(1, new DateOnly(2027, 1, 1)));
            using (var raw = new SQLiteConnection(platform.InstalledDatabasePath))
            {
                // Written straight to the table, past the methods of DataService. Card 1 has a due
                // value that is no day, card 2 an introduced value that is no day, and card 3 has
                // numbers out of range.
                raw.Execute("INSERT INTO practiceCards (word, lang, due, interval, ease, repetitions, reviews, lapses, introduced) VALUES "
                    + "(1, 'Tevo', '=cmd|x', 1, 2.5, 1, 1, 0, '2027-01-01'), (2, 'Tevo', '2027-01-09', 6, 2.6, 2, 2, 0, '@SUM(1)'), "
                    + "(3, 'Tevo', '2027-01-09', 900000, 99, -1, 2, 0, '2027-01-01')");
            }

            using var text = new StringWriter();
            ListTransfer.Export(data, text);
            exported = text.ToString();
        }

        // Without a valid due day the whole practice state is left blank; the word itself still
        // goes out.
        Assert.Contains("Favorites,Tevo,ama,mother,,,,,,,,\n", exported.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // A bad introduced day empties only that cell, and the schedule is kept.
        Assert.Contains("Favorites,Tevo,kama,\"house, home\",2027-01-09,6,2.6,2,2,0,,\n", exported.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // Numbers are brought to the nearest limit: interval 900000 becomes 36500, ease 99 becomes
        // 5 and repetitions -1 becomes 0. Import refuses an interval or ease past those limits, so
        // unclamped values would make the export unreadable.
        Assert.Contains(",2027-01-09,36500,5,0,2,0,2027-01-01", exported, StringComparison.Ordinal);
        File.Delete(platform.InstalledDatabasePath);
        File.WriteAllText(file, exported);
        using var fresh = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        Assert.Equal(3, ListTransfer.Import(fresh, file).Added);
        Assert.Equal(("2027-01-09", 2.6), (fresh.getStoredPracticeCard(2, "Tevo")!.Due, fresh.getStoredPracticeCard(2, "Tevo")!.Ease));
    }

    [Fact]
    public void The_app_can_save_a_favourite_while_an_import_matches_its_rows()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        var countBefore = data.getAppData()[0].FavoriteCount;
        // Fifty lists come up ten times each. Since 50 is even, a list number always meets the
        // same word: ama for even numbers, kama for odd ones. That makes 50 different pairs in 500
        // rows.
        File.WriteAllText(file, Header + string.Concat(Enumerable.Range(0, 500).Select(i => $"Birds {i % 50},Tevo,{(i % 2 == 0 ? "ama" : "kama")},,,,,,,,\n")));

        // The callback runs after the rows are matched and before anything is written. With no
        // busy timeout the inserts fail at once if the import already holds a write lock.
        var report = ListTransfer.Import(data, file, beforeWrite: () =>
        {
            // The app, in its own process, with no patience at all for a lock.
            using var app = new SQLiteConnection(platform.InstalledDatabasePath) { BusyTimeout = TimeSpan.Zero };
            // The import knows this name from its rows but has not made the list yet. It must look
            // again once it can write, or there would be two lists called Birds 7.
            app.Execute("INSERT INTO favLists (name) VALUES ('Birds 7')");
            app.Execute("INSERT INTO favWords (fav_list_id, word, lang) VALUES (last_insert_rowid(), 1, 'Tevo')");
            app.Execute("INSERT INTO favWords (fav_list_id, word, lang) VALUES (1, 3, 'Tevo')");
        });

        Assert.Equal(49, report.ListsMade.Count);
        Assert.DoesNotContain("Birds 7", report.ListsMade);
        // All 50 pairs are new, because the app put ama in Birds 7 and the file puts kama there.
        // The other 450 rows repeat a pair already added.
        Assert.Equal((50, 450), (report.Added, report.AlreadyThere));
        var lists = data.getFavoritesLists();
        Assert.Equal(51, lists.Count);
        Assert.Single(lists, l => l.Name == "Birds 7");
        Assert.Equal([3], data.getFavoriteWordsByListId(1).Select(w => w.EntryId));
        Assert.Equal([1, 2], data.getFavoriteWordsByListId(lists.Single(l => l.Name == "Birds 7").Id).Select(w => w.EntryId).Order());
        // 50 words come from the import and two from the app.
        Assert.Equal(52, lists.Sum(l => data.getFavoriteWordsByListId(l.Id).Count));
        // The counter rises by the words the import added; the plain SQL of the app does not touch
        // it.
        Assert.Equal(countBefore + 50, data.getAppData()[0].FavoriteCount);
    }

    [Fact]
    public void Random_and_mangled_files_are_imported_or_refused_whole()
    {
        // The fixed seed repeats the same files on each run, so a failure can be reproduced.
        var random = new Random(20270103);
        string[] shapes =
        [
            Header + "Favorites,Tevo,ama,mother,2027-01-06,1,2.5,1,1,0,2027-01-05\nBirds,English,stone,,,,,,,,\n",
            "list,language,headword,short_gloss\n\"Bir\"\"ds\",Tevo,kama,\"x,y\"\n",
        ];
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        for (var round = 0; round < 400; round++)
        {
            byte[] bytes;
            // Every fourth round uses up to 299 random bytes. The others overwrite one to five
            // bytes of a valid file, which gets further into the parser than noise does.
            if (round % 4 == 0)
            {
                bytes = new byte[random.Next(0, 300)];
                random.NextBytes(bytes);
            }
            else
            {
                bytes = Encoding.UTF8.GetBytes(shapes[round % shapes.Length]);
                for (var flips = random.Next(1, 6); flips > 0; flips--)
                {
                    // The index is applied before the cast, so one of twelve characters is picked
                    // and stored as a byte. They are quotes, separators, control characters and
                    // number or formula signs, plus 0xFF, which UTF-8 never contains.
                    bytes[random.Next(bytes.Length)] = (byte)"\",\n\r\u001b9-.'=\0\u00ff"[random.Next(12)];
                }
            }

            File.WriteAllBytes(file, bytes);
            // Taken anew in each round, because files that are accepted leave their lists in the
            // same database.
            var before = Snapshot(data);
            try
            {
                var report = ListTransfer.Import(data, file);
                Assert.All(report.ListsMade, name => Assert.DoesNotContain(name, EchoUnsafe));
            }
            catch (ListFileException e)
            {
                // Only ListFileException is caught, so any other exception fails the test. A
                // refusal must leave lists, word counts and the counter as they were.
                Assert.Equal(before, Snapshot(data));
                Assert.False(e.Message.Any(EchoUnsafe), e.Message);
            }
        }
    }

    [Fact]
    public void A_named_pipe_is_refused_without_waiting_for_a_writer()
    {
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        var pipe = Path.Combine(platform.Folders.PrivateStorageDirectory, "pipe.csv");
        // Relies on the Unix command mkfifo; its exit code is checked so that a missing pipe is
        // not mistaken for a refusal.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Opening a pipe for reading waits until someone writes to it, and nobody does here. The
        // import must look at the kind of file first, or this call would hang.
        var e = Assert.Throws<ListFileException>(() => ListTransfer.Import(data, pipe));

        Assert.Contains("it is a named pipe, not a regular file; nothing was imported", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts list ids, names, word counts and the favourites counter into one string, so that two
    /// states can be compared with a single Assert.Equal.
    /// </summary>
    private static string Snapshot(DataService data) =>
        string.Join(";", data.getFavoritesLists().Select(l => l.Id + "=" + l.Name + ":" + data.getFavoriteWordsByListId(l.Id).Count))
        + "|" + data.getAppData()[0].FavoriteCount;
}

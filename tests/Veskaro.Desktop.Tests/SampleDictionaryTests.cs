/*
 * Builds the Kalo sample with the dictionary builder and checks that the app takes its names,
 * alphabet, help and tabs from that dictionary rather than from Tevo. The constructor builds into
 * a temporary assets folder before each test case and Dispose deletes it; screen tests hand that
 * folder to a headless screen and drive it through a Journey. Tests that need another dictionary,
 * such as one without grammar pages or one with a chosen build id, build it in a folder of their
 * own and remove it in a finally block.
 */
using Veskaro.Builder;
using Veskaro.Desktop.Tests.Journeys;

namespace Veskaro.Desktop.Tests;

/// <summary>The sample dictionary of another language, built from its lexicon and profile and used on the screen.</summary>
public sealed class SampleDictionaryTests : IDisposable
{
    private readonly DirectoryInfo assets = Directory.CreateTempSubdirectory("veskaro-sample-");

    public SampleDictionaryTests()
    {
        var lexicon = Path.Combine(Veskaro.TestSupport.RepositoryFiles.Root, "samples", "kalo", "kalo.sfm");
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = BuilderCli.Run(["build", lexicon, "-o", Path.Combine(assets.FullName, "Dictionary.db")], output, errors);
        Assert.True(code == 0, errors.ToString());
        // Exit code 0 is not enough: anything the builder writes to its error output, even on a
        // successful build, fails every test here.
        Assert.Equal("", errors.ToString());
    }

    public void Dispose() => assets.Delete(recursive: true);

    /// <summary>
    /// Walks one path in both orientations. The Next and Previous taps follow the alphabet, in
    /// which ŋ comes before ɔ and ɔ before s: from ŋɔ̀ two steps forward reach ɔ́kà and sɛ̀, and
    /// three back pass ɔ́kà and ŋɔ̀ to ŋgá. Typing "kete" must offer kɛ̂tɛ̀ and "zo" must offer
    /// zɔ́, so the search has to match plain e and o with ɛ and ɔ as well as ignore tone marks. The
    /// key ʉ must be absent because Kalo has no such letter.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_speaks_of_its_languages_browses_its_alphabet_and_finds_words_typed_without_tones(bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450, assets.FullName) : new HeadlessJourneyScreen(450, 900, assets.FullName);
        new Journey("the Kalo sample", screen)
            .Check("the start text names the dictionary", h => Journey.Plain(h.entryTextMesh).Contains("Kalo \u2013 English dictionary", StringComparison.Ordinal)
                && !Journey.Plain(h.entryTextMesh).Contains("Tevo", StringComparison.Ordinal), h => Journey.Plain(h.entryTextMesh))
            .HintShown("InputSearch", true)
            .Check("the hint names both languages", h => h.inputSearch.Placeholder is Veskaro.Platform.Label { Text: "Search Kalo or English" })
            .Tap("SearchField").Sees("\u025B").Sees("\u0254").Sees("\u014B").DoesNotSee("\u0289")
            .TapKey("\u014B").TapKey("\u0254").FieldShows("InputSearch", "\u014B\u0254").SuggestionsShown(true)
            .TapRow("\u014B\u0254\u0300").Wait().SeesEntry("\u014B\u0254\u0300").TapKey("DISMISS").Wait()
            .Tap("BtnNext").Wait().SeesEntry("\u0254\u0301k\u00E0")
            .Tap("BtnNext").Wait().SeesEntry("s\u025B\u0300")
            .Tap("BtnPrevious").Wait().Tap("BtnPrevious").Wait().Tap("BtnPrevious").Wait().SeesEntry("\u014Bg\u00E1")
            .Tap("BtnClear").Tap("SearchField").Type("kete").SuggestionsShown(true)
            .TapRow("k\u025B\u0302t\u025B\u0300").Wait().SeesEntry("k\u025B\u0302t\u025B\u0300")
            .Tap("BtnClear").Tap("SearchField").Type("zo").TapRow("z\u0254\u0301").Wait().SeesEntry("z\u0254\u0301")
            .Check("the entry's Ethiopic word is drawn by a face that has it, with no replacement box", h => DrawnWhole(h, "\u12DE"));
    }

    /// <summary>
    /// Pages are addressed by position: 1 is the entry help, 2 the alphabet and 3 the grammar. A
    /// grammar topic opens inside page 3 itself, so its text is read from there, while an entry
    /// help topic opens in InfoDetailPanel and is read from infoDetailText.
    /// </summary>
    [Fact]
    public void The_info_pages_describe_its_language_and_its_own_grammar_pages()
    {
        using var screen = new HeadlessJourneyScreen(450, 900, assets.FullName);
        var journey = new Journey("the Kalo info pages", screen).Sees("InfoPanel");
        for (var i = 0; i < 5; i++)
        {
            // A for loop has one variable for all its rounds, so the lambdas capture this copy;
            // otherwise one that ran after the loop had moved on would look at the wrong page.
            var page = i;
            journey.Tap("InfoMenuItem" + page).Wait()
                .Check($"info page {page} names Kalo's languages and never Tevo's", h => PageText(h, page) is var text
                    && !text.Contains("Tevo", StringComparison.OrdinalIgnoreCase) && text.Contains("Kalo", StringComparison.Ordinal), h => PageText(h, page));
        }

        // The expected text also fixes gb and kp as single letters of the alphabet, placed after g
        // and k.
        journey.Tap("InfoMenuItem2").Wait()
            .Check("the alphabet page lists Kalo's letters in order", h => PageText(h, 2).Contains(
                "a  b  d  e  \u025B  g  gb  i  k  kp  l  m  n  \u014B  o  \u0254  s  t  u  w  z", StringComparison.Ordinal), h => PageText(h, 2))
            .Tap("InfoMenuItem3").Wait().TapText("InfoPage3", "Tones").Wait()
            .Check("the lexicon's own grammar page opens", h => PageText(h, 3).Contains("three tones", StringComparison.Ordinal), h => PageText(h, 3))
            .Press("Escape").Wait().Tap("InfoMenuItem1").Wait().TapText("InfoPage1", "Definition and senses").Wait().Sees("InfoDetailPanel")
            .Check("the help speaks of Kalo", h => Journey.Plain(h.infoDetailText) is var help && help.Contains("English to Kalo", StringComparison.Ordinal)
                && !help.Contains("Tevo", StringComparison.Ordinal), h => Journey.Plain(h.infoDetailText));
    }

    /// <summary>
    /// Without grammar pages the tab has to go entirely, not stay empty: the menu closes up to four
    /// items, About moves from position 4 to 3, and the remaining tabs still reach both edges of
    /// the strip to within one unit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dictionary_without_grammar_pages_shows_no_grammar_tab(bool landscape)
    {
        // The same lexicon and profile, without the folder of grammar pages beside them.
        var bare = Directory.CreateTempSubdirectory("veskaro-bare-");
        try
        {
            var sample = Path.Combine(Veskaro.TestSupport.RepositoryFiles.Root, "samples", "kalo");
            // Only the lexicon and its profile are copied. Building straight from the sample
            // folder would pick up the grammar pages that lie beside them.
            File.Copy(Path.Combine(sample, "kalo.sfm"), Path.Combine(bare.FullName, "kalo.sfm"));
            File.Copy(Path.Combine(sample, "kalo.profile.toml"), Path.Combine(bare.FullName, "kalo.profile.toml"));
            using var output = new StringWriter();
            using var errors = new StringWriter();
            // The output has a folder of its own, so the screen's assets hold the built dictionary
            // and not the lexicon sources.
            var built = Path.Combine(bare.FullName, "assets");
            Directory.CreateDirectory(built);
            Assert.True(BuilderCli.Run(["build", Path.Combine(bare.FullName, "kalo.sfm"), "-o", Path.Combine(built, "Dictionary.db")], output, errors) == 0, errors.ToString());

            using var screen = landscape ? new HeadlessJourneyScreen(900, 450, built) : new HeadlessJourneyScreen(450, 900, built);
            var journey = new Journey("a dictionary without grammar pages", screen).Sees("InfoPanel")
                .Check("the menu has four tabs, none of them Grammar", h => TabCaptions(h) is ["Search", "Entry", "Alphabet", "About"], h => string.Join(", ", TabCaptions(h)))
                .DoesNotSee("InfoMenuItem4")
                .Check("the four tabs fill the strip", h => MathF.Abs(h.infoController.Buttons[^1].Element.WorldRect.Right - h.infoMenuContent.WorldRect.Right) < 1
                    && MathF.Abs(h.infoController.Buttons[0].Element.WorldRect.Left - h.infoMenuContent.WorldRect.Left) < 1);
            for (var i = 0; i < 4; i++)
            {
                var page = i;
                // Checking CurrentPage and IsShown as well as the text matters, since PageText can
                // read a page that is hidden. "Word building" must not appear on any tab, so the
                // other pages may not mention the missing grammar either.
                journey.Tap("InfoMenuItem" + page).Wait()
                    .Check($"tab {page} shows its own page, which never speaks of Tevo", h => h.infoController.CurrentPage == page && h.infoController.Pages[page].IsShown
                        && PageText(h, page) is var text && !text.Contains("Tevo", StringComparison.OrdinalIgnoreCase)
                        && !text.Contains("Word building", StringComparison.Ordinal), h => PageText(h, page));
            }

            journey.Tap("InfoMenuItem3").Wait().Check("the last tab is the About page", h => PageText(h, 3).Contains("About Veskaro", StringComparison.Ordinal), h => PageText(h, 3));
        }
        finally
        {
            bare.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The counterpart of the case above: a screen opened without an assets folder shows the Tevo
    /// dictionary, where Grammar holds position 3 and About follows it.
    /// </summary>
    [Fact]
    public void The_tevo_dictionary_keeps_its_grammar_tab()
    {
        using var screen = new HeadlessJourneyScreen(450, 900);
        new Journey("the Tevo info tabs", screen).Sees("InfoPanel")
            .Check("the menu has its five tabs", h => TabCaptions(h) is ["Search", "Entry", "Alphabet", "Grammar", "About"], h => string.Join(", ", TabCaptions(h)))
            .Tap("InfoMenuItem3").Wait()
            .Check("the grammar page lists Tevo's topics", h => PageText(h, 3).Contains("Tap a topic to read how Tevo builds its words", StringComparison.Ordinal), h => PageText(h, 3));
    }

    /// <summary>
    /// Captions in menu order, hidden labels included. An item without a label yields an empty
    /// string instead of being dropped, so the list patterns in the tests also check the number of
    /// tabs.
    /// </summary>
    private static string[] TabCaptions(Veskaro.App.HomeManager home) =>
        [.. Enumerable.Range(0, home.infoMenuContent.ChildCount).Select(i => home.infoMenuContent.GetChild(i).GetComponentInChildren<Veskaro.Platform.Label>(includeHidden: true)?.Text ?? "")];

    /// <summary>
    /// With the built assets the help names both languages; with three empty folders there is no
    /// profile to read and it must fall back to the general wording.
    /// </summary>
    [Theory]
    [InlineData(true, "Veskaro: a Kalo \u2013 English pocket dictionary.")]
    [InlineData(false, "Veskaro: a pocket dictionary of the dictionary's language.")]
    public void Help_names_the_installed_dictionarys_languages_when_it_can(bool installed, string firstLine)
    {
        var empty = Directory.CreateTempSubdirectory("veskaro-help-");
        try
        {
            var folders = Veskaro.Platform.StorageFolders.FromEnvironment(installed ? assets.FullName : empty.FullName, empty.FullName, empty.FullName);
            var help = Veskaro.Desktop.CommandLineOptions.HelpFor(Veskaro.Desktop.InstalledProfile.Read(folders));
            // The newline is part of the expected text, so the whole first line has to match and
            // not just its beginning.
            Assert.StartsWith(firstLine + "\n", help, StringComparison.Ordinal);
            Assert.DoesNotContain("Tevo", help, StringComparison.Ordinal);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each dictionary is built under the name of the place it is put in, so the name read back
    /// tells which one was chosen. In the fourth row the installed 2027-01-01 beats both the
    /// packaged 2026-01-01 and the downloaded 2026-06-01; in the third the downloaded 2028-01-01
    /// beats the other two. A null means that no dictionary is put in that place.
    /// </summary>
    [Theory]
    // What start-up leaves installed names the faces: a newer packaged or downloaded dictionary, else the installed one.
    [InlineData("2027-01-01", "2026-01-01", null, "Installed")]
    [InlineData("2026-01-01", "2027-01-01", null, "Packaged")]
    [InlineData("2026-01-01", "2027-01-01", "2028-01-01", "Downloaded")]
    [InlineData("2027-01-01", "2026-01-01", "2026-06-01", "Installed")]
    [InlineData(null, "2026-01-01", null, "Packaged")]
    public void The_profile_read_at_start_is_that_of_the_dictionary_start_up_installs(string? installed, string packaged, string? downloaded, string expected)
    {
        var root = Directory.CreateTempSubdirectory("veskaro-opened-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(root.FullName, "data")).FullName;
            var packagedAssets = Directory.CreateDirectory(Path.Combine(root.FullName, "assets")).FullName;
            Build(root.FullName, "Packaged", packaged, Path.Combine(packagedAssets, "Dictionary.db"));
            if (installed is not null)
            {
                Build(root.FullName, "Installed", installed, Path.Combine(data, "Dictionary.db"));
            }

            if (downloaded is not null)
            {
                // A download waits in the updates folder under the data folder, beside the
                // installed dictionary and with the same file name, so only its folder marks it as
                // not yet installed.
                Build(root.FullName, "Downloaded", downloaded, Path.Combine(data, "updates", "Dictionary.db"));
            }

            var folders = new Veskaro.Platform.StorageFolders(packagedAssets, data, Path.Combine(root.FullName, "config"));
            // If no profile is read, the null-conditional access gives null, and the test fails on
            // the comparison instead of throwing.
            Assert.Equal(expected, Veskaro.Desktop.InstalledProfile.Read(folders)?.VernacularName);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>The sample lexicon built as the dictionary of a language named <paramref name="name"/>, with a build id.</summary>
    private static void Build(string root, string name, string buildId, string output)
    {
        var sample = Path.Combine(Veskaro.TestSupport.RepositoryFiles.Root, "samples", "kalo");
        // The folder name includes the dictionary's name, so up to three builds under one root do
        // not overwrite each other's sources.
        var dir = Directory.CreateDirectory(Path.Combine(root, "lexicon-" + name)).FullName;
        // Each with a word of its own: a build replaces another only when its content differs.
        File.WriteAllText(Path.Combine(dir, "kalo.sfm"), File.ReadAllText(Path.Combine(sample, "kalo.sfm")) + $"\n\\lx ba\n\\ge {name.ToLowerInvariant()}\n");
        // The replacement needs the profile to contain exactly this vernacular line. If its
        // spelling or spacing changes, nothing is replaced, the dictionary keeps the name Kalo and
        // the comparison in the calling test fails.
        File.WriteAllText(Path.Combine(dir, "kalo.profile.toml"),
            File.ReadAllText(Path.Combine(sample, "kalo.profile.toml")).Replace("vernacular = \"Kalo\"", $"vernacular = \"{name}\"", StringComparison.Ordinal));
        // The updates folder does not exist yet when a downloaded dictionary is built; for the
        // other places this call changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        using var written = new StringWriter();
        using var errors = new StringWriter();
        Assert.True(BuilderCli.Run(["build", Path.Combine(dir, "kalo.sfm"), "-o", output, "--build-id", buildId], written, errors) == 0, errors.ToString());
    }

    /// <summary>
    /// Reads the first rich text view under the page, hidden or not, so a result says nothing about
    /// whether the page is on screen. The page must contain such a view.
    /// </summary>
    private static string PageText(Veskaro.App.HomeManager home, int page) =>
        Journey.Plain(home.infoController.Pages[page].GetComponentInChildren<Veskaro.Platform.RichTextView>(includeHidden: true)!);

    /// <summary>The entry view shows <paramref name="text"/>, and every glyph it draws is a real one of some face.</summary>
    private static bool DrawnWhole(Veskaro.App.HomeManager home, string text)
    {
        // Looks at the laid-out glyphs because the text alone would still contain the character if
        // no face could draw it.
        var layout = home.entryTextMesh.Layout;
        var shown = Journey.Plain(home.entryTextMesh).Contains(text, StringComparison.Ordinal);
        var drawsIt = layout.Glyphs.Any(g => g.Codepoint == char.ConvertToUtf32(text, 0) && g.GlyphId > 0);
        // The last condition covers the whole entry, not just the text asked for. It would hold
        // for an empty layout too, which is why drawsIt is needed beside it; U+FFFD is excluded
        // separately because a face can have a proper glyph for the replacement character.
        return shown && drawsIt && layout.Glyphs.All(g => g.GlyphId > 0 && g.Codepoint != 0xFFFD);
    }
}

/*
 * Turns the command line into one of nine subcommands and runs it, with results going to one
 * writer and complaints to another. Run builds the command tree and invokes what was parsed; a
 * factory method declares its command's arguments and attaches an action, which runs only if that
 * command was chosen and whose return value is the exit code, 0 or 1. The build and convert
 * actions collect problems in a DiagnosticList and pass their target through OutputRefusal before
 * anything is written. The commands share no mutable state: their options and writers are captured
 * by the action's closure.
 */
using System.CommandLine;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Builder;

/// <summary>The builder's commands: build, check, query, approx, convert, comments, publish, affixes and fonts.</summary>
public static class BuilderCli
{
    /// <summary>A diagnostic quoting a huge marker or value is cut here, so one bad line cannot flood the terminal.</summary>
    public const int MaxDiagnosticLength = 500;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Builds and checks Veskaro dictionary databases from lexicon files.");
        root.Subcommands.Add(BuildCommand(output, error));
        root.Subcommands.Add(CheckCommand(output, error));
        root.Subcommands.Add(QueryCommand(output, error));
        root.Subcommands.Add(ApproxCommand(output));
        root.Subcommands.Add(ConvertCommand(output, error));
        root.Subcommands.Add(CommentsCommand.Create(output, error));
        root.Subcommands.Add(PublishCommand.Create(output, error));
        root.Subcommands.Add(AffixesCommand.Create(output, error));
        root.Subcommands.Add(FontsCommand.Create(output, error));
        // The two writers are handed to the parser as well, so help text and parse errors end up
        // in the same place as what the actions print. The value returned is the exit code of the
        // chosen action.
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// The action runs its cheap checks first (marker mappings, profile, target, build id, version)
    /// and compiles only when they pass; the database is written last. A failure on the way returns
    /// 1 before DictionaryWriter is reached, so an existing target is left as it was.
    /// </summary>
    private static Command BuildCommand(TextWriter output, TextWriter error)
    {
        // OneOrMore makes an empty list a parse error, so the action can rely on at least one file
        // and use the null-forgiving operator on the value.
        var lexicon = new Argument<string[]>("LEXICON") { Arity = ArgumentArity.OneOrMore, Description = "Lexicon files: backslash markers (UTF-8), or LIFT (.lift)." };
        var outFile = new Option<string>("--output", "-o") { Required = true, Description = "The database to write (replaced only when the build succeeds)." };
        var version = new Option<string>("--version") { Description = "Version text recorded in appInfo.", DefaultValueFactory = _ => BuildOptions.DefaultVersion };
        var buildId = new Option<string?>("--build-id")
        {
            Description = "The build's id, which the app compares to install a newer dictionary: later builds must sort after earlier ones (default: the time of the build, UTC).",
        };
        var audio = new Option<string?>("--audio") { Description = "Folder of the recordings (default: audio/ beside the first lexicon file)." };
        var morphology = new Option<string?>("--morphology") { Description = "Folder of the morphology pages (default: morphology/ beside the first lexicon file)." };
        var vernacular = new Option<string?>("--vernacular") { Description = "LIFT: the writing system of the Tevo forms (default: the one most lexical units use)." };
        var analysis = new Option<string?>("--analysis") { Description = "LIFT: the writing system of the English glosses (default: the one most glosses use)." };
        var force = ForceOption("a database");
        // With one value per token, "--marker lex=lx words.sfm" takes only lex=lx and leaves
        // words.sfm as a lexicon file. More mappings need the option repeated.
        var marker = new Option<string[]>("--marker")
        {
            Description = "Read a marker of the files as one the builder knows, as FROM=TO (--marker lex=lx); repeatable.",
            AllowMultipleArgumentsPerToken = false,
        };
        var markerFile = new Option<string?>("--marker-file") { Description = "A file of marker mappings, one FROM=TO a line (# starts a comment)." };
        var verbose = new Option<bool>("--verbose") { Description = "Print every warning, not one line per kind." };
        var profileFile = new Option<string?>("--profile")
        {
            Description = "The dictionary's profile (TOML): names, alphabet, spelling rules, keyboard letters, fonts (default: NAME.profile.toml beside the first lexicon file NAME.sfm or NAME.lift).",
        };
        var sortFrom = new Option<string?>("--sort-from") { Description = "Take the alphabet from a Lexique Pro configuration (.lpConfig) instead of the profile's letters." };
        // An option is recognised only if it is listed here; one that is declared above but left
        // out would be rejected on the command line.
        var command = new Command("build", "Build a dictionary database from lexicon files.")
        {
            lexicon, outFile, version, buildId, audio, morphology, vernacular, analysis, marker, markerFile, verbose, force, profileFile, sortFrom,
        };
        command.SetAction(parse =>
        {
            var diagnostics = new DiagnosticList();
            // A bad mapping is reported through markerProblem and not through the diagnostics,
            // because Parse stops at its first problem. The mapping must exist before the options
            // below are made.
            var markers = MarkerMapping.Parse(parse.GetValue(marker) ?? [], parse.GetValue(markerFile), out var markerProblem);
            if (markerProblem is not null)
            {
                error.WriteLine(markerProblem);
                return 1;
            }

            // Find reports into the same list that the compile uses later, so warnings about the
            // profile are not lost: they are printed with the compiler's own. Errors stop the
            // build here, and then the whole list is printed, whatever --verbose says.
            var profile = BuildProfile.Find(parse.GetValue(lexicon)!, parse.GetValue(profileFile), parse.GetValue(sortFrom), diagnostics);
            if (diagnostics.HasErrors)
            {
                foreach (var line in diagnostics.Items)
                {
                    error.WriteLine(EchoText.Shown(line.ToString(), MaxDiagnosticLength));
                }

                return 1;
            }

            // The object is kept after the compile, because the closing message reads its Notes
            // about writing systems.
            var options = new BuildOptions
            {
                Version = parse.GetValue(version)!, AudioDirectory = parse.GetValue(audio), MorphologyDirectory = parse.GetValue(morphology),
                Vernacular = parse.GetValue(vernacular), Analysis = parse.GetValue(analysis), Markers = markers, Profile = profile,
            };
            var target = parse.GetValue(outFile)!;
            // Asked before the compile, so that a target that may not be replaced is refused
            // without the wait. A null result means the write may go ahead.
            if (OutputRefusal(target, parse.GetValue(lexicon)!, "an SQLite database", OutputFile.IsSqlite, parse.GetValue(force)) is { } refused)
            {
                error.WriteLine(refused);
                return 1;
            }

            // A null id means the option was not given, and the default is made at the write. One
            // that was given must have visible text and no control character: "2 b" passes, while
            // a blank one or one holding a tab or a line break is refused.
            if (parse.GetValue(buildId) is { } id && (string.IsNullOrWhiteSpace(id) || id.Any(char.IsControl)))
            {
                error.WriteLine("--build-id: the build id must be one line of text, not empty.");
                return 1;
            }

            if (string.IsNullOrWhiteSpace(options.Version))
            {
                error.WriteLine("--version: the version text must not be empty; the app reports it with every usage report.");
                return 1;
            }
            // A null result means the compile failed, and the diagnostics say why. They are
            // printed before that is tested, so warnings appear for failed and successful builds
            // alike.
            var content = DictionaryCompiler.Compile(parse.GetValue(lexicon)!, options, diagnostics);
            foreach (var line in parse.GetValue(verbose) ? diagnostics.Items.Select(d => d.ToString()) : diagnostics.Summary())
            {
                error.WriteLine(EchoText.Shown(line, MaxDiagnosticLength));
            }

            if (content is null)
            {
                error.WriteLine($"{diagnostics.ErrorCount} error(s), {diagnostics.WarningCount} warning(s): {target} was not written.");
                return 1;
            }

            // What sorting and the keys left behind goes before the writer's rows and SQLite's sorter need room.
            DictionaryCompiler.CollectWhenLarge(content.LangCount);
            // Declared outside the try because the closing message needs the count after the write
            // has succeeded.
            long indexRows;
            try
            {
                // The default id takes the time at this point, after the compile, and in UTC, so
                // builds made in different time zones still compare by when they were made.
                indexRows = DictionaryWriter.Write(content, target, parse.GetValue(buildId) ?? DictionaryWriter.BuildIdAt(DateTimeOffset.UtcNow));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SQLite.SQLiteException)
            {
                error.WriteLine($"{target}: cannot write the database: {e.Message}");
                return 1;
            }
            output.WriteLine($"{target}: {content.LangCount} {content.Profile.VernacularName} entries, {content.RevCount} {content.Profile.AnalysisName} entries, "
                + $"{indexRows} index rows, {content.InfoEntries.Count} morphology pages; {diagnostics.WarningCount} warning(s)."
                + (options.Notes.Count > 0 ? " Writing systems: " + string.Join("; ", options.Notes) + "." : ""));
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Reads all the files into one list of records, prepares that list and writes it as a single
    /// LIFT file. Problems on the way are added to the diagnostics, and one check at the end turns
    /// them into the exit code.
    /// </summary>
    private static Command ConvertCommand(TextWriter output, TextWriter error)
    {
        var lexicon = new Argument<string[]>("LEXICON") { Arity = ArgumentArity.OneOrMore, Description = "Lexicon files in backslash-marker form (UTF-8)." };
        var outFile = new Option<string>("--output", "-o") { Required = true, Description = "The LIFT file to write; its recordings go to audio/ beside it." };
        var audio = new Option<string?>("--audio") { Description = "Folder of the recordings (default: audio/ beside the first lexicon file)." };
        var force = ForceOption("a LIFT file");
        var verbose = new Option<bool>("--verbose") { Description = "Print every warning, not one line per kind." };
        var command = new Command("convert", "Write backslash-marker lexicon files as one LIFT file, as a field-lexicon tool exports it.") { lexicon, outFile, audio, force, verbose };
        command.SetAction(parse =>
        {
            var diagnostics = new DiagnosticList();
            var files = parse.GetValue(lexicon)!;
            var records = new List<SfmRecord>();
            foreach (var file in files)
            {
                if (!File.Exists(file))
                {
                    // The loop goes on after a missing file, so one run names all that are
                    // missing. The error recorded here is what later keeps the writer from
                    // running.
                    diagnostics.Error(file, 0, "lexicon file not found");
                    continue;
                }

                records.AddRange(SfmReader.ReadFile(file, diagnostics));
            }

            var target = parse.GetValue(outFile)!;
            if (OutputRefusal(target, files, "a LIFT file", OutputFile.IsLift, parse.GetValue(force)) is { } refused)
            {
                error.WriteLine(refused);
                return 1;
            }

            // GetFullPath comes first because a bare name such as words.sfm has no folder part;
            // made absolute, it gives the current folder. Only the first lexicon file decides the
            // default, even when the others lie elsewhere.
            string? audioDir = parse.GetValue(audio) ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(files[0]))!, "audio");

            // Beside the lexicon the recordings are where the LIFT file wants them already: copied onto themselves they would be lost.
            if (RegularFile.SameFile(audioDir, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(target))!, "audio")))
            {
                // With /d/words.sfm and the output /d/out.lift both sides come to /d/audio, and
                // null then tells the writer that there is no folder to copy from.
                audioDir = null;
            }

            var items = LiftConversion.Prepare(records, diagnostics);
            var count = 0;
            try
            {
                // Errors from reading or preparing leave the count at 0 and the target untouched.
                // The writer gets the list too, so what it reports is counted in the check below.
                count = diagnostics.HasErrors ? 0 : LiftWriter.Write(items, target, audioDir, diagnostics);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Recorded as a diagnostic instead of returning, so that the warnings gathered so
                // far are still printed and the error check below gives the exit code 1.
                diagnostics.Error(target, 0, $"cannot write the LIFT file or its recordings: {e.Message}");
            }

            foreach (var line in parse.GetValue(verbose) ? diagnostics.Items.Select(d => d.ToString()) : diagnostics.Summary())
            {
                error.WriteLine(EchoText.Shown(line, MaxDiagnosticLength));
            }

            if (diagnostics.HasErrors)
            {
                error.WriteLine($"{diagnostics.ErrorCount} error(s): {target} was not written.");
                return 1;
            }

            output.WriteLine($"{target}: {count} entries; {diagnostics.WarningCount} warning(s).");
            return 0;
        });
        return command;
    }

    private static Command CheckCommand(TextWriter output, TextWriter error)
    {
        var database = new Argument<string>("DATABASE") { Description = "The dictionary database to check (opened read-only)." };
        var infoPages = new Option<string?>("--info-pages") { Description = "Folder of the app's info pages, whose morphology links must name pages of the database." };
        var audio = new Option<string?>("--audio") { Description = "Folder of the recordings (default: audio/ beside the database)." };
        var command = new Command("check", "Verify a dictionary database against what the app needs.") { database, infoPages, audio };
        command.SetAction(parse =>
        {
            var path = parse.GetValue(database)!;
            List<string> problems;
            // Filled by Check while it runs. Being created outside the try, it keeps the warnings
            // found before an exception, and these are printed as well.
            var warnings = new List<string>();
            try
            {
                problems = DictionaryChecker.Check(path, parse.GetValue(infoPages), parse.GetValue(audio), warnings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SQLite.SQLiteException)
            {
                // A database that cannot be read becomes a single problem, so it takes the same
                // way out as a failed check: printed, counted, exit code 1.
                problems = [$"{path}: cannot read the database: {e.Message}"];
            }
            foreach (var w in warnings)
            {
                error.WriteLine("warning: " + w);
            }

            foreach (var p in problems)
            {
                error.WriteLine(p);
            }

            // Warnings are only mentioned and do not change the exit code: two warnings and no
            // problems print "no problems, 2 warning(s)." and return 0.
            var warned = warnings.Count > 0 ? $", {warnings.Count} warning(s)" : "";
            if (problems.Count > 0)
            {
                error.WriteLine($"{path}: {problems.Count} problem(s){warned}.");
                return 1;
            }

            output.WriteLine($"{path}: no problems{warned}.");
            return 0;
        });
        return command;
    }

    private static Command QueryCommand(TextWriter output, TextWriter error)
    {
        var database = new Argument<string>("DATABASE") { Description = "The dictionary database (a copy is searched)." };
        var text = new Argument<string>("TEXT") { Description = "The text as a reader would type it." };
        var full = new Option<bool>("--full") { Description = "The full search (substring, up to 100 rows) instead of the suggestions (prefix, up to 15)." };
        var approx = OnOff("--approx", true, "Approximate-spelling matching.");
        var fullText = OnOff("--full-text", false, "Full-text matching.");
        var morpheme = OnOff("--morpheme", false, "Morpheme matching.");
        var command = new Command("query", "Print what the app's search returns for a text: entry, short gloss, language.")
        {
            database, text, full, approx, fullText, morpheme,
        };
        command.SetAction(parse =>
        {
            var path = parse.GetValue(database)!;
            if (!File.Exists(path))
            {
                error.WriteLine($"{path}: no such file");
                return 1;
            }

            List<SearchIndexRow> rows;
            DictionaryProfile profile;
            try
            {
                // The braces close this connection before QueryRunner copies the file. The profile
                // is read only for the language names that Format prints at the end of a row.
                using (var db = new SQLite.SQLiteConnection(path, SQLite.SQLiteOpenFlags.ReadOnly))
                {
                    profile = ProfileRows.Read(db);
                }

                // OnOff lets through nothing but "on" and "off", so comparing with "on" is enough
                // to make the flags.
                rows = QueryRunner.Run(path, parse.GetValue(text)!, parse.GetValue(full),
                    parse.GetValue(approx) == "on", parse.GetValue(fullText) == "on", parse.GetValue(morpheme) == "on");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SQLite.SQLiteException or DatabaseInstallException)
            {
                error.WriteLine($"{path}: cannot search the database: {e.Message}");
                return 1;
            }
            // A search that finds nothing prints nothing and still returns 0; an empty result is
            // not a failure.
            foreach (var row in rows)
            {
                output.WriteLine(QueryRunner.Format(row, profile));
            }

            return 0;
        });
        return command;
    }

    /// <summary>
    /// Folds the texts without opening a database. The action has no failure of its own to report,
    /// which is why no error writer is passed in.
    /// </summary>
    private static Command ApproxCommand(TextWriter output)
    {
        var texts = new Argument<string[]>("TEXT") { Arity = ArgumentArity.OneOrMore, Description = "Texts to fold." };
        var command = new Command("approx", "Print the approximate-spelling form of each text, one a line.") { texts };
        command.SetAction(parse =>
        {
            foreach (var t in parse.GetValue(texts)!)
            {
                output.WriteLine(DataService.Approx(t));
            }

            return 0;
        });
        return command;
    }

    /// <summary>
    /// The kind appears only in the help text. The check that this option overrides is made in
    /// OutputRefusal, which gets its own kind and test, so the two wordings must be kept in step.
    /// </summary>
    private static Option<bool> ForceOption(string kind) =>
        new("--force") { Description = $"Replace the output file even when it is not {kind}." };

    /// <summary>Why the output must not be written: it is a lexicon being read, the installed dictionary, or a file of another kind.</summary>
    private static string? OutputRefusal(string target, IEnumerable<string> inputs, string kind, Func<ReadOnlySpan<byte>, bool> isKind, bool force)
    {
        // The path comes from the same StorageFolders lookup and file name constant that the app's
        // code uses, so the reader's own dictionary is recognised wherever the environment puts
        // it.
        var installed = StorageFolders.FromEnvironment().PrivateStoragePath(App.dictionaryConstants.DATABASE_DICT);
        IEnumerable<OutputFile.Kept> kept =
        [
            .. inputs.Select(i => new OutputFile.Kept(i, "a lexicon file being read")),
            new(installed, "the app's installed dictionary (the reader's history, lists and practice are in it)"),
        ];
        // Null means the target may be written; otherwise the text is a message ready to print.
        // The isKind test works on bytes, so the kind is judged by content and not by the file's
        // extension.
        return OutputFile.Refusal(target, kept, kind, isKind, force);
    }

    /// <summary>
    /// Takes a word instead of being a bare switch, so that an option that is on by default can be
    /// turned off: "--approx off". Any other word is a parse error, and the action does not run.
    /// </summary>
    private static Option<string> OnOff(string name, bool defaultOn, string description)
    {
        var option = new Option<string>(name) { Description = description + (defaultOn ? " Default on." : " Default off."), DefaultValueFactory = _ => defaultOn ? "on" : "off" };
        option.AcceptOnlyFromAmong("on", "off");
        return option;
    }
}

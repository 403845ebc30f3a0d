using System.Globalization;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// The program's options: the folder overrides, a lookup text, and the window's options. Parsed here rather than
/// with System.CommandLine (which the builder uses): on the way to the first frame, a self-contained ReadyToRun
/// build parsed these options with it in 9 to 10 ms, with this parser in 3 to 4 ms (five runs each, this machine),
/// and the window's start-up is counted in tens of milliseconds.
/// </summary>
public sealed record CommandLineOptions(string? AssetsDir, string? DataDir, string? ConfigDir, string? Search)
{
    public const string Usage =
        "usage: Veskaro.Desktop [--data-dir DIR] [--config-dir DIR] [--assets-dir DIR] [--font-dir DIR] [--search TEXT]\n" +
        "                       [--export-lists FILE [--list NAME] [--force]] [--import-lists FILE]\n" +
        "                       [--backup FILE [--force]] [--restore FILE]\n" +
        "                       [--open WORD [--english]] [--size WxH] [--gallery | --specimen]\n" +
        "                       [--screenshot FILE [--frames N]]\n" +
        "                       [--bench [--frames N] [--session]]";

    /// <summary>What --help prints for the Tevo dictionary: the usage and a line on each option.</summary>
    public static string Help => HelpFor(Data.DictionaryProfile.Tevo);

    /// <summary>What --help prints: the dictionary's names when it is known (<paramref name="profile"/>), else a general word.</summary>
    public static string HelpFor(Data.DictionaryProfile? profile) =>
        (profile is null ? "Veskaro: a pocket dictionary of the dictionary's language.\n\n"
            : $"Veskaro: a {profile.VernacularName} \u2013 {profile.AnalysisName} pocket dictionary.\n\n") + Usage + "\n\n" +
        $"  --open WORD [--english]   start on that entry (--english: {(profile is null ? "a headword of the finder list" : "an " + profile.AnalysisName + " headword")})\n" +
        "  --search TEXT             print the suggestions for TEXT (headword, tab, gloss) and exit;\n" +
        "                            exit status 3 when nothing matches\n" +
        "  --export-lists FILE       write the favourites lists (or one, --list NAME) as CSV\n" +
        "                            (--force: replace a file that is not a lists file)\n" +
        "  --import-lists FILE       add the words of a CSV file to the favourites lists\n" +
        "  --backup FILE             write all your data (lists, history, practice, settings, comments\n" +
        "                            waiting to be sent) to one file, for safe keeping or another computer\n" +
        "  --restore FILE            merge such a file into your data\n" +
        "  --size WxH                the window's size in pixels (default 450x900)\n" +
        "  --data-dir, --config-dir, --assets-dir, --font-dir DIR   use these folders\n" +
        "  --screenshot FILE [--frames N]   save the window after N frames and quit\n" +
        "  --gallery, --specimen, --bench   the widget gallery, the letter specimen, the frame bench\n" +
        "  --bench --session         a scripted session (type, full search, longest entry, a 10,000-word\n" +
        "                            list, practice) on the installed dictionary: its frames, the worst one\n" +
        "  --help                    this text";

    /// <summary>Whether the arguments ask for the help text (anywhere among them).</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h");

    /// <summary>Window size in pixels; the phone-shaped default.</summary>
    public int Width { get; init; } = 450;

    public int Height { get; init; } = 900;

    public string? FontDir { get; init; }

    /// <summary>Saves the window as a PNG after <see cref="Frames"/> frames, then quits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Frames to run before the screenshot (or of the benchmark); at least 1.</summary>
    public int Frames { get; init; } = 2;

    public bool Gallery { get; init; }

    /// <summary>Shows the page of Tevo letters with their marks in every face and size, at one unit a pixel.</summary>
    public bool Specimen { get; init; }

    /// <summary>A headword the home screen shows once it has started (a deep link).</summary>
    public string? Open { get; init; }

    /// <summary>The headword of <see cref="Open"/> is English.</summary>
    public bool English { get; init; }

    /// <summary>Writes the favourites lists (or the one named by <see cref="ListName"/>) to this CSV file.</summary>
    public string? ExportLists { get; init; }

    public string? ListName { get; init; }

    /// <summary>Lets <see cref="ExportLists"/> replace a file that is not a lists file.</summary>
    public bool Force { get; init; }

    /// <summary>Adds the words of this CSV file to the favourites lists.</summary>
    public string? ImportLists { get; init; }

    /// <summary>Writes all the reader's data to this file.</summary>
    public string? Backup { get; init; }

    /// <summary>Merges the reader's data of this backup file into what is here.</summary>
    public string? Restore { get; init; }

    /// <summary>Measures frame costs and start-up in the window and prints them.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>: a scripted session instead, its frames timed step by step.</summary>
    public bool Session { get; init; }

    /// <summary>The storage folders, with these options winning over the environment variables.</summary>
    public StorageFolders Folders() => StorageFolders.FromEnvironment(AssetsDir, DataDir, ConfigDir);

    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string problem)
    {
        string? assets = null, data = null, config = null, search = null, fontDir = null, screenshot = null, open = null;
        string? exportLists = null, importLists = null, listName = null, backup = null, restore = null;
        int width = 450, height = 900, frames = 2;
        bool gallery = false, specimen = false, bench = false, framesGiven = false, english = false, force = false, session = false;
        options = new CommandLineOptions(null, null, null, null);
        problem = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            switch (name)
            {
                case "--gallery":
                    gallery = true;
                    continue;
                case "--specimen":
                    specimen = true;
                    continue;
                case "--bench":
                    bench = true;
                    continue;
                case "--session":
                    session = true;
                    continue;
                case "--english":
                    english = true;
                    continue;
                case "--force":
                    force = true;
                    continue;
                case "--assets-dir" or "--data-dir" or "--config-dir" or "--search" or "--font-dir" or "--screenshot" or "--frames" or "--size" or "--open"
                    or "--export-lists" or "--import-lists" or "--list" or "--backup" or "--restore":
                    break;
                default:
                    problem = $"Unknown option \"{EchoText.Shown(name)}\".";
                    return false;
            }

            if (i + 1 >= args.Count)
            {
                problem = $"{name} needs a value.";
                return false;
            }

            var value = args[++i];
            switch (name)
            {
                case "--assets-dir": assets = value; break;
                case "--data-dir": data = value; break;
                case "--config-dir": config = value; break;
                case "--font-dir": fontDir = value; break;
                case "--screenshot": screenshot = value; break;
                case "--open": open = value; break;
                case "--export-lists": exportLists = value; break;
                case "--import-lists": importLists = value; break;
                case "--list": listName = value; break;
                case "--backup": backup = value; break;
                case "--restore": restore = value; break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        problem = $"--frames needs a whole number of at least 1, not \"{EchoText.Shown(value)}\".";
                        return false;
                    }

                    framesGiven = true;
                    break;
                case "--size":
                    if (!TryParseSize(value, out width, out height))
                    {
                        problem = $"--size needs WIDTHxHEIGHT in pixels (each 100 to 8000), not \"{EchoText.Shown(value)}\".";
                        return false;
                    }

                    break;
                default: search = value; break;
            }
        }

        if (force && exportLists is null && backup is null)
        {
            problem = "--force goes with --export-lists FILE or --backup FILE.";
            return false;
        }

        if (listName is not null && exportLists is null)
        {
            problem = "--list goes with --export-lists FILE.";
            return false;
        }

        if (english && open is null)
        {
            problem = "--english goes with --open WORD.";
            return false;
        }

        if (session && !bench)
        {
            problem = "--session goes with --bench.";
            return false;
        }

        if (bench && !framesGiven)
        {
            frames = 600;
        }

        options = new CommandLineOptions(assets, data, config, search)
        {
            Width = width,
            Height = height,
            FontDir = fontDir,
            Screenshot = screenshot,
            Frames = frames,
            Gallery = gallery,
            Specimen = specimen,
            Bench = bench,
            Session = session,
            Open = open,
            English = english,
            ExportLists = exportLists,
            ImportLists = importLists,
            Backup = backup,
            Restore = restore,
            ListName = listName,
            Force = force,
        };
        return true;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8000 && height is >= 100 and <= 8000;
    }
}

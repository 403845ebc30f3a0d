/*
 * Turns the arguments into four optional values, null when an option is absent. Both the window
 * start-up and the console lookup go through TryParse, and on failure print its problem text, then
 * Usage.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>The program's options: the folder overrides and an optional lookup text.</summary>
public sealed record CommandLineOptions(string? AssetsDir, string? DataDir, string? ConfigDir, string? Search)
{
    public const string Usage =
        "usage: Veskaro.Desktop [--data-dir DIR] [--config-dir DIR] [--assets-dir DIR] [--search TEXT]";

    /// <summary>The storage folders, with these options winning over the environment variables.</summary>
    public StorageFolders Folders() => StorageFolders.FromEnvironment(AssetsDir, DataDir, ConfigDir);

    /// <summary>
    /// On failure options holds only nulls, even when earlier arguments parsed, because the real
    /// record is built after the loop; on success problem is empty.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string problem)
    {
        string? assets = null, data = null, config = null, search = null;
        options = new CommandLineOptions(null, null, null, null);
        problem = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is not ("--assets-dir" or "--data-dir" or "--config-dir" or "--search"))
            {
                problem = $"Unknown option \"{name}\".";
                return false;
            }

            if (i + 1 >= args.Count)
            {
                problem = $"{name} needs a value.";
                return false;
            }

            // The next argument is taken as it stands, so "--search --data-dir" looks up the text
            // "--data-dir"; a repeated option keeps its last value.
            var value = args[++i];
            switch (name)
            {
                case "--assets-dir": assets = value; break;
                case "--data-dir": data = value; break;
                case "--config-dir": config = value; break;
                // Only --search gets here, as the check above has returned on unknown names.
                default: search = value; break;
            }
        }

        options = new CommandLineOptions(assets, data, config, search);
        return true;
    }
}

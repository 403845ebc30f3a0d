/*
 * Lists the font faces a built dictionary needs and, when a target folder is given, copies them
 * there with their licences. The action first takes the profile and the text from the database,
 * then lets ReleaseFonts choose faces from the folders, and then handles the faces one at a time.
 * A running byte total and a set of licence names, both local to one run, feed the closing line. A
 * face without a licence is neither listed nor copied.
 */
using System.CommandLine;
using System.Globalization;
using SQLite;
using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>`fonts`: the faces a release of a built dictionary carries besides the app's own, copied with their licences.</summary>
public static class FontsCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var database = new Argument<string>("DATABASE") { Description = "The built Dictionary.db (opened read-only)." };
        var into = new Option<string?>("--into") { Description = "Copy the faces and their licences into this folder (the release's assets/fonts); without it, only list them." };
        var fontDir = new Option<string[]>("--font-dir")
        {
            Description = "A folder searched for faces before the system's font folders; repeatable.",
            AllowMultipleArgumentsPerToken = false,
        };
        var command = new Command("fonts", "List (or copy) the font faces a release of the dictionary needs besides DejaVu Sans: the profile's, and the Noto faces of its scripts.")
        {
            database, into, fontDir,
        };
        command.SetAction(parse =>
        {
            var path = parse.GetValue(database)!;
            if (!File.Exists(path))
            {
                error.WriteLine($"{path}: no such file");
                return 1;
            }

            DictionaryProfile profile;
            string text;
            try
            {
                // The connection closes at the end of the try block; the steps after it work only
                // with the profile and the text read here.
                using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
                profile = ProfileRows.Read(db);
                text = ReleaseFonts.TextOf(db);
            }
            catch (SQLiteException e)
            {
                error.WriteLine($"{path}: cannot read the database: {e.Message}");
                return 1;
            }

            // The order matters: folders given by the user stand before the system's, so they are
            // searched first.
            var folders = (parse.GetValue(fontDir) ?? []).Concat(FontCoverage.SystemFolders()).ToList();
            var faces = ReleaseFonts.Choose(profile, text, folders);
            var target = parse.GetValue(into);
            long bytes = 0;
            // Faces of one family often share a licence; the set lets it be copied and counted
            // once.
            var licences = new HashSet<string>(StringComparer.Ordinal);
            foreach (var face in faces)
            {
                var name = Path.GetFileName(face.File);
                if (face.Licence is null)
                {
                    // Goes to the error writer as a warning only: the remaining faces are still
                    // handled and the exit code stays 0.
                    error.WriteLine($"warning: {face.File} ({face.Reason}) has no licence beside it or in its package: not bundled");
                    continue;
                }

                var size = new FileInfo(face.File).Length;
                bytes += size;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}\t{size}\t{face.Reason}\t{face.File}"));
                if (target is null)
                {
                    continue;
                }

                try
                {
                    // Does nothing if the folder exists. Since it runs inside the loop, no folder
                    // is made when there is no face to copy.
                    Directory.CreateDirectory(target);
                    File.Copy(face.File, Path.Combine(target, name), overwrite: true);
                    if (licences.Add(face.LicenceName))
                    {
                        File.Copy(face.Licence, Path.Combine(target, face.LicenceName), overwrite: true);
                        // Licences count only when copied. Two faces of 300,000 and 200,000 bytes
                        // sharing a licence of 4,000 give 500,000 when listed and 504,000 with
                        // --into.
                        bytes += new FileInfo(face.Licence).Length;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Stops at the first failed copy; faces copied before it stay in the folder.
                    error.WriteLine($"{target}: cannot copy {name}: {e.Message}");
                    return 1;
                }
            }

            // Uses the same test as the skip in the loop, so the number matches the lines printed.
            var count = faces.Count(f => f.Licence is not null);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count} face(s) besides DejaVu Sans{(target is null ? "" : $", {licences.Count} licence(s)")}: {bytes:N0} bytes{(target is null ? "" : " into " + target)}."));
            return 0;
        });
        return command;
    }
}

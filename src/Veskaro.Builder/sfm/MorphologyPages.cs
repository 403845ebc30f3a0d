/*
 * Reads a folder of text pages into a list, reporting pages that have no name or a name already
 * taken and leaving them out.
 */
namespace Veskaro.Builder;

/// <summary>Loads the morphology pages: one .txt file each, the first line its name, the rest its markup.</summary>
public static class MorphologyPages
{
    public static List<MorphologyPage> Load(string? directory, DiagnosticList diagnostics)
    {
        var pages = new List<MorphologyPage>();
        // A missing folder is not reported; it simply gives no pages.
        if (directory is null || !Directory.Exists(directory))
        {
            return pages;
        }

        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // Sorting by path fixes the page order and decides which of two pages with the same name
        // is kept: the first.
        foreach (var file in Directory.GetFiles(directory, "*.txt").Order(StringComparer.Ordinal))
        {
            var text = SfmReader.Normalize(File.ReadAllText(file).Replace("\r\n", "\n").TrimStart('\uFEFF'));
            // Without a line break the whole text is the name and the content is empty, which
            // draws a warning below but keeps the page.
            var newline = text.IndexOf('\n');
            var name = (newline < 0 ? text : text[..newline]).Trim();
            var content = newline < 0 ? "" : text[(newline + 1)..].TrimEnd();
            if (name.Length == 0)
            {
                diagnostics.Error(file, 1, "a morphology page needs its name on the first line");
                continue;
            }

            if (content.Trim().Length == 0)
            {
                diagnostics.Warning(file, 2, $"morphology page '{name}' has no text");
            }

            if (seen.TryGetValue(name, out var other))
            {
                diagnostics.Error(file, 1, $"morphology page name '{name}' is also the name of {other}");
                continue;
            }

            seen[name] = file;
            pages.Add(new MorphologyPage(name, content, file));
        }

        return pages;
    }

    /// <summary>1-based line of a character offset, for messages about a page's links.</summary>
    public static int LineOf(string content, int offset, int firstLine) =>
        firstLine + content.AsSpan(0, Math.Min(offset, content.Length)).Count('\n');
}

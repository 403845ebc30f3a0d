/*
 * Selects embedded resources by name prefix and reads each into an InfoPage, afresh on every call,
 * since nothing is cached.
 */
namespace Veskaro.Layout;

/// <summary>The info panel's pages: markup files embedded in this assembly, in file-name order.</summary>
public static class InfoPages
{
    private const string Prefix = "Veskaro.Layout.Info.";

    public static IReadOnlyList<InfoPage> Load()
    {
        var assembly = typeof(InfoPages).Assembly;
        var pages = new List<InfoPage>();
        // Ordinal order compares character by character, so "10.txt" comes before "2.txt";
        // numbered names need equal digit counts.
        foreach (var name in assembly.GetManifestResourceNames()
                     .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
                     .Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)
                ?? throw new InvalidOperationException($"The info page resource {name} cannot be read.");
            using var reader = new StreamReader(stream);
            var fileName = name[Prefix.Length..];
            // Only line breaks at the very end go; trailing spaces and inner blank lines stay.
            pages.Add(new InfoPage(fileName, reader.ReadToEnd().TrimEnd('\n', '\r')));
        }

        return pages;
    }
}

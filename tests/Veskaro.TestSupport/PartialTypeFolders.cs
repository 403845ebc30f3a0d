using System.Text.RegularExpressions;

namespace Veskaro.TestSupport;

/// <summary>Partial types whose files lie in more than one folder: such a type looks split but is one unit.</summary>
public static partial class PartialTypeFolders
{
    /// <summary>Each partial type under <paramref name="root"/> declared in files of more than one folder, with its folders.</summary>
    public static IReadOnlyList<string> Spread(string root)
    {
        var folders = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            var ns = Namespace().Match(text) is { Success: true } m ? m.Groups[1].Value : "";
            foreach (Match type in PartialType().Matches(text))
            {
                var name = ns + "." + type.Groups[1].Value;
                if (!folders.TryGetValue(name, out var seen))
                {
                    folders[name] = seen = new SortedSet<string>(StringComparer.Ordinal);
                }

                seen.Add(Path.GetDirectoryName(relative) ?? "");
            }
        }

        return folders.Where(f => f.Value.Count > 1)
            .Select(f => f.Key + " in " + string.Join(", ", f.Value))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"\bpartial\s+(?:class|struct|record|interface)\s+(\w+)")]
    private static partial Regex PartialType();
}

using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// Finds a family's face by its file name: in the given folders first, then anywhere under the system's font
/// folders (read once, and only when a family is not in the given ones).
/// </summary>
internal sealed class FamilyLookup(IReadOnlyList<string> folders)
{
    private Dictionary<string, string>? system;

    public string? Face(string family, FontStyle style)
    {
        var names = FontFamilyFiles.Candidates(family, style);
        foreach (var name in names)
        {
            if (folders.Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists) is { } path)
            {
                return path;
            }
        }

        system ??= FontFamilyFiles.FilesByName(FontFamilyFiles.SystemFolders());
        return names.Select(n => system.GetValueOrDefault(n)).FirstOrDefault(p => p is not null);
    }
}

using System.Text.RegularExpressions;

namespace Veskaro.App.Tests;

/// <summary>
/// Which parts of the app may use which: the dictionary data knows no screen, and only the screen layout knows
/// the layout (the handlers work on the elements it hands them). Read from the sources, so a new file is held to
/// the rules as soon as it exists.
/// </summary>
public sealed partial class ArchitectureTests
{
    private static readonly string Source = Path.Combine(FindRoot(), "src", "Veskaro");

    [Theory]
    [InlineData("data", new[] { "Veskaro.Lookup", "Veskaro.Layout", "Veskaro.Keyboard", "Veskaro.Feedback", "HomeManager", "UIElement" })]
    [InlineData("app", new[] { "Veskaro.Layout" })]
    [InlineData("lookup", new[] { "Veskaro.Layout" })]
    [InlineData("reader", new[] { "Veskaro.Layout" })]
    [InlineData("feedback", new[] { "Veskaro.Layout" })]
    [InlineData("settings", new[] { "Veskaro.Layout", "Veskaro.Data", "HomeManager" })]
    [InlineData("history", new[] { "Veskaro.Layout", "HomeManager" })]
    [InlineData("info", new[] { "Veskaro.Layout", "HomeManager" })]
    [InlineData("practice", new[] { "Veskaro.Layout", "HomeManager" })]
    [InlineData("keyboard", new[] { "Veskaro.Layout", "Veskaro.Data" })]
    [InlineData("platform", new[] { "Veskaro.App", "Veskaro.Data", "Veskaro.Layout", "Raylib" })]
    public void A_part_uses_nothing_it_must_not(string folder, string[] forbidden)
    {
        var offences = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Source, folder), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            var code = Comments().Replace(File.ReadAllText(file), "");
            foreach (var name in forbidden)
            {
                if (Regex.IsMatch(code, $@"\b{Regex.Escape(name)}\b"))
                {
                    offences.Add($"{Path.GetRelativePath(Source, file)} uses {name}");
                }
            }
        }

        Assert.Empty(offences);
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Veskaro.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Veskaro.slnx) is not above the test folder.");
    }
}

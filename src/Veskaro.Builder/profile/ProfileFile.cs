using Tomlyn;
using Tomlyn.Model;
using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// Reads a dictionary's profile from its TOML file. A key it does not know is a warning, a value of the wrong
/// kind an error; what the file leaves out takes the default of a dictionary without a profile.
/// </summary>
public static class ProfileFile
{
    /// <summary>The profile file the builder looks for beside a lexicon: tevo.sfm → tevo.profile.toml.</summary>
    public static string BesideLexicon(string lexiconFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(lexiconFile))!, Path.GetFileNameWithoutExtension(lexiconFile) + ".profile.toml");

    /// <summary>
    /// Null means an error was recorded, either here or in Parse; an empty file still gives a
    /// profile made of defaults.
    /// </summary>
    public static DictionaryProfile? Read(string path, DiagnosticList diagnostics)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.Error(path, 0, $"cannot read the profile: {e.Message}");
            return null;
        }

        return Parse(text, path, diagnostics);
    }

    public static DictionaryProfile? Parse(string text, string file, DiagnosticList diagnostics)
    {
        // The list may already hold errors from earlier steps, so only growth counts against this
        // profile: 2 before and 2 after returns it, 2 before and 3 after returns null.
        var errorsBefore = diagnostics.ErrorCount;
        TomlTable root;
        try
        {
            root = TomlSerializer.Deserialize<TomlTable>(text) ?? new TomlTable();
        }
        catch (TomlException e)
        {
            diagnostics.Error(file, 0, $"the profile is not valid TOML: {e.Message}");
            return null;
        }

        var reader = new Reader(file, diagnostics);
        var names = reader.Table(root, "names");
        var alphabet = reader.Table(root, "alphabet");
        var spelling = reader.Table(root, "spelling");
        var keyboard = reader.Table(root, "keyboard");
        var fonts = reader.Table(root, "fonts");
        // These lists must match the keys read below. A setting that is read but not named here
        // would take effect and still be reported as ignored.
        reader.Unknown(root, "", "names", "alphabet", "spelling", "keyboard", "fonts");
        reader.Unknown(names, "names.", "vernacular", "analysis", "title", "locale");
        reader.Unknown(alphabet, "alphabet.", "letters", "ignore", "marks_sort_with_base", "sort_from");
        reader.Unknown(spelling, "spelling.", "rules", "equivalences", "rewrites");
        reader.Unknown(keyboard, "keyboard.", "letters", "capitals", "altgr", "digits");
        reader.Unknown(fonts, "fonts.", "faces");

        // A missing value becomes the folded rules. An unknown name is kept for now, since the
        // error recorded for it makes the method return null at the end.
        var rules = reader.String(spelling, "rules") ?? DictionaryProfile.FoldedRules;
        if (rules is not (DictionaryProfile.TevoRules or DictionaryProfile.FoldedRules))
        {
            diagnostics.Error(file, 0, $"spelling.rules: '{rules}' is neither \"{DictionaryProfile.TevoRules}\" nor \"{DictionaryProfile.FoldedRules}\"");
        }

        // Held in a variable because the capitals are derived from these letters when the file
        // gives none.
        var letters = reader.Strings(keyboard, "letters") ?? [];
        // The reader's null covers both a missing key and a wrong value. The defaults here fill in
        // for both, but a wrong value has already recorded an error, so its default never reaches
        // a caller.
        var profile = new DictionaryProfile
        {
            VernacularName = reader.String(names, "vernacular") ?? "",
            AnalysisName = reader.String(names, "analysis") ?? "",
            Title = reader.String(names, "title") ?? "",
            Locale = reader.String(names, "locale") ?? "",
            Letters = reader.Strings(alphabet, "letters") ?? [],
            Ignored = reader.String(alphabet, "ignore") ?? "",
            MarksSortWithBase = reader.Bool(alphabet, "marks_sort_with_base") ?? true,
            SpellingRules = rules,
            Equivalences = reader.Pairs(spelling, "equivalences"),
            Rewrites = reader.Rewrites(spelling, "rewrites"),
            KeyboardLetters = letters,
            KeyboardCapitals = reader.Strings(keyboard, "capitals") ?? letters.Select(l => l.ToUpperInvariant()).ToList(),
            AltGrLetters = reader.Keyed(keyboard, "altgr", c => c is >= 'A' and <= 'Z'),
            DigitLetters = reader.Keyed(keyboard, "digits", char.IsAsciiDigit),
            Fonts = reader.Strings(fonts, "faces") ?? [],
        };

        // Derived capitals match the letters one for one, so this catches a list given in the
        // file, such as 3 capitals for 4 letters.
        if (profile.KeyboardCapitals.Count != profile.KeyboardLetters.Count)
        {
            diagnostics.Error(file, 0, $"keyboard.capitals: {profile.KeyboardCapitals.Count} capitals for {profile.KeyboardLetters.Count} letters");
        }

        // Done after the profile is built because it overrides part of it: the order's letters
        // replace alphabet.letters, while its ignored characters are appended to alphabet.ignore.
        // A relative path starts from the profile's own folder, not the working directory.
        if (reader.String(alphabet, "sort_from") is { } sortFrom)
        {
            var lpConfig = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, sortFrom);
            if (SortOrderFile.Read(lpConfig, diagnostics) is { } order)
            {
                profile = profile with { Letters = order.Letters, Ignored = profile.Ignored + order.Ignored };
            }
        }

        return diagnostics.ErrorCount > errorsBefore ? null : profile;
    }

    /// <summary>
    /// Fetches typed values from the tables of one file. A missing key is silent, since every
    /// setting is optional.
    /// </summary>
    private sealed class Reader(string file, DiagnosticList diagnostics)
    {
        public TomlTable Table(TomlTable parent, string key)
        {
            if (!parent.TryGetValue(key, out var value))
            {
                // An empty table rather than null lets the caller look up settings in a missing
                // section without a check; each lookup then finds nothing.
                return new TomlTable();
            }

            if (value is TomlTable table)
            {
                return table;
            }

            diagnostics.Error(file, 0, $"{key}: a table ([{key}]) was expected");
            return new TomlTable();
        }

        /// <summary>
        /// The prefix serves only the message, so "titel" under names is reported as "names.titel".
        /// Keys are compared with case, so "Title" is unknown too.
        /// </summary>
        public void Unknown(TomlTable table, string prefix, params string[] known)
        {
            foreach (var key in table.Keys.Where(k => !known.Contains(k, StringComparer.Ordinal)))
            {
                diagnostics.Warning(file, 0, $"{prefix}{key}: not a profile setting; ignored");
            }
        }

        public string? String(TomlTable table, string key)
        {
            if (!table.TryGetValue(key, out var value))
            {
                return null;
            }

            if (value is string s)
            {
                // Composed form makes a letter typed as e plus a combining acute equal to the
                // single character é.
                return s.Normalize(System.Text.NormalizationForm.FormC);
            }

            diagnostics.Error(file, 0, $"{key}: a string was expected");
            return null;
        }

        public bool? Bool(TomlTable table, string key)
        {
            if (!table.TryGetValue(key, out var value))
            {
                return null;
            }

            if (value is bool b)
            {
                return b;
            }

            diagnostics.Error(file, 0, $"{key}: true or false was expected");
            return null;
        }

        /// <summary>
        /// One empty or non-string item rejects the whole list. An empty list is valid and comes
        /// back as empty, not null, so writing capitals = [] does not bring in the derived
        /// capitals.
        /// </summary>
        public List<string>? Strings(TomlTable table, string key)
        {
            if (!table.TryGetValue(key, out var value))
            {
                return null;
            }

            if (value is TomlArray array && array.All(item => item is string s && s.Length > 0))
            {
                return array.Cast<string>().Select(s => s.Normalize(System.Text.NormalizationForm.FormC)).ToList();
            }

            diagnostics.Error(file, 0, $"{key}: a list of non-empty strings was expected");
            return null;
        }

        /// <summary>
        /// Both sides are put in composed form. Values may be empty strings here; Keyed refuses
        /// those itself.
        /// </summary>
        public List<(string, string)> Pairs(TomlTable table, string key)
        {
            if (!table.TryGetValue(key, out var value))
            {
                return [];
            }

            if (value is TomlTable pairs && pairs.Values.All(v => v is string))
            {
                return pairs.Select(p => (p.Key.Normalize(System.Text.NormalizationForm.FormC), ((string)p.Value).Normalize(System.Text.NormalizationForm.FormC))).ToList();
            }

            diagnostics.Error(file, 0, $"{key}: a table of letters was expected, such as {{ \"\u0254\" = \"o\" }}");
            return [];
        }

        /// <summary>Rewrites as [["pattern", "replacement"], ...]: regular expressions applied in order.</summary>
        public List<(string, string)> Rewrites(TomlTable table, string key)
        {
            if (!table.TryGetValue(key, out var value))
            {
                return [];
            }

            var list = new List<(string, string)>();
            if (value is TomlArray array)
            {
                foreach (var item in array)
                {
                    // The pattern is tested last, once the item is known to be a pair of strings.
                    // A bad item is reported and the loop goes on, so each bad rewrite gets its
                    // own error.
                    if (item is TomlArray { Count: 2 } pair && pair[0] is string pattern && pair[1] is string replacement && Valid(pattern))
                    {
                        list.Add((pattern, replacement));
                    }
                    else
                    {
                        diagnostics.Error(file, 0, $"{key}: each rewrite is [\"pattern\", \"replacement\"] with a valid regular expression");
                    }
                }

                return list;
            }

            diagnostics.Error(file, 0, $"{key}: a list of [\"pattern\", \"replacement\"] was expected");
            return list;
        }

        /// <summary>
        /// Builds on Pairs, so a value that is not a table is reported there and yields an empty
        /// list here.
        /// </summary>
        public List<(char, string)> Keyed(TomlTable table, string key, Func<char, bool> isKey)
        {
            var list = new List<(char, string)>();
            foreach (var (from, to) in Pairs(table, key))
            {
                // Upper-casing comes before the test, so isKey needs to know capitals only: "q"
                // and "Q" both become 'Q'. A name longer than one character, such as "F1", is
                // refused.
                var k = from.ToUpperInvariant();
                if (k.Length == 1 && isKey(k[0]) && to.Length > 0)
                {
                    list.Add((k[0], to));
                }
                else
                {
                    diagnostics.Error(file, 0, $"{key}: '{from}' is not a key this setting takes");
                }
            }

            return list;
        }

        private static bool Valid(string pattern)
        {
            // The Regex constructor throws an ArgumentException for a malformed pattern such as
            // "(". The object is built only for this test and dropped.
            try
            {
                _ = new System.Text.RegularExpressions.Regex(pattern);
                return true;
            }
            catch (ArgumentException)
            {
                return false;
            }
        }
    }
}

/*
 * Picks the lexicon's profile, then lays a separate sort order over it when sortFrom is given. A
 * null result can mean that there is no profile or that one failed to load, and the errors in the
 * diagnostics tell the two apart.
 */
using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>Which profile a build uses: the one named, else the one beside the first lexicon file, else none.</summary>
public static class BuildProfile
{
    public static DictionaryProfile? Find(IReadOnlyList<string> lexiconFiles, string? profileFile, string? sortFrom, DiagnosticList diagnostics)
    {
        DictionaryProfile? profile = null;
        if (profileFile is not null)
        {
            if (!File.Exists(profileFile))
            {
                diagnostics.Error(profileFile, 0, "profile file not found");
                return null;
            }

            profile = ProfileFile.Read(profileFile, diagnostics);
        }
        else if (lexiconFiles.Count > 0 && ProfileFile.BesideLexicon(lexiconFiles[0]) is var beside && File.Exists(beside))
        {
            profile = ProfileFile.Read(beside, diagnostics);
        }

        // The order's letters replace the profile's, while its ignored characters are added.
        // Without a profile, a default one carries them.
        if (sortFrom is not null && SortOrderFile.Read(sortFrom, diagnostics) is { } order)
        {
            profile = (profile ?? DictionaryProfile.Default("", "", "")) with { Letters = order.Letters, Ignored = (profile?.Ignored ?? "") + order.Ignored };
        }

        return profile;
    }
}

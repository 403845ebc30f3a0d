using System.Text.RegularExpressions;
using Veskaro.App;

namespace Veskaro.Lookup;

/// <summary>
/// The entry text as the entry view lays it out with hanging indents: a form of a paradigm ("Past  keeki", the
/// label in the entry's grey italics under its set's name) gets a tab between its label and its value, so the
/// two stand in columns, and every sense after the first has a little room above it. Examples and their
/// translations, which the dictionary indents with blanks, hang at their indent by themselves.
/// </summary>
public static partial class EntryHierarchy
{
    /// <summary>The room above a sense, as a share of the text's line.</summary>
    public const int SenseGapPercent = 40;

    public static string Mark(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        markup = FormRow().Replace(markup, "${label}\t");
        return LaterSense().Replace(markup, "<size=" + SenseGapPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%>\n</size>");
    }

    [GeneratedRegex("(?m)^(?<label> +<i><color=" + MarkupColors.EntryGrey + ">[^<\n]*</color></i>)  (?=\\S)")]
    private static partial Regex FormRow();

    /// <summary>The start of a line that opens with a sense number other than 1, in bold colour.</summary>
    [GeneratedRegex("(?m)^(?=<b><color=#[0-9A-Fa-f]{6}>(?!1</)[0-9]+[a-z]?</color></b>)")]
    private static partial Regex LaterSense();
}

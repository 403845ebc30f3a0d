using System.Text;
using Veskaro.App;

namespace Veskaro.Lookup;

/// <summary>
/// The one-line label of every list row that names an entry: the headword in bold in its language's colour,
/// its homonym number raised after it, then the part of speech in italics and the short gloss. One line at
/// every width, so a screen holds many rows; a row too long for its width ends in an ellipsis.
/// </summary>
public static class EntryRowLabel
{
    public const string EntryLanguageColor = MarkupColors.Navy;
    public const string ReversalLanguageColor = MarkupColors.Blue;

    /// <summary>Between the headword, the part of speech and the gloss (a screen reader pauses there).</summary>
    public const string Gap = "   ";

    public static string Build(string headword, string shortGloss, string lang) => Build(headword, 0, "", shortGloss, lang);

    /// <summary>
    /// The label of a row naming one entry; <paramref name="homonym"/> 0 (a headword with one entry) shows no
    /// number, so "ka¹", "ka²" and "kaa" read apart.
    /// </summary>
    public static string Build(string headword, int homonym, string partOfSpeech, string shortGloss, string lang)
    {
        ArgumentNullException.ThrowIfNull(headword);
        var color = Data.Language.Of(lang).IsEntry ? EntryLanguageColor : ReversalLanguageColor;
        var sb = new StringBuilder(headword.Length + 80);
        sb.Append("<color=").Append(color).Append("><b>").Append(headword).Append("</b></color>");
        if (homonym > 0)
        {
            sb.Append(Superscript(homonym));
        }

        sb.Append(Gap);
        if (!string.IsNullOrEmpty(partOfSpeech))
        {
            sb.Append("<i><color=").Append(MarkupColors.SoftInk).Append('>').Append(partOfSpeech).Append("</color></i>").Append(Gap);
        }

        sb.Append(shortGloss ?? "");
        return sb.ToString();
    }

    /// <summary>The number in raised digits (¹²³…), which every font the app uses has.</summary>
    public static string Superscript(int number)
    {
        var digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sb = new StringBuilder(digits.Length);
        foreach (var d in digits)
        {
            sb.Append(d switch
            {
                '1' => '\u00B9',
                '2' => '\u00B2',
                '3' => '\u00B3',
                '-' => '\u207B',
                _ => (char)('\u2070' + (d - '0')),
            });
        }

        return sb.ToString();
    }
}

using System.Text.RegularExpressions;

namespace Veskaro.App;

// The comment form's check of the e-mail address.
public sealed partial class HomeManager
{
    /// <summary>Whether the whole text is an e-mail address, ignoring case.</summary>
    public static bool EmailIsValid(string email) => EmailPattern().IsMatch(email ?? "");

    /// <summary>
    /// The e-mail pattern exactly as the engine receives it. No leading dot; a quoted local part or a run of
    /// the permitted characters without two dots in a row and without a dot before the at sign; a domain that
    /// starts and ends with a letter or digit, then a dot and a final part of letters (and dots).
    /// </summary>
    public const string EMAIL_PATTERN =
        """^(?!\.)("([^"\r\\]|\\["\r\\])*"|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]$""";

    [GeneratedRegex(EMAIL_PATTERN, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();
}

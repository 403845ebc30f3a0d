using System.Globalization;
using System.Text;

namespace Veskaro.Server;

/// <summary>
/// A client's text as it may appear in the log: on one line, with every control character (and the Unicode
/// line separators) written as an escape, backslashes doubled so that an escape cannot be faked, and cut to a
/// length that keeps one request from filling the log.
/// </summary>
public static class LogText
{
    public const int MaxLength = 200;

    public static string Escape(string? text)
    {
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        var taken = 0;
        foreach (var c in text)
        {
            if (taken == MaxLength)
            {
                sb.Append("...(").Append((text.Length - taken).ToString(CultureInfo.InvariantCulture)).Append(" more)");
                break;
            }

            taken++;
            switch (c)
            {
                case '\\':
                    sb.Append(@"\\");
                    break;
                case '\r':
                    sb.Append(@"\r");
                    break;
                case '\n':
                    sb.Append(@"\n");
                    break;
                case '\t':
                    sb.Append(@"\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}

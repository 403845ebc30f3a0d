using System.Text;

namespace Veskaro.Server;

/// <summary>
/// The reply format the app understands: the JSON text of {"status", "message", "result"} with each
/// double quote escaped by a backslash, wrapped in double quotes. The app strips every backslash and
/// the outer quotes and decodes the rest, so the object must hold no escape of its own: values carry
/// no double quote, no backslash and no control character, and other letters go out as plain UTF-8.
/// </summary>
public static class WireReply
{
    public const string Success = "True";
    public const string Failure = "False";

    public static string Encode(string status, string message, string result)
    {
        var inner = new StringBuilder();
        inner.Append("{\"status\":\"").Append(Clean(status))
            .Append("\",\"message\":\"").Append(Clean(message))
            .Append("\",\"result\":\"").Append(Clean(result))
            .Append("\"}");
        return "\"" + inner.ToString().Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
    }

    public static IResult Result(int httpStatus, string status, string message, string result = "") =>
        Results.Text(Encode(status, message, result), "application/json; charset=utf-8", Encoding.UTF8, httpStatus);

    /// <summary>
    /// Makes a text safe to place inside the object: a double quote becomes an apostrophe, a backslash
    /// is dropped and control characters become blanks, because none of them survive the app's unwrapping.
    /// </summary>
    public static string Clean(string text)
    {
        if (!text.Any(c => c == '"' || c == '\\' || char.IsControl(c)))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == '"')
            {
                sb.Append('\'');
            }
            else if (c == '\\')
            {
                continue;
            }
            else if (char.IsControl(c))
            {
                sb.Append(' ');
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}

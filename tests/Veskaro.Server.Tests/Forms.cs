/*
 * Builds the field lists that tests pass to RunningServer.PostFormAsync, with defaults for a valid
 * form so that a test names only the value it is about.
 */
namespace Veskaro.Server.Tests;

/// <summary>The app's two forms, field by field in the order it sends them.</summary>
public static class Forms
{
    public static List<(string, string)> Info(string userId = "0", string source = "AndroidStart", string token = RunningServer.Token) =>
    [
        ("token", token),
        ("user_id", userId),
        ("fav_count", "3"),
        ("query_count", "41"),
        ("comment_count", "2"),
        ("app_version", "1.4"),
        ("source", source),
    ];

    /// <summary>
    /// A null writtenAt adds no field at all, whereas an empty one adds a field without a value.
    /// </summary>
    public static List<(string, string)> Comment(string message = "The plural is wrong.", string messageword = "kʉ̈ma", string token = RunningServer.Token,
        string? writtenAt = null) =>
    [
        ("token", token),
        ("email", "ana@example.org"),
        ("name", "Ana"),
        ("reason", "Spelling"),
        ("message", message),
        ("messageword", messageword),
        ("lang_id", "Tevo"),
        .. writtenAt is null ? [] : new[] { ("written_at", writtenAt) },
    ];
}

/*
 * Keeps a request's raw bytes and decodes the form only when asked, so a test can check both the
 * exact encoding and the values.
 */
using System.Text;

namespace Veskaro.Web.Tests;

/// <summary>One request as the stub saw it.</summary>
public sealed record ReceivedRequest(string Endpoint, string[] Authorization, string ContentType, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The form's fields in the order sent, decoded.</summary>
    public IReadOnlyList<(string Name, string Value)> Fields =>
        BodyText.Length == 0
            ? []
            : BodyText.Split('&').Select(pair =>
            {
                // Splits at the first equals sign only: "a=b=c" gives the name "a" and the value
                // "b=c". A pair without one becomes a name with an empty value.
                var eq = pair.IndexOf('=');
                return eq < 0 ? (Decode(pair), "") : (Decode(pair[..eq]), Decode(pair[(eq + 1)..]));
            }).ToList();

    /// <summary>
    /// Throws when the field is missing or sent twice, which also fails the test.
    /// </summary>
    public string Field(string name) => Fields.Single(f => f.Name == name).Value;

    /// <summary>
    /// Plus signs become spaces before unescaping; the other way round, a real plus sent as %2B
    /// would turn into a space as well.
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}

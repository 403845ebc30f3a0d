using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Veskaro.Server;

/// <summary>
/// Reads a url-encoded form that must hold exactly the given fields, each once, in the given order:
/// the app always sends them so, and anything else is a broken or foreign client. Optional fields (which
/// newer apps add) may follow, in their order; one left out reads as empty, so older apps keep working.
/// </summary>
public sealed class OrderedForm
{
    private OrderedForm(string[]? values, string? problem)
    {
        Values = values;
        Problem = problem;
    }

    /// <summary>The field values in the order of the field names; null when the form was refused.</summary>
    public string[]? Values { get; }

    /// <summary>Why the form was refused, in words for the sender.</summary>
    public string? Problem { get; }

    public static async Task<OrderedForm> ReadAsync(HttpRequest request, IReadOnlyList<string> fields, long maxBodyBytes,
        IReadOnlyList<string>? optional = null)
    {
        optional ??= [];
        using var reader = new FormReader(request.Body, Encoding.UTF8)
        {
            ValueCountLimit = fields.Count + optional.Count + 1,
            KeyLengthLimit = 64,
            ValueLengthLimit = (int)Math.Min(maxBodyBytes, int.MaxValue),
        };

        var values = new string[fields.Count + optional.Count];
        for (var i = 0; i < fields.Count; i++)
        {
            var pair = await reader.ReadNextPairAsync(request.HttpContext.RequestAborted);
            if (pair is null)
            {
                return Refuse($"missing field {fields[i]}");
            }

            if (!string.Equals(pair.Value.Key, fields[i], StringComparison.Ordinal))
            {
                return Refuse($"field {i + 1} must be {fields[i]}, not {pair.Value.Key}");
            }

            values[i] = pair.Value.Value;
        }

        var extra = await reader.ReadNextPairAsync(request.HttpContext.RequestAborted);
        var next = 0;
        while (extra is not null)
        {
            while (next < optional.Count && !string.Equals(extra.Value.Key, optional[next], StringComparison.Ordinal))
            {
                values[fields.Count + next] = "";
                next++;
            }

            if (next == optional.Count)
            {
                return Refuse($"unexpected field {extra.Value.Key}");
            }

            values[fields.Count + next] = extra.Value.Value;
            next++;
            extra = await reader.ReadNextPairAsync(request.HttpContext.RequestAborted);
        }

        for (; next < optional.Count; next++)
        {
            values[fields.Count + next] = "";
        }

        return new OrderedForm(values, null);
    }

    private static OrderedForm Refuse(string problem) => new(null, problem);
}

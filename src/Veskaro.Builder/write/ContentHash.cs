/*
 * Feeds the content's tables one after another into a single running SHA-256. Table opens each
 * section and Add takes its rows' fields one by one. Rows are hashed in the order the content
 * gives them, so moving a row or a field changes the result.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Veskaro.Builder;

/// <summary>
/// SHA-256 of everything a build writes as content (entries, index, pages, domains), field by field with lengths,
/// so two builds of the same lexicon have the same hash and an app can tell a rebuild from a change.
/// </summary>
public static class ContentHash
{
    public static string Of(DictionaryContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[4];
        // The UTF-8 byte length goes in first to keep field borders: "ab", "c" is hashed as 2 ab 1
        // c, but "a", "bc" as 1 a 2 bc.
        void Add(object value)
        {
            // Numbers become culture-independent decimal text; a value that is neither int nor
            // string fails the cast.
            var text = value is int n ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : (string)value;
            var bytes = Encoding.UTF8.GetBytes(text);
            BinaryPrimitives.WriteInt32LittleEndian(buffer, bytes.Length);
            hash.AppendData(buffer);
            hash.AppendData(bytes);
        }

        // An empty table still adds its name and a count of 0.
        void Table(string name, int rows)
        {
            Add(name);
            Add(rows);
        }

        Table("langEntries", content.LangEntries.Count);
        foreach (var r in content.LangEntries)
        {
            Add(r.Id); Add(r.Lx); Add(r.HomNumber); Add(r.LxEntry); Add(r.ShortGloss); Add(r.Sort);
        }

        Table("revEntries", content.RevEntries.Count);
        foreach (var r in content.RevEntries)
        {
            Add(r.Id); Add(r.Rev); Add(r.RevEntry); Add(r.ShortGloss); Add(r.DefLen); Add(r.Sort);
        }

        Table("quickSearch", content.Index.Count);
        foreach (var r in content.Index)
        {
            Add(r.Query); Add(r.Entry); Add(r.ShortGloss); Add(r.LxId); Add(r.RevId); Add(r.IsApprox); Add(r.IsFullText); Add(r.IsMorpheme);
        }

        Table("infoEntries", content.InfoEntries.Count);
        foreach (var r in content.InfoEntries)
        {
            Add(r.Id); Add(r.Name); Add(r.Content);
        }

        Table("semanticDomains", content.SemanticDomains.Count);
        foreach (var r in content.SemanticDomains)
        {
            Add(r.Id); Add(r.Domain); Add(r.LxId);
        }

        // The 32-byte digest comes out as 64 hex digits.
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}

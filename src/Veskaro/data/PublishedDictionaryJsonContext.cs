using System.Text.Json.Serialization;

namespace Veskaro.Data;

[JsonSerializable(typeof(PublishedDictionary))]
public sealed partial class PublishedDictionaryJsonContext : JsonSerializerContext;

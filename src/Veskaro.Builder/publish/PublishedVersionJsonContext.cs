using System.Text.Json.Serialization;

namespace Veskaro.Builder;

[JsonSerializable(typeof(PublishedVersion))]
internal sealed partial class PublishedVersionJsonContext : JsonSerializerContext;

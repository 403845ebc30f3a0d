using System.Text.Json.Serialization;

namespace Veskaro.Updates;

[JsonSerializable(typeof(UpdateAnnouncement))]
internal sealed partial class UpdateJsonContext : JsonSerializerContext;

using System.Text.Json.Serialization;

namespace Veskaro.Updates;

[JsonSerializable(typeof(UpdateAnnouncement))]
public sealed partial class UpdateJsonContext : JsonSerializerContext;

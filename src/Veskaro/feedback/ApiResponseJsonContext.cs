using System.Text.Json.Serialization;

namespace Veskaro.Feedback;

/// <summary>Reply decoding without reflection at run time.</summary>
[JsonSerializable(typeof(ApiResponse))]
internal sealed partial class ApiResponseJsonContext : JsonSerializerContext;

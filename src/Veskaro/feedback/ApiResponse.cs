namespace Veskaro.Feedback;

/// <summary>The decoded web API reply. Members missing from the reply stay empty.</summary>
public sealed class ApiResponse
{
    /// <summary>Exactly "True" means success.</summary>
    public string status { get; set => field = value ?? ""; } = "";

    /// <summary>Text for the user, shown by the comment form.</summary>
    public string message { get; set => field = value ?? ""; } = "";

    /// <summary>Payload; for a usage report, the user id as decimal text.</summary>
    public string result { get; set => field = value ?? ""; } = "";
}

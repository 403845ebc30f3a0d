namespace Veskaro.Builder;

/// <summary>The comments cannot be read; the message says why, for the editor.</summary>
public sealed class InboxException(string message) : Exception(message);

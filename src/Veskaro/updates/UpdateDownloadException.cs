namespace Veskaro.Updates;

/// <summary>Why a check or a download of a dictionary update did not succeed, in words for the settings and the log.</summary>
public sealed class UpdateDownloadException(string message, Exception? inner = null) : Exception(message, inner);

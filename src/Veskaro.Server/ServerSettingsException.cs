namespace Veskaro.Server;

/// <summary>The server cannot start with the configuration it was given; the message says what to set.</summary>
public sealed class ServerSettingsException(string message) : Exception(message);

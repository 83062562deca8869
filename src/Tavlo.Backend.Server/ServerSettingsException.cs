namespace Tavlo.Backend.Server;

/// <summary>A server option is wrong; the message says which and why.</summary>
internal sealed class ServerSettingsException(string message) : Exception(message);

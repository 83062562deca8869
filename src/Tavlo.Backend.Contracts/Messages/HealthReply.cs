namespace Tavlo.Backend.Contracts;

/// <summary>The server's state.</summary>
/// <param name="Status">"ok", or "unavailable" when the storage does not answer.</param>
/// <param name="SchemaVersion">The storage's schema version.</param>
public sealed record HealthReply(string Status, int SchemaVersion);

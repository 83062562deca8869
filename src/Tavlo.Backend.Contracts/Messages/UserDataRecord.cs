namespace Tavlo.Backend.Contracts;

/// <summary>One player-data entry.</summary>
/// <param name="Value">The stored text.</param>
/// <param name="LastUpdated">When it was last written.</param>
public sealed record UserDataRecord(string Value, DateTimeOffset LastUpdated);

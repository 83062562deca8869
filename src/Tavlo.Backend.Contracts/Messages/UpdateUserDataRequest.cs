namespace Tavlo.Backend.Contracts;

/// <summary>Write and remove player-data entries; all of them or none.</summary>
/// <param name="Data">Entries to write, by key.</param>
/// <param name="KeysToRemove">Keys to remove; a missing key is no error.</param>
public sealed record UpdateUserDataRequest(IReadOnlyDictionary<string, string>? Data, IReadOnlyList<string>? KeysToRemove = null);

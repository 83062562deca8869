namespace Tavlo.Backend.Contracts;

/// <summary>Every player-data entry of the account.</summary>
/// <param name="Data">The entries by key ("Highscores" holds the highscore JSON text).</param>
public sealed record UserDataReply(IReadOnlyDictionary<string, UserDataRecord> Data);

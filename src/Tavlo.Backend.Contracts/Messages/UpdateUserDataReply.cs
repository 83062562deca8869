namespace Tavlo.Backend.Contracts;

/// <summary>The player data was written.</summary>
/// <param name="KeyCount">How many keys the account holds now.</param>
public sealed record UpdateUserDataReply(int KeyCount);

namespace Tavlo.Desktop;

/// <summary>The receipt key the stand-in store and the account service share; null, with the reason in words for the player, when purchases are off.</summary>
public readonly record struct ReceiptKeySetting(string? Key, string? Problem);

namespace Tavlo.Game.Purchasing;

/// <summary>A product the game registers with the platform store: its ID there (the catalogue's item ID) and its type.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);

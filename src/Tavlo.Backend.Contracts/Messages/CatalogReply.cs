namespace Tavlo.Backend.Contracts;

/// <summary>One version of the catalogue.</summary>
/// <param name="Catalog">Its items, in catalogue order.</param>
public sealed record CatalogReply(IReadOnlyList<CatalogEntry> Catalog);

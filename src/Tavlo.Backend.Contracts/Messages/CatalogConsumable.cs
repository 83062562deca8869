namespace Tavlo.Backend.Contracts;

/// <summary>What makes a catalogue item consumable.</summary>
/// <param name="UsageCount">Uses one grant gives.</param>
/// <param name="UsagePeriod">Seconds an instance lasts (kept for the catalogue's shape; the backend does not expire instances).</param>
public sealed record CatalogConsumable(uint? UsageCount, uint? UsagePeriod);

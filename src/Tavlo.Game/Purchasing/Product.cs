namespace Tavlo.Game.Purchasing;

/// <summary>A product as the platform store knows it: the registered definition and the store's own data.</summary>
public sealed record Product(ProductDefinition Definition, ProductMetadata Metadata)
{
    public string Id => Definition.Id;
}

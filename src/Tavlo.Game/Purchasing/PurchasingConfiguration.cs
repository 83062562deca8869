namespace Tavlo.Game.Purchasing;

/// <summary>The products to register with the platform store, for one store module.</summary>
public sealed class PurchasingConfiguration
{
    /// <summary>The module of the Google Play store.</summary>
    public const string GOOGLE_PLAY = "GooglePlay";

    private readonly List<ProductDefinition> products = new();

    public PurchasingConfiguration(string storeModule) => StoreModule = storeModule;

    public string StoreModule { get; }

    public IReadOnlyList<ProductDefinition> Products => products;

    /// <summary>Adds a product; a second one with the same ID replaces the first.</summary>
    public void AddProduct(string id, ProductType type)
    {
        products.RemoveAll(p => p.Id == id);
        products.Add(new ProductDefinition(id, type));
    }
}

namespace Tavlo.Game.Purchasing;

/// <summary>The purchasing package once it is ready: its products, and the purchases of them.</summary>
public interface IStoreController
{
    /// <summary>The registered products the store sells.</summary>
    IReadOnlyList<Product> Products { get; }

    /// <summary>The product with that ID, or null.</summary>
    Product? FindProduct(string id);

    /// <summary>Starts the store's purchase of a product; the outcome reaches the listener.</summary>
    void InitiatePurchase(string productId);

    /// <summary>The game has settled a payment it was handed as pending: the store forgets it.</summary>
    void ConfirmPendingPurchase(string transactionID);
}

namespace Tavlo.Game.Purchasing;

/// <summary>What the purchasing package reports to the game, always on the game's thread.</summary>
public interface IPurchaseListener
{
    /// <summary>The package is ready: products can be bought through <paramref name="controller"/>.</summary>
    void OnInitialized(IStoreController controller);

    /// <summary>The package could not start; <paramref name="message"/> says why in words for the player.</summary>
    void OnInitializeFailed(InitializationFailureReason reason, string message);

    /// <summary>A completed payment, new or handed over again; the answer tells whether the store may forget it.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchaseEvent);

    /// <summary>A payment that did not happen.</summary>
    void OnPurchaseFailed(Product? product, PurchaseFailureReason reason);

    /// <summary>A payment that waits for someone's approval; it arrives as a completed payment once approved.</summary>
    void OnPurchaseDeferred(Product product);
}

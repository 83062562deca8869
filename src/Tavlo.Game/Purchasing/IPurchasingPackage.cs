namespace Tavlo.Game.Purchasing;

/// <summary>The platform's in-app purchasing package, before it is ready.</summary>
public interface IPurchasingPackage
{
    /// <summary>
    /// Registers the configuration's products and starts the package; it answers <see cref="IPurchaseListener.OnInitialized"/>
    /// or <see cref="IPurchaseListener.OnInitializeFailed"/>, then hands over the payments the game has not confirmed.
    /// </summary>
    void Initialize(PurchasingConfiguration configuration, IPurchaseListener listener);
}

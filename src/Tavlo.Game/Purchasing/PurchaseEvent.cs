namespace Tavlo.Game.Purchasing;

/// <summary>
/// A completed payment reported by the platform store: the product, the store's receipt text and its transaction ID.
/// The same payment is reported again (at the next start) until the game confirms it.
/// </summary>
/// <param name="PurchasedProduct">The product paid for; null when the store no longer knows it.</param>
/// <param name="Receipt">The receipt text (a <see cref="GooglePlayPurchase"/> as JSON); empty when the store gave none.</param>
/// <param name="TransactionID">The store's ID of this payment.</param>
public sealed record PurchaseEvent(Product? PurchasedProduct, string Receipt, string TransactionID);

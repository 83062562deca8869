using System.Text.Json.Serialization;

namespace Tavlo.Backend.Contracts;

/// <summary>
/// The purchase text of the stand-in platform store, in the shape of a Google Play purchase. The store signs its
/// JSON text with <see cref="StoreReceiptSigner"/>; the backend checks that signature before it grants anything.
/// </summary>
/// <param name="OrderId">The store's transaction ID; each is granted once.</param>
/// <param name="PackageName">The application's package name.</param>
/// <param name="ProductId">The catalogue item bought.</param>
/// <param name="PurchaseTime">Milliseconds since 1970-01-01 UTC.</param>
/// <param name="PurchaseState">0 for a completed purchase; anything else is not granted.</param>
/// <param name="PurchaseToken">The store's token of the purchase.</param>
public sealed record StoreReceipt(
    [property: JsonPropertyName("orderId")] string OrderId,
    [property: JsonPropertyName("packageName")] string PackageName,
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("purchaseTime")] long PurchaseTime,
    [property: JsonPropertyName("purchaseState")] int PurchaseState,
    [property: JsonPropertyName("purchaseToken")] string PurchaseToken)
{
    /// <summary>The purchase state of a completed purchase.</summary>
    public const int Purchased = 0;
}

namespace Tavlo.Backend.Contracts;

/// <summary>A completed real-money purchase to check and grant.</summary>
/// <param name="ReceiptJson">The store's purchase text, unchanged (a <see cref="StoreReceipt"/> as JSON).</param>
/// <param name="Signature">The store's signature of exactly that text (base64 HMAC-SHA256).</param>
/// <param name="CurrencyCode">ISO code of the currency paid in (recorded for the player's information only).</param>
/// <param name="PurchasePrice">Price paid, in hundredths of that currency (recorded for information only).</param>
public sealed record ValidateReceiptRequest(string ReceiptJson, string Signature, string? CurrencyCode = null, uint PurchasePrice = 0)
{
    /// <inheritdoc />
    public override string ToString() => $"{nameof(ValidateReceiptRequest)} {{ CurrencyCode = {CurrencyCode}, PurchasePrice = {PurchasePrice} }}";
}

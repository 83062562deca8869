using Tavlo.Game.Data;

namespace Tavlo.Game.Purchasing;

/// <summary>
/// A receipt as the purchasing package hands it over for a Google Play payment: which store, the transaction, and the
/// payload (itself JSON) with the platform's purchase data and its signature.
/// </summary>
public sealed class GooglePlayPurchase
{
    public string Store = "";
    public string TransactionID = "";
    /// <summary>The payload's JSON text, as the store gave it.</summary>
    public string Payload = "";
    /// <summary>The payload read; null when it is missing or unreadable.</summary>
    public PayloadData? PayloadData;

    /// <summary>Reads a receipt and its payload; null when the text is not a receipt object.</summary>
    public static GooglePlayPurchase? FromJson(string text) => ReceiptJson.Read(text, root =>
    {
        var purchase = new GooglePlayPurchase
        {
            Store = ReceiptJson.String(root, nameof(Store)),
            TransactionID = ReceiptJson.String(root, nameof(TransactionID)),
            Payload = ReceiptJson.String(root, nameof(Payload)),
        };
        purchase.PayloadData = PayloadData.FromJson(purchase.Payload);
        return purchase;
    });

    public string ToJson() => JsonText.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString(nameof(Store), Store);
        w.WriteString(nameof(TransactionID), TransactionID);
        w.WriteString(nameof(Payload), Payload);
        w.WriteEndObject();
    });
}

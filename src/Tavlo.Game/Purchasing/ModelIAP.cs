namespace Tavlo.Game.Purchasing;

/// <summary>The platform's purchase data inside a Google Play receipt.</summary>
public sealed class ModelIAP
{
    public string orderId = "";
    public string packageName = "";
    public string productId = "";
    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long purchaseTime;
    public int purchaseState;
    public string purchaseToken = "";

    /// <summary>Reads purchase data; null when the text is not an object.</summary>
    public static ModelIAP? FromJson(string text) => ReceiptJson.Read(text, root => new ModelIAP
    {
        orderId = ReceiptJson.String(root, nameof(orderId)),
        packageName = ReceiptJson.String(root, nameof(packageName)),
        productId = ReceiptJson.String(root, nameof(productId)),
        purchaseTime = ReceiptJson.Long(root, nameof(purchaseTime), 0),
        purchaseState = (int)Math.Clamp(ReceiptJson.Long(root, nameof(purchaseState), -1), int.MinValue, int.MaxValue),
        purchaseToken = ReceiptJson.String(root, nameof(purchaseToken)),
    });
}

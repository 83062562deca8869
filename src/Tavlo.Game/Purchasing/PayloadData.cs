using Tavlo.Game.Data;

namespace Tavlo.Game.Purchasing;

/// <summary>The payload of a Google Play receipt: the platform's purchase data text and its signature of that text.</summary>
public sealed class PayloadData
{
    /// <summary>The purchase data, exactly as signed.</summary>
    public string json = "";
    /// <summary>The platform's signature of <see cref="json"/>.</summary>
    public string signature = "";
    /// <summary>The purchase data read; null when it is unreadable.</summary>
    public ModelIAP? JsonData;

    /// <summary>Reads a payload and its purchase data; null when the text is not a payload object.</summary>
    public static PayloadData? FromJson(string text) => ReceiptJson.Read(text, root =>
    {
        var payload = new PayloadData
        {
            json = ReceiptJson.String(root, nameof(json)),
            signature = ReceiptJson.String(root, nameof(signature)),
        };
        payload.JsonData = ModelIAP.FromJson(payload.json);
        return payload;
    });

    public string ToJson() => JsonText.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString(nameof(json), json);
        w.WriteString(nameof(signature), signature);
        w.WriteEndObject();
    });
}

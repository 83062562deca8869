using System.Text.Json;

namespace Tavlo.Game.Purchasing;

/// <summary>Forgiving reads of the receipt records: text that is not a JSON object reads as none, a missing member as empty.</summary>
internal static class ReceiptJson
{
    public static T? Read<T>(string text, Func<JsonElement, T> read) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? read(doc.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string String(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";

    public static long Long(JsonElement obj, string name, long fallback)
        => obj.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long value) ? value : fallback;
}

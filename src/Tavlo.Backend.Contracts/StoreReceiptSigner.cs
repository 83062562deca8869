using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tavlo.Backend.Contracts;

/// <summary>
/// Signs and checks stand-in store receipts: the signature is the base64 HMAC-SHA256 of the receipt's exact UTF-8
/// text under a key both the store and the backend hold in their settings.
/// </summary>
public static class StoreReceiptSigner
{
    /// <summary>The shortest key accepted, in bytes of its UTF-8 text.</summary>
    public const int MinKeyBytes = 32;

    /// <summary>The receipt as the JSON text to send and sign.</summary>
    public static string ToJson(StoreReceipt receipt) => JsonSerializer.Serialize(receipt, BackendJsonContext.Default.StoreReceipt);

    /// <summary>The base64 signature of <paramref name="receiptJson"/>.</summary>
    public static string Sign(string receiptJson, string key) => Convert.ToBase64String(Mac(receiptJson, KeyBytes(key)));

    /// <summary>A request that carries the signed receipt.</summary>
    public static ValidateReceiptRequest CreateRequest(StoreReceipt receipt, string key, string? currencyCode = null, uint purchasePrice = 0)
    {
        string json = ToJson(receipt);
        return new ValidateReceiptRequest(json, Sign(json, key), currencyCode, purchasePrice);
    }

    /// <summary>True when <paramref name="signature"/> is the signature of <paramref name="receiptJson"/> under the key.</summary>
    public static bool Verify(string receiptJson, string signature, string key)
    {
        Span<byte> given = stackalloc byte[HMACSHA256.HashSizeInBytes];
        if (!Convert.TryFromBase64String(signature, given, out int length) || length != HMACSHA256.HashSizeInBytes) return false;
        return CryptographicOperations.FixedTimeEquals(given, Mac(receiptJson, KeyBytes(key)));
    }

    /// <summary>Null when the key is usable, otherwise why not.</summary>
    public static string? CheckKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "no receipt key is set";
        int bytes = Encoding.UTF8.GetByteCount(key);
        return bytes < MinKeyBytes ? $"the receipt key is too short ({bytes} bytes; it needs at least {MinKeyBytes})" : null;
    }

    private static byte[] KeyBytes(string key)
    {
        string? problem = CheckKey(key);
        if (problem != null) throw new ArgumentException(problem, nameof(key));
        return Encoding.UTF8.GetBytes(key);
    }

    private static byte[] Mac(string text, byte[] key) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text));
}

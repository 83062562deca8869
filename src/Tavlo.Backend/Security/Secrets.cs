using System.Security.Cryptography;
using System.Text;

namespace Tavlo.Backend.Security;

/// <summary>Random identifiers and tickets, and the one-way hashes under which secrets are stored.</summary>
internal static class Secrets
{
    public const int TicketBytes = 32;
    private const int IdBytes = 8;

    /// <summary>A new session ticket: 256 random bits, base64url (43 characters).</summary>
    public static string NewTicket() => Base64Url(RandomNumberGenerator.GetBytes(TicketBytes));

    /// <summary>A new player, instance or event ID: 16 upper-case hex digits.</summary>
    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(IdBytes));

    /// <summary>SHA-256 of the text, lower-case hex: how tickets and device identifiers are stored and looked up.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>The first characters of a hash: enough to tell log lines apart, too few to look anything up.</summary>
    public static string Fingerprint(string secret) => Hash(secret)[..8];

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

using System.Security.Cryptography;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;

namespace Tavlo.Game.Purchasing;

/// <summary>
/// The key the stand-in store signs its receipts with when the account service is embedded: made once, at random, and
/// kept in the data folder, where the embedded service reads the same key to check them. Anyone who holds it can
/// sign receipts, so only the owner may read the file, and it is never logged.
/// </summary>
public static class ReceiptKeyFile
{
    public const string FILE_NAME = "receipt-key";
    private const int BYTES = 32;

    /// <summary>
    /// The key stored in <paramref name="folder"/>, made there on first need; null with the reason when it can neither
    /// be read nor kept (a key that lasted one run only would leave that run's unconfirmed purchases unprovable).
    /// </summary>
    public static string? ReadOrCreate(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (stored.Length == BYTES * 2 && stored.All(Uri.IsHexDigit) && StoreReceiptSigner.CheckKey(stored) == null) return stored;
                Log.Warning("[ReceiptKeyFile] The stored receipt key is damaged; a new one is made (purchases signed with the old one can no longer be checked).");
            }
            string key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(BYTES));
            string temp = path + ".tmp";
            // A file left by an earlier attempt would keep its own permissions; this one is made afresh.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                using var writer = new StreamWriter(stream);
                writer.Write(key);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the store's receipt key could not be kept in the data folder ({e.Message})";
            return null;
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Tavlo.Engine;
using Tavlo.Game.Data;

namespace Tavlo.Game.Purchasing;

/// <summary>
/// The stand-in store's own record, in the data folder, of the payments the game has not confirmed: paid ones with
/// their receipts, and deferred ones still waiting for approval. A receipt can be redeemed, so only the owner may
/// read the file. Every change replaces the file whole (written beside it, then moved over it), so a crash leaves
/// either the old record or the new one.
/// </summary>
internal sealed class StandInPurchaseFile
{
    public const string FILE_NAME = "store-purchases.json";
    public const string DAMAGED_SUFFIX = ".damaged";
    private const string TEMP_SUFFIX = ".tmp";

    public const string PAID = "paid";
    public const string DEFERRED = "deferred";

    /// <summary>One unconfirmed payment, with what the store said about its product when it was made.</summary>
    public sealed record Entry(string TransactionId, string ProductId, string State, string Receipt, decimal Price, string Currency, string Title, string Description);

    private readonly string path;
    private readonly List<Entry> entries = new();

    private StandInPurchaseFile(string path) => this.path = path;

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>
    /// Opens the record in <paramref name="folder"/>; null with the reason when it cannot be read. A file that is
    /// not a record is kept aside (<see cref="DAMAGED_SUFFIX"/>) rather than lost, and the record starts empty.
    /// </summary>
    public static StandInPurchaseFile? Open(string folder, out string? problem)
    {
        problem = null;
        var file = new StandInPurchaseFile(Path.Combine(folder, FILE_NAME));
        try
        {
            if (!File.Exists(file.path)) return file;
            string text = File.ReadAllText(file.path);
            if (!file.Read(text))
            {
                string aside = file.path + DAMAGED_SUFFIX;
                File.Move(file.path, aside, overwrite: true);
                Log.Warning($"[StandInStore] The record of unconfirmed purchases was damaged; it is kept as {Path.GetFileName(aside)} and the store starts without it.");
            }
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the store could not read its record of purchases ({e.Message})";
            return null;
        }
    }

    private bool Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("purchases", out var list) || list.ValueKind != JsonValueKind.Array) return false;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return false;
                var entry = new Entry(
                    ReceiptJson.String(e, "transactionId"), ReceiptJson.String(e, "productId"), ReceiptJson.String(e, "state"),
                    ReceiptJson.String(e, "receipt"),
                    decimal.TryParse(ReceiptJson.String(e, "price"), NumberStyles.Number, CultureInfo.InvariantCulture, out decimal price) ? price : 0m,
                    ReceiptJson.String(e, "currency"), ReceiptJson.String(e, "title"), ReceiptJson.String(e, "description"));
                if (entry.TransactionId.Length == 0 || entry.ProductId.Length == 0) return false;
                if (entry.State != PAID && entry.State != DEFERRED) return false;
                if (entry.State == PAID && entry.Receipt.Length == 0) return false;
                entries.Add(entry);
            }
            return true;
        }
        catch (JsonException)
        {
            entries.Clear();
            return false;
        }
    }

    /// <summary>Adds or replaces an entry (by transaction) and saves; false, changing nothing, when the disk refuses.</summary>
    public bool Put(Entry entry)
    {
        int index = entries.FindIndex(e => e.TransactionId == entry.TransactionId);
        var before = index >= 0 ? entries[index] : null;
        if (index >= 0) entries[index] = entry;
        else entries.Add(entry);
        if (Save()) return true;
        if (before != null) entries[index] = before;
        else entries.RemoveAt(entries.Count - 1);
        return false;
    }

    /// <summary>Removes an entry and saves; a removal the disk refused stays in memory (the next start hands it over again).</summary>
    public void Remove(string transactionId)
    {
        if (entries.RemoveAll(e => e.TransactionId == transactionId) > 0) Save();
    }

    private bool Save()
    {
        string temp = path + TEMP_SUFFIX;
        try
        {
            string text = JsonText.Write(w =>
            {
                w.WriteStartObject();
                w.WriteStartArray("purchases");
                foreach (var e in entries)
                {
                    w.WriteStartObject();
                    w.WriteString("transactionId", e.TransactionId);
                    w.WriteString("productId", e.ProductId);
                    w.WriteString("state", e.State);
                    w.WriteString("receipt", e.Receipt);
                    w.WriteString("price", e.Price.ToString(CultureInfo.InvariantCulture));
                    w.WriteString("currency", e.Currency);
                    w.WriteString("title", e.Title);
                    w.WriteString("description", e.Description);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            });
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[StandInStore] The record of unconfirmed purchases could not be saved: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

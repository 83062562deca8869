using Tavlo.Backend.Contracts;
using Tavlo.Game.Purchasing;

namespace Tavlo.Game.Tests.Store;

/// <summary>What the stand-in store keeps in the data folder (its receipt key and its unconfirmed purchases) and the receipts it writes.</summary>
public sealed class StandInStoreFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-store-files-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_receipt_key_is_made_once_readable_by_the_player_only_and_a_damaged_one_is_replaced()
    {
        string? key = ReceiptKeyFile.ReadOrCreate(folder, out string? problem);
        Assert.Null(problem);
        // CheckKey returns null for a usable key and a description of the problem otherwise.
        Assert.Null(StoreReceiptSigner.CheckKey(key));
        Assert.Equal(key, ReceiptKeyFile.ReadOrCreate(folder, out _));
        string path = Path.Combine(folder, ReceiptKeyFile.FILE_NAME);
        // Unix file modes cannot be read on Windows, so the owner-only permission is checked
        // elsewhere only.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        File.WriteAllText(path, "short");
        string? replaced = ReceiptKeyFile.ReadOrCreate(folder, out _);
        Assert.NotEqual(key, replaced);
        Assert.Null(StoreReceiptSigner.CheckKey(replaced));
    }

    [Fact]
    public void A_key_that_cannot_be_kept_turns_purchases_off_with_the_reason()
    {
        // A plain file stands where the folder should be, so nothing can be created beneath it,
        // whatever rights the test runs with.
        string blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        Assert.Null(ReceiptKeyFile.ReadOrCreate(blocked, out string? problem));
        Assert.Contains("could not be kept", problem);
    }

    [Fact]
    public void Unconfirmed_purchases_survive_a_restart_and_a_damaged_record_is_kept_aside_not_lost()
    {
        var file = StandInPurchaseFile.Open(folder, out _)!;
        var entry = new StandInPurchaseFile.Entry("T1", "pack", StandInPurchaseFile.PAID, "{\"receipt\":1}", 4.99m, "USD", "Pack", "60 Golden Cherries");
        Assert.True(file.Put(entry));
        // The entry read from disk is a different object, so this relies on entries comparing by
        // value, every field included.
        Assert.Equal(new[] { entry }, StandInPurchaseFile.Open(folder, out _)!.Entries);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, StandInPurchaseFile.FILE_NAME)));

        string path = Path.Combine(folder, StandInPurchaseFile.FILE_NAME);
        // JSON that breaks off in the middle of an entry, as after an interrupted write.
        File.WriteAllText(path, "{\"purchases\": [ {\"transactionId\": ");
        var reopened = StandInPurchaseFile.Open(folder, out string? problem)!;
        // Damage is not reported as a problem: the store goes on with an empty record, and the old
        // text is kept under the suffixed name.
        Assert.Null(problem);
        Assert.Empty(reopened.Entries);
        Assert.StartsWith("{\"purchases\": [", File.ReadAllText(path + StandInPurchaseFile.DAMAGED_SUFFIX));
    }

    [Fact]
    public void A_receipt_reads_down_to_its_signed_purchase_data_and_anything_else_reads_as_none()
    {
        // Three layers: the signed purchase data is a JSON string inside the payload, which is
        // itself a string inside the purchase. The innermost text must come back unchanged,
        // because the signature belongs to exactly that text.
        string json = StoreReceiptSigner.ToJson(new StoreReceipt("T-9", "com.tavlo.game", "cherries_pack_large", 1700000000000, StoreReceipt.Purchased, "tok"));
        var payload = new PayloadData { json = json, signature = "sig" };
        string text = new GooglePlayPurchase { Store = PurchasingConfiguration.GOOGLE_PLAY, TransactionID = "T-9", Payload = payload.ToJson() }.ToJson();

        var read = GooglePlayPurchase.FromJson(text)!;
        Assert.Equal(("T-9", json, "sig"), (read.TransactionID, read.PayloadData!.json, read.PayloadData.signature));
        var data = read.PayloadData.JsonData!;
        Assert.Equal(("T-9", "cherries_pack_large", 1700000000000L, 0), (data.orderId, data.productId, data.purchaseTime, data.purchaseState));

        foreach (string bad in new[] { "", "[]", "{", "\"text\"" }) Assert.Null(GooglePlayPurchase.FromJson(bad));
        // Only the damaged layer reads as null: the purchase around a bad payload, and the payload
        // around bad data, are still returned.
        Assert.Null(GooglePlayPurchase.FromJson("{\"Payload\": 3}")!.PayloadData);
        Assert.Null(PayloadData.FromJson("{\"json\": \"not json\"}")!.JsonData);
    }
}

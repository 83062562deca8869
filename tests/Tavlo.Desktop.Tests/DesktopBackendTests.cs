/*
 * Tests the two sources of the receipt key: a data folder when the backend opens with null as its
 * first argument, and a variable's value passed to ServerKey. The first test logs in and submits
 * receipts signed with the right and a wrong key; the second checks only the static choice.
 */
using Tavlo.Backend.Contracts;
using Tavlo.Game.Purchasing;

namespace Tavlo.Desktop.Tests;

/// <summary>The receipt key the desktop settles for the stand-in store and the account service it talks to.</summary>
public sealed class DesktopBackendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no key file carries over between cases.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-backend-key-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task The_embedded_service_checks_receipts_with_the_key_made_in_the_data_folder()
    {
        // Disposed when the method ends, before Dispose deletes the folder under it.
        await using var backend = await DesktopBackend.OpenAsync(null, folder);
        Assert.Null(backend.ReceiptKeyProblem);
        Assert.Equal(File.ReadAllText(Path.Combine(folder, ReceiptKeyFile.FILE_NAME)), backend.ReceiptKey);

        var client = backend.Client!;
        string ticket = (await client.LoginWithDeviceAsync(new DeviceLoginRequest("0123456789abcdef0123456789abcdef"))).Value!.SessionTicket;
        var receipt = new StoreReceipt("T-1", "test", "cherries_pack_small", 0, StoreReceipt.Purchased, "token");
        Assert.True((await client.ValidateReceiptAsync(ticket, StoreReceiptSigner.CreateRequest(receipt, backend.ReceiptKey!))).IsSuccess);
        // The new order id keeps this from being a repeat of T-1, leaving the signing key as the
        // reason for refusal.
        var forged = await client.ValidateReceiptAsync(ticket, StoreReceiptSigner.CreateRequest(receipt with { OrderId = "T-2" }, "a-key-that-is-not-the-data-folders-one"));
        Assert.Equal(BackendErrorCode.InvalidReceipt, forged.Error!.Code);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("  ", false)]
    [InlineData("too-short", false)]
    [InlineData("a-server-key-that-is-long-enough-to-use", true)]
    public void With_a_server_the_key_comes_from_its_variable_and_without_a_usable_one_purchases_are_turned_off(string? variable, bool usable)
    {
        string? key = DesktopBackend.ServerKey(variable, out string? problem);
        // Exactly one of key and problem is set: the 9-character value yields only a problem, the
        // 39-character one only a key.
        Assert.Equal(usable, key != null);
        Assert.Equal(usable, problem == null);
        if (!usable) Assert.Contains(DesktopBackend.ReceiptKeyVariable, problem);
    }
}

/*
 * Checks title data, the catalogue, event writing and receipt redemption. The theories run for
 * each store and transport pair in BackendCases.All and go through the client that OpenAsync
 * returns, while the last test calls BackendService directly because it needs options without a
 * receipt key. Each test signs in a player first, since the calls under test carry that player's
 * session ticket.
 */
using System.Text.Json;
using Tavlo.Backend.Contracts;
using static Tavlo.Backend.Tests.TestBackend;

namespace Tavlo.Backend.Tests;

/// <summary>
/// xUnit builds the fixture once for the class but a new test instance for each case, so anything
/// the fixture holds is shared between them.
/// </summary>
public sealed class TitleTests(ServerFixture servers) : IClassFixture<ServerFixture>
{
    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Title_data_and_the_catalogue_are_served_as_seeded(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var player = await backend.NewPlayerAsync();

        var title = Ok(await backend.Client.GetTitleDataAsync(player.SessionTicket)).Data;
        foreach (string key in new[] { "privacy_policy_url", "terms_of_service_url", "feedback_url", "HT_recharge_seconds", "HT_recharge_max" })
            Assert.Equal(TestSettings.Content.TitleData[key], title[key]);

        var catalog = Ok(await backend.Client.GetCatalogItemsAsync(player.SessionTicket, "1.0")).Catalog;
        // Comparing the sequences checks count and order as well as ids, so the catalogue must
        // come back in its seeded order.
        Assert.Equal(TestSettings.Content.Catalog.Select(i => i.ItemId), catalog.Select(i => i.ItemId));
        var freezer = catalog.Single(i => i.ItemId == "boost_freezer");
        // The u suffixes matter: price and usage count are unsigned, and both tuples need the same
        // type to be compared.
        Assert.Equal(("Game_Situational", 300u, 1u), (freezer.ItemClass, freezer.VirtualCurrencyPrices["SD"], freezer.Consumable!.UsageCount));
        var pack = catalog.Single(i => i.ItemId == "cherries_pack_medium");
        // The real-money price is 499 and the pack holds 60 Golden Cherries; the receipt test
        // below expects the same 60 to be granted.
        Assert.Equal((499u, 60), (pack.VirtualCurrencyPrices[CurrencyCodes.RealMoney], pack.BundledVirtualCurrencies![CurrencyCodes.GoldenCherries]));
        Assert.Null(catalog.Single(i => i.ItemId == "skewer_head_fork").Consumable);

        Failed(await backend.Client.GetCatalogItemsAsync(player.SessionTicket, "9.9"), BackendErrorCode.UnknownCatalogVersion);
        // An empty version counts as a malformed request, not as an unknown version, so the two
        // calls must give different codes.
        Failed(await backend.Client.GetCatalogItemsAsync(player.SessionTicket, ""), BackendErrorCode.InvalidRequest);
        Failed(await backend.Client.GetTitleDataAsync(""), BackendErrorCode.InvalidSessionTicket);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Events_are_stored_within_their_bounds(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var player = await backend.NewPlayerAsync();
        // Turns values of different types into JsonElement so that one dictionary can hold them.
        static JsonElement Value<T>(T value) => JsonSerializer.SerializeToElement(value);

        var stored = Ok(await backend.Client.WriteTitleEventAsync(player.SessionTicket,
            new WriteTitleEventRequest("World #2 - Orchard", new Dictionary<string, JsonElement> { ["stars"] = Value(3), ["levelName"] = Value("Orchard") })));
        Assert.NotEmpty(stored.EventId);
        // The body is optional: an event with only a name is accepted.
        Ok(await backend.Client.WriteTitleEventAsync(player.SessionTicket, new WriteTitleEventRequest("ShopButtonPressed")));

        // Each request breaks one bound: no name, a name one character too long, a body too big,
        // and one member too many. In the third the string alone has MaxEventBodyBytes characters,
        // so as compact JSON the key, quotes and braces put the body 11 bytes over.
        var refused = new[]
        {
            new WriteTitleEventRequest("", null),
            new WriteTitleEventRequest(new string('e', BackendLimits.MaxEventNameLength + 1), null),
            new WriteTitleEventRequest("Big", new Dictionary<string, JsonElement> { ["data"] = Value(new string('x', BackendLimits.MaxEventBodyBytes)) }),
            new WriteTitleEventRequest("Wide", Enumerable.Range(0, BackendLimits.MaxEventBodyMembers + 1).ToDictionary(i => $"v{i}", i => Value(i))),
        };
        foreach (var request in refused)
            Failed(await backend.Client.WriteTitleEventAsync(player.SessionTicket, request), BackendErrorCode.InvalidRequest);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task A_signed_receipt_grants_its_pack_once(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var buyer = await backend.NewPlayerAsync();
        var other = await backend.NewPlayerAsync();
        // A random order id keeps this purchase from meeting one redeemed by another run of the
        // test on the same store.
        var receipt = new StoreReceipt("GPA." + Guid.NewGuid().ToString("N"), "tavlo.game", "cherries_pack_medium", 1_900_000_000_000, StoreReceipt.Purchased, "token");
        var request = StoreReceiptSigner.CreateRequest(receipt, TestSettings.ReceiptKey, "EUR", 499);

        var granted = Ok(await client.ValidateReceiptAsync(buyer.SessionTicket, request));
        // Granted and balance are both 60, which also shows that a new player starts with no
        // Golden Cherries.
        Assert.Equal(("cherries_pack_medium", receipt.OrderId, 60, 60, false),
            (granted.ProductId, granted.TransactionId, granted.GoldenCherriesGranted, granted.GoldenCherryBalance, granted.AlreadyGranted));
        // A lost reply sent again: answered, not granted again.
        var again = Ok(await client.ValidateReceiptAsync(buyer.SessionTicket, request));
        Assert.Equal((true, 60), (again.AlreadyGranted, again.GoldenCherryBalance));
        // An order belongs to the player who first redeemed it. The buyer's repeat is answered as
        // already granted, but the same request from anyone else is an error.
        Failed(await client.ValidateReceiptAsync(other.SessionTicket, request), BackendErrorCode.ReceiptAlreadyRedeemed);

        // A new order id makes sure the cases built from it fail for their stated reason and not
        // because the order was already redeemed.
        var fresh = receipt with { OrderId = "GPA." + Guid.NewGuid().ToString("N") };
        // Two cases alter the request already redeemed, yet expect InvalidReceipt: the signature
        // has to be checked before a repeat is answered. The "not JSON" text is correctly signed,
        // so it is its content that gets it refused. A catalogue item that is not sold for real
        // money gives the same error as an id that does not exist.
        var refused = new (string Case, ValidateReceiptRequest Request, BackendErrorCode Error)[]
        {
            ("signed with another key", StoreReceiptSigner.CreateRequest(fresh, "some-other-key-that-is-long-enough-too"), BackendErrorCode.InvalidReceipt),
            ("changed after signing", request with { ReceiptJson = request.ReceiptJson.Replace("medium", "large") }, BackendErrorCode.InvalidReceipt),
            ("signature not base64", request with { Signature = "%%%" }, BackendErrorCode.InvalidReceipt),
            ("purchase not completed", StoreReceiptSigner.CreateRequest(fresh with { PurchaseState = 1 }, TestSettings.ReceiptKey), BackendErrorCode.InvalidReceipt),
            ("unknown product", StoreReceiptSigner.CreateRequest(fresh with { ProductId = "cherries_pack_huge" }, TestSettings.ReceiptKey), BackendErrorCode.UnknownProduct),
            ("not a real-money pack", StoreReceiptSigner.CreateRequest(fresh with { ProductId = "skewer_head_golden" }, TestSettings.ReceiptKey), BackendErrorCode.UnknownProduct),
            ("not JSON", new ValidateReceiptRequest("{", StoreReceiptSigner.Sign("{", TestSettings.ReceiptKey)), BackendErrorCode.InvalidReceipt),
            ("empty", new ValidateReceiptRequest("", ""), BackendErrorCode.InvalidRequest),
        };
        foreach (var (what, bad, error) in refused)
        {
            var result = await client.ValidateReceiptAsync(buyer.SessionTicket, bad);
            // Compared by hand so that a failure names its case. A success has no error, so the
            // comparison is false and the test fails.
            Assert.True(result.Error?.Code == error, $"{what}: expected {error}, got {result}");
        }
        // After the refusals the balances are still 60 and 0, so none of the bad receipts granted
        // anything on its way to an error.
        Assert.Equal(60, Ok(await client.GetInventoryAsync(buyer.SessionTicket)).VirtualCurrency[CurrencyCodes.GoldenCherries]);
        Assert.Equal(0, Ok(await client.GetInventoryAsync(other.SessionTicket)).VirtualCurrency[CurrencyCodes.GoldenCherries]);
    }

    [Fact]
    public async Task Without_a_receipt_key_a_purchase_is_refused_rather_than_granted()
    {
        await using var storage = await TestStorage.CreateAsync(TestStorage.Sqlite);
        var options = storage.Options(new ManualClock());
        // Copies only the storage file and content from the test options, which leaves ReceiptKey
        // unset. The service must still open and let players sign in.
        await using var service = await BackendService.OpenAsync(new BackendOptions { SqliteFile = options.SqliteFile, Content = options.Content });
        var player = Ok(await service.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId()), null));
        var receipt = new StoreReceipt("GPA.1", "tavlo.game", "cherries_pack_small", 0, StoreReceipt.Purchased, "token");

        // The receipt is properly signed, so the missing key is the reason for the refusal, and
        // the code must say validation is unavailable, not that the receipt is invalid.
        Failed(await service.ValidateReceiptAsync(player.SessionTicket, StoreReceiptSigner.CreateRequest(receipt, TestSettings.ReceiptKey)),
            BackendErrorCode.ReceiptValidationUnavailable);
    }
}

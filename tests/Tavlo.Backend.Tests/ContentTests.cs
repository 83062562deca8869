/*
 * Checks the catalogue against the game's store file, and the content parser against broken input.
 * The first test rebuilds the list of sold item ids from content/store.json and compares it with
 * the catalogue that TestSettings loads. The two theories give BackendContent.Parse one broken
 * document next to a well-formed one, then look for the field's path in the exception's message.
 */
using System.Text.Json;
using Tavlo.Backend.Content;

namespace Tavlo.Backend.Tests;

public sealed class ContentTests
{
    [Fact]
    public void The_catalogue_sells_exactly_the_items_of_the_store()
    {
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestSettings.RepositoryRoot(), "content", "store.json")));
        var root = store.RootElement;
        // A list rather than a set, so an id that occurs twice on one side only makes the
        // comparison below fail.
        var ids = new List<string>();
        foreach (var category in root.GetProperty("skinCategories").EnumerateArray())
            foreach (var item in category.GetProperty("items").EnumerateArray()) ids.Add(item.GetProperty("ItemID").GetString()!);
        foreach (var boost in root.GetProperty("boosts").EnumerateArray())
        {
            // A boost with two upgrades gives three ids: its own, then the same id ending in
            // _Upgrade_1 and in _Upgrade_2.
            string id = boost.GetProperty("item").GetProperty("ItemID").GetString()!;
            ids.Add(id);
            // Upgrade items are named after their boost and level, as the store derives them.
            ids.AddRange(Enumerable.Range(1, boost.GetProperty("upgrades").GetArrayLength()).Select(level => $"{id}_Upgrade_{level}"));
        }
        foreach (string packs in new[] { "conversionPacks", "goldenCherryPacks" })
            foreach (var item in root.GetProperty(packs).EnumerateArray()) ids.Add(item.GetProperty("ItemID").GetString()!);

        var catalog = TestSettings.Content.Catalog;
        // Both sides are sorted first: the order of the entries is free, but a missing, extra or
        // repeated id fails.
        Assert.Equal(ids.Order(), catalog.Select(i => i.ItemId).Order());
        // Single also fails on an absent pack, and a pack without bundled currencies fails because
        // null > 0 is false.
        Assert.All(root.GetProperty("goldenCherryPacks").EnumerateArray(), pack =>
            Assert.True(catalog.Single(i => i.ItemId == pack.GetProperty("ItemID").GetString()).BundledVirtualCurrencies?["GC"] > 0));
    }

    [Theory]
    [InlineData("""{"initialBalances":{"SD":0}}""", "title.json: titleData: is required")]
    [InlineData("""{"titleData":{"a":1}}""", "title.json: titleData.a: must be a text")]
    [InlineData("""{"titleData":{},"initialBalances":{"XX":1}}""", "title.json: initialBalances.XX: is not a currency code")]
    [InlineData("""{"titleData":{},"initialBalances":{"HT":-1}}""", "title.json: initialBalances.HT: must be a whole number, 0 or more")]
    [InlineData("""{"titleData":{"HT_recharge_seconds":"60"}}""", "HT_recharge_seconds and HT_recharge_max go together")]
    [InlineData("""{"titleData":{"HT_recharge_seconds":"soon","HT_recharge_max":"5"}}""", "title.json: titleData.HT_recharge_seconds: must be a whole number")]
    [InlineData("[]", "title.json: must be a JSON object")]
    [InlineData("{", "title.json: is not valid JSON")]
    public void A_wrong_title_file_is_reported_with_its_field(string title, string expected)
    {
        // Throws accepts this exact exception type only, so a JsonException escaping from the "{"
        // case would fail the test.
        var e = Assert.Throws<BackendContentException>(() => BackendContent.Parse(title, Catalog("""{"ItemId":"a","ItemClass":"C"}""")));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("""{"ItemClass":"C"}""", "catalogue.json: items[0].ItemId: is required")]
    [InlineData("""{"ItemId":"a","ItemClass":"C","VirtualCurrencyPrices":{"SD":-5}}""", "items[0].VirtualCurrencyPrices.SD: must be a whole number")]
    [InlineData("""{"ItemId":"a","ItemClass":"C","VirtualCurrencyPrices":{"ZZ":5}}""", "items[0].VirtualCurrencyPrices.ZZ: is not a currency code")]
    [InlineData("""{"ItemId":"a","ItemClass":"C","Consumable":{"UsageCount":0}}""", "items[0].Consumable.UsageCount: a consumable needs a use count above 0")]
    [InlineData("""{"ItemId":"a","ItemClass":"C","Consumable":7}""", "items[0].Consumable: must be an object")]
    [InlineData("""{"ItemId":"a","ItemClass":"C"},{"ItemId":"a","ItemClass":"C"}""", "items[1].ItemId: 'a' is listed twice")]
    public void A_wrong_catalogue_is_reported_with_its_field(string items, string expected)
    {
        // An empty titleData is enough for the title file to pass, which leaves the catalogue as
        // the source of the error.
        var e = Assert.Throws<BackendContentException>(() => BackendContent.Parse("""{"titleData":{}}""", Catalog(items)));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The text goes between the brackets as it is, so it may hold several objects parted by
    /// commas; the duplicate case needs that to reach items[1].
    /// </summary>
    private static string Catalog(string items) => $$"""{"catalogVersion":"1.0","items":[{{items}}]}""";
}

/*
 * Loads the store and treasure configuration through GameContent and checks which problems are
 * reported and what the authored store guarantees. The damage tests start from real files or a
 * small table, put one mistake in, load the result from memory and look for the exact message with
 * its file and field path. The others use the fixture's authored store to check its order, its
 * derived IDs, the index lookups and the independence of copies.
 */
using System.Text.Json.Nodes;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;

namespace Tavlo.Game.Tests.Store;

public sealed class StoreConfigurationTests : IDisposable
{
    private readonly StoreFixture f = new();

    public void Dispose() => f.Dispose();

    private static string RealFile(string name) => File.ReadAllText(Path.Combine(TestContent.RealRoot, name));

    /// <summary>
    /// Worlds are left empty and the treasure file defaults to the real one, so the problems come
    /// from the text a test passes in. They are expected here, so they are not logged.
    /// </summary>
    private static GameContent LoadWith(string storeJson, string? treasureJson = null)
    {
        var source = new MemoryContentSource()
            .Add("worlds.json", """{"worlds": []}""")
            .Add("store.json", storeJson)
            .Add("treasure.json", treasureJson ?? RealFile("treasure.json"));
        return GameContent.Load(source, TestContent.Templates(), logProblems: false);
    }

    /// <summary>
    /// Attribute arguments cannot be delegates, so the theory passes a key and looks the edit up
    /// here. Each edit changes the parsed tree in place and assumes the real file's layout:
    /// RemoveAt(5) takes the last of six boosts, and upgrades[1] is level 2, which makes an ID
    /// ending in 3 wrong.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> StoreDamage = new()
    {
        ["boosts out of order"] = s => (s["boosts"]![1]!["type"], s["boosts"]![2]!["type"]) = ("GHOST", "CHANGE_UP"),
        ["a boost missing"] = s => s["boosts"]!.AsArray().RemoveAt(5),
        ["an ID used twice"] = s => s["skinCategories"]![0]!["items"]![1]!["ItemID"] = "skewer_head_plain",
        ["a misnamed upgrade"] = s => s["boosts"]![0]!["upgrades"]![1]!["ItemID"] = "boost_freezer_Upgrade_3",
        ["a seed pack without its seeds"] = s => s["conversionPacks"]![0]!["Description"] = "lots",
        ["a cherry pack for seeds"] = s => s["goldenCherryPacks"]![0]!["CostType"] = "SD",
        ["an unknown skin class"] = s => s["skinCategories"]![1]!["itemClass"] = "Pear_Skin",
        ["a skin of another class"] = s => s["skinCategories"]![1]!["items"]![2]!["ItemClass"] = "Grape_Skin",
        ["a boost of the upgrade class"] = s => s["boosts"]![0]!["item"]!["ItemClass"] = "Upgrade",
        ["a negative price"] = s => s["skinCategories"]![0]!["items"]![1]!["UnitPrice"] = -5,
        ["an inventory field"] = s => s["skinCategories"]![0]!["items"]![1]!["RemainingUses"] = 3,
    };

    [Theory]
    [InlineData("boosts out of order", "boosts[1].type: must be CHANGE_UP: boosts are listed in type order (GHOST)")]
    [InlineData("a boost missing", "boosts: has 5 entries; it needs one per boost type (6)")]
    [InlineData("an ID used twice", "skinCategories[0].items[1].ItemID: 'skewer_head_plain' is also used by skinCategories[0].items[0]; item IDs must be unique")]
    [InlineData("a misnamed upgrade", "boosts[0].upgrades[1].ItemID: must be 'boost_freezer_Upgrade_2' (the boost's ID and the level), or left out ('boost_freezer_Upgrade_3')")]
    [InlineData("a seed pack without its seeds", "conversionPacks[0].Description: must be the pack's number of Seeds, a whole number above 0 ('lots')")]
    [InlineData("a cherry pack for seeds", "goldenCherryPacks[0].CostType: must be RM (SD)")]
    [InlineData("an unknown skin class", "skinCategories[1].itemClass: must be one of Skewer_Head, Apple_Skin, Banana_Skin, Blueberry_Skin, Coconut_Skin, Grape_Skin, Strawberry_Skin ('Pear_Skin')")]
    [InlineData("a skin of another class", "skinCategories[1].items[2].ItemClass: must be the category's class 'Apple_Skin' ('Grape_Skin')")]
    [InlineData("a boost of the upgrade class", "boosts[0].item.ItemClass: must be Pre_Game or Game_Situational ('Upgrade')")]
    [InlineData("a negative price", "skinCategories[0].items[1].UnitPrice: must be at least 0 (-5)")]
    [InlineData("an inventory field", "skinCategories[0].items[1].RemainingUses: unknown field")]
    public void A_damaged_store_configuration_is_reported_by_file_and_field(string damage, string expected)
    {
        // Parsed anew for each row, so one row's damage cannot reach the next.
        var store = JsonNode.Parse(RealFile("store.json"))!;
        StoreDamage[damage](store);
        var content = LoadWith(store.ToJsonString());
        // Looks for the message among the problems instead of demanding it be the only one:
        // swapping two boost types, for example, leaves two entries out of place.
        Assert.Contains("content/store.json: " + expected, content.Store.Problems.Select(p => p.ToString()));
        // Damage in the store must not spill over into the level content.
        Assert.Empty(content.Levels.Problems);
    }

    [Fact]
    public void The_authored_store_lists_every_boost_in_type_order_with_upgrade_ids_derived_from_the_boost()
    {
        var store = f.Data;
        Assert.True(store.IsValid, store.DescribeProblems());
        // A boost's position equals its type's number, which lets other code index the list by
        // type.
        Assert.Equal(Enumerable.Range(0, Boost.BOOST_TYPE_COUNT), store.boosts.Select(b => (int)b.type));
        Assert.All(store.boosts, b => Assert.Equal(
            Enumerable.Range(1, b.upgrades.Count).Select(level => $"{b.item.ItemID}_Upgrade_{level}"),
            b.upgrades.Select(u => u.ItemID)));
        // The first skin of each category costs nothing.
        Assert.All(store.skinCategories, c => Assert.Equal(0u, c.items[0].UnitPrice));
        Assert.All(store.conversionPacks, p => Assert.True(int.Parse(p.Description) > 0));

        var freezerUpgrade = store.boosts[0].upgrades[1];
        // Indexes count from 0 while levels in IDs count from 1, so the upgrade whose ID ends in 2
        // is found at (0, 1).
        Assert.Equal((0, 1), StoreManager.GetBoostUpgradeIndex(freezerUpgrade));
        Assert.Equal(3, StoreManager.GetBoostIndex(store.boosts[3].item));
        Assert.Equal((2, 1), StoreManager.GetSkinIndex(store.skinCategories[2].items[1]));
        // The ID exists, but under another class. The lookup goes by class as well as ID, so it
        // finds nothing and returns −1 twice.
        Assert.Equal((-1, -1), StoreManager.GetSkinIndex(new TavloStoreItem { ItemID = store.skinCategories[2].items[1].ItemID, ItemClass = "Grape_Skin" }));
    }

    [Fact]
    public void A_copy_of_the_store_shares_nothing_with_the_authored_record()
    {
        var copy = f.Data.Copy();
        // One change at each kind of nesting: a skin in a category, an upgrade in a boost, and a
        // pack in a plain list. A shallow copy would let at least one of them show in the authored
        // store.
        copy.skinCategories[0].items[1].UnitPrice = 1;
        copy.boosts[0].upgrades[0].DisplayName = "changed";
        copy.conversionPacks[0].Description = "1";
        Assert.NotEqual(1u, f.Data.skinCategories[0].items[1].UnitPrice);
        Assert.NotEqual("changed", f.Data.boosts[0].upgrades[0].DisplayName);
        Assert.NotEqual("1", f.Data.conversionPacks[0].Description);
        Assert.Equal(f.Data.goldenCherryPacks.Select(p => p.ItemID), copy.goldenCherryPacks.Select(p => p.ItemID));

        // The profile is shaped by the store in use, the online copy once there is one.
        copy.skinCategories.RemoveAt(6);
        // The new profile takes its shape from this copy, so it has 6 skin lists where the
        // authored store, with its 7 categories, would give 7.
        f.Store.onlineStore = copy;
        Assert.Equal(6, new TavloUser().SkinCollection.Count);
    }

    /// <summary>
    /// A drop rate includes its lower bound but not its upper one: [0, 50] and [50, 100] fit
    /// together, while [0, 60] and [50, 100] share the rolls 50 to 59. Each row has a single
    /// mistake, and the message names the table, the field and, where there is one, the row.
    /// </summary>
    [Theory]
    [InlineData("""{"tables": {"t": {"ItemTypes": ["SEEDS", "GHOST"], "ItemQuantities": [[1, 2]], "dropRates": [[0, 50], [50, 100]]}}}""",
                "tables.t.ItemQuantities: has 1 entry; it needs one per entry of ItemTypes (2)")]
    [InlineData("""{"tables": {"t": {"ItemTypes": ["SEEDS", "GHOST"], "ItemQuantities": [[1, 2], [1, 1]], "dropRates": [[0, 60], [50, 100]]}}}""",
                "tables.t.dropRates[1]: overlaps the drop rate of row 0 (rolls 50 to 59)")]
    [InlineData("""{"tables": {"t": {"ItemTypes": ["SEEDS"], "ItemQuantities": [[1, 2]], "dropRates": [[0, 120]]}}}""",
                "tables.t.dropRates[0]: must lie between 0 and 100 (120)")]
    [InlineData("""{"tables": {"t": {"ItemTypes": ["PEARS"], "ItemQuantities": [[1, 2]], "dropRates": [[0, 100]]}}}""",
                "tables.t.ItemTypes[0]: must be one of NULL, SEEDS, GOLDEN_CHERRIES, FREEZER, GHOST, CHANGE_UP, POWER_DEACTIVATOR, ARMORED_HEAD, DOUBLE_SEEDS (\"PEARS\")")]
    public void A_damaged_treasure_table_is_reported(string treasure, string expected)
    {
        // The real store goes with the damaged table, so the mistake under test is in the treasure
        // file alone.
        var content = LoadWith(RealFile("store.json"), treasure);
        var table = content.TreasureTables["t"];
        Assert.False(table.IsValid);
        Assert.Contains("content/treasure.json: " + expected, table.Problems.Select(p => p.ToString()));
    }
}

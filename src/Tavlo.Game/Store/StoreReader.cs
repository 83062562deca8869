/*
 * Builds a StoreSO from the store's JSON and reports rule breaches to the ProblemSink while
 * reading goes on, so the returned store can still hold entries that broke a rule. Read drives the
 * work: it hands each list's elements to ReadCategory, ReadBoost or ReadPack, which open their own
 * FieldReader on the element and read its items through ReadItem or ReadUpgrade. One IdRegistry is
 * passed down through these calls, which makes item IDs unique across the whole store and not just
 * within a list. Rules about a single entry are checked where it is read; rules that compare
 * entries, such as boost order, are checked afterwards by the method that holds the list.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Store;

/// <summary>Reads and checks the authored store configuration.</summary>
internal static class StoreReader
{
    /// <summary>The item classes of the skin categories.</summary>
    public static readonly ImmutableArray<string> SkinClasses =
    [
        "Skewer_Head", "Apple_Skin", "Banana_Skin", "Blueberry_Skin", "Coconut_Skin", "Grape_Skin", "Strawberry_Skin",
    ];

    /// <summary>
    /// One of the two classes ReadBoost accepts for a boost's item, the other being
    /// SITUATIONAL_CLASS. Both must stay constants, because ReadBoost matches them in an `is not`
    /// pattern.
    /// </summary>
    public const string PRE_GAME_CLASS = "Pre_Game";
    public const string SITUATIONAL_CLASS = "Game_Situational";
    /// <summary>
    /// ReadUpgrade fills this in when an upgrade leaves its class out, and reports an upgrade that
    /// states another.
    /// </summary>
    public const string UPGRADE_CLASS = "Upgrade";

    /// <summary>
    /// Remembers the path at which each ID was first seen. Comparison is ordinal, so IDs that
    /// differ only in case count as different.
    /// </summary>
    private sealed class IdRegistry
    {
        private readonly Dictionary<string, string> firstUse = new(StringComparer.Ordinal);

        /// <summary>
        /// The first user of an ID keeps the entry, so a second and a third duplicate are both
        /// reported against that first path.
        /// </summary>
        public void Check(ProblemSink sink, TavloStoreItem item, string path)
        {
            // Without this, two items lacking an ID would also be reported as duplicates of each
            // other.
            if (item.ItemID.Length == 0) return;
            if (firstUse.TryGetValue(item.ItemID, out string? other))
                sink.Add(ProblemSink.Field(path, "ItemID"), $"'{item.ItemID}' is also used by {other}; item IDs must be unique");
            else firstUse[item.ItemID] = path;
        }
    }

    public static StoreSO Read(FieldReader f)
    {
        var store = new StoreSO { Source = f.Sink.File };
        // Problems are collected in this store's own list while it is read. The earlier record is
        // put back before returning, so a caller in the middle of another record keeps its own.
        var previous = f.Sink.Record;
        f.Sink.Record = store.ProblemList;
        var ids = new IdRegistry();

        store.skinCategories = new List<StoreSO.StoreCategory>(f.Array("skinCategories", (e, p) => ReadCategory(f.Sink, e, p, ids), new StoreSO.StoreCategory(), required: true));
        // The equipped skin is looked up by item class, so two categories of one class would share
        // it. With the same class at 0 and 2, the problem is placed on index 2.
        var seenClasses = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < store.skinCategories.Count; i++)
        {
            string cls = store.skinCategories[i].itemClass;
            if (cls.Length > 0 && !seenClasses.Add(cls))
                f.Sink.Add(ProblemSink.Field(ProblemSink.Index(f.At("skinCategories"), i), "itemClass"), $"'{cls}' has a category already");
        }

        store.boosts = new List<StoreSO.StoreBoostItem>(f.Array("boosts", (e, p) => ReadBoost(f.Sink, e, p, ids), new StoreSO.StoreBoostItem(), required: true));
        // The count is checked only when the field is present; a missing list is already covered
        // by `required: true`.
        if (f.TryGet("boosts", out _))
        {
            if (store.boosts.Count != Boost.BOOST_TYPE_COUNT)
                f.Sink.Add(f.At("boosts"), $"has {SectionReader.Entries(store.boosts.Count)}; it needs one per boost type ({Boost.BOOST_TYPE_COUNT})");
            // A boost's position must equal the number of its type: a boost of type 3 at index 2
            // is reported, with type 2 named as the expected one. NONE is skipped because
            // ReadBoost deals with it. Leaving out one boost shifts all those after it, so each of
            // them is reported too.
            for (int i = 0; i < store.boosts.Count; i++)
            {
                var type = store.boosts[i].type;
                if (type != Boost.BoostType.NONE && (int)type != i)
                    f.Sink.Add(ProblemSink.Field(ProblemSink.Index(f.At("boosts"), i), "type"),
                        $"must be {(Boost.BoostType)i}: boosts are listed in type order ({type})");
            }
        }

        store.conversionPacks = new List<TavloStoreItem>(f.Array("conversionPacks", (e, p) => ReadPack(f.Sink, e, p, ids, StoreManager.CurrencyType.GC, needsSeedCount: true), new TavloStoreItem()));
        store.goldenCherryPacks = new List<TavloStoreItem>(f.Array("goldenCherryPacks", (e, p) => ReadPack(f.Sink, e, p, ids, StoreManager.CurrencyType.RM, needsSeedCount: false), new TavloStoreItem()));
        // Runs before the record is put back, so that anything it reports still lands in this
        // store's list.
        f.Finish();
        f.Sink.Record = previous;
        return store;
    }

    /// <summary>The fields an authored item may have; instance and catalogue-version fields belong to the inventory only.</summary>
    private static TavloStoreItem? ReadItem(ProblemSink sink, JsonElement e, string path, IdRegistry ids, string defaultClass)
    {
        var f = FieldReader.Open(sink, e, path);
        if (f == null) return null;
        var item = new TavloStoreItem
        {
            ItemID = f.Text("ItemID", required: true),
            ItemClass = f.Text("ItemClass", defaultClass),
            UnitPrice = (uint)f.Int("UnitPrice", 0, 0, required: true),
            CostType = f.EnumValue("CostType", StoreManager.CurrencyType.SD),
            ItemImage = f.Text("ItemImage"),
            DisplayName = f.Text("DisplayName"),
            Description = f.Text("Description"),
        };
        // Only an ID that is present but empty is reported here, which keeps a missing one from
        // being reported twice.
        if (f.TryGet("ItemID", out _) && item.ItemID.Length == 0) sink.Add(f.At("ItemID"), "must not be empty");
        KnownPictures.Check(sink, f.At("ItemImage"), item.ItemImage);
        f.Finish();
        ids.Check(sink, item, path);
        return item;
    }

    private static StoreSO.StoreCategory? ReadCategory(ProblemSink sink, JsonElement e, string path, IdRegistry ids)
    {
        var f = FieldReader.Open(sink, e, path);
        if (f == null) return null;
        var category = new StoreSO.StoreCategory
        {
            categoryName = f.Text("categoryName", required: true),
            itemClass = f.Text("itemClass", required: true),
        };
        if (f.TryGet("itemClass", out _) && SkinClasses.IndexOf(category.itemClass) < 0)
            sink.Add(f.At("itemClass"), $"must be one of {string.Join(", ", SkinClasses)} ('{category.itemClass}')");
        // The category's class must be read before this line, since it is the default for each
        // skin. A skin may therefore leave ItemClass out, and the loop below catches one that
        // states a different class.
        category.items = new List<TavloStoreItem>(f.Array("items", (x, p) => ReadItem(sink, x, p, ids, category.itemClass), new TavloStoreItem(), required: true));
        if (f.TryGet("items", out _) && category.items.Count == 0) sink.Add(f.At("items"), "needs at least the default skin");
        for (int i = 0; i < category.items.Count; i++)
        {
            var item = category.items[i];
            if (item.ItemClass != category.itemClass)
                sink.Add(ProblemSink.Field(ProblemSink.Index(f.At("items"), i), "ItemClass"), $"must be the category's class '{category.itemClass}' ('{item.ItemClass}')");
            if (item.CostType is not (StoreManager.CurrencyType.SD or StoreManager.CurrencyType.GC or StoreManager.CurrencyType.RM))
                sink.Add(ProblemSink.Field(ProblemSink.Index(f.At("items"), i), "CostType"), $"must be SD, GC or RM for a skin ({item.CostType})");
        }
        f.Finish();
        return category;
    }

    private static StoreSO.StoreBoostItem? ReadBoost(ProblemSink sink, JsonElement e, string path, IdRegistry ids)
    {
        var f = FieldReader.Open(sink, e, path);
        if (f == null) return null;
        var boost = new StoreSO.StoreBoostItem { type = f.EnumValue("type", Boost.BoostType.NONE, required: true) };
        if (f.TryGet("type", out _) && boost.type == Boost.BoostType.NONE) sink.Add(f.At("type"), "must name a boost (NONE)");
        // The item is read before the upgrades because their expected IDs are built from its ID.
        if (f.TryGet("item", out var itemElement))
        {
            boost.item = ReadItem(sink, itemElement, f.At("item"), ids, "") ?? new TavloStoreItem();
            if (boost.item.ItemClass is not (PRE_GAME_CLASS or SITUATIONAL_CLASS))
                sink.Add(ProblemSink.Field(f.At("item"), "ItemClass"), $"must be {PRE_GAME_CLASS} or {SITUATIONAL_CLASS} ('{boost.item.ItemClass}')");
        }
        else sink.Add(f.At("item"), "is required");

        // Upgrade IDs are derived from the boost's ID, which is how the catalogue and the inventory name them.
        var upgrades = new List<TavloStoreItem>();
        // Upgrades are optional: when the field is absent or is not a list, the boost ends up with
        // an empty list.
        if (f.TryGet("upgrades", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) sink.Add(f.At("upgrades"), "must be a list");
            else
            {
                int j = 0;
                foreach (var u in list.EnumerateArray())
                {
                    string at = ProblemSink.Index(f.At("upgrades"), j);
                    // Levels count from 1 while paths count from 0: for a boost with ID "Bomb",
                    // the entry at index 0 must be "Bomb_Upgrade_1".
                    string expectedId = StoreSO.GetUpgradeItemID(boost.item.ItemID, j + 1);
                    // An unreadable entry is replaced, not dropped, so index j still holds level j
                    // + 1 for the upgrades after it.
                    var upgrade = ReadUpgrade(sink, u, at, expectedId) ?? new TavloStoreItem { ItemID = expectedId, ItemClass = UPGRADE_CLASS };
                    ids.Check(sink, upgrade, at);
                    upgrades.Add(upgrade);
                    j++;
                }
            }
        }
        boost.upgrades = upgrades;
        f.Finish();
        return boost;
    }

    /// <summary>
    /// Differs from ReadItem in that the ID may be left out and then becomes expectedId. A wrong ID
    /// is reported but kept as written. The ID is not registered here; ReadBoost does that, which
    /// also covers its replacement entries.
    /// </summary>
    private static TavloStoreItem? ReadUpgrade(ProblemSink sink, JsonElement e, string path, string expectedId)
    {
        var f = FieldReader.Open(sink, e, path);
        if (f == null) return null;
        var item = new TavloStoreItem
        {
            ItemID = f.Text("ItemID", expectedId),
            ItemClass = f.Text("ItemClass", UPGRADE_CLASS),
            UnitPrice = (uint)f.Int("UnitPrice", 0, 0, required: true),
            CostType = f.EnumValue("CostType", StoreManager.CurrencyType.SD),
            ItemImage = f.Text("ItemImage"),
            DisplayName = f.Text("DisplayName"),
            Description = f.Text("Description"),
        };
        if (item.ItemID != expectedId) sink.Add(f.At("ItemID"), $"must be '{expectedId}' (the boost's ID and the level), or left out ('{item.ItemID}')");
        if (item.ItemClass != UPGRADE_CLASS) sink.Add(f.At("ItemClass"), $"must be {UPGRADE_CLASS} ('{item.ItemClass}')");
        KnownPictures.Check(sink, f.At("ItemImage"), item.ItemImage);
        f.Finish();
        return item;
    }

    /// <summary>
    /// Reads a pack through ReadItem, then adds the pack rules. A seed count must be plain digits
    /// that fit an int and exceed 0: "500" passes, while "1,000", "+5", " 500", "0" and
    /// "3000000000" are reported.
    /// </summary>
    private static TavloStoreItem? ReadPack(ProblemSink sink, JsonElement e, string path, IdRegistry ids, StoreManager.CurrencyType cost, bool needsSeedCount)
    {
        var item = ReadItem(sink, e, path, ids, "");
        if (item == null) return null;
        // ReadItem falls back to SD, which neither kind of pack accepts, so a pack has to state
        // its CostType.
        if (item.CostType != cost) sink.Add(ProblemSink.Field(path, "CostType"), $"must be {cost} ({item.CostType})");
        // The shop reads a Seed pack's Seeds from its description.
        if (needsSeedCount && (!int.TryParse(item.Description, NumberStyles.None, CultureInfo.InvariantCulture, out int seeds) || seeds <= 0))
            sink.Add(ProblemSink.Field(path, "Description"), $"must be the pack's number of Seeds, a whole number above 0 ('{item.Description}')");
        return item;
    }
}

using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Store;

namespace Tavlo.Game.Data;

/// <summary>
/// The player profile: currencies, hearts, advert tokens, level tokens, skins, boosts and highscores. One exists while
/// the program runs (<see cref="GameGod.currentUser"/>). Every change of a counter or item made by the game is paired
/// with the same change in the <see cref="SessionTransactionLedger"/>; the operations here that grant or use items
/// record it themselves.
/// </summary>
public sealed class TavloUser
{
    public const int MAX_HEARTS = 10;
    public const int DEFAULT_REVIVE_AD_TOKENS = 5;
    public const int DEFAULT_DOUBLE_SEED_AD_TOKENS = 5;
    public const int DEFAULT_HEALTH_AD_TOKENS = 5;
    public const int DEFAULT_SEEDS_AD_TOKENS = 1;
    /// <summary>The development unlock's level-token count and score.</summary>
    public const int UNLOCK_ALL_LEVEL_TOKENS = 99;
    public const int UNLOCK_ALL_HIGHSCORE = 1000000;
    private const int UNLOCK_ALL_REGULAR_LEVELS = 9;

    public sealed class BoostInfo
    {
        /// <summary>Remaining uses; may be stored negative, readers clamp at 0.</summary>
        public int uses;
        /// <summary>Per upgrade level, in order: 0 not owned, 1 owned.</summary>
        public List<int> upgrades = new();
    }

    private string username = "";
    private bool isLoggedIn;
    private int totalSeedCount;
    private int totalGoldenCherryCount;
    private int totalHeartCount = MAX_HEARTS;
    private int totalLevelTokenCount;
    private int totalReviveAdTokenCount = DEFAULT_REVIVE_AD_TOKENS;
    private int totalDoubleSeedAdTokenCount = DEFAULT_DOUBLE_SEED_AD_TOKENS;
    private int totalHealthAdsTokenCount = DEFAULT_HEALTH_AD_TOKENS;
    private int totalSeedsAdsTokenCount = DEFAULT_SEEDS_AD_TOKENS;
    private List<List<int>> skinCollection = new();
    private List<BoostInfo> boostCollection = new();

    /// <summary>The highscores; none until loaded.</summary>
    public HighscoreData? HighscoreData;

    /// <summary>
    /// The stored highscores could not be read and were replaced by empty ones: this record must never be sent over
    /// the backend's copy (merging the backend's in is still right).
    /// </summary>
    public bool HighscoresLoadedDamaged { get; set; }

    /// <summary>A new profile shaped by the store configuration in use; with no store both collections stay empty.</summary>
    public TavloUser() : this(StoreManager.CurrentStoreData)
    {
    }

    /// <summary>A new profile shaped by the given store configuration.</summary>
    public TavloUser(StoreSO? store)
    {
        if (store == null) return;
        foreach (var category in store.skinCategories)
            skinCollection.Add(new List<int>(new int[category.items.Count]));
        foreach (var boost in store.boosts)
            boostCollection.Add(new BoostInfo { upgrades = new List<int>(new int[boost.upgrades.Count]) });
    }

    public string Username { get => username; set => username = value ?? ""; }
    public bool IsLoggedIn { get => isLoggedIn; set => isLoggedIn = value; }
    public int TotalSeedCount { get => totalSeedCount; set => totalSeedCount = value; }
    public int TotalGoldenCherryCount { get => totalGoldenCherryCount; set => totalGoldenCherryCount = value; }
    public int TotalHeartCount { get => totalHeartCount; set => totalHeartCount = value; }
    public int TotalLevelTokenCount { get => totalLevelTokenCount; set => totalLevelTokenCount = value; }
    public int TotalReviveAdTokenCount { get => totalReviveAdTokenCount; set => totalReviveAdTokenCount = value; }
    public int TotalDoubleSeedAdTokenCount { get => totalDoubleSeedAdTokenCount; set => totalDoubleSeedAdTokenCount = value; }
    public int TotalHealthAdsTokenCount { get => totalHealthAdsTokenCount; set => totalHealthAdsTokenCount = value; }
    public int TotalSeedsAdsTokenCount { get => totalSeedsAdsTokenCount; set => totalSeedsAdsTokenCount = value; }
    /// <summary>Per skin category of the store, one <see cref="StoreManager.StoreItemStatus"/> per skin.</summary>
    public List<List<int>> SkinCollection { get => skinCollection; set => skinCollection = value ?? new(); }
    /// <summary>Indexed by <see cref="Boost.BoostType"/>.</summary>
    public List<BoostInfo> BoostCollection { get => boostCollection; set => boostCollection = value ?? new(); }

    // ----- currencies -----

    public int GetCurrencyAmount(StoreManager.CurrencyType type) => type switch
    {
        StoreManager.CurrencyType.SD => totalSeedCount,
        StoreManager.CurrencyType.GC => totalGoldenCherryCount,
        StoreManager.CurrencyType.HT => totalHeartCount,
        StoreManager.CurrencyType.LT => totalLevelTokenCount,
        StoreManager.CurrencyType.AA => totalReviveAdTokenCount,
        StoreManager.CurrencyType.AB => totalDoubleSeedAdTokenCount,
        StoreManager.CurrencyType.AC => totalHealthAdsTokenCount,
        StoreManager.CurrencyType.AD => totalSeedsAdsTokenCount,
        _ => 0,
    };

    // ----- boosts -----

    private BoostInfo? Boost(int index) => index >= 0 && index < boostCollection.Count ? boostCollection[index] : null;

    public int GetBoostUses(Boost.BoostType type) => Math.Max(0, Boost((int)type)?.uses ?? 0);

    public BoostInfo? GetBoostInfo(Boost.BoostType type) => Boost((int)type);

    /// <summary>
    /// Adds <paramref name="uses"/> (negative to spend) to a boost and books every use gained or spent in the ledger:
    /// one grant per use gained; per use spent, one use of the backend's instance, or, when the backend holds no
    /// instance yet, one pending grant of this session taken back.
    /// </summary>
    public void AdjustBoostUses(Boost.BoostType type, int uses)
    {
        var boost = Boost((int)type);
        if (boost == null) return;
        boost.uses += uses;
        string itemID = GetItemIDFromBoostType(type);
        if (itemID.Length == 0)
        {
            Log.Error(type + " has no type match in the StoreSO boost data.");
            return;
        }
        for (int i = 0; i < uses; i++) SessionTransactionLedger.AddItemGranted(itemID);
        for (int i = 0; i < -uses; i++)
        {
            string instanceID = PlayFabUserService.I().GetItemInstanceIDFromItemID(itemID);
            if (instanceID.Length == 0) SessionTransactionLedger.RemoveItemGranted(itemID);
            else SessionTransactionLedger.AddItemUsed(instanceID, itemID);
        }
    }

    /// <summary>Sets a boost's uses outright (from the backend inventory); no ledger entry.</summary>
    public void SetBoostStatus(int boostIndex, int uses)
    {
        var boost = Boost(boostIndex);
        if (boost != null) boost.uses = uses;
    }

    /// <summary>Upgrade levels owned: one more than the highest owned level index, 0 when none.</summary>
    public int GetUpgradeStatus(int boostIndex)
    {
        var boost = Boost(boostIndex);
        if (boost == null) return 0;
        int status = 0;
        for (int j = 0; j < boost.upgrades.Count; j++)
            if (boost.upgrades[j] != 0) status = j + 1;
        return status;
    }

    public int GetUpgradeStatus(Boost.BoostType type) => GetUpgradeStatus((int)type);

    /// <summary>Stores an upgrade level's status; no ledger entry.</summary>
    public void SetUpgradeStatus(int boostIndex, int upgradeIndex, StoreManager.StoreItemStatus status)
    {
        var boost = Boost(boostIndex);
        if (boost == null || upgradeIndex < 0 || upgradeIndex >= boost.upgrades.Count) return;
        boost.upgrades[upgradeIndex] = (int)status;
    }

    /// <summary>Grants the next upgrade level of a boost and books it in the ledger.</summary>
    public void GrantBoostUpgrade(StoreSO.StoreBoostItem? boost)
    {
        if (boost == null) return;
        int index = (int)boost.type;
        var info = Boost(index);
        if (info == null) return;
        int level = GetUpgradeStatus(index);
        if (level >= boost.upgrades.Count || level >= info.upgrades.Count) return;
        info.upgrades[level] = 1;
        SessionTransactionLedger.AddItemGranted(StoreSO.GetUpgradeItemID(boost.item.ItemID, level + 1));
    }

    /// <summary>The item ID of the first store boost of that type; empty when none.</summary>
    public string GetItemIDFromBoostType(Boost.BoostType type) => StoreManager.GetBoostItemFromBoostType(type)?.item.ItemID ?? "";

    /// <summary>Re-grants upgrade levels the profile owns but the backend does not (and no pending grant covers).</summary>
    public void VerifyBoostUpgradeInventory()
    {
        if (!PlayFabUserService.IsLoggedIn) return;
        for (int i = 0; i < boostCollection.Count; i++)
        {
            var upgrades = boostCollection[i].upgrades;
            for (int j = 0; j < upgrades.Count; j++)
            {
                if (upgrades[j] != 1) continue;
                string id = StoreSO.GetUpgradeItemID(GetItemIDFromBoostType((Boost.BoostType)i), j + 1);
                if (!PlayFabUserService.HasItemInInventory(id) && !SessionTransactionLedger.itemsGranted.Contains(id))
                    SessionTransactionLedger.AddItemGranted(id);
            }
        }
    }

    // ----- skins -----

    private bool InSkinRange(int categoryIndex, int skinIndex)
        => categoryIndex >= 0 && categoryIndex < skinCollection.Count && skinIndex >= 0 && skinIndex < skinCollection[categoryIndex].Count;

    public StoreManager.StoreItemStatus GetSkinStatus(TavloStoreItem storeItem)
    {
        var (c, k) = StoreManager.GetSkinIndex(storeItem);
        return InSkinRange(c, k) ? (StoreManager.StoreItemStatus)skinCollection[c][k] : StoreManager.StoreItemStatus.UNOWNED;
    }

    /// <summary>
    /// Owning never un-equips. Equipping walks the category: the chosen skin becomes equipped only when owned, and any
    /// other equipped skin of the category becomes merely owned.
    /// </summary>
    public void SetSkinStatus(int categoryIndex, int skinIndex, StoreManager.StoreItemStatus status)
    {
        if (!InSkinRange(categoryIndex, skinIndex)) return;
        var category = skinCollection[categoryIndex];
        if (status != StoreManager.StoreItemStatus.EQUIPPED)
        {
            if (status == StoreManager.StoreItemStatus.OWNED && category[skinIndex] == (int)StoreManager.StoreItemStatus.EQUIPPED) return;
            category[skinIndex] = (int)status;
            return;
        }
        for (int k = 0; k < category.Count; k++)
        {
            if (k == skinIndex)
            {
                if (category[k] > 0) category[k] = (int)StoreManager.StoreItemStatus.EQUIPPED;
            }
            else if (category[k] == (int)StoreManager.StoreItemStatus.EQUIPPED)
            {
                category[k] = (int)StoreManager.StoreItemStatus.OWNED;
            }
        }
    }

    public void SetSkinStatus(TavloStoreItem storeItem, StoreManager.StoreItemStatus status)
    {
        var (c, k) = StoreManager.GetSkinIndex(storeItem);
        if (c < 0 || k < 0)
        {
            Log.Info(storeItem.ItemID + " was not found in the local Store Data");
            return;
        }
        SetSkinStatus(c, k, status);
    }

    /// <summary>Owns a skin and books the grant in the ledger.</summary>
    public void GrantSkin(TavloStoreItem storeItem)
    {
        if (string.IsNullOrEmpty(storeItem.ItemID)) return;
        var (c, k) = StoreManager.GetSkinIndex(storeItem);
        if (!InSkinRange(c, k)) return;
        SetSkinStatus(c, k, StoreManager.StoreItemStatus.OWNED);
        SessionTransactionLedger.AddItemGranted(storeItem.ItemID);
    }

    /// <summary>Equips a skin (only an owned one becomes equipped); equipping is local, no ledger entry.</summary>
    public void EquipSkin(TavloStoreItem storeItem)
    {
        var (c, k) = StoreManager.GetSkinIndex(storeItem);
        if (c >= 0 && k >= 0) SetSkinStatus(c, k, StoreManager.StoreItemStatus.EQUIPPED);
    }

    /// <summary>Grants each category's default skin when it is not owned yet.</summary>
    public void GrantDefaultSkins()
    {
        var store = StoreManager.CurrentStoreData;
        if (store == null) return;
        for (int c = 0; c < store.skinCategories.Count; c++)
        {
            var items = store.skinCategories[c].items;
            if (items.Count == 0 || !InSkinRange(c, 0)) continue;
            if (skinCollection[c][0] == (int)StoreManager.StoreItemStatus.UNOWNED) GrantSkin(items[0]);
        }
    }

    /// <summary>
    /// The equipped skin of the first category with that item class, with its index. When nothing is equipped the
    /// first skin is equipped (if owned) and returned with index 0; without such a category, an empty item and −1.
    /// </summary>
    public (TavloStoreItem item, int index) GetEquippedSkin(string itemClass)
    {
        var store = StoreManager.CurrentStoreData;
        if (store != null)
        {
            for (int c = 0; c < store.skinCategories.Count; c++)
            {
                var category = store.skinCategories[c];
                if (category.itemClass != itemClass) continue;
                if (category.items.Count == 0) break;
                if (c < skinCollection.Count)
                {
                    var statuses = skinCollection[c];
                    for (int k = 0; k < statuses.Count && k < category.items.Count; k++)
                        if (statuses[k] == (int)StoreManager.StoreItemStatus.EQUIPPED) return (category.items[k], k);
                }
                SetSkinStatus(c, 0, StoreManager.StoreItemStatus.EQUIPPED);
                return (category.items[0], 0);
            }
        }
        return (new TavloStoreItem(), -1);
    }

    // ----- highscores -----

    public void SetHighscore(LevelManager.Worlds world, int levelIndex, int score) => HighscoreData?.SetHighscore(world, levelIndex, score);

    public void SetHighscore(LevelManager.Worlds world, GameMode.Type gameMode, int score) => HighscoreData?.SetHighscore(world, gameMode, score);

    public int GetHighscore(LevelManager.Worlds world, int levelIndex) => HighscoreData?.GetHighscore(world, levelIndex) ?? 0;

    public int GetHighscore(LevelManager.Worlds world, GameMode.Type gameMode) => HighscoreData?.GetHighscore(world, gameMode) ?? 0;

    /// <summary>Development aid: unlocks every level with top scores, or, when already unlocked, locks them all again.</summary>
    public void ToggleUnlockAllLevels()
    {
        if (totalLevelTokenCount >= UNLOCK_ALL_LEVEL_TOKENS)
        {
            SessionTransactionLedger.updatedLevelTokenCount -= totalLevelTokenCount;
            totalLevelTokenCount = 0;
            HighscoreData = new HighscoreData();
            return;
        }
        SessionTransactionLedger.updatedLevelTokenCount += UNLOCK_ALL_LEVEL_TOKENS - totalLevelTokenCount;
        totalLevelTokenCount = UNLOCK_ALL_LEVEL_TOKENS;
        HighscoreData ??= new HighscoreData();
        for (int w = 0; w < LevelManager.WORLD_COUNT; w++)
        {
            var world = (LevelManager.Worlds)w;
            for (int i = 0; i < UNLOCK_ALL_REGULAR_LEVELS; i++) HighscoreData.SetHighscore(world, i, UNLOCK_ALL_HIGHSCORE);
            HighscoreData.SetHighscore(world, GameMode.Type.Boss, UNLOCK_ALL_HIGHSCORE);
            HighscoreData.SetHighscore(world, GameMode.Type.Assassin, UNLOCK_ALL_HIGHSCORE);
            HighscoreData.SetHighscore(world, GameMode.Type.Endless, UNLOCK_ALL_HIGHSCORE);
        }
    }
}

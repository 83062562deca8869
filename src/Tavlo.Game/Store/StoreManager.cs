using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Backend.Contracts;
using Tavlo.Game.Modes;
using Tavlo.Game.Purchasing;
using Tavlo.Game.Services;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.Util;

namespace Tavlo.Game.Store;

/// <summary>
/// Owns what the store sells and carries out every purchase made with the game's own currencies: the authored
/// configuration and, once the backend catalogue has been read, an online copy with the catalogue's prices. A purchase
/// checks and spends the currency in the profile, books it in the ledger, grants the item, plays the purchase sound
/// and answers its callback; it never shows a message itself.
/// </summary>
public class StoreManager : SingleInstance<StoreManager>, IPurchaseListener
{
    /// <summary>Currency codes; the names are also the backend's virtual-currency codes.</summary>
    public enum CurrencyType
    {
        RM = 0,
        SD = 1,
        GC = 2,
        HT = 3,
        LT = 4,
        AA = 5,
        AB = 6,
        AC = 7,
        AD = 8,
    }

    public enum StoreItemStatus
    {
        UNOWNED = 0,
        OWNED = 1,
        EQUIPPED = 2,
    }

    public enum StoreItemType
    {
        DURABLE = 0,
        CONSUMABLE = 1,
    }

    /// <summary>Golden Cherries for a revive and for a full juice refill.</summary>
    public const int REVIVE_COST = 1;
    public const int REFILL_COST = 1;

    /// <summary>The authored store configuration.</summary>
    public StoreSO? defaultStore;
    /// <summary>The copy updated from the catalogue; none until then.</summary>
    public StoreSO? onlineStore;

    /// <summary>Seeds of the last successful Seed spending, and Golden Cherries of the last cherry spending.</summary>
    public int lastSDTransactionValue;
    public int lastGCTransactionValue;

    // The revive offer's cherry payment, as installed for the game mode by this store.
    private Action<Action<bool>>? reviveHook;

    protected override void AwakeInstance()
    {
        reviveHook = static done => PurchaseRevive(done);
        GameMode.PurchaseRevive = reviveHook;
    }

    protected override void OnInstanceDestroyed()
    {
        if (GameMode.PurchaseRevive == reviveHook) GameMode.PurchaseRevive = null;
    }

    /// <summary>The configuration in use: the online copy when it exists, else the authored one.</summary>
    public StoreSO? GetStoreData() => onlineStore ?? defaultStore;

    /// <summary>
    /// Builds the online copy from the catalogue: the authored record with the catalogue's prices, names and
    /// descriptions where the catalogue has the item. With an empty catalogue there is no online copy.
    /// </summary>
    public void Initialize()
    {
        var items = CatalogService.CatalogItems;
        if (items.Count == 0 || defaultStore == null)
        {
            onlineStore = null;
            return;
        }
        var copy = defaultStore.Copy();
        foreach (var category in copy.skinCategories)
            foreach (var skin in category.items) ApplyCatalog(skin, skin.ItemID);
        foreach (var pack in copy.conversionPacks) ApplyCatalog(pack, pack.ItemID);
        foreach (var boost in copy.boosts)
        {
            ApplyCatalog(boost.item, boost.item.ItemID);
            for (int i = 0; i < boost.upgrades.Count; i++)
                ApplyCatalog(boost.upgrades[i], StoreSO.GetUpgradeItemID(boost.item.ItemID, i + 1));
        }
        onlineStore = copy;
        SetupIAP(items);
    }

    private static void ApplyCatalog(TavloStoreItem item, string catalogID)
    {
        var entry = CatalogService.GetCatalogItem(catalogID);
        if (entry != null) item.SetFromCatalogItem(entry);
    }

    // ----- spending -----

    /// <summary>False, changing nothing, without a profile or with fewer Seeds than <paramref name="seedSpent"/>.</summary>
    public static bool UserSpendSeeds(int seedSpent)
    {
        var user = GameGod.currentUser;
        var store = Instance;
        if (user == null || store == null || seedSpent < 0 || user.TotalSeedCount < seedSpent) return false;
        store.lastSDTransactionValue = seedSpent;
        user.TotalSeedCount -= seedSpent;
        SessionTransactionLedger.updatedSeedCount -= seedSpent;
        return true;
    }

    /// <summary>False, changing nothing, without a profile or with fewer Golden Cherries than asked.</summary>
    public static bool UserSpendGoldenCherries(int goldenCherriesSpent)
    {
        var user = GameGod.currentUser;
        var store = Instance;
        if (user == null || store == null || goldenCherriesSpent < 0 || user.TotalGoldenCherryCount < goldenCherriesSpent) return false;
        store.lastGCTransactionValue = goldenCherriesSpent;
        user.TotalGoldenCherryCount -= goldenCherriesSpent;
        SessionTransactionLedger.updatedGoldenCherryCount -= goldenCherriesSpent;
        return true;
    }

    // ----- purchases -----

    /// <summary>A skin for its price in Seeds or Golden Cherries; any other cost type cannot be bought here.</summary>
    public static void PurchaseSkin(TavloStoreItem storeItem, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || storeItem == null) { callback?.Invoke(false); return; }
        int price = Price(storeItem);
        bool paid = storeItem.CostType switch
        {
            CurrencyType.GC => UserSpendGoldenCherries(price),
            CurrencyType.SD => UserSpendSeeds(price),
            _ => false,
        };
        if (!paid) { callback?.Invoke(false); return; }
        Succeeded();
        user.GrantSkin(storeItem);
        Completed(callback);
    }

    /// <summary>One use of a boost, always paid in Seeds.</summary>
    public static void PurchaseBoostUse(StoreSO.StoreBoostItem boost, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || boost == null || !UserSpendSeeds(Price(boost.item))) { callback?.Invoke(false); return; }
        Succeeded();
        user.AdjustBoostUses(boost.type, 1);
        Completed(callback);
    }

    /// <summary>The boost's next upgrade level, always paid in Seeds; fails when every level is owned.</summary>
    public static void PurchaseBoostUpgrade(StoreSO.StoreBoostItem boost, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || boost == null) { callback?.Invoke(false); return; }
        int level = user.GetUpgradeStatus(boost.type);
        if (level >= boost.upgrades.Count || !UserSpendSeeds(Price(boost.upgrades[level]))) { callback?.Invoke(false); return; }
        Succeeded();
        user.GrantBoostUpgrade(boost);
        Completed(callback);
    }

    /// <summary>A Seed pack for its price in Golden Cherries; the caller passes the Seeds the pack holds.</summary>
    public static void PurchaseConversion(TavloStoreItem item, int amount, Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || item == null || amount < 0 || !UserSpendGoldenCherries(Price(item))) { callback?.Invoke(false); return; }
        Succeeded();
        user.TotalSeedCount += amount;
        SessionTransactionLedger.updatedSeedCount += amount;
        Completed(callback);
    }

    // ----- real money -----

    /// <summary>Seconds a purchase request waits for the one in flight, and the short pause after it.</summary>
    public const float PURCHASE_TIMEOUT = 5.0f;
    public const float PURCHASE_SETTLE_SECONDS = 0.25f;

    public const string INITIATING_PURCHASE = "[StoreManager] Initiating purchase of item: ";
    public const string INITIALIZATION_FAILED = "[StoreManager] IStoreListener Initialization Failed!";
    public const string UNKNOWN_PRODUCT = "[StoreManager] Attempted to process purchase with unknown product. Ignoring...";
    public const string NO_RECEIPT = "[StoreManager] Attempted to process purchase with no receipt. Ignoring...";
    public const string PROCESSING_TRANSACTION = "[StoreManager] Processing transaction: ";
    public const string VALIDATION_SUCCESSFUL = "[StoreManager] Validation successful! Item Bought: ";
    public const string VALIDATION_FAILED = "[StoreManager] Validation failed: ";
    public const string PURCHASE_FAILED_FORMAT = "[StoreManager] Purchase of '{0}' failed with reason '{1}'";

    // What the player is told when a purchase does not end in a grant (the time-out's words are the pop-up's own).
    public const string STORE_UNAVAILABLE_TITLE = "Store closed";
    public const string STORE_NOT_READY = "The store is not ready yet. Please try again in a moment.";
    public const string PURCHASE_FAILED_TITLE = "Not paid";
    public const string PURCHASE_FAILED = "The payment did not go through, and nothing was charged.";
    public const string PURCHASE_PENDING_TITLE = "Pending";
    public const string PURCHASE_DEFERRED = "Your payment is waiting for approval. The Golden Cherries will arrive once it is approved.";
    public const string PURCHASE_NOT_CONFIRMED_TITLE = "Payment kept";
    public const string PURCHASE_NOT_CONFIRMED = "Your payment is safe, but your account could not confirm it just now. It will be tried again the next time you start the game.";

    /// <summary>The platform's purchasing package (the stand-in store on the desktop); none sells nothing.</summary>
    public IPurchasingPackage? purchasingPackage;
    /// <summary>Item ID of the purchase in progress; empty when there is none.</summary>
    public string iap_currentItem = "";
    /// <summary>Completed payments the package reported before it was ready.</summary>
    public readonly List<PurchaseEvent> pastPurchaseEvents = new();
    /// <summary>The requester of the purchase in progress; cleared once it has been answered.</summary>
    public Action<bool>? iapCallback;

    // The payment that belongs to the purchase in progress, once the store reported it; answers about other
    // payments (handed over again, approved later) never reach the requester.
    private string? requestTransaction;
    private readonly HashSet<string> validating = new(StringComparer.Ordinal);
    private bool initializing;
    private string? unavailable;

    private sealed class IapState
    {
        public IStoreController? controller;
        public bool purchaseInProgress;
    }

    private static IapState Iap => HostServices.Current.Get<IapState>();

    /// <summary>The purchasing package once it is ready; null before (and when it could not start).</summary>
    public static IStoreController? StoreController => Iap.controller;

    /// <summary>A real-money purchase has been started and not yet settled.</summary>
    public static bool PurchaseInProgress
    {
        get => Iap.purchaseInProgress;
        private set => Iap.purchaseInProgress = value;
    }

    /// <summary>Waits while a purchase is in progress, at most <see cref="PURCHASE_TIMEOUT"/> seconds from its creation.</summary>
    /// <remarks>On real time: a payment takes the same seconds whether or not the game's time is stopped.</remarks>
    public sealed class WaitForPurchaseToFinish : CustomWait
    {
        public readonly float startTime = Time.unscaledTime;

        public override bool KeepWaiting => PurchaseInProgress && Time.unscaledTime - startTime <= PURCHASE_TIMEOUT;
    }

    /// <summary>
    /// Registers the catalogue's real-money items with the purchasing package, once per program run: consumable
    /// when the item has a use count or a use period, else durable.
    /// </summary>
    public void SetupIAP(List<CatalogItem> currentCatalogItems)
    {
        if (StoreController != null || initializing) return;
        if (purchasingPackage == null)
        {
            Log.Info("[StoreManager] No purchasing package: real-money packs are not sold.");
            return;
        }
        var configuration = new PurchasingConfiguration(PurchasingConfiguration.GOOGLE_PLAY);
        foreach (var item in currentCatalogItems)
        {
            if (!item.VirtualCurrencyPrices.ContainsKey(nameof(CurrencyType.RM))) continue;
            bool consumable = item.UsageCount is > 0 || item.UsagePeriod is > 0;
            configuration.AddProduct(item.ItemId, consumable ? ProductType.Consumable : ProductType.NonConsumable);
        }
        if (configuration.Products.Count == 0)
        {
            Log.Info("[StoreManager] The catalogue sells nothing for real money.");
            return;
        }
        initializing = true;
        unavailable = null;
        purchasingPackage.Initialize(configuration, this);
    }

    public void OnInitialized(IStoreController controller)
    {
        initializing = false;
        Iap.controller = controller;
        var earlier = pastPurchaseEvents.ToArray();
        pastPurchaseEvents.Clear();
        foreach (var e in earlier) HandlePurchase(e);
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string message)
    {
        initializing = false;
        unavailable = message;
        Log.Error($"{INITIALIZATION_FAILED} {reason}: {message}");
    }

    /// <summary>
    /// Buys a Golden Cherry pack for real money: the routine the caller starts; <paramref name="callback"/> hears the
    /// final outcome once the account has granted the pack (or not). Before the purchasing package is ready nothing
    /// is started and the answer is false at once; a request while another purchase is in flight waits for it up to
    /// <see cref="PURCHASE_TIMEOUT"/> seconds and then gives up with the time-out pop-up.
    /// </summary>
    public static System.Collections.IEnumerator PurchaseIAPItem(string itemId, Action<bool>? callback)
    {
        var store = Instance;
        if (store == null || StoreController == null || string.IsNullOrEmpty(itemId))
        {
            string why = store != null && store.unavailable != null ? store.unavailable : STORE_NOT_READY;
            Log.Warning("[StoreManager] A purchase of " + itemId + " was refused: " + why);
            MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, STORE_UNAVAILABLE_TITLE, why);
            callback?.Invoke(false);
            yield break;
        }
        yield return new WaitForPurchaseToFinish();
        yield return new WaitForSecondsRealtime(PURCHASE_SETTLE_SECONDS);
        var controller = StoreController;
        store = Instance;
        if (PurchaseInProgress || store == null || controller == null)
        {
            MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, MessagePopupMenu.ERROR_TITLE, MessagePopupMenu.PURCHASE_TIMED_OUT);
            callback?.Invoke(false);
            yield break;
        }
        Log.Info(INITIATING_PURCHASE + itemId);
        store.iapCallback = callback;
        store.iap_currentItem = itemId;
        store.requestTransaction = null;
        PurchaseInProgress = true;
        controller.InitiatePurchase(itemId);
    }

    /// <summary>
    /// A completed payment. It stays pending with the store until the account has granted it, so a refused
    /// validation or a lost connection costs the player nothing: the store hands it over again at the next start.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchaseEvent)
    {
        var product = purchaseEvent.PurchasedProduct;
        if (PurchaseInProgress && requestTransaction == null && product != null && product.Id == iap_currentItem)
            requestTransaction = purchaseEvent.TransactionID;
        if (StoreController != null) HandlePurchase(purchaseEvent);
        else pastPurchaseEvents.Add(purchaseEvent);
        return PurchaseProcessingResult.Pending;
    }

    /// <summary>Sends a payment's receipt to the account for validation; a grant confirms it with the store.</summary>
    public void HandlePurchase(PurchaseEvent purchaseEvent)
    {
        var product = purchaseEvent.PurchasedProduct;
        string transaction = purchaseEvent.TransactionID;
        if (product == null)
        {
            Log.Warning(UNKNOWN_PRODUCT);
            Settle(transaction, false, null);
            return;
        }
        if (string.IsNullOrEmpty(purchaseEvent.Receipt))
        {
            Log.Warning(NO_RECEIPT);
            Settle(transaction, false, PURCHASE_NOT_CONFIRMED);
            return;
        }
        Log.Info(PROCESSING_TRANSACTION + transaction);
        var payload = GooglePlayPurchase.FromJson(purchaseEvent.Receipt)?.PayloadData;
        if (payload == null)
        {
            Log.Warning(VALIDATION_FAILED + "the receipt of " + transaction + " cannot be read");
            Settle(transaction, false, PURCHASE_NOT_CONFIRMED);
            return;
        }
        // One validation per payment at a time: a payment handed over twice is checked once.
        if (!validating.Add(transaction)) return;
        var request = new ValidateReceiptRequest(payload.json, payload.signature, product.Metadata.IsoCurrencyCode, ToPurchasePrice(product.Metadata.LocalizedPrice));
        var link = BackendLink.Current;
        string? ticket = link.Ticket;
        if (!PlayFabUserService.IsLoggedIn || !link.Reachable || ticket == null)
        {
            validating.Remove(transaction);
            Log.Warning(VALIDATION_FAILED + BackendLink.OFFLINE_MESSAGE);
            Settle(transaction, false, PURCHASE_NOT_CONFIRMED);
            return;
        }
        link.Send(c => c.ValidateReceiptAsync(ticket, request), result =>
        {
            validating.Remove(transaction);
            if (!result.IsSuccess)
            {
                Log.Warning($"{VALIDATION_FAILED}{result.Error.Code}: {result.Error.Message}");
                Settle(transaction, false, PURCHASE_NOT_CONFIRMED);
                return;
            }
            // Granted now or before (a reply lost on the way): either way the account holds it, so the store may forget it.
            var reply = result.Value;
            Log.Info(VALIDATION_SUCCESSFUL + product.Id + (reply.AlreadyGranted ? " (granted before)" : ""));
            var controller = StoreController;
            if (controller != null) controller.ConfirmPendingPurchase(transaction);
            // The cherries reach the profile through the account's balances, never by adding them here.
            PlayFabUserService.I().GetUserInventory(_ => Settle(transaction, true, null));
        });
    }

    public void OnPurchaseFailed(Product? product, PurchaseFailureReason reason)
    {
        string title = product != null ? product.Metadata.LocalizedTitle : "";
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, PURCHASE_FAILED_FORMAT, title, reason));
        if (!IsTheRequest(product)) return;
        SettleRequest(false, reason == PurchaseFailureReason.UserCancelled ? null : PURCHASE_FAILED, PURCHASE_FAILED_TITLE);
    }

    public void OnPurchaseDeferred(Product product)
    {
        Log.Info("[StoreManager] The purchase of " + product.Id + " waits for approval.");
        if (IsTheRequest(product)) SettleRequest(false, PURCHASE_DEFERRED, PURCHASE_PENDING_TITLE);
    }

    // A report about the product asked for, before its payment was reported; one without a product can only be the
    // request's, since nothing else is in flight before a payment exists.
    private bool IsTheRequest(Product? product)
        => PurchaseInProgress && requestTransaction == null && (product == null || product.Id == iap_currentItem);

    private void Settle(string transaction, bool ok, string? message)
    {
        if (PurchaseInProgress && requestTransaction == transaction) SettleRequest(ok, message, PURCHASE_NOT_CONFIRMED_TITLE);
    }

    /// <summary>Answers the requester once and frees the way for the next purchase.</summary>
    private void SettleRequest(bool ok, string? message, string title)
    {
        var callback = iapCallback;
        iapCallback = null;
        iap_currentItem = "";
        requestTransaction = null;
        PurchaseInProgress = false;
        if (message != null) MessagePopupMenu.Show(MessageMenu.Mode.Acknowledge, title, message);
        callback?.Invoke(ok);
    }

    /// <summary>The price sent with a receipt, in hundredths: exact decimal arithmetic, truncated (4.99 is 499).</summary>
    public static uint ToPurchasePrice(decimal localizedPrice)
    {
        decimal cents = decimal.Truncate(localizedPrice * 100m);
        if (cents <= 0m) return 0;
        return cents >= uint.MaxValue ? uint.MaxValue : (uint)cents;
    }

    /// <summary>Pays one Golden Cherry for a revive; the caller revives the run.</summary>
    public static void PurchaseRevive(Action<bool>? callback)
    {
        if (Instance == null || !UserSpendGoldenCherries(REVIVE_COST)) { callback?.Invoke(false); return; }
        Succeeded();
        Completed(callback);
    }

    /// <summary>Fills the juice to the full ten hearts for one Golden Cherry; fails when the juice is already full.</summary>
    public static void PurchaseJuiceRefill(Action<bool>? callback)
    {
        var user = GameGod.currentUser;
        if (Instance == null || user == null || user.TotalHeartCount > TavloUser.MAX_HEARTS - 1 || !UserSpendGoldenCherries(REFILL_COST))
        {
            callback?.Invoke(false);
            return;
        }
        Succeeded();
        SessionTransactionLedger.updatedHeartCount += TavloUser.MAX_HEARTS - user.TotalHeartCount;
        user.TotalHeartCount = TavloUser.MAX_HEARTS;
        Completed(callback);
    }

    // Prices are stored unsigned; one beyond what a purse can hold can never be paid.
    private static int Price(TavloStoreItem item) => item.UnitPrice > int.MaxValue ? int.MaxValue : (int)item.UnitPrice;

    private static void Succeeded() => AudioManager.RequestSound(Audio.Sound.UI.SUCCESSFUL_PURCHASE, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);

    /// <summary>
    /// A purchase changes the profile and the ledger together; both go to the device at once, so a crash can neither
    /// lose the purchase nor leave the two telling different stories.
    /// </summary>
    private static void Completed(Action<bool>? callback)
    {
        SaveLoad.SaveTavloUser();
        callback?.Invoke(true);
    }

    /// <summary>The configuration in use, or null without a store manager.</summary>
    public static StoreSO? CurrentStoreData
    {
        get
        {
            var m = Instance;
            return m != null ? m.GetStoreData() : null;
        }
    }

    private static StoreSO? DefaultStore
    {
        get
        {
            var m = Instance;
            return m != null ? m.defaultStore : null;
        }
    }

    /// <summary>(category, index) of a skin in the authored configuration, matched by item class and then item ID; (−1, −1) when not found.</summary>
    public static (int category, int index) GetSkinIndex(TavloStoreItem storeItem)
    {
        var store = DefaultStore;
        if (store == null)
        {
            Log.Debug("No store");
            return (-1, -1);
        }
        for (int c = 0; c < store.skinCategories.Count; c++)
        {
            var category = store.skinCategories[c];
            if (category.itemClass != storeItem.ItemClass) continue;
            for (int k = 0; k < category.items.Count; k++)
                if (category.items[k].ItemID == storeItem.ItemID) return (c, k);
            break;
        }
        Log.Debug("Not found");
        return (-1, -1);
    }

    /// <summary>The position of the first boost whose item has the same ID; −1 when none.</summary>
    public static int GetBoostIndex(TavloStoreItem storeItem)
    {
        var store = DefaultStore;
        if (store == null) return -1;
        for (int i = 0; i < store.boosts.Count; i++)
            if (store.boosts[i].item.ItemID == storeItem.ItemID) return i;
        return -1;
    }

    /// <summary>(boost position, upgrade index) of the first upgrade item with the same ID; (−1, −1) when none.</summary>
    public static (int boost, int upgrade) GetBoostUpgradeIndex(TavloStoreItem storeItem)
    {
        var store = DefaultStore;
        if (store == null) return (-1, -1);
        for (int i = 0; i < store.boosts.Count; i++)
        {
            var upgrades = store.boosts[i].upgrades;
            for (int j = 0; j < upgrades.Count; j++)
                if (upgrades[j].ItemID == storeItem.ItemID) return (i, j);
        }
        return (-1, -1);
    }

    /// <summary>The first boost entry of that type in the configuration in use, or null.</summary>
    public static StoreSO.StoreBoostItem? GetBoostItemFromBoostType(Boost.BoostType boostType)
    {
        var store = CurrentStoreData;
        if (store == null) return null;
        foreach (var boost in store.boosts)
            if (boost.type == boostType) return boost;
        return null;
    }

}

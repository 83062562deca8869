using System.Globalization;
using System.Security.Cryptography;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Services;
using Entry = Tavlo.Game.Purchasing.StandInPurchaseFile.Entry;

namespace Tavlo.Game.Purchasing;

/// <summary>
/// The desktop's stand-in for the phone's app store and its purchasing package, behaving as the real one does: it
/// sells the registered products that the catalogue prices in real money, takes payments on its own
/// <see cref="PaymentSheetMenu"/>, and answers a paid purchase with a Google Play shaped receipt whose purchase data
/// it signs with the receipt key (the account service checks that signature before it grants anything).
/// </summary>
/// <remarks>
/// Like a real store it keeps every paid purchase, in a file of its own in the data folder, until the game confirms
/// it, and hands the unconfirmed ones to the game again when it starts next. A deferred payment (test mode) stands
/// for one that waits for someone's approval: it is approved when the store next starts, and then arrives as a paid
/// purchase like any other. Without a key, or without a data folder to keep purchases in, the store does not start
/// and sells nothing.
/// </remarks>
public sealed class StandInStore : IPurchasingPackage, IStoreController
{
    public const string TRANSACTION_PREFIX = "STANDIN.";
    public const string NO_KEY = "Real-money purchases are not set up on this computer.";
    public const string NO_DATA_FOLDER = "The store has no data folder to keep purchases in.";
    public const string NO_PRODUCTS = "None of the packs is sold in the store.";
    public const string UNAVAILABLE_FORMAT = "The store could not start: {0}.";
    private const int TRANSACTION_BYTES = 12;
    private const int TOKEN_BYTES = 24;
    private const decimal CENTS = 100m;

    private readonly StandInStoreSettings settings;
    private readonly List<Product> products = new();
    private IPurchaseListener? listener;
    private StandInPurchaseFile? file;
    private Product? onSheet;

    public StandInStore(StandInStoreSettings settings) => this.settings = settings;

    public IReadOnlyList<Product> Products => products;

    /// <summary>The payments not confirmed yet (paid and deferred), as kept in the data folder.</summary>
    internal IReadOnlyList<Entry> Unconfirmed => file != null ? file.Entries : Array.Empty<Entry>();

    public void Initialize(PurchasingConfiguration configuration, IPurchaseListener purchaseListener)
    {
        listener = purchaseListener;
        string? problem = settings.ReceiptKey == null ? settings.Unavailable ?? NO_KEY : StoreReceiptSigner.CheckKey(settings.ReceiptKey);
        if (problem != null)
        {
            Unavailable(InitializationFailureReason.PurchasingUnavailable, problem);
            return;
        }
        string? folder = EngineHost.Current?.DataPath;
        if (folder == null)
        {
            Unavailable(InitializationFailureReason.PurchasingUnavailable, NO_DATA_FOLDER);
            return;
        }
        file = StandInPurchaseFile.Open(folder, out problem);
        if (file == null)
        {
            Unavailable(InitializationFailureReason.PurchasingUnavailable, string.Format(CultureInfo.InvariantCulture, UNAVAILABLE_FORMAT, problem));
            return;
        }
        products.Clear();
        foreach (var definition in configuration.Products)
        {
            var listed = Listed(definition);
            if (listed != null) products.Add(listed);
            else Log.Info($"[StandInStore] {definition.Id} has no real-money price in the catalogue; it is not sold.");
        }
        if (products.Count == 0)
        {
            file = null;
            Unavailable(InitializationFailureReason.NoProductsAvailable, NO_PRODUCTS);
            return;
        }
        ApproveDeferred();
        listener.OnInitialized(this);
        foreach (var entry in file.Entries.ToArray())
            if (entry.State == StandInPurchaseFile.PAID) Deliver(entry);
    }

    private void Unavailable(InitializationFailureReason reason, string message)
    {
        Log.Warning("[StandInStore] " + message);
        listener!.OnInitializeFailed(reason, message);
    }

    /// <summary>
    /// The store's listing of a registered product: the catalogue's name, its real-money price in hundredths, and as
    /// its description the number of cherries the catalogue gives it, in words.
    /// </summary>
    private Product? Listed(ProductDefinition definition)
    {
        var item = CatalogService.GetCatalogItem(definition.Id);
        if (item == null || !item.VirtualCurrencyPrices.TryGetValue(CurrencyCodes.RealMoney, out uint cents)) return null;
        decimal price = cents / CENTS;
        string description = int.TryParse(item.Description, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int cherries)
            ? cherries + CHERRIES_SUFFIX
            : item.Description;
        return new Product(definition, new ProductMetadata(price, PriceText(price), item.DisplayName, description, settings.CurrencyCode));
    }

    /// <summary>What follows a pack's number of cherries in its description.</summary>
    public const string CHERRIES_SUFFIX = " Golden Cherries";

    private string PriceText(decimal price)
        => settings.CurrencyCode == StandInStoreSettings.DEFAULT_CURRENCY
            ? "$" + price.ToString("0.00", CultureInfo.InvariantCulture)
            : price.ToString("0.00", CultureInfo.InvariantCulture) + " " + settings.CurrencyCode;

    public Product? FindProduct(string id)
    {
        foreach (var p in products)
            if (p.Id == id) return p;
        return null;
    }

    public void InitiatePurchase(string productId)
    {
        if (listener == null || file == null) return;
        var product = FindProduct(productId);
        if (product == null)
        {
            listener.OnPurchaseFailed(Unlisted(productId), PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (onSheet != null)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        var sheet = PaymentSheetMenu.Instance;
        if (sheet == null)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        onSheet = product;
        sheet.Open(product, settings.TestMode, choice => Settle(product, choice));
    }

    private Product Unlisted(string productId)
        => new(new ProductDefinition(productId, ProductType.Consumable), new ProductMetadata(0m, "", productId, "", settings.CurrencyCode));

    private void Settle(Product product, PaymentChoice choice)
    {
        onSheet = null;
        if (listener == null || file == null) return;
        switch (choice)
        {
            case PaymentChoice.Pay:
            {
                // The payment exists once it is on disk: a crash from here on leaves it to be handed over next time.
                var entry = Paid(product, NewTransactionId());
                if (!file.Put(entry))
                {
                    listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
                    return;
                }
                Log.Info($"[StandInStore] Paid {product.Metadata.LocalizedPriceString} for {product.Id} ({entry.TransactionId}).");
                Deliver(entry);
                break;
            }
            case PaymentChoice.Defer:
            {
                var meta = product.Metadata;
                var entry = new Entry(NewTransactionId(), product.Id, StandInPurchaseFile.DEFERRED, "", meta.LocalizedPrice, meta.IsoCurrencyCode, meta.LocalizedTitle, meta.LocalizedDescription);
                if (!file.Put(entry))
                {
                    listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
                    return;
                }
                Log.Info($"[StandInStore] The payment for {product.Id} waits for approval ({entry.TransactionId}).");
                listener.OnPurchaseDeferred(product);
                break;
            }
            case PaymentChoice.Fail:
                listener.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined);
                break;
            default:
                listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                break;
        }
    }

    /// <summary>Deferred payments waiting since an earlier run are approved now, each under its own transaction.</summary>
    private void ApproveDeferred()
    {
        foreach (var entry in file!.Entries.ToArray())
        {
            if (entry.State != StandInPurchaseFile.DEFERRED) continue;
            if (file.Put(Paid(ProductOf(entry), entry.TransactionId))) Log.Info($"[StandInStore] The deferred payment for {entry.ProductId} was approved ({entry.TransactionId}).");
        }
    }

    private void Deliver(Entry entry)
    {
        var result = listener!.ProcessPurchase(new PurchaseEvent(ProductOf(entry), entry.Receipt, entry.TransactionId));
        if (result == PurchaseProcessingResult.Complete) file!.Remove(entry.TransactionId);
    }

    public void ConfirmPendingPurchase(string transactionID)
    {
        if (file == null) return;
        file.Remove(transactionID);
        Log.Info($"[StandInStore] {transactionID} is confirmed.");
    }

    /// <summary>The product of a kept payment: as listed now, or as it was listed when the payment was made.</summary>
    private Product ProductOf(Entry entry)
        => FindProduct(entry.ProductId)
           ?? new Product(new ProductDefinition(entry.ProductId, ProductType.Consumable),
               new ProductMetadata(entry.Price, PriceText(entry.Price), entry.Title, entry.Description, entry.Currency));

    /// <summary>A paid purchase with its receipt: the purchase data signed with the key, wrapped as Google Play wraps it.</summary>
    private Entry Paid(Product product, string transactionId)
    {
        var data = new StoreReceipt(transactionId, settings.PackageName, product.Id, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            StoreReceipt.Purchased, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TOKEN_BYTES)));
        string json = StoreReceiptSigner.ToJson(data);
        var payload = new PayloadData { json = json, signature = StoreReceiptSigner.Sign(json, settings.ReceiptKey!) };
        var receipt = new GooglePlayPurchase { Store = PurchasingConfiguration.GOOGLE_PLAY, TransactionID = transactionId, Payload = payload.ToJson() };
        var meta = product.Metadata;
        return new Entry(transactionId, product.Id, StandInPurchaseFile.PAID, receipt.ToJson(), meta.LocalizedPrice, meta.IsoCurrencyCode, meta.LocalizedTitle, meta.LocalizedDescription);
    }

    private static string NewTransactionId() => TRANSACTION_PREFIX + Convert.ToHexString(RandomNumberGenerator.GetBytes(TRANSACTION_BYTES));
}

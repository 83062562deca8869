using Tavlo.Backend.Contracts;
using Tavlo.Game.Purchasing;

namespace Tavlo.Game.Tests;

/// <summary>
/// A purchasing package the test drives by hand: it records what the game registers, starts and confirms, and the
/// test reports payments and failures to the game's listener when it likes.
/// </summary>
internal sealed class FakePurchasingPackage : IPurchasingPackage, IStoreController
{
    public PurchasingConfiguration? Configuration;
    public IPurchaseListener? Listener;
    public readonly List<string> Initiated = new();
    public readonly List<string> Confirmed = new();
    private readonly List<Product> products = new();

    /// <summary>Answers initialisation at once; off, the package stays unready until <see cref="BecomeReady"/>.</summary>
    public bool ReadyAtOnce = true;

    public IReadOnlyList<Product> Products => products;

    public void Initialize(PurchasingConfiguration configuration, IPurchaseListener listener)
    {
        Configuration = configuration;
        Listener = listener;
        products.AddRange(configuration.Products.Select(d => Product(d.Id)));
        if (ReadyAtOnce) BecomeReady();
    }

    public void BecomeReady() => Listener!.OnInitialized(this);

    public Product? FindProduct(string id) => products.FirstOrDefault(p => p.Id == id);

    public void InitiatePurchase(string productId) => Initiated.Add(productId);

    public void ConfirmPendingPurchase(string transactionID) => Confirmed.Add(transactionID);

    public static Product Product(string id, decimal price = 4.99m)
        => new(new ProductDefinition(id, ProductType.Consumable), new ProductMetadata(price, "$" + price, id, "", "USD"));

    /// <summary>A completed payment with a well-formed receipt (signed with a key of the test's own).</summary>
    public static PurchaseEvent Payment(string productId, string transaction)
    {
        string json = StoreReceiptSigner.ToJson(new StoreReceipt(transaction, "test", productId, 0, StoreReceipt.Purchased, "token"));
        var payload = new PayloadData { json = json, signature = StoreReceiptSigner.Sign(json, "a-key-of-the-tests-own-32-bytes-long") };
        var receipt = new GooglePlayPurchase { Store = PurchasingConfiguration.GOOGLE_PLAY, TransactionID = transaction, Payload = payload.ToJson() };
        return new PurchaseEvent(Product(productId), receipt.ToJson(), transaction);
    }
}

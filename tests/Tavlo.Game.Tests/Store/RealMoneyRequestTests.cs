/*
 * Places StoreManager between a purchasing package the test controls and a callback that collects
 * answers, with game time stepped by hand. The usual path is Ready, which registers two packs,
 * then Request, which starts the purchase routine, then about 0.3 seconds of stepping until the
 * package has been asked to start the payment. From there the test plays the store by calling
 * package.Listener. PurchaseInProgress, iap_currentItem and iapCallback describe the one purchase
 * in flight, and most checks watch when they are set and cleared.
 */
using Tavlo.Engine;
using Tavlo.Game.Data;
using Tavlo.Game.Purchasing;
using Tavlo.Game.Services;
using Tavlo.Game.Store;
using Tavlo.Game.UI.Popups;

namespace Tavlo.Game.Tests.Store;

/// <summary>
/// The store manager's side of a real-money purchase against a package the test drives: what it registers, when it
/// starts a purchase, and which reports reach the requester.
/// </summary>
public sealed class RealMoneyRequestTests : IDisposable
{
    private const string MEDIUM = "cherries_pack_medium";
    private const string SMALL = "cherries_pack_small";

    private readonly StoreFixture fixture = new();
    private readonly FakePurchasingPackage package = new();
    /// <summary>
    /// A list instead of a single flag, so that a request answered twice, or answers in an
    /// unexpected number, would show.
    /// </summary>
    private readonly List<bool> answers = new();

    /// <summary>
    /// The pop-up menu must exist for refusals to have a text the tests can read, and the package
    /// is in place before any test calls Initialize or SetupIAP.
    /// </summary>
    public RealMoneyRequestTests()
    {
        MessagePopupMenu.Create(new GameObject("UI").transform);
        fixture.Store.purchasingPackage = package;
        fixture.Host.Step();
    }

    public void Dispose() => fixture.Dispose();

    private StoreManager Store => fixture.Store;

    /// <summary>
    /// A negative count or period becomes null, while 0 stays a real zero, so the tests can tell
    /// "not given" from "given as zero". The price is either in real money (RM) or in Seeds (SD),
    /// never both.
    /// </summary>
    private static CatalogItem Pack(string id, int usageCount = -1, int usagePeriod = -1, bool realMoney = true)
        => new(id, "Golden_Cherry_Pack", id, "", realMoney ? new Dictionary<string, uint> { ["RM"] = 499 } : new Dictionary<string, uint> { ["SD"] = 10 })
        {
            UsageCount = usageCount < 0 ? null : (uint)usageCount,
            UsagePeriod = usagePeriod < 0 ? null : (uint)usagePeriod,
        };

    /// <summary>
    /// Registers the packs directly, without going through the catalogue service as Initialize
    /// does.
    /// </summary>
    private void Ready() => Store.SetupIAP(new List<CatalogItem> { Pack(MEDIUM, 1), Pack(SMALL, 1) });

    private void Request(string item) => Store.StartRoutine(StoreManager.PurchaseIAPItem(item, answers.Add));

    private static string? PopupText => MessagePopupMenu.IsShowing ? MessagePopupMenu.Instance!.partialText!.text : null;

    /// <summary>
    /// A count or period of 0 is treated like a missing one, so the fourth row is not consumable.
    /// The last row is priced in Seeds and must not be registered, hence the null type.
    /// </summary>
    [Theory]
    // usage count, usage period (−1: none), priced in real money, registered as
    [InlineData(1, -1, true, ProductType.Consumable)]
    [InlineData(-1, 3600, true, ProductType.Consumable)]
    [InlineData(-1, -1, true, ProductType.NonConsumable)]
    [InlineData(0, 0, true, ProductType.NonConsumable)]
    [InlineData(1, -1, false, null)]
    public void The_catalogues_real_money_items_are_registered_consumable_when_they_have_uses_or_a_period(int count, int period, bool realMoney, ProductType? expected)
    {
        // The second pack keeps a real-money item in the catalogue even in the row where the first
        // has none; without it nothing would be registered and Configuration would be null.
        CatalogService.SetCatalog(new[] { Pack("pack", count, period, realMoney), Pack(MEDIUM, 1) });
        Store.Initialize();
        var registered = package.Configuration!.Products.FirstOrDefault(p => p.Id == "pack");
        Assert.Equal(expected, registered?.Type);
        Assert.Equal(PurchasingConfiguration.GOOGLE_PLAY, package.Configuration.StoreModule);
    }

    [Fact]
    public void An_empty_catalogue_or_one_without_real_money_items_registers_nothing()
    {
        Store.Initialize();
        Assert.Null(package.Configuration);
        // The catalogue now has an item, but one priced in Seeds, so there is still nothing to
        // register.
        CatalogService.SetCatalog(new[] { Pack(SMALL, realMoney: false) });
        Store.Initialize();
        Assert.Null(package.Configuration);
        Assert.Null(StoreManager.StoreController);
    }

    [Fact]
    public void Before_the_package_is_ready_a_purchase_is_refused_at_once_and_nothing_is_started()
    {
        // Asked before SetupIAP has run at all; the second request below comes after it, with a
        // package that has not reported ready. Both are answered without a single frame being
        // stepped.
        Request(MEDIUM);
        package.ReadyAtOnce = false;
        Ready();
        Request(MEDIUM);
        Assert.Equal(new[] { false, false }, answers);
        Assert.False(StoreManager.PurchaseInProgress);
        Assert.Empty(package.Initiated);
        Assert.Equal(StoreManager.STORE_NOT_READY, PopupText);

        package.BecomeReady();
        Request(MEDIUM);
        // The package is not asked at once: the routine needs a little game time before it starts
        // the payment.
        fixture.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { MEDIUM }, package.Initiated);
        Assert.True(StoreManager.PurchaseInProgress);
    }

    [Fact]
    public void A_second_purchase_waits_five_and_a_quarter_seconds_for_the_first_then_times_out_without_starting()
    {
        Ready();
        Request(MEDIUM);
        fixture.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { MEDIUM }, package.Initiated);

        // The second request waits while the first is in flight. At 5.1 seconds it is still
        // waiting, and at 5.3 the limit of 5.25 has passed.
        Request(SMALL);
        fixture.Host.StepSeconds(5.1f);
        Assert.Empty(answers);
        fixture.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(MessagePopupMenu.PURCHASE_TIMED_OUT, PopupText);
        Assert.Equal(MessagePopupMenu.ERROR_TITLE, MessagePopupMenu.Instance!.titleText!.text);
        // SMALL was never handed to the package, so timing out leaves no payment open for it.
        Assert.Equal(new[] { MEDIUM }, package.Initiated);
        // The first one is still the purchase in flight, and still gets its own answer.
        Assert.True(StoreManager.PurchaseInProgress);
        package.Listener!.OnPurchaseFailed(FakePurchasingPackage.Product(MEDIUM), PurchaseFailureReason.UserCancelled);
        // The second false belongs to MEDIUM; the time-out of SMALL did not use up its callback.
        Assert.Equal(new[] { false, false }, answers);
        Assert.False(StoreManager.PurchaseInProgress);
    }

    [Fact]
    public void Reports_about_other_payments_never_reach_the_request_and_the_request_is_answered_once()
    {
        Ready();
        Request(MEDIUM);
        fixture.Host.StepSeconds(0.3f);
        var listener = package.Listener!;

        // A payment of another pack handed over again, one waiting for approval, one the store cannot name.
        Assert.Equal(PurchaseProcessingResult.Pending, listener.ProcessPurchase(FakePurchasingPackage.Payment(SMALL, "old")));
        listener.OnPurchaseDeferred(FakePurchasingPackage.Product(SMALL));
        listener.ProcessPurchase(new PurchaseEvent(null, "", "nameless"));
        listener.OnPurchaseFailed(FakePurchasingPackage.Product(SMALL), PurchaseFailureReason.PaymentDeclined);
        // A few frames, so that an answer given later than the report itself would also be caught.
        fixture.Host.Step(5);
        Assert.Empty(answers);
        Assert.True(StoreManager.PurchaseInProgress);
        // Reports are matched against this item, so it has to survive those about other products.
        Assert.Equal(MEDIUM, Store.iap_currentItem);

        listener.OnPurchaseFailed(FakePurchasingPackage.Product(MEDIUM), PurchaseFailureReason.PaymentDeclined);
        // The first failure has answered the request and cleared its callback, so this repeat and
        // the deferral after it find nobody to answer.
        listener.OnPurchaseFailed(FakePurchasingPackage.Product(MEDIUM), PurchaseFailureReason.PaymentDeclined);
        listener.OnPurchaseDeferred(FakePurchasingPackage.Product(MEDIUM));
        Assert.Equal(new[] { false }, answers);
        Assert.False(StoreManager.PurchaseInProgress);
        Assert.Null(Store.iapCallback);
        Assert.Equal(StoreManager.PURCHASE_FAILED, PopupText);
        Assert.Empty(package.Confirmed);
    }

    [Fact]
    public void A_payment_reported_before_the_package_was_ready_is_checked_once_it_is_and_stays_pending()
    {
        // The capture is opened before the payment is reported, so the log can show that checking
        // begins only after the package is ready.
        using var log = Log.Capture();
        package.ReadyAtOnce = false;
        Ready();
        // The listener can be called before the package is ready. The payment is then queued in
        // pastPurchaseEvents and answered with Pending, so the store does not take it as finished.
        Assert.Equal(PurchaseProcessingResult.Pending, package.Listener!.ProcessPurchase(FakePurchasingPackage.Payment(MEDIUM, "early")));
        Assert.Single(Store.pastPurchaseEvents);
        Assert.False(log.Contains(StoreManager.PROCESSING_TRANSACTION));

        package.BecomeReady();
        Assert.Empty(Store.pastPurchaseEvents);
        Assert.True(log.Contains(StoreManager.PROCESSING_TRANSACTION + "early"));
        // Offline the account cannot grant it, so the store keeps it.
        fixture.Host.Step(3);
        Assert.True(log.Contains(StoreManager.VALIDATION_FAILED));
        Assert.Empty(package.Confirmed);
    }

    /// <summary>
    /// 19.999 gives 1999.9 hundredths and becomes 1999, where rounding would give 2000. A negative
    /// price becomes 0, since the result is unsigned. The invariant culture makes the point a
    /// decimal separator on every computer.
    /// </summary>
    [Theory]
    [InlineData("4.99", 499u)]
    [InlineData("0.99", 99u)]
    [InlineData("19.999", 1999u)]
    [InlineData("1", 100u)]
    [InlineData("0", 0u)]
    [InlineData("-2.50", 0u)]
    public void The_price_sent_with_a_receipt_is_in_hundredths_truncated(string price, uint expected)
        => Assert.Equal(expected, StoreManager.ToPurchasePrice(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture)));
}

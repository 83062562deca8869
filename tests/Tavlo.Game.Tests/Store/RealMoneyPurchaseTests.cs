using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Purchasing;
using Tavlo.Game.Services;
using Tavlo.Game.Store;
using Tavlo.Game.UI.Popups;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;

namespace Tavlo.Game.Tests.Store;

/// <summary>
/// Golden Cherry packs bought for real money through the stand-in store's payment sheet, checked and granted by a
/// real account service: the cherries arrive only through the account's balance, a paid pack is granted exactly
/// once, and a payment the account has not granted stays with the store until it has.
/// </summary>
public sealed class RealMoneyPurchaseTests : IAsyncLifetime
{
    private const string KEY = "the-test-receipt-key-of-32-bytes-or-more";
    private const string PACK = "cherries_pack_medium";
    private const int PACK_CHERRIES = 60;

    private OnlineScene scene = null!;

    public async Task InitializeAsync()
    {
        scene = await OnlineScene.OpenAsync(KEY);
        scene.Store = new StandInStoreSettings { ReceiptKey = KEY, TestMode = true };
    }

    public async Task DisposeAsync() => await scene.DisposeAsync();

    private static TavloUser User => GameGod.currentUser!;
    private static PaymentSheetMenu Sheet => PaymentSheetMenu.Instance!;
    private static StandInStore Stand => (StandInStore)StoreManager.Instance!.purchasingPackage!;
    private static int AccountCherries => PlayFabUserService.I().GetCurrencyAmount(CurrencyCodes.GoldenCherries);

    /// <summary>Asks for the pack, answers the sheet (Enter pays, Escape cancels, the test buttons the rest) and waits for the answer.</summary>
    private bool Buy(PaymentChoice choice)
    {
        bool? answer = null;
        StoreManager.Instance!.StartRoutine(StoreManager.PurchaseIAPItem(PACK, ok => answer = ok));
        Assert.True(scene.StepUntil(() => Sheet.IsOpen && Sheet.payButton!.interactable), "the payment sheet never opened");
        Assert.True(StoreManager.PurchaseInProgress);
        switch (choice)
        {
            case PaymentChoice.Pay: scene.Host!.PressKey(Key.Enter); break;
            case PaymentChoice.Cancel: scene.Host!.PressKey(Key.Escape); break;
            default: Sheet.Choose(choice); break;
        }
        Assert.True(scene.StepUntil(() => answer != null), "the purchase was never answered");
        scene.Settle();
        Assert.False(StoreManager.PurchaseInProgress);
        Assert.False(Sheet.IsOpen);
        return answer!.Value;
    }

    private static string? PopupTitle => MessagePopupMenu.IsShowing ? MessagePopupMenu.Instance!.titleText!.text : null;

    [Fact]
    public void A_paid_pack_is_checked_granted_once_by_the_account_and_its_cherries_arrive_through_the_balance()
    {
        scene.Start();
        Assert.Equal(0, User.TotalGoldenCherryCount);
        Assert.Equal(PACK_CHERRIES.ToString() + " Golden Cherries", StoreManager.StoreController!.FindProduct(PACK)!.Metadata.LocalizedDescription);

        Assert.True(Buy(PaymentChoice.Pay));
        Assert.Equal(PACK_CHERRIES, AccountCherries);
        Assert.Equal(PACK_CHERRIES, User.TotalGoldenCherryCount);
        // Never granted on the device: nothing of it waits in the ledger to be sent.
        Assert.Equal(0, Ledger.updatedGoldenCherryCount);
        Assert.Empty(Stand.Unconfirmed);
        Assert.Null(PopupTitle);

        // The next start has nothing to hand over and the account still holds one pack.
        scene.Start();
        Assert.Equal(PACK_CHERRIES, User.TotalGoldenCherryCount);
        Assert.Equal(1, scene.Client.Validations);
    }

    [Theory]
    // how the sheet is left, the pop-up's title, cherries after the next start
    [InlineData(PaymentChoice.Cancel, null, 0)]
    [InlineData(PaymentChoice.Fail, StoreManager.PURCHASE_FAILED_TITLE, 0)]
    [InlineData(PaymentChoice.Defer, StoreManager.PURCHASE_PENDING_TITLE, PACK_CHERRIES)]
    public void A_payment_not_made_now_grants_nothing_now_and_a_deferred_one_is_granted_once_approved_at_the_next_start(PaymentChoice choice, string? title, int later)
    {
        scene.Start();
        Assert.False(Buy(choice));
        Assert.Equal(title?.ToUpperInvariant(), PopupTitle);
        Assert.Equal(0, User.TotalGoldenCherryCount);
        Assert.Equal(0, scene.Client.Validations);
        Assert.Equal(choice == PaymentChoice.Defer ? 1 : 0, Stand.Unconfirmed.Count);

        scene.Start();
        scene.Settle();
        Assert.Equal(later, User.TotalGoldenCherryCount);
        Assert.Empty(Stand.Unconfirmed);
        scene.Start();
        Assert.Equal(later, User.TotalGoldenCherryCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_payment_whose_check_was_cut_off_stays_with_the_store_and_is_granted_at_the_next_start_never_twice(bool grantedBeforeTheCut)
    {
        scene.Start();
        // The connection goes after the payment: before the account heard of it, or after it granted the pack.
        if (grantedBeforeTheCut) scene.Client.LoseNextReceiptReply = true;
        else scene.Client.FailReceipts = true;
        Assert.False(Buy(PaymentChoice.Pay));
        Assert.Equal(StoreManager.PURCHASE_NOT_CONFIRMED_TITLE.ToUpperInvariant(), PopupTitle);
        Assert.Single(Stand.Unconfirmed);
        Assert.Equal(0, User.TotalGoldenCherryCount);

        scene.Client.FailReceipts = false;
        scene.Start();
        scene.Settle();
        Assert.Equal(PACK_CHERRIES, User.TotalGoldenCherryCount);
        Assert.Empty(Stand.Unconfirmed);
        Assert.Equal(2, scene.Client.Validations);

        scene.Start();
        Assert.Equal(PACK_CHERRIES, User.TotalGoldenCherryCount);
        Assert.Equal(2, scene.Client.Validations);
    }

    [Fact]
    public void A_receipt_the_account_refuses_grants_nothing_and_stays_with_the_store()
    {
        // A store whose key is not the account's: its signatures do not hold.
        scene.Store = scene.Store with { ReceiptKey = "another-key-that-is-long-enough-to-sign" };
        scene.Start();
        Assert.False(Buy(PaymentChoice.Pay));
        Assert.Equal(StoreManager.PURCHASE_NOT_CONFIRMED_TITLE.ToUpperInvariant(), PopupTitle);
        Assert.Equal(0, AccountCherries);

        // Checked again at every start, and never dropped: the player paid for it.
        scene.Start();
        scene.Settle();
        Assert.Single(Stand.Unconfirmed);
        Assert.Equal(0, User.TotalGoldenCherryCount);
        Assert.Equal(2, scene.Client.Validations);
    }

    [Fact]
    public void Without_a_receipt_key_the_store_sells_nothing_and_says_why()
    {
        const string why = "Real-money purchases are turned off on this computer.";
        scene.Store = new StandInStoreSettings { Unavailable = why };
        scene.Start();
        Assert.Null(StoreManager.StoreController);
        bool? answer = null;
        StoreManager.Instance!.StartRoutine(StoreManager.PurchaseIAPItem(PACK, ok => answer = ok));
        Assert.False(answer);
        Assert.False(StoreManager.PurchaseInProgress);
        scene.Host!.Step(30);
        Assert.False(Sheet.IsOpen);
        Assert.Equal(StoreManager.STORE_UNAVAILABLE_TITLE.ToUpperInvariant(), PopupTitle);
        Assert.Equal(why, MessagePopupMenu.Instance!.partialText!.text);
    }
}

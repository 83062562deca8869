using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Header;

/// <summary>
/// Keeps a rolling number label on one of the profile's counters. It starts itself on the first frame in which the
/// profile exists (so it can sit in a screen built before the profile was loaded), shows that amount at once, and
/// from then on rolls to every new amount. It follows the profile only while its screen is shown: a counter that
/// changed meanwhile rolls to its new value when the screen comes back.
/// </summary>
public class CurrencyTrackerText : Behaviour
{
    public StoreManager.CurrencyType currencyToTrack = StoreManager.CurrencyType.SD;
    [NotCloned] public TickerText? currencyText;
    /// <summary>The amount read this frame, and the one read the frame before; −1 until the tracker has started.</summary>
    [NotCloned] public int currentAmount = TickerText.NO_AMOUNT;
    [NotCloned] public int lastAmount = TickerText.NO_AMOUNT;

    [NotCloned] private bool initialized;
    [NotCloned] private Canvas? screen;

    /// <summary>The tracker has read the profile once.</summary>
    public bool IsInitialized => initialized;

    /// <summary>Reads the profile's amount and shows it at once.</summary>
    public virtual void Initialize()
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        currentAmount = lastAmount = user.GetCurrencyAmount(currencyToTrack);
        if (currencyText != null) currencyText.SetAmountImmediately(currentAmount);
        initialized = true;
    }

    /// <summary>The amount changed in this frame's update.</summary>
    protected bool ChangedThisFrame => initialized && currentAmount != lastAmount;

    /// <summary>The screen this tracker sits on is shown (a tracker outside any screen always counts as shown).</summary>
    protected bool OnShownScreen
    {
        get
        {
            if (screen == null) screen = GetComponentInParent<Canvas>(includeInactive: true);
            return screen == null || (screen.enabled && screen.gameObject.activeInHierarchy);
        }
    }

    protected override void Update()
    {
        if (!OnShownScreen) return;
        var user = GameGod.currentUser;
        if (user == null) return;
        if (!initialized)
        {
            Initialize();
            return;
        }
        currentAmount = user.GetCurrencyAmount(currencyToTrack);
        if (currentAmount != lastAmount && currencyText != null) currencyText.SetAmount(currentAmount);
    }

    protected override void LateUpdate() => lastAmount = currentAmount;
}

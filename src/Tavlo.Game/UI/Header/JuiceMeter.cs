using System.Globalization;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Services;
using Tavlo.Game.Store;

namespace Tavlo.Game.UI.Header;

/// <summary>
/// The juice gauge: up to ten hearts, its fill following the profile's hearts. While it is empty it shows, in place
/// of the number, how long the account needs to recharge the next heart. It asks the account service for that time
/// every frame it is shown and never reads the inventory itself: the service decides when a read is due, keeps at
/// most one out and waits longer after each failed one.
/// </summary>
public sealed class JuiceMeter : CurrencyTrackerText
{
    public const int MAX_JUICE = 10;
    public const float FILL_SECONDS = 0.5f;
    public const string UNAVAILABLE = "Unavailable";
    public const string MINUTES_FORMAT = "{0}:{1:D2}";
    public const string HOURS_FORMAT = "{0}:{1:D2}:{2:D2}";
    /// <summary>What the account answers when it has no recharge time for the hearts.</summary>
    public const int NO_RECHARGE = -1;

    [NotCloned] public Image? fillImage;
    [NotCloned] public Text? timeRemainingText;
    /// <summary>What is hidden while the meter is empty: the number's label unless set.</summary>
    [NotCloned] public GameObject? amountObject;
    [NotCloned] private int secondsShown = int.MinValue;
    [NotCloned] private Tween fillTween;

    public JuiceMeter() => currencyToTrack = StoreManager.CurrencyType.HT;

    /// <summary>
    /// The time until the next heart: minutes and seconds ("2:05"), with hours in front past the hour ("1:02:05", the
    /// whole hours however many), or "Unavailable" without an answer from the account.
    /// </summary>
    public static string FormatRechargeTime(int seconds)
    {
        if (seconds < 0) return UNAVAILABLE;
        var span = TimeSpan.FromSeconds(seconds);
        int hours = (int)span.TotalHours;
        return hours == 0
            ? string.Format(CultureInfo.InvariantCulture, MINUTES_FORMAT, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, HOURS_FORMAT, hours, span.Minutes, span.Seconds);
    }

    private static float Fill(int hearts) => Mathx.Clamp01(hearts / (float)MAX_JUICE);

    public override void Initialize()
    {
        base.Initialize();
        if (!IsInitialized || fillImage == null) return;
        if (fillTween.IsActive) fillTween.Kill();
        fillImage.fillAmount = Fill(currentAmount);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsInitialized || !OnShownScreen) return;
        if (ChangedThisFrame && fillImage != null)
        {
            if (fillTween.IsActive) fillTween.Kill();
            fillTween = fillImage.TweenFill(Fill(currentAmount), FILL_SECONDS).SetUpdate(true);
        }
        bool empty = currentAmount <= 0;
        var number = amountObject != null ? amountObject : currencyText != null ? currencyText.gameObject : null;
        if (number != null && number.activeSelf == empty) number.SetActive(!empty);
        if (timeRemainingText == null) return;
        if (timeRemainingText.gameObject.activeSelf != empty) timeRemainingText.gameObject.SetActive(empty);
        if (!empty)
        {
            secondsShown = int.MinValue;
            return;
        }
        int seconds = PlayFabUserService.I().GetRemainingRechargeTimeInSeconds(CurrencyCodes.Hearts);
        // The label changes once a second at most, so the text is made only then.
        if (seconds == secondsShown) return;
        secondsShown = seconds;
        timeRemainingText.text = FormatRechargeTime(seconds);
    }
}

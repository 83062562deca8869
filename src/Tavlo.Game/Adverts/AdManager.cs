using Tavlo.Game.Util;

namespace Tavlo.Game.Adverts;

/// <summary>
/// The rewarded adverts: shows a placement on request, pays the reward that belongs to the advert itself when it was
/// watched to the end, and tells the requesting screen the outcome.
/// </summary>
/// <remarks>
/// The advertising service comes with the next step; until then no placement is ready and every request reports
/// false at once.
/// </remarks>
public sealed class AdManager : SingleInstance<AdManager>
{
    public const string reviveAdPlacement = "ReviveVideo";
    public const string healthAdPlacement = "HealthVideo";
    public const string doubleRewardAdPlacement = "DoubleRewardVideo";
    public const string seedsAdPlacement = "SeedsVideo";
    public const string boostAdPlacement = "BoostVideo";

    /// <summary>With an empty placement, whether any advert is ready; otherwise whether that placement has one.</summary>
    public static bool IsReady(string placement) => false;

    public void ShowReviveAd(Action<bool>? callback) => Show(reviveAdPlacement, callback);
    public void ShowHealthAd(Action<bool>? callback) => Show(healthAdPlacement, callback);
    public void ShowDoubleRewardAd(Action<bool>? callback) => Show(doubleRewardAdPlacement, callback);
    public void ShowSeedsAd(Action<bool>? callback) => Show(seedsAdPlacement, callback);
    public void ShowBoostAd(Action<bool>? callback) => Show(boostAdPlacement, callback);

    private static void Show(string placement, Action<bool>? callback) => callback?.Invoke(false);
}

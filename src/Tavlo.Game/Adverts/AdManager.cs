using System.Collections.Immutable;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Util;

namespace Tavlo.Game.Adverts;

/// <summary>
/// The rewarded adverts: shows a placement on request, pays the reward that belongs to the advert itself when it was
/// watched to the end (the token it used up, a heart, Seeds), and tells the requesting screen the outcome. Skipped and
/// failed adverts pay nothing.
/// </summary>
/// <remarks>
/// Every request is answered exactly once. A show the service cannot make (an error), an advert that fails, and a
/// service that goes quiet (no start within <see cref="START_TIMEOUT_SECONDS"/>, no end within
/// <see cref="FINISH_TIMEOUT_SECONDS"/>) all answer false, so a screen waiting on an advert (the revive decision
/// above all) always goes on. An advert that ends after its request was answered pays nothing. One advert shows at a
/// time: a request while one is showing is answered false at once and the one showing keeps its requester.
/// </remarks>
public sealed class AdManager : SingleInstance<AdManager>, IAdvertListener
{
    public const string reviveAdPlacement = "ReviveVideo";
    public const string healthAdPlacement = "HealthVideo";
    public const string doubleRewardAdPlacement = "DoubleRewardVideo";
    public const string seedsAdPlacement = "SeedsVideo";
    public const string boostAdPlacement = "BoostVideo";

    /// <summary>Every placement the game shows.</summary>
    public static readonly ImmutableArray<string> PLACEMENTS =
        [reviveAdPlacement, healthAdPlacement, doubleRewardAdPlacement, seedsAdPlacement, boostAdPlacement];

    /// <summary>What a juice advert and a seeds advert pay.</summary>
    public const int HEALTH_AD_HEARTS = 1;
    public const int SEEDS_AD_SEEDS = 500;

    /// <summary>Real seconds the service may take to start a requested advert, and to end one it started.</summary>
    public const float START_TIMEOUT_SECONDS = 10f;
    public const float FINISH_TIMEOUT_SECONDS = 300f;

    public const string LOG_PREFIX = "Ad Manager: ";
    public const string DID_NOT_FINISH = "Error: Ad did not finish playing.";

    /// <summary>Ask the advertising service for test adverts.</summary>
    public bool isInTestAdMode;
    /// <summary>The game's identifier at the advertising service.</summary>
    public string gameAdId = AdvertSettings.DEFAULT_GAME_ID;
    /// <summary>The advertising service (the stand-in on the desktop); none shows nothing.</summary>
    public IAdvertService? advertService;
    /// <summary>The requester of the advert being shown.</summary>
    public Action<bool>? adCallback;

    // The placement asked for and not yet answered, whether the service has started it, and since when it waits.
    private string? pending;
    private bool started;
    private double waitingSince;
    private Action<Action<bool>>? reviveHook;

    protected override void AwakeInstance()
    {
        reviveHook = static done =>
        {
            var adverts = Instance;
            if (adverts != null) adverts.ShowReviveAd(done);
            else done(false);
        };
        GameMode.ShowReviveAd = reviveHook;
    }

    protected override void OnInstanceDestroyed()
    {
        if (GameMode.ShowReviveAd == reviveHook) GameMode.ShowReviveAd = null;
    }

    protected override void Start()
    {
        var service = advertService;
        if (service == null)
        {
            Log.Info("[AdManager] No advertising service: no advert is ready.");
            return;
        }
        service.AddListener(this);
        service.Initialize(gameAdId, isInTestAdMode);
    }

    /// <summary>With an empty placement, whether any advert is ready; otherwise whether that placement has one.</summary>
    public static bool IsReady(string placement)
    {
        var adverts = Instance;
        if (adverts == null || adverts.advertService == null || adverts.pending != null) return false;
        return string.IsNullOrEmpty(placement) ? adverts.advertService.IsReady() : adverts.advertService.IsReady(placement);
    }

    /// <summary>An advert was asked for and has not been answered yet.</summary>
    public bool IsShowing => pending != null;

    public void ShowReviveAd(Action<bool>? callback) => Show(reviveAdPlacement, callback);
    public void ShowHealthAd(Action<bool>? callback) => Show(healthAdPlacement, callback);
    public void ShowDoubleRewardAd(Action<bool>? callback) => Show(doubleRewardAdPlacement, callback);
    public void ShowSeedsAd(Action<bool>? callback) => Show(seedsAdPlacement, callback);
    public void ShowBoostAd(Action<bool>? callback) => Show(boostAdPlacement, callback);

    private void Show(string placement, Action<bool>? callback)
    {
        if (pending != null)
        {
            Log.Warning($"{LOG_PREFIX}{placement} was asked for while {pending} is showing; it is refused.");
            callback?.Invoke(false);
            return;
        }
        var service = advertService;
        if (service == null)
        {
            Log.Warning(LOG_PREFIX + "there is no advertising service.");
            callback?.Invoke(false);
            return;
        }
        adCallback = callback;
        pending = placement;
        started = false;
        waitingSince = Time.realtimeSinceStartup;
        service.Show(placement);
    }

    protected override void Update()
    {
        if (pending == null) return;
        double waited = Time.realtimeSinceStartup - waitingSince;
        if (waited <= (started ? FINISH_TIMEOUT_SECONDS : START_TIMEOUT_SECONDS)) return;
        Log.Warning($"{LOG_PREFIX}{pending} did not {(started ? "end" : "start")} in time; the request is answered as not watched.");
        Answer(false);
    }

    public void OnAdvertReady(string placement)
    {
    }

    public void OnAdvertStarted(string placement)
    {
        if (placement != pending) return;
        started = true;
        waitingSince = Time.realtimeSinceStartup;
    }

    public void OnAdvertError(string message)
    {
        Log.Error(LOG_PREFIX + message);
        // An error before the advert started is the show failing: nothing will follow it.
        if (pending != null && !started) Answer(false);
    }

    public void OnAdvertFinished(string placement, ShowResult result)
    {
        if (placement != pending)
        {
            Log.Warning($"{LOG_PREFIX}{placement} ended after its request was answered; nothing is paid.");
            return;
        }
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning(DID_NOT_FINISH);
                Answer(false);
                break;
            case ShowResult.Skipped:
                Answer(false);
                break;
            default:
                PayReward(placement);
                Answer(true);
                break;
        }
    }

    /// <summary>The reward that belongs to the advert itself; the requesting screen grants what depends on its context.</summary>
    private static void PayReward(string placement)
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        switch (placement)
        {
            case reviveAdPlacement:
                user.TotalReviveAdTokenCount -= 1;
                SessionTransactionLedger.updatedReviveAdTokenCount -= 1;
                break;
            case healthAdPlacement:
                TrackingService.PlayerRefilledJuice(TrackingService.JuiceRefillMethod.WatchedAd);
                user.TotalHealthAdsTokenCount -= 1;
                SessionTransactionLedger.updatedHealthAdTokenCount -= 1;
                user.TotalHeartCount += HEALTH_AD_HEARTS;
                SessionTransactionLedger.updatedHeartCount += HEALTH_AD_HEARTS;
                break;
            case doubleRewardAdPlacement:
                user.TotalDoubleSeedAdTokenCount -= 1;
                SessionTransactionLedger.updatedDoubleSeedAdTokenCount -= 1;
                break;
            case seedsAdPlacement:
                user.TotalSeedsAdsTokenCount -= 1;
                SessionTransactionLedger.updatedSeedsAdTokenCount -= 1;
                user.TotalSeedCount += SEEDS_AD_SEEDS;
                SessionTransactionLedger.updatedSeedCount += SEEDS_AD_SEEDS;
                break;
            default:
                return;
        }
        // The profile and the ledger change together; both go to the device at once, as a purchase's do.
        SaveLoad.SaveTavloUser();
    }

    /// <summary>Answers the requester once; the way is free for the next advert before the answer runs.</summary>
    private void Answer(bool watched)
    {
        var callback = adCallback;
        adCallback = null;
        pending = null;
        started = false;
        callback?.Invoke(watched);
    }
}

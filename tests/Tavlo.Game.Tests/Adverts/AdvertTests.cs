/*
 * Runs the advert manager against a headless host, from a show request through the full-screen
 * player to the answer, the profile and the ledger. The constructor sets up a signed-in user and
 * the player menu, and Adverts() then adds a manager with the service a test needs. Tests move
 * time by stepping the host and collect callbacks in a list, so a missing, repeated or wrong
 * answer shows up alike. SilentService stands in where the service must stay quiet.
 */
using Tavlo.Engine;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Services;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;

namespace Tavlo.Game.Tests.Adverts;

/// <summary>
/// The rewarded adverts on the stand-in advertising service and its full-screen player: what each placement pays
/// when watched to the end, that a skipped or failed advert pays nothing, and that every request is answered.
/// </summary>
public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// Waits are written as multiples of this length: 0.5 and then 0.6 of it add up to 1.1 s, just
    /// past the end of a one-second advert.
    /// </summary>
    private const float SECONDS = 1f;

    /// <summary>
    /// A folder of its own for each test, because the tracking file is read back from it and must
    /// hold only what that test wrote.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-adverts-").FullName;
    private readonly HeadlessHost host;
    private readonly TavloUser user;
    /// <summary>
    /// A list rather than a single flag, so that a second answer to the same request fails the
    /// comparison.
    /// </summary>
    private readonly List<bool> answers = new();

    /// <summary>
    /// The host must exist before the user and menu are set, since the game's session state belongs
    /// to the current host. The starting counts are the base for the figures in the tests: 3 of
    /// each token and 100 Seeds.
    /// </summary>
    public AdvertTests()
    {
        host = new HeadlessHost(new HostOptions { DataPath = folder });
        user = new TavloUser
        {
            HighscoreData = new HighscoreData(),
            TotalHeartCount = 9,
            TotalSeedCount = 100,
            TotalReviveAdTokenCount = 3,
            TotalDoubleSeedAdTokenCount = 3,
            TotalHealthAdsTokenCount = 3,
            TotalSeedsAdsTokenCount = 3,
        };
        GameGod.currentUser = user;
        GameLoader.MarkFinished();
        AdvertPlayerMenu.Create(new GameObject("UI").transform);
    }

    public void Dispose()
    {
        // The host goes first because the folder deleted next is its data path.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Looked up afresh on each use; it relies on the constructor having created the menu.
    /// </summary>
    private static AdvertPlayerMenu Player => AdvertPlayerMenu.Instance!;

    private AdManager Adverts(AdvertSettings? settings = null, IAdvertService? service = null)
    {
        var adverts = new GameObject("Adverts").AddComponent<AdManager>();
        // Set before the step, so the manager already has its service when its first frame runs.
        adverts.advertService = service ?? new StandInAdvertService(settings ?? new AdvertSettings { AdvertSeconds = SECONDS }, AdManager.PLACEMENTS);
        host.Step();
        return adverts;
    }

    private static void Show(AdManager adverts, string placement, Action<bool> answer)
    {
        // The placements of the theory each map to their own method. Any other name falls to the
        // boost advert, so a new placement needs its own case here.
        switch (placement)
        {
            case AdManager.reviveAdPlacement: adverts.ShowReviveAd(answer); break;
            case AdManager.healthAdPlacement: adverts.ShowHealthAd(answer); break;
            case AdManager.doubleRewardAdPlacement: adverts.ShowDoubleRewardAd(answer); break;
            case AdManager.seedsAdPlacement: adverts.ShowSeedsAd(answer); break;
            default: adverts.ShowBoostAd(answer); break;
        }
    }

    /// <summary>
    /// Totals as they stand, so a test compares two snapshots. The fields keep the same order as
    /// Booked() and the theory's columns; a swap in one of them would compare the wrong counts.
    /// </summary>
    private (int Revive, int Double, int Health, int SeedsAds, int Hearts, int Seeds) Profile()
        => (user.TotalReviveAdTokenCount, user.TotalDoubleSeedAdTokenCount, user.TotalHealthAdsTokenCount, user.TotalSeedsAdsTokenCount, user.TotalHeartCount, user.TotalSeedCount);

    /// <summary>
    /// Changes rather than totals: the ledger starts at 0 in a new host, so these can be compared
    /// with the expected changes directly.
    /// </summary>
    private static (int Revive, int Double, int Health, int SeedsAds, int Hearts, int Seeds) Booked()
        => (Ledger.updatedReviveAdTokenCount, Ledger.updatedDoubleSeedAdTokenCount, Ledger.updatedHealthAdTokenCount, Ledger.updatedSeedsAdTokenCount, Ledger.updatedHeartCount, Ledger.updatedSeedCount);

    [Theory]
    // placement, then the change of: revive tokens, double-reward tokens, juice tokens, seeds tokens, hearts, Seeds
    [InlineData(AdManager.reviveAdPlacement, -1, 0, 0, 0, 0, 0)]
    [InlineData(AdManager.healthAdPlacement, 0, 0, -1, 0, 1, 0)]
    [InlineData(AdManager.doubleRewardAdPlacement, 0, -1, 0, 0, 0, 0)]
    [InlineData(AdManager.seedsAdPlacement, 0, 0, 0, -1, 0, 500)]
    [InlineData(AdManager.boostAdPlacement, 0, 0, 0, 0, 0, 0)]
    public void An_advert_watched_to_the_end_pays_its_own_reward_books_it_and_answers_true(string placement, int revive, int twice, int health, int seedsAds, int hearts, int seeds)
    {
        var adverts = Adverts();
        Assert.True(AdManager.IsReady(placement));
        var before = Profile();
        Show(adverts, placement, answers.Add);
        Assert.True(Player.IsPlaying);
        Assert.False(AdManager.IsReady(placement));
        // The close button comes only with the end of the countdown; Enter does nothing before it.
        host.StepSeconds(SECONDS * 0.5f);
        Assert.False(Player.closeButton!.gameObject.activeSelf);
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.True(Player.IsPlaying);
        // Brings the time to 1.1 s, past the one-second countdown.
        host.StepSeconds(SECONDS * 0.6f);
        Assert.True(Player.closeButton.gameObject.activeSelf);
        // The end of the countdown alone answers nothing; the answer comes once the player is
        // closed.
        Assert.Empty(answers);

        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.Equal(new[] { true }, answers);
        Assert.False(Player.IsPlaying);
        var after = Profile();
        Assert.Equal((revive, twice, health, seedsAds, hearts, seeds),
            (after.Revive - before.Revive, after.Double - before.Double, after.Health - before.Health, after.SeedsAds - before.SeedsAds, after.Hearts - before.Hearts, after.Seeds - before.Seeds));
        // The ledger must carry the same changes as the profile, e.g. -1 seeds token and +500
        // Seeds for the seeds advert.
        Assert.Equal((revive, twice, health, seedsAds, hearts, seeds), Booked());
        // The && belongs to the second argument: for the health placement the file must exist and
        // contain WatchedAd, while for the others a missing file or a file without that text both
        // pass.
        Assert.Equal(placement == AdManager.healthAdPlacement, File.Exists(Path.Combine(folder, TrackingService.FILE_NAME))
            && File.ReadAllText(Path.Combine(folder, TrackingService.FILE_NAME)).Contains("WatchedAd", StringComparison.Ordinal));
        Assert.True(AdManager.IsReady(placement));
    }

    [Theory]
    [InlineData(AdManager.seedsAdPlacement, false)]
    [InlineData(AdManager.healthAdPlacement, false)]
    [InlineData(AdManager.seedsAdPlacement, true)]
    [InlineData(AdManager.healthAdPlacement, true)]
    public void A_skipped_or_failed_advert_pays_nothing_and_answers_false(string placement, bool fails)
    {
        // Four seconds long, so the Escape pressed after one second falls well inside the
        // countdown.
        var adverts = Adverts(new AdvertSettings { AdvertSeconds = SECONDS * 4, FailingPlacements = fails ? [placement] : [] });
        var before = Profile();
        Show(adverts, placement, answers.Add);
        host.StepSeconds(SECONDS);
        if (!fails) host.PressKey(Key.Escape);
        Assert.True(host.StepUntil(() => answers.Count > 0, 60 * 10));
        // Runs on for five seconds, beyond the advert's full four, so a late second answer or
        // payment would be caught by the checks below.
        host.StepSeconds(SECONDS * 5);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(before, Profile());
        Assert.Equal((0, 0, 0, 0, 0, 0), Booked());
        Assert.False(Player.IsPlaying);
    }

    [Fact]
    public void An_unready_placement_says_so_and_a_request_for_it_is_answered_false_at_once()
    {
        var adverts = Adverts(new AdvertSettings { AdvertSeconds = SECONDS, UnreadyPlacements = [AdManager.reviveAdPlacement] });
        Assert.False(AdManager.IsReady(AdManager.reviveAdPlacement));
        Assert.True(AdManager.IsReady(AdManager.seedsAdPlacement));
        Assert.True(AdManager.IsReady(""));
        adverts.ShowReviveAd(answers.Add);
        // No step lies between request and answer, so the refusal has to come within the call
        // itself.
        Assert.Equal(new[] { false }, answers);
        Assert.False(adverts.IsShowing);
        Assert.False(Player.IsPlaying);
    }

    [Fact]
    public void A_request_while_an_advert_shows_is_refused_and_the_one_showing_keeps_its_requester()
    {
        var adverts = Adverts();
        var second = new List<bool>();
        adverts.ShowSeedsAd(answers.Add);
        adverts.ShowHealthAd(second.Add);
        // The refusal goes only to the second requester's list; the first must still be waiting
        // for its own answer.
        Assert.Equal(new[] { false }, second);
        host.StepSeconds(SECONDS * 1.1f);
        Player.Close();
        host.Step();
        Assert.Equal(new[] { true }, answers);
        // Health tokens stay at 3 because that request was refused, while the seeds advert takes
        // its count from 3 to 2.
        Assert.Equal(3, user.TotalHealthAdsTokenCount);
        Assert.Equal(2, user.TotalSeedsAdsTokenCount);
    }

    /// <summary>A service that takes show requests and never reports anything back.</summary>
    private sealed class SilentService : IAdvertService
    {
        /// <summary>
        /// Kept open to the test, which uses it to send a callback by hand after the time-out.
        /// </summary>
        public readonly List<IAdvertListener> Listeners = new();
        public void AddListener(IAdvertListener listener) => Listeners.Add(listener);
        public void Initialize(string gameId, bool testMode) { }
        public bool IsReady() => true;
        public bool IsReady(string placement) => true;
        public void Show(string placement) { }
    }

    [Fact]
    public void A_service_that_never_starts_the_advert_is_answered_false_after_the_time_out_and_a_late_end_pays_nothing()
    {
        var service = new SilentService();
        var adverts = Adverts(service: service);
        adverts.ShowSeedsAd(answers.Add);
        // Stops half a second short of the time-out; the next step of one second ends half a
        // second past it.
        host.StepSeconds(AdManager.START_TIMEOUT_SECONDS - 0.5f);
        Assert.Empty(answers);
        host.StepSeconds(1f);
        Assert.Equal(new[] { false }, answers);

        // By now the request has been answered, so even a Finished result must neither answer
        // again nor touch tokens or Seeds.
        service.Listeners[0].OnAdvertFinished(AdManager.seedsAdPlacement, ShowResult.Finished);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(3, user.TotalSeedsAdsTokenCount);
        Assert.Equal(100, user.TotalSeedCount);
    }

    [Fact]
    public void The_advert_settings_read_their_length_and_switches_and_say_what_they_could_not_read()
    {
        var problems = new List<string>();
        // Of the four entries two are usable. The unknown switch "late" and the entry without a
        // colon make up the two problems.
        var settings = AdvertSettings.Parse("2.5", "SeedsVideo:fail, ReviveVideo:unready, BoostVideo:late, nonsense", problems);
        Assert.Equal(2.5f, settings.AdvertSeconds);
        Assert.True(settings.TestMode);
        Assert.Equal(new[] { "SeedsVideo" }, settings.FailingPlacements.ToArray());
        Assert.Equal(new[] { "ReviveVideo" }, settings.UnreadyPlacements.ToArray());
        Assert.Equal(2, problems.Count);

        problems.Clear();
        // A length above the limit is cut to the maximum, while text that is no number gives the
        // default.
        Assert.Equal(AdvertSettings.MAX_SECONDS, AdvertSettings.Parse("600", null, problems).AdvertSeconds);
        Assert.Equal(AdvertSettings.DEFAULT_SECONDS, AdvertSettings.Parse("soon", "", problems).AdvertSeconds);
        Assert.False(AdvertSettings.Parse(null, null, problems).TestMode);
        // The list is not cleared between the three calls, so this is their total.
        Assert.Equal(2, problems.Count);
    }
}

using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// The money screens tried as a new player would in the window: the shop's purchases through the confirmation and the
/// stand-in store's payment sheet, what survives a restart, the revive offer and the juice refill.
/// </summary>
[Collection(nameof(MoneyWindowCollection))]
public sealed class MoneyWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-money-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // Where the buttons are, in view pixels from the bottom-left of the 540 × 960 view.
    private const string TitleShop = "tap@270;552";
    private const string TradeTab = "tap@240;820", BoostsTab = "tap@95;820", SkinsTab = "tap@385;820";
    private const string SeedSack = "tap@410;467", CherryBowl = "tap@415;327", CherryBasket = "tap@415;200";
    private const string Yes = "tap@362;302", PopupOk = "tap@270;328";
    private const string Pay = "tap@270;180", Cancel = "tap@108;97", Fail = "tap@270;97", Defer = "tap@431;97";
    private const string FreezerUse = "tap@422;558", FreezerUpgrade = "tap@422;497";
    private const string SkewerHeads = "tap@270;722", Fork = "tap@270;515";

    private static readonly Dictionary<string, string?> TestStore = new() { ["TAVLO_STORE_TEST_MODE"] = "1" };

    /// <summary>
    /// The keys as a script, one step every <paramref name="gap"/> frames from <paramref name="start"/>; an empty step
    /// is a pause.
    /// </summary>
    private static string Script(int start, int gap, params string[] steps) =>
        string.Join(",", steps.Select((s, i) => (s, i)).Where(p => p.s.Length > 0).Select(p => $"{start + p.i * gap}:{p.s}"));

    private GameProcess.Result Play(string data, int frames, string? keys, params string[] more)
    {
        var args = new List<string> { "--data-dir", data, "--fixed-step", "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (keys != null) args.AddRange(["--keys", keys]);
        args.AddRange(more);
        var result = GameProcess.Run(Timeout, TestStore, args.ToArray());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("warning: [Content]", result.Output + result.Errors);
        return result;
    }

    [WindowFact]
    public void What_a_new_player_buys_in_the_shop_is_granted_once_kept_after_a_restart_and_the_skewer_wears_the_head_bought()
    {
        string data = Path.Combine(folder, "data");
        // Cherries for money first (paid, then a cancelled, a failed and a deferred bowl), then Seeds for cherries,
        // then a boost's use and its first upgrade, then the fork head.
        var shopping = Play(data, 1600, Script(200, 40,
            TitleShop, TradeTab, CherryBasket, Yes, Pay, "",
            CherryBowl, Yes, Cancel, "",
            CherryBowl, Yes, Fail, PopupOk,
            CherryBowl, Yes, Defer, PopupOk,
            SeedSack, Yes, "",
            BoostsTab, FreezerUse, Yes, FreezerUpgrade, Yes, "",
            SkinsTab, SkewerHeads, Fork, Yes));
        Assert.Contains("[StandInStore] Paid $4.99 for cherries_pack_medium", shopping.Output);
        Assert.Contains("failed with reason 'UserCancelled'", shopping.Errors);
        Assert.Contains("[MessagePopupMenu] Not paid", shopping.Output);
        Assert.Contains("[MessagePopupMenu] Pending", shopping.Output);
        var bought = Preferences.Ints(data);
        var expected = new Dictionary<string, int>
        {
            ["TotalGoldenCherryCount13"] = 60 - 30,
            ["TotalSeedCount13"] = 7000 - 300 - 1000 - 2000,
            ["InventoryBoosts130"] = 1, // a use of the freezer
            ["InventoryBoosts13(0-0)"] = 1, // its first upgrade
            ["InventorySkins13(0-1)"] = 2, // the fork, equipped
            ["InventorySkins13(0-0)"] = 1, // the plain head, owned
        };
        Assert.Equal(expected, expected.ToDictionary(e => e.Key, e => bought[e.Key]));
        AssertAccountAgrees(data, bought);

        // The deferred bowl is approved at the next start and arrives once; the run, once started (the board's boost
        // strip covers the launcher before), shows the fork on the launcher where a new player's plain head stands.
        string forkShot = Path.Combine(folder, "fork.png"), plainShot = Path.Combine(folder, "plain.png");
        var next = Play(data, 330, "200:Enter", "--level", "1-1", "--screenshot", forkShot);
        Assert.Contains("The deferred payment for cherries_pack_small was approved", next.Output);
        var after = Preferences.Ints(data);
        Assert.Equal(bought["TotalGoldenCherryCount13"] + 10, after["TotalGoldenCherryCount13"]);
        AssertAccountAgrees(data, after);
        Play(Path.Combine(folder, "plain"), 330, "200:Enter", "--level", "1-1", "--screenshot", plainShot);
        // The head stands on the launcher at the foot of the table.
        var fork = PngImage.Load(forkShot).Mean(278, 830, 20, 35);
        var plain = PngImage.Load(plainShot).Mean(278, 830, 20, 35);
        double apart = Math.Abs(fork.R - plain.R) + Math.Abs(fork.G - plain.G) + Math.Abs(fork.B - plain.B);
        Assert.True(apart > 20, $"the launcher should carry the fork, not the plain head ({fork} against {plain})");

        // Once more: nothing is granted again.
        var third = Play(data, 200, null);
        Assert.DoesNotContain("Validation successful", third.Output);
        var last = Preferences.Ints(data);
        Assert.Equal(after["TotalGoldenCherryCount13"], last["TotalGoldenCherryCount13"]);
        Assert.Equal(after["TotalSeedCount13"], last["TotalSeedCount13"]);
        Assert.Equal(2, last["InventorySkins13(0-1)"]);
        AssertAccountAgrees(data, last);
        Assert.Equal(1, ItemCount(data, "skewer_head_fork"));
        Assert.Equal(1, ItemCount(data, "boost_freezer_Upgrade_1"));
        Assert.Equal(last["InventoryBoosts130"], FreezerUses(data));
    }

    // Level 1-1 on seed 4 with five shots straight up: each dies on the far edge and the run ends with no star, so
    // the revive is offered; its buttons then stand here.
    private const string LostRun = "180:Enter,250:Up,550:Up,850:Up,1150:Up,1450:Up";
    // The offer comes a second and a half of real time after the last shot, and the advert ends after a second of
    // real time, which are more or fewer fixed steps as the machine is quicker or busier: the choice and the advert's
    // close are pressed a few times over (a press that finds nothing to press does nothing).
    private static string Repeated(string action, int from, int step, int times) =>
        string.Join(",", Enumerable.Range(0, times).Select(i => $"{from + i * step}:{action}"));
    private const string ReviveWithCherry = "tap@270;460", ReviveWithAdvert = "tap@270;372";

    [WindowTheory]
    // how the run is revived, what it costs, and from which counter
    [InlineData("a Golden Cherry", "TotalGoldenCherryCount13", "GC")]
    [InlineData("an advert", "TotalReviveAdTokenCount13", "AA")]
    public void A_run_lost_below_three_stars_is_revived_and_goes_on_with_one_more_shot(string how, string counter, string code)
    {
        string data = Path.Combine(folder, "data");
        GameProcess.PrepareAcceptedFolder(data);
        // A first start makes the account, which takes a while, so the scripted starts after it find their screens on time.
        Play(data, 120, null);
        if (code == "GC") Play(data, 460, Script(200, 40, TitleShop, TradeTab, CherryBowl, Yes, "", Pay));
        int before = Preferences.Ints(data).GetValueOrDefault(counter, 5);

        // The advert is a second long and closed with Enter once it is over; the shot it gives is left waiting on
        // its launcher, so the run is still on long after a refused offer would have ended it.
        var env = new Dictionary<string, string?>(TestStore) { ["TAVLO_ADVERT_SECONDS"] = "1" };
        string choice = code == "GC" ? ReviveWithCherry : ReviveWithAdvert;
        var result = GameProcess.Run(Timeout, env, "--data-dir", data, "--fixed-step", "--seed", "4", "--level", "1-1", "--frames", "2400",
            "--keys", $"{LostRun},{Repeated(choice, 1760, 40, 4)},{Repeated("Enter", 1950, 80, 5)}");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("[RevivePromptMenu] Offering a revive.", result.Output);
        Assert.Contains($"[RevivePromptMenu] Revive with {how}.", result.Output);
        Assert.DoesNotContain("Play -> PostGame", result.Output);
        var after = Preferences.Ints(data);
        Assert.Equal(before - 1, after[counter]);
        Assert.Equal(after[counter], Balance(data, code));
        // A revived run has not cost a heart.
        Assert.Equal(5, after["TotalHeartCount13"]);
    }

    private const string HeaderJuice = "tap@445;908", FillUp = "tap@270;388", WatchForHeart = "tap@270;292";

    [WindowFact]
    public void Out_of_juice_the_meter_counts_down_to_the_next_heart_in_real_time_and_the_refill_fills_it_with_a_cherry_or_an_advert()
    {
        string data = Path.Combine(folder, "data");
        Play(data, 460, Script(200, 40, TitleShop, TradeTab, CherryBowl, Yes, "", Pay));
        Assert.Equal(10, Preferences.Ints(data)["TotalGoldenCherryCount13"]);

        // Played in real time on the level list: the next heart comes due a dozen seconds in, the meter's countdown
        // runs out on the wall clock and the heart arrives with the account's next read.
        EmptyJuice(data, secondsToNextHeart: 12);
        WaitOnTheLevelList(RunningGame.Start("--data-dir", data, "--seed", "1", "--keys", "200:Enter"), TimeSpan.FromSeconds(15));
        Assert.Equal(1, Preferences.Ints(data)["TotalHeartCount13"]);
        Assert.Equal(1, Hearts(data));

        // Empty again: the header's meter opens the refill window, whose cherry fills the meter…
        EmptyJuice(data, secondsToNextHeart: 1200);
        Play(data, 560, Script(200, 100, "Enter", HeaderJuice, FillUp));
        var filled = Preferences.Ints(data);
        Assert.Equal((10, 9), (filled["TotalHeartCount13"], filled["TotalGoldenCherryCount13"]));
        Assert.Equal((10, 9), (Hearts(data), Balance(data, "GC")));

        // … and whose advert, watched to its end, gives one heart for one of the juice adverts.
        EmptyJuice(data, secondsToNextHeart: 1200);
        int adverts = filled["TotalHealthAdsTokenCount13"];
        var env = new Dictionary<string, string?>(TestStore) { ["TAVLO_ADVERT_SECONDS"] = "1" };
        var watched = GameProcess.Run(Timeout, env, "--data-dir", data, "--fixed-step", "--seed", "1", "--frames", "900",
            "--keys", Script(200, 100, "Enter", HeaderJuice, WatchForHeart, "", "Enter", "", "Enter"));
        Assert.True(watched.ExitCode == 0, $"exit {watched.ExitCode}: {watched.Errors}");
        var rewarded = Preferences.Ints(data);
        Assert.Equal((1, adverts - 1), (rewarded["TotalHeartCount13"], rewarded["TotalHealthAdsTokenCount13"]));
        Assert.Equal((1, adverts - 1), (Hearts(data), Balance(data, "AC")));
    }

    [WindowFact]
    public void With_no_juice_the_meter_reads_the_account_once_when_a_heart_is_due_and_backs_off_while_the_server_is_gone()
    {
        using var server = ServerProcess.Start(Path.Combine(folder, "server"), ServerProcess.FreePort(), Timeout);
        string url = server.Address.ToString(), data = Path.Combine(folder, "data");
        var made = GameProcess.Run(Timeout, "--data-dir", data, "--backend-url", url, "--fixed-step", "--frames", "200");
        Assert.True(made.ExitCode == 0, $"exit {made.ExitCode}: {made.Errors}");
        int Reads() => Regex.Count(server.Output, "GET /inventory ");

        // Twenty-five seconds on the level list with no juice, the next heart due fifteen seconds after it was
        // emptied: the read at sign-in, one when the countdown runs out, and none while it counts. The times are the
        // wall clock's, whatever the frame rate of a busy machine.
        EmptyJuice(Path.Combine(folder, "server"), secondsToNextHeart: 15);
        int before = Reads();
        WaitOnTheLevelList(RunningGame.Start("--data-dir", data, "--backend-url", url, "--keys", "200:Enter"), TimeSpan.FromSeconds(25));
        Assert.Equal(1, Preferences.Ints(data)["TotalHeartCount13"]);
        Assert.InRange(Reads() - before, 1, 3);

        // With the server gone when the heart comes due, each failed read waits longer before the next (5, 10, 20 s).
        EmptyJuice(Path.Combine(folder, "server"), secondsToNextHeart: 15);
        var offline = WaitOnTheLevelList(RunningGame.Start("--data-dir", data, "--backend-url", url, "--keys", "200:Enter"), TimeSpan.FromSeconds(30),
            server.Stop);
        int failed = Regex.Count(offline.Errors + offline.Output, "Inventory read failed");
        Assert.InRange(failed, 1, 4);
    }

    /// <summary>
    /// Lets the game stay on the level list for <paramref name="time"/> of the wall clock (after <paramref name="then"/>),
    /// then closes it as the system would.
    /// </summary>
    private static GameProcess.Result WaitOnTheLevelList(RunningGame game, TimeSpan time, Action? then = null)
    {
        using (game)
        {
            game.WaitForOutput("Title -> LevelSelect", Timeout);
            then?.Invoke();
            Thread.Sleep(time);
            game.Signal(15);
            var result = game.WaitForExit(Timeout);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            return result;
        }
    }

    private const int RECHARGE_SECONDS = 1200, RECHARGE_MAX = 10; // title.json's HT_recharge_seconds and HT_recharge_max

    /// <summary>The account's hearts as it would answer now: the stored balance and the hearts recharged since.</summary>
    private static long Hearts(string data)
    {
        using var connection = Account(data);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT balance, recharge_from FROM currency WHERE code = 'HT'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        long balance = reader.GetInt64(0);
        if (reader.IsDBNull(1)) return balance;
        long recharged = (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - reader.GetInt64(1)) / (RECHARGE_SECONDS * 1000L);
        return Math.Min(balance + recharged, RECHARGE_MAX);
    }

    /// <summary>Takes every heart from the embedded account, the next one due in <paramref name="secondsToNextHeart"/>.</summary>
    private static void EmptyJuice(string data, int secondsToNextHeart)
    {
        long from = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - (RECHARGE_SECONDS - secondsToNextHeart) * 1000L;
        using (var connection = Account(data))
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "UPDATE currency SET balance = 0, recharge_from = $from WHERE code = 'HT'";
            command.Parameters.AddWithValue("$from", from);
            Assert.Equal(1, command.ExecuteNonQuery());
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>The embedded account service's balances are the profile's saved counters.</summary>
    private static void AssertAccountAgrees(string data, Dictionary<string, int> saved)
    {
        Assert.Equal(saved["TotalGoldenCherryCount13"], Balance(data, "GC"));
        Assert.Equal(saved["TotalSeedCount13"], Balance(data, "SD"));
        Assert.Equal(saved["TotalHeartCount13"], Hearts(data));
    }

    /// <summary>The account service's SQLite file in <paramref name="data"/> (the game's data folder or the server's).</summary>
    private static SqliteConnection Account(string data)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "backend.db"), Mode = SqliteOpenMode.ReadWrite }.ToString());
        connection.Open();
        return connection;
    }

    private static long Balance(string data, string code)
    {
        using var connection = Account(data);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT balance FROM currency WHERE code = $code";
        command.Parameters.AddWithValue("$code", code);
        return (long)command.ExecuteScalar()!;
    }

    private static long FreezerUses(string data)
    {
        using var connection = Account(data);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(SUM(remaining_uses), 0) FROM item_instance WHERE item_id = 'boost_freezer'";
        return (long)command.ExecuteScalar()!;
    }

    private static long ItemCount(string data, string itemId)
    {
        using var connection = Account(data);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM item_instance WHERE item_id = $item";
        command.Parameters.AddWithValue("$item", itemId);
        return (long)command.ExecuteScalar()!;
    }
}

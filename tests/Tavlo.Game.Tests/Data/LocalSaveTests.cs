/*
 * Checks the local save by running the start-up load on a temporary folder, saving, and then
 * reading the preferences file or starting a second run on the same folder. A Run stands for one
 * start of the program: it builds a host, a store and a loader and steps frames until the profile
 * is loaded. The profile and the ledger of unsent changes are static, so a first run is disposed
 * before the second begins.
 */
using System.Text.Json;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Store;
using Status = Tavlo.Game.Store.StoreManager.StoreItemStatus;

namespace Tavlo.Game.Tests.Data;

/// <summary>The local save: what a program run leaves in its data folder and what the next one reads back.</summary>
public sealed class LocalSaveTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, because xUnit creates a new instance of the class per
    /// case. Runs are disposed inside the test, before Dispose deletes the folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-save-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PreferencesFile => Path.Combine(folder, EngineHost.PreferencesFileName);

    /// <summary>One run of the program on the folder: the store, the start-up load, then what the test does.</summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly StoreSO Store;

        /// <summary>
        /// The store is assigned before the loader is added, as the size of the loaded skin lists
        /// follows from it. The agreement is accepted before any frame is stepped, and a load that
        /// is not done within 600 steps fails the test here.
        /// </summary>
        public Run(string folder, StoreSO? store = null)
        {
            Host = new HeadlessHost(new HostOptions { DataPath = folder });
            Store = store ?? TestContent.LoadReal().Store;
            new GameObject("Store").AddComponent<StoreManager>().defaultStore = Store;
            new GameObject(nameof(GameLoader)).AddComponent<GameLoader>();
            TestGame.AcceptAgreement();
            Assert.True(Host.StepUntil(() => GameLoader.Instance!.IsDone, 600));
        }

        public TavloUser User => GameGod.currentUser!;

        public void Dispose() => Host.Dispose();
    }

    private Dictionary<string, JsonElement> Stored()
    {
        // The document is disposed on return, and its elements become unusable with it, so each
        // value is cloned. First() takes the one typed value inside an entry and would throw on an
        // empty entry.
        using var doc = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
        // Each entry is written as {"int": …}, {"float": …} or {"string": …}.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.EnumerateObject().First().Value.Clone());
    }

    [Fact]
    public void A_first_start_reads_the_defaults_of_an_empty_save()
    {
        using var run = new Run(folder);
        var u = run.User;
        Assert.Equal((0, 0, 5, 0, 5, 5, 1, 5),
            (u.TotalSeedCount, u.TotalGoldenCherryCount, u.TotalHeartCount, u.TotalLevelTokenCount, u.TotalReviveAdTokenCount,
             u.TotalDoubleSeedAdTokenCount, u.TotalSeedsAdsTokenCount, u.TotalHealthAdsTokenCount));
        Assert.All(u.SkinCollection, c => Assert.All(c, s => Assert.Equal(0, s)));
        Assert.All(u.BoostCollection, b => Assert.Equal(0, b.uses));
        Assert.Empty(u.HighscoreData!.WorldHighscores!);
        Assert.False(u.IsLoggedIn);
    }

    [Fact]
    public void Everything_the_profile_holds_comes_back_in_the_next_run_under_the_versioned_keys()
    {
        using (var first = new Run(folder))
        {
            var u = first.User;
            u.Username = "pip";
            u.IsLoggedIn = true;
            (u.TotalSeedCount, u.TotalGoldenCherryCount, u.TotalHeartCount, u.TotalLevelTokenCount) = (120, 3, 7, 4);
            (u.TotalReviveAdTokenCount, u.TotalDoubleSeedAdTokenCount, u.TotalSeedsAdsTokenCount, u.TotalHealthAdsTokenCount) = (2, 1, 0, 3);
            u.BoostCollection[0].uses = 4;
            u.BoostCollection[3].upgrades[1] = 1;
            u.SkinCollection[2][2] = (int)Status.EQUIPPED;
            u.SetHighscore(LevelManager.Worlds.WORLDONE, 2, 95);
            u.SetHighscore(LevelManager.Worlds.WORLDTWO, GameMode.Type.Boss, 300);
            Assert.True(SaveLoad.SaveTavloUser());
        }

        // Keys end in 13 plus an index. "InventoryBoosts130" is 13 followed by boost 0 and holds
        // its uses, "(3-1)" is upgrade 1 of boost 3, and "(2-2)" is item 2 of skin category 2.
        // Zeros are written too, as the untouched upgrade (0-0) shows.
        var stored = Stored();
        Assert.Equal(4, stored["InventoryBoosts130"].GetInt32());
        Assert.Equal(1, stored["InventoryBoosts13(3-1)"].GetInt32());
        Assert.Equal(2, stored["InventorySkins13(2-2)"].GetInt32());
        Assert.Equal(3, stored["TotalHealthAdsTokenCount13"].GetInt32());
        Assert.Equal(0, stored["InventoryBoosts13(0-0)"].GetInt32());

        using var second = new Run(folder);
        var v = second.User;
        Assert.Equal(("pip", true), (v.Username, v.IsLoggedIn));
        Assert.Equal((120, 3, 7, 4, 2, 1, 0, 3),
            (v.TotalSeedCount, v.TotalGoldenCherryCount, v.TotalHeartCount, v.TotalLevelTokenCount, v.TotalReviveAdTokenCount,
             v.TotalDoubleSeedAdTokenCount, v.TotalSeedsAdsTokenCount, v.TotalHealthAdsTokenCount));
        Assert.Equal(4, v.BoostCollection[0].uses);
        Assert.Equal(1, v.BoostCollection[3].upgrades[1]);
        Assert.Equal((int)Status.EQUIPPED, v.SkinCollection[2][2]);
        Assert.Equal(95, v.GetHighscore(LevelManager.Worlds.WORLDONE, 2));
        Assert.Equal(300, v.GetHighscore(LevelManager.Worlds.WORLDTWO, GameMode.Type.Boss));
    }

    [Fact]
    public void Loading_follows_the_store_not_the_keys_and_a_registered_flag_above_one_reads_as_registered()
    {
        // The key (0-99) matches no store item and must be ignored, while the item added to the
        // store below has no key and must load as UNOWNED. The registered value 2 loads as true
        // and is written back as 1.
        File.WriteAllText(PreferencesFile, """{"IsRegistered13": {"int": 2}, "InventorySkins13(0-0)": {"int": 1}, "InventorySkins13(0-99)": {"int": 2}}""");
        var store = TestContent.LoadReal().Store;
        store.skinCategories[0].items.Add(new TavloStoreItem { ItemID = "Extra_Head", ItemClass = store.skinCategories[0].itemClass });

        using var run = new Run(folder, store);
        var heads = run.User.SkinCollection[0];
        Assert.Equal((int)Status.OWNED, heads[0]);
        Assert.Equal((int)Status.UNOWNED, heads[^1]);
        Assert.True(run.User.IsLoggedIn);
        SaveLoad.SaveTavloUser();
        Assert.Equal(1, Stored()["IsRegistered13"].GetInt32());
    }

    /// <summary>
    /// Saving before the load has finished would replace the stored profile with whatever is in
    /// memory, here 999 seeds. A bare host is used because Run returns only after the load is done.
    /// Adding the loader alone does not permit saving either.
    /// </summary>
    [Fact]
    public void Nothing_is_written_before_the_start_up_has_loaded_the_profile()
    {
        using var host = new HeadlessHost(new HostOptions { DataPath = folder });
        GameGod.currentUser = new TavloUser { TotalSeedCount = 999 };
        Assert.False(SaveLoad.SaveTavloUser());
        new GameObject(nameof(GameLoader)).AddComponent<GameLoader>();
        Assert.False(SaveLoad.SaveTavloUser(), "the loader has not run its first step yet");
        Assert.False(File.Exists(PreferencesFile));
    }

    [Fact]
    public void Damaged_highscores_load_as_empty_and_mark_the_profile_so_they_are_never_sent_over_the_backend()
    {
        // The preferences file itself is valid JSON; only the string inside the highscore entry is
        // broken. The seed count of 40 shows that the damage does not reach the other entries.
        File.WriteAllText(PreferencesFile, """{"HighScores13": {"string": "{not json"}, "TotalSeedCount13": {"int": 40}}""");
        using var run = new Run(folder);
        Assert.Empty(run.User.HighscoreData!.WorldHighscores!);
        Assert.True(run.User.HighscoresLoadedDamaged);
        Assert.Equal(40, run.User.TotalSeedCount);
    }

    [Fact]
    public void Each_save_keeps_the_unsent_changes_and_the_next_start_takes_them_back()
    {
        using (var first = new Run(folder))
        {
            // Set after the start-up, because the load takes the ledger back from the save and
            // could replace earlier values.
            SessionTransactionLedger.updatedSeedCount = 75;
            SessionTransactionLedger.AddItemGranted("boost_ghost");
            SaveLoad.SaveTavloUser();
        }
        Assert.Contains("boost_ghost", Stored()[SessionData.DATA_PREF].GetString());

        using var second = new Run(folder);
        Assert.Equal(75, SessionTransactionLedger.updatedSeedCount);
        Assert.Equal(new[] { "boost_ghost" }, SessionTransactionLedger.itemsGranted);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_once_per_run_and_tried_again_at_the_next_save()
    {
        using var run = new Run(folder);
        var told = new List<string>();
        SaveLoad.SaveFailed += told.Add;
        // A folder where the temporary file must go makes every write fail, even for a user who may write anywhere.
        string blocker = PreferencesFile + PreferencesStore.TempSuffix;
        // The save goes through a temporary file with this name, and a directory in its place
        // makes creating that file fail. Two failed saves must give one message, and removing the
        // directory lets the next save succeed in the same run.
        Directory.CreateDirectory(blocker);
        Assert.False(SaveLoad.SaveTavloUser());
        Assert.False(SaveLoad.SaveTavloUser());
        Assert.Equal(new[] { SaveLoad.SAVE_FAILED_MESSAGE }, told);

        Directory.Delete(blocker);
        run.User.TotalSeedCount = 31;
        Assert.True(SaveLoad.SaveTavloUser());
        Assert.Equal(31, Stored()["TotalSeedCount13"].GetInt32());
    }
}

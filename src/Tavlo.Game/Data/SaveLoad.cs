using System.Globalization;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Services;
using Tavlo.Game.Store;

namespace Tavlo.Game.Data;

/// <summary>
/// The player's local save in the preferences store: one entry per counter, per boost, per boost upgrade and per skin,
/// and one text entry for the highscores, every key ending in the save version. Loading walks the profile's
/// collections as the store configuration shaped them; saving writes every index, zeros included, and never deletes.
/// </summary>
public static class SaveLoad
{
    /// <summary>Save version: every profile key ends in it.</summary>
    public const string saveVersion = "13";

    public const string cUsername = "Username" + saveVersion;
    public const string cUserRegistered = "IsRegistered" + saveVersion;
    public const string cTotalSeedCount = "TotalSeedCount" + saveVersion;
    public const string cTotalGoldenCherryCount = "TotalGoldenCherryCount" + saveVersion;
    public const string cTotalHeartCount = "TotalHeartCount" + saveVersion;
    public const string cTotalLevelTokenCount = "TotalLevelTokenCount" + saveVersion;
    public const string cTotalReviveAdTokenCount = "TotalReviveAdTokenCount" + saveVersion;
    public const string cTotalDoubleSeedAdTokenCount = "TotalDoubleSeedAdTokenCount" + saveVersion;
    public const string cTotalSeedsAdTokenCount = "TotalSeedsAdTokenCount" + saveVersion;
    /// <summary>
    /// The juice-advert tokens. Without an entry they came back to a new profile's 5 at every start whenever the
    /// backend's inventory was not read, so they are kept like the other counters.
    /// </summary>
    public const string cTotalHealthAdsTokenCount = "TotalHealthAdsTokenCount" + saveVersion;
    public const string cInventoryBoosts = "InventoryBoosts" + saveVersion;
    public const string cInventorySkins = "InventorySkins" + saveVersion;
    public const string cFormat = "({0}-{1})";
    public const string cHighScores = "HighScores" + saveVersion;

    /// <summary>Hearts of a first start (an empty save); a new profile in memory has the full ten.</summary>
    public const int DEFAULT_HEARTS = 5;

    /// <summary>What the player is told when the progress could not be written (once per run of the program).</summary>
    public const string SAVE_FAILED_MESSAGE = "Your progress could not be saved. The game keeps trying at the next save.";

    private sealed class Listeners
    {
        public Action<TavloUser?>? saved;
        public Action<string>? saveFailed;
        public bool failureReported;
    }

    private static Listeners L => HostServices.Current.Get<Listeners>();

    /// <summary>Raised after each local save with the profile saved, so what a save holds can be watched.</summary>
    public static event Action<TavloUser?>? Saved
    {
        add => L.saved += value;
        remove => L.saved -= value;
    }

    /// <summary>Raised, with the message for the player, the first time in a run of the program that a save fails.</summary>
    public static event Action<string>? SaveFailed
    {
        add => L.saveFailed += value;
        remove => L.saveFailed -= value;
    }

    /// <summary>The start-up has loaded everything it will (the save gate).</summary>
    private static bool StartupFinished => GameLoader.Instance != null && GameLoader.Instance.progress >= 1f;

    // ----- loading -----

    /// <summary>Creates the profile when there is none, then reads every part of it from the store.</summary>
    public static void LoadTavloUser()
    {
        GameGod.currentUser ??= new TavloUser();
        var user = GameGod.currentUser;
        LoadUserProfile(user);
        LoadUserCurrency(user);
        LoadBoosts(user);
        LoadSkins(user);
        LoadHighscores(user);
    }

    public static void LoadUserProfile(TavloUser user)
    {
        user.Username = Prefs.GetString(cUsername, "");
        user.IsLoggedIn = Prefs.GetInt(cUserRegistered, 0) > 0;
    }

    public static void LoadUserCurrency(TavloUser user)
    {
        user.TotalSeedCount = Prefs.GetInt(cTotalSeedCount, 0);
        user.TotalGoldenCherryCount = Prefs.GetInt(cTotalGoldenCherryCount, 0);
        user.TotalHeartCount = Prefs.GetInt(cTotalHeartCount, DEFAULT_HEARTS);
        user.TotalLevelTokenCount = Prefs.GetInt(cTotalLevelTokenCount, 0);
        user.TotalReviveAdTokenCount = Prefs.GetInt(cTotalReviveAdTokenCount, TavloUser.DEFAULT_REVIVE_AD_TOKENS);
        user.TotalDoubleSeedAdTokenCount = Prefs.GetInt(cTotalDoubleSeedAdTokenCount, TavloUser.DEFAULT_DOUBLE_SEED_AD_TOKENS);
        user.TotalSeedsAdsTokenCount = Prefs.GetInt(cTotalSeedsAdTokenCount, TavloUser.DEFAULT_SEEDS_AD_TOKENS);
        user.TotalHealthAdsTokenCount = Prefs.GetInt(cTotalHealthAdsTokenCount, TavloUser.DEFAULT_HEALTH_AD_TOKENS);
    }

    public static void LoadBoosts(TavloUser user)
    {
        var boosts = user.BoostCollection;
        for (int i = 0; i < boosts.Count; i++)
        {
            boosts[i].uses = Prefs.GetInt(BoostKey(i), 0);
            var upgrades = boosts[i].upgrades;
            for (int j = 0; j < upgrades.Count; j++) upgrades[j] = Prefs.GetInt(UpgradeKey(i, j), 0);
        }
    }

    public static void LoadSkins(TavloUser user)
    {
        var skins = user.SkinCollection;
        for (int c = 0; c < skins.Count; c++)
        {
            var category = skins[c];
            for (int k = 0; k < category.Count; k++) category[k] = Prefs.GetInt(SkinKey(c, k), 0);
        }
    }

    /// <summary>
    /// An empty or missing text loads as empty highscores. A text that cannot be read loads as empty too, and the
    /// profile is marked, so that this empty record is never sent over the backend's copy.
    /// </summary>
    public static void LoadHighscores(TavloUser user)
    {
        string text = Prefs.GetString(cHighScores, "");
        user.HighscoreData = HighscoreData.CreateFromJson(text, out bool damaged);
        user.HighscoresLoadedDamaged = damaged;
    }

    public static void LoadUserInventory(TavloUser user)
    {
        LoadBoosts(user);
        LoadSkins(user);
    }

    // ----- saving -----

    /// <summary>
    /// Writes the profile and the ledger's pending changes, then flushes the store; nothing until the start-up has
    /// finished loading. The pending changes go with every save so that a crash never loses what is still to be sent.
    /// False when the store could not be written (the player hears of it once per run; the next save tries again).
    /// </summary>
    public static bool SaveTavloUser()
    {
        var user = GameGod.currentUser;
        if (user == null || !StartupFinished) return false;
        SaveUserProfile(user);
        SaveUserCurrency(user);
        SaveBoosts(user);
        SaveSkins(user);
        SaveHighscores(user);
        StoreLedger();
        bool saved = Flush();
        L.saved?.Invoke(user);
        return saved;
    }

    /// <summary>Keeps the ledger's pending changes on the device (after purchases and advert rewards); gated like a save.</summary>
    public static bool SaveLedger()
    {
        if (!StartupFinished) return false;
        StoreLedger();
        return Flush();
    }

    private static void StoreLedger() => Prefs.SetString(SessionData.DATA_PREF, SessionData.ToJson(new SessionData()));

    private static bool Flush()
    {
        if (Prefs.Save(out string? error)) return true;
        Log.Warning($"[SaveLoad] The progress could not be written: {error}");
        var listeners = L;
        if (!listeners.failureReported)
        {
            listeners.failureReported = true;
            Log.Warning("[SaveLoad] " + SAVE_FAILED_MESSAGE);
            listeners.saveFailed?.Invoke(SAVE_FAILED_MESSAGE);
        }
        return false;
    }

    public static void SaveUserProfile(TavloUser user)
    {
        Prefs.SetString(cUsername, user.Username);
        Prefs.SetInt(cUserRegistered, user.IsLoggedIn ? 1 : 0);
    }

    public static void SaveUserCurrency(TavloUser user)
    {
        Prefs.SetInt(cTotalSeedCount, user.TotalSeedCount);
        Prefs.SetInt(cTotalGoldenCherryCount, user.TotalGoldenCherryCount);
        Prefs.SetInt(cTotalHeartCount, user.TotalHeartCount);
        Prefs.SetInt(cTotalLevelTokenCount, user.TotalLevelTokenCount);
        Prefs.SetInt(cTotalReviveAdTokenCount, user.TotalReviveAdTokenCount);
        Prefs.SetInt(cTotalDoubleSeedAdTokenCount, user.TotalDoubleSeedAdTokenCount);
        Prefs.SetInt(cTotalSeedsAdTokenCount, user.TotalSeedsAdsTokenCount);
        Prefs.SetInt(cTotalHealthAdsTokenCount, user.TotalHealthAdsTokenCount);
    }

    public static void SaveBoosts(TavloUser user)
    {
        var boosts = user.BoostCollection;
        for (int i = 0; i < boosts.Count; i++)
        {
            Prefs.SetInt(BoostKey(i), boosts[i].uses);
            var upgrades = boosts[i].upgrades;
            for (int j = 0; j < upgrades.Count; j++) Prefs.SetInt(UpgradeKey(i, j), upgrades[j]);
        }
    }

    public static void SaveSkins(TavloUser user)
    {
        var skins = user.SkinCollection;
        for (int c = 0; c < skins.Count; c++)
        {
            var category = skins[c];
            for (int k = 0; k < category.Count; k++) Prefs.SetInt(SkinKey(c, k), category[k]);
        }
    }

    public static void SaveHighscores(TavloUser user)
        => Prefs.SetString(cHighScores, (user.HighscoreData ?? new HighscoreData()).ToJson());

    public static void SaveUserInventory(TavloUser user)
    {
        SaveBoosts(user);
        SaveSkins(user);
    }

    // ----- keys -----

    // The keys of the indexed entries, made once per index: every save writes all of them.
    private sealed class Keys
    {
        public readonly Dictionary<int, string> boosts = new();
        public readonly Dictionary<(int, int), string> upgrades = new();
        public readonly Dictionary<(int, int), string> skins = new();
    }

    private static Keys K => HostServices.Current.Get<Keys>();

    public static string BoostKey(int boost)
    {
        var keys = K.boosts;
        if (!keys.TryGetValue(boost, out var key))
        {
            key = cInventoryBoosts + boost.ToString(CultureInfo.InvariantCulture);
            keys[boost] = key;
        }
        return key;
    }

    public static string UpgradeKey(int boost, int level) => PairKey(K.upgrades, cInventoryBoosts, boost, level);

    public static string SkinKey(int category, int skin) => PairKey(K.skins, cInventorySkins, category, skin);

    private static string PairKey(Dictionary<(int, int), string> keys, string prefix, int first, int second)
    {
        if (!keys.TryGetValue((first, second), out var key))
        {
            key = prefix + string.Format(CultureInfo.InvariantCulture, cFormat, first, second);
            keys[(first, second)] = key;
        }
        return key;
    }
}

using System.Text.Json;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;

namespace Tavlo.Game.Services;

/// <summary>
/// The game's client of the player's account: it signs the device in, keeps the account's inventory with its balances
/// and recharge times, reads the stored player data, applies both to the profile, and sends the session's changes
/// through the update function and the highscores to the player data. Every reply arrives on the game's thread in a
/// later frame; failures are logged and reported as false, never thrown.
/// </summary>
/// <remarks>
/// Sending is exactly once: an update goes out with a key of its own and stays recorded on the device
/// (<see cref="PENDING_UPDATE_PREF"/>) until a reply confirms it. A reply that fails for sure puts nothing at risk: the
/// changes never left the ledger. A reply that never came (a lost connection, a time-out) leaves the outcome unknown,
/// so the same update is sent again, with the same key, before anything newer; the service answers a repeat with the
/// result it stored and applies it once.
/// </remarks>
public sealed class PlayFabUserService
{
    public const string cPlayFabItemClassUpgrade = "Upgrade";
    public const string cPlayFabItemClassSkewerHead = "Skewer_Head";
    public const string cPlayFabItemClassPreGame = "Pre_Game";
    public const string cPlayFabItemClassGameSituational = "Game_Situational";
    public const string cPlayFabItemClassAppleSkin = "Apple_Skin";
    public const string cPlayFabItemClassBananaSkin = "Banana_Skin";
    public const string cPlayFabItemClassBlueberrySkin = "Blueberry_Skin";
    public const string cPlayFabItemClassCoconutSkin = "Coconut_Skin";
    public const string cPlayFabItemClassGrapeSkin = "Grape_Skin";
    public const string cPlayFabItemClassStrawberrySkin = "Strawberry_Skin";
    public const string cHighscoresId = "Highscores";

    /// <summary>The update sent and not yet confirmed: its key and its snapshot.</summary>
    public const string PENDING_UPDATE_PREF = "PendingUpdate";
    public const string NOT_FOUND_IN_STORE = " was not found in the local Store Data";
    public const string NOT_A_VALID_CLASS = " is not a valid Item Class.";

    /// <summary>Seconds to wait before asking again for an inventory that failed to arrive; doubled up to the cap.</summary>
    public const float RECHARGE_RETRY_SECONDS = 5f;
    public const float RECHARGE_RETRY_MAX_SECONDS = 300f;

    private static readonly string[] SkinClasses =
    {
        cPlayFabItemClassSkewerHead, cPlayFabItemClassAppleSkin, cPlayFabItemClassBananaSkin, cPlayFabItemClassBlueberrySkin,
        cPlayFabItemClassCoconutSkin, cPlayFabItemClassGrapeSkin, cPlayFabItemClassStrawberrySkin,
    };

    /// <summary>The service of the running host, created on first use.</summary>
    public static PlayFabUserService I() => HostServices.Current.Get<PlayFabUserService>();

    /// <summary>The last inventory read from the account; null before the first read.</summary>
    public Inventory? userInventory;
    public Dictionary<string, int> currencies = new(StringComparer.Ordinal);
    public Dictionary<string, VirtualCurrencyRecharge> currencyRecharge = new(StringComparer.Ordinal);
    public Dictionary<string, UserDataRecord> userDataDict = new(StringComparer.Ordinal);
    /// <summary>Real time, in seconds since the start, when the last inventory reply arrived.</summary>
    public float timeOfLastInventoryRefresh;
    public Action<bool>? loginCallback;

    private bool loggedIn;
    private string playFabID = "";
    private bool inventoryRequested;
    private float rechargeRetryAt;
    private float rechargeRetryWait = RECHARGE_RETRY_SECONDS;
    private bool highscoresMerged;
    private PendingUpdate? inFlight;

    /// <summary>A session with the account service is open.</summary>
    public static bool IsLoggedIn { get => I().loggedIn; set => I().loggedIn = value; }

    /// <summary>The account's player ID from the last login; empty before one.</summary>
    public static string PlayFabID { get => I().playFabID; set => I().playFabID = value ?? ""; }

    /// <summary>The last inventory read (the same as <see cref="userInventory"/>).</summary>
    public Inventory? UserInventory { get => userInventory; set => userInventory = value; }

    /// <summary>The account's highscores were read and merged into the profile in this run.</summary>
    public bool HighscoresMerged => highscoresMerged;

    /// <summary>An update is out, or one was sent whose outcome is not known yet.</summary>
    public bool UpdateUnconfirmed => inFlight != null || Prefs.HasKey(PENDING_UPDATE_PREF);

    private static BackendLink Link => BackendLink.Current;

    /// <summary>Requests go out only with an open session and a network.</summary>
    private static bool CanSend => IsLoggedIn && Link.Reachable && Link.Ticket != null;

    // ----- logins -----

    /// <summary>Signs this device in, making its account on first sight.</summary>
    public void LoginUser(Action<bool>? callback)
    {
        loginCallback = callback;
        Link.Send(c => c.LoginWithDeviceAsync(new DeviceLoginRequest(DeviceIdentity.Get())), result =>
        {
            var done = loginCallback;
            loginCallback = null;
            if (!result.IsSuccess)
            {
                Log.Warning("[PlayFabUserService] Login failed: " + result.Error.Message);
                IsLoggedIn = false;
                done?.Invoke(false);
                return;
            }
            Opened(result.Value);
            done?.Invoke(true);
        });
    }

    private static void Opened(LoginReply reply)
    {
        IsLoggedIn = true;
        PlayFabID = reply.PlayerId;
        Link.Ticket = reply.SessionTicket;
    }

    /// <summary>
    /// Signs in to a named account: by e-mail address when the credential is one, else by user name; nothing for an
    /// empty credential. The reply goes to the caller's callbacks; a success opens that account's session.
    /// </summary>
    public void Login(string userCredential, string password, Action<LoginReply>? onResult, Action<BackendError>? onError)
    {
        if (string.IsNullOrEmpty(userCredential)) return;
        bool byEmail = IsEmailAddress(userCredential);
        Link.Send(c => byEmail
            ? c.LoginWithEmailAsync(new EmailLoginRequest(userCredential, password))
            : c.LoginWithUsernameAsync(new UsernameLoginRequest(userCredential, password)), result =>
        {
            if (!result.IsSuccess)
            {
                onError?.Invoke(result.Error);
                return;
            }
            Opened(result.Value);
            onResult?.Invoke(result.Value);
        });
    }

    /// <summary>A local part, an at sign and a domain.</summary>
    public static bool IsEmailAddress(string text)
    {
        int at = text.IndexOf('@');
        return at > 0 && at == text.LastIndexOf('@') && at < text.Length - 1;
    }

    public void SetUsernameAndPassword(string username, string email, string password, Action<AddUsernamePasswordReply>? onResult, Action<BackendError>? onError)
    {
        string? ticket = Link.Ticket;
        if (ticket == null)
        {
            onError?.Invoke(new BackendError(BackendErrorCode.InvalidSessionTicket, BackendLink.OFFLINE_MESSAGE));
            return;
        }
        Link.Send(c => c.AddUsernamePasswordAsync(ticket, new AddUsernamePasswordRequest(username, email, password)), result =>
        {
            if (result.IsSuccess) onResult?.Invoke(result.Value);
            else onError?.Invoke(result.Error);
        });
    }

    /// <summary>Links this device to the signed-in account, taking it from any account it was linked to before.</summary>
    public void LinkNewAccountWithThisDevice(Action<bool>? callback)
    {
        string? ticket = Link.Ticket;
        if (ticket == null)
        {
            callback?.Invoke(false);
            return;
        }
        Link.Send(c => c.LinkDeviceAsync(ticket, new LinkDeviceRequest(DeviceIdentity.Get())), result => callback?.Invoke(result.IsSuccess));
    }

    // ----- inventory -----

    public void GetUserInventory(Action<bool>? callback)
    {
        if (!CanSend)
        {
            callback?.Invoke(false);
            return;
        }
        string ticket = Link.Ticket!;
        inventoryRequested = true;
        Link.Send(c => c.GetInventoryAsync(ticket), result =>
        {
            inventoryRequested = false;
            if (!result.IsSuccess)
            {
                Log.Warning("[PlayFabUserService] Inventory read failed: " + result.Error.Message);
                if (InvalidTicket(result.Error)) IsLoggedIn = false;
                callback?.Invoke(false);
                return;
            }
            ApplyInventory(result.Value);
            callback?.Invoke(true);
        });
    }

    private void ApplyInventory(InventoryReply reply)
    {
        userInventory = new Inventory(reply.Inventory.Select(i => new InventoryItemInstance(i.ItemId, i.ItemInstanceId, i.ItemClass, i.CatalogVersion, i.UnitPrice, i.RemainingUses)));
        currencies = new Dictionary<string, int>(reply.VirtualCurrency, StringComparer.Ordinal);
        currencyRecharge = new Dictionary<string, VirtualCurrencyRecharge>(reply.VirtualCurrencyRechargeTimes, StringComparer.Ordinal);
        timeOfLastInventoryRefresh = (float)Time.realtimeSinceStartup;
        rechargeRetryWait = RECHARGE_RETRY_SECONDS;
        UpdateTavloUserWithCurrentPlayFabInventoryData();
        GameGod.currentUser?.GrantDefaultSkins();
    }

    private static bool InvalidTicket(BackendError error) => error.Code == BackendErrorCode.InvalidSessionTicket;

    /// <summary>The balance of a currency code in the last inventory read; 0 without one.</summary>
    public int GetCurrencyAmount(string key) => currencies.TryGetValue(key, out int amount) ? amount : 0;

    /// <summary>
    /// Seconds until the account adds the next unit of a currency; −1 without a recharge entry for it. Once the time
    /// is up the inventory is read again (the account will have added the unit) and 0 is returned. At most one read
    /// is out at a time, and after a failed one the next waits, longer after each failure.
    /// </summary>
    public int GetRemainingRechargeTimeInSeconds(string key)
    {
        if (!currencyRecharge.TryGetValue(key, out var recharge)) return -1;
        int elapsed = (int)MathF.Floor((float)Time.realtimeSinceStartup - timeOfLastInventoryRefresh);
        int remaining = recharge.SecondsToRecharge - elapsed;
        if (remaining > 0) return remaining;
        float now = (float)Time.realtimeSinceStartup;
        if (!inventoryRequested && now >= rechargeRetryAt)
        {
            GetUserInventory(ok =>
            {
                if (ok) return;
                rechargeRetryAt = (float)Time.realtimeSinceStartup + rechargeRetryWait;
                rechargeRetryWait = MathF.Min(rechargeRetryWait * 2f, RECHARGE_RETRY_MAX_SECONDS);
            });
        }
        return 0;
    }

    /// <summary>
    /// Applies the last inventory read to the profile: upgrade levels and skins the account holds are owned; a boost's
    /// uses are the account's less those already spent and not yet sent, plus those bought and not yet sent; the
    /// counters are the account's balances plus the changes not yet sent. While an update's outcome is unknown the
    /// counters stay as they are, since the balances may or may not hold it yet.
    /// </summary>
    public void UpdateTavloUserWithCurrentPlayFabInventoryData()
    {
        var user = GameGod.currentUser;
        var inventory = userInventory;
        if (user == null || inventory == null) return;
        foreach (var item in inventory.inventory)
        {
            if (item.ItemClass == cPlayFabItemClassUpgrade) SetLocalUpgradeInventory(item);
            else if (item.ItemClass is cPlayFabItemClassPreGame or cPlayFabItemClassGameSituational) SetLocalBoostInventory(item);
            else if (Array.IndexOf(SkinClasses, item.ItemClass) >= 0) SetLocalSkinInventory(item);
            else Log.Info(item.ItemClass + NOT_A_VALID_CLASS);
        }
        if (UpdateUnconfirmed) return;
        user.TotalSeedCount = GetCurrencyAmount(CurrencyCodes.Seeds) + SessionTransactionLedger.updatedSeedCount;
        user.TotalGoldenCherryCount = GetCurrencyAmount(CurrencyCodes.GoldenCherries) + SessionTransactionLedger.updatedGoldenCherryCount;
        user.TotalHeartCount = GetCurrencyAmount(CurrencyCodes.Hearts) + SessionTransactionLedger.updatedHeartCount;
        user.TotalLevelTokenCount = GetCurrencyAmount(CurrencyCodes.LevelTokens) + SessionTransactionLedger.updatedLevelTokenCount;
        user.TotalReviveAdTokenCount = GetCurrencyAmount(CurrencyCodes.ReviveAdTokens) + SessionTransactionLedger.updatedReviveAdTokenCount;
        user.TotalDoubleSeedAdTokenCount = GetCurrencyAmount(CurrencyCodes.DoubleRewardAdTokens) + SessionTransactionLedger.updatedDoubleSeedAdTokenCount;
        user.TotalHealthAdsTokenCount = GetCurrencyAmount(CurrencyCodes.JuiceAdTokens) + SessionTransactionLedger.updatedHealthAdTokenCount;
        user.TotalSeedsAdsTokenCount = GetCurrencyAmount(CurrencyCodes.SeedsAdTokens) + SessionTransactionLedger.updatedSeedsAdTokenCount;
    }

    /// <summary>Nothing to do: the store builds its online copy from the catalogue itself.</summary>
    public void UpdateTavloUserWithCurrentPlayFabStoreData()
    {
    }

    public void SetLocalUpgradeInventory(TavloStoreItem item)
    {
        var (boost, level) = StoreManager.GetBoostUpgradeIndex(item);
        if (boost < 0)
        {
            Log.Info(item.ItemID + NOT_FOUND_IN_STORE);
            return;
        }
        GameGod.currentUser?.SetUpgradeStatus(boost, level, StoreManager.StoreItemStatus.OWNED);
    }

    public void SetLocalBoostInventory(TavloStoreItem item)
    {
        int boost = StoreManager.GetBoostIndex(item);
        if (boost < 0)
        {
            Log.Info(item.ItemID + NOT_FOUND_IN_STORE);
            return;
        }
        int uses = item.RemainingUses ?? 0;
        if (SessionTransactionLedger.itemsUsed.TryGetValue(item.ItemInstanceID, out int spent)) uses -= spent;
        foreach (string granted in SessionTransactionLedger.itemsGranted)
            if (granted == item.ItemID) uses++;
        GameGod.currentUser?.SetBoostStatus(boost, uses);
    }

    public void SetLocalSkinInventory(TavloStoreItem item)
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        var (c, k) = StoreManager.GetSkinIndex(item);
        if (c < 0 || k < 0)
        {
            Log.Info(item.ItemID + NOT_FOUND_IN_STORE);
            return;
        }
        user.SetSkinStatus(c, k, StoreManager.StoreItemStatus.OWNED);
    }

    /// <summary>False when no inventory has been read yet, else whether it holds the item.</summary>
    public static bool HasItemInInventory(string itemID) => I().userInventory?.HasItemInInventory(itemID) ?? false;

    /// <summary>The instance ID of the first record of that item; empty without one.</summary>
    public string GetItemInstanceIDFromItemID(string itemID) => userInventory?.GetItem(itemID)?.ItemInstanceID ?? "";

    /// <summary>The remaining uses of the first record of that item; −1 without a count, a record or an inventory.</summary>
    public int GetUseCountFromItemID(string itemID) => userInventory?.GetItem(itemID)?.RemainingUses ?? -1;

    // ----- player data -----

    public void GetUserData(Action<bool>? callback)
    {
        if (!CanSend)
        {
            callback?.Invoke(false);
            return;
        }
        string ticket = Link.Ticket!;
        Link.Send(c => c.GetUserDataAsync(ticket), result =>
        {
            if (!result.IsSuccess)
            {
                Log.Warning("[PlayFabUserService] " + result.Error.Message);
                callback?.Invoke(false);
                return;
            }
            userDataDict = new Dictionary<string, UserDataRecord>(result.Value.Data, StringComparer.Ordinal);
            UpdateTavloUserHighscoreData();
            callback?.Invoke(true);
        });
    }

    /// <summary>Merges the account's highscores into the profile's, keeping the larger of every score.</summary>
    public void UpdateTavloUserHighscoreData()
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        user.HighscoreData ??= new HighscoreData();
        if (userDataDict.TryGetValue(cHighscoresId, out var record) && !string.IsNullOrEmpty(record.Value))
            user.HighscoreData.Update(HighscoreData.CreateFromJson(record.Value));
        // The profile now holds the account's record and what this device adds to it: safe to send back.
        highscoresMerged = true;
        user.HighscoresLoadedDamaged = false;
    }

    // ----- sending -----

    private sealed record PendingUpdate(string Key, SessionData Data);

    /// <summary>
    /// Sends the session's changes through the update function, then the highscores. Nothing before the start-up has
    /// loaded; the changes stay stored on the device until the account confirms them.
    /// </summary>
    public void CSUpdateTavloUserData()
    {
        if (GameLoader.Instance == null || !GameLoader.Instance.IsDone) return;
        SaveLoad.SaveLedger();
        if (!CanSend || inFlight != null) return;

        SendChanges(null);
        SendHighscores();
    }

    /// <summary>
    /// Sends what the account has not confirmed yet: an update of unknown outcome first, as it was, under its own key;
    /// then the ledger. <paramref name="done"/> hears true once nothing is left unconfirmed.
    /// </summary>
    public void SendChanges(Action<bool>? done)
    {
        if (!CanSend || inFlight != null)
        {
            done?.Invoke(false);
            return;
        }
        var stored = LoadPending();
        if (stored != null)
        {
            Send(stored, ok =>
            {
                if (ok) SendChanges(done);
                else done?.Invoke(false);
            });
            return;
        }
        var snapshot = new SessionData();
        if (IsEmpty(snapshot))
        {
            done?.Invoke(true);
            return;
        }
        Send(new PendingUpdate(Guid.NewGuid().ToString("N"), Copy(snapshot)), done);
    }

    private void Send(PendingUpdate update, Action<bool>? done)
    {
        inFlight = update;
        StorePending(update);
        string ticket = Link.Ticket!;
        var data = update.Data;
        var argument = new TavloUserDataUpdate(data.updatedSeedCount, data.updatedGoldenCherryCount, data.updatedHeartCount,
            data.updatedLevelTokenCount, data.updatedReviveAdTokenCount, data.updatedDoubleSeedAdTokenCount, data.updatedHealthAdTokenCount,
            data.updatedSeedsAdTokenCount, data.itemsGranted.ToArray(), new Dictionary<string, int>(data.itemsUsed));
        Link.Send(c => c.UpdateTavloUserDataAsync(ticket, new UpdateTavloUserDataRequest(update.Key, argument)), result =>
        {
            inFlight = null;
            if (result.IsSuccess)
            {
                // Confirmed: what it carried leaves the ledger; anything recorded since stays for the next send.
                SessionTransactionLedger.Subtract(update.Data);
                Prefs.DeleteKey(PENDING_UPDATE_PREF);
                SaveLoad.SaveLedger();
                done?.Invoke(true);
                return;
            }
            Log.Warning("UpdateTavloUserData Error: " + result.Error.Message);
            if (!OutcomeUnknown(result.Error))
            {
                // Refused for sure: nothing was applied, and the changes never left the ledger.
                Prefs.DeleteKey(PENDING_UPDATE_PREF);
                SaveLoad.SaveLedger();
            }
            // Otherwise it stays on the device and goes again, with its key, next time.
            done?.Invoke(false);
        });
    }

    /// <summary>No reply came, so the update may or may not have been applied.</summary>
    private static bool OutcomeUnknown(BackendError error)
        => error.Code is BackendErrorCode.NetworkError or BackendErrorCode.Timeout or BackendErrorCode.Cancelled
            or BackendErrorCode.ServiceUnavailable or BackendErrorCode.ServerError or BackendErrorCode.BadReply or BackendErrorCode.ReplyTooLarge;

    private void SendHighscores()
    {
        var user = GameGod.currentUser;
        // Never over the account's record with one this run has not merged it into (after a failed read, a reinstall,
        // damaged local highscores): that would wipe the player's stars.
        if (user?.HighscoreData == null || !highscoresMerged || user.HighscoresLoadedDamaged) return;
        string ticket = Link.Ticket!;
        var data = new Dictionary<string, string> { [cHighscoresId] = user.HighscoreData.ToJson() };
        Link.Send(c => c.UpdateUserDataAsync(ticket, new UpdateUserDataRequest(data)), result =>
        {
            if (!result.IsSuccess) Log.Warning("Failed to save highscores. Reason: " + result.Error.Message);
        });
    }

    private static bool IsEmpty(SessionData d)
        => d.updatedSeedCount == 0 && d.updatedGoldenCherryCount == 0 && d.updatedHeartCount == 0 && d.updatedLevelTokenCount == 0
           && d.updatedReviveAdTokenCount == 0 && d.updatedDoubleSeedAdTokenCount == 0 && d.updatedHealthAdTokenCount == 0
           && d.updatedSeedsAdTokenCount == 0 && d.itemsGranted.Count == 0 && d.itemsUsed.Count == 0;

    /// <summary>A snapshot of its own, so later changes to the ledger never reach what was sent.</summary>
    private static SessionData Copy(SessionData data) => SessionData.FromJson(SessionData.ToJson(data))!;

    private static void StorePending(PendingUpdate update)
    {
        string text = JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("key", update.Key);
            w.WriteString("data", SessionData.ToJson(update.Data));
            w.WriteEndObject();
        });
        Prefs.SetString(PENDING_UPDATE_PREF, text);
        Prefs.Save();
    }

    private static PendingUpdate? LoadPending()
    {
        if (!Prefs.HasKey(PENDING_UPDATE_PREF)) return null;
        try
        {
            using var doc = JsonDocument.Parse(Prefs.GetString(PENDING_UPDATE_PREF));
            var root = doc.RootElement;
            string? key = root.GetProperty("key").GetString();
            var data = SessionData.FromJson(root.GetProperty("data").GetString() ?? "");
            if (!string.IsNullOrEmpty(key) && data != null) return new PendingUpdate(key, data);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning("[PlayFabUserService] The stored unconfirmed update is damaged: " + e.Message);
        }
        Prefs.DeleteKey(PENDING_UPDATE_PREF);
        return null;
    }
}

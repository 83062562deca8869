using Tavlo.Engine;
using Tavlo.Game.Services;

namespace Tavlo.Game.Data;

/// <summary>
/// Every change to the player's currencies and items since the last send to the backend, as differences. Each change
/// is applied to the profile at once and recorded here; going to the background sends the ledger in one call and
/// empties it. Until then, after the backend's balances are read, profile counter = backend balance + difference.
/// </summary>
public static class SessionTransactionLedger
{
    // The ledger of the host running on this thread.
    private sealed class HostState
    {
        public int seeds, goldenCherries, hearts, levelTokens, reviveAdTokens, doubleSeedAdTokens, healthAdTokens, seedsAdTokens;
        public List<string> itemsGranted = new();
        public Dictionary<string, int> itemsUsed = new();
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static int updatedSeedCount { get => S.seeds; set => S.seeds = value; }
    public static int updatedGoldenCherryCount { get => S.goldenCherries; set => S.goldenCherries = value; }
    public static int updatedHeartCount { get => S.hearts; set => S.hearts = value; }
    public static int updatedLevelTokenCount { get => S.levelTokens; set => S.levelTokens = value; }
    public static int updatedReviveAdTokenCount { get => S.reviveAdTokens; set => S.reviveAdTokens = value; }
    public static int updatedDoubleSeedAdTokenCount { get => S.doubleSeedAdTokens; set => S.doubleSeedAdTokens = value; }
    public static int updatedHealthAdTokenCount { get => S.healthAdTokens; set => S.healthAdTokens = value; }
    public static int updatedSeedsAdTokenCount { get => S.seedsAdTokens; set => S.seedsAdTokens = value; }
    /// <summary>Catalogue item IDs to grant, one entry per grant (duplicates allowed).</summary>
    public static List<string> itemsGranted { get => S.itemsGranted; set => S.itemsGranted = value; }
    /// <summary>Backend item instance ID → uses consumed.</summary>
    public static Dictionary<string, int> itemsUsed { get => S.itemsUsed; set => S.itemsUsed = value; }

    public static void AddItemGranted(string? itemGrantedID)
    {
        if (string.IsNullOrEmpty(itemGrantedID)) return;
        itemsGranted.Add(itemGrantedID);
    }

    /// <summary>Removes the first occurrence of the ID, if any.</summary>
    public static void RemoveItemGranted(string? itemUsedID)
    {
        if (string.IsNullOrEmpty(itemUsedID)) return;
        itemsGranted.Remove(itemUsedID);
    }

    /// <summary>
    /// Records one use of a backend instance. Once the uses booked on it have reached its remaining uses on the
    /// backend (−1 when the backend holds no count for the item, as for one granted in this session), a use consumes
    /// a pending grant of the same item instead.
    /// </summary>
    public static void AddItemUsed(string? instanceID, string itemID)
    {
        if (string.IsNullOrEmpty(instanceID)) return;
        if (!itemsUsed.TryGetValue(instanceID, out int count))
        {
            itemsUsed[instanceID] = 1;
            return;
        }
        int remaining = PlayFabUserService.I().GetUseCountFromItemID(itemID);
        if (count >= remaining) RemoveItemGranted(itemID);
        else itemsUsed[instanceID] = count + 1;
    }

    /// <summary>Empties the ledger. The collections are replaced, not cleared, so a snapshot taken before keeps its contents.</summary>
    public static void Clear()
    {
        updatedSeedCount = 0;
        updatedGoldenCherryCount = 0;
        updatedHeartCount = 0;
        updatedLevelTokenCount = 0;
        updatedReviveAdTokenCount = 0;
        updatedDoubleSeedAdTokenCount = 0;
        updatedHealthAdTokenCount = 0;
        updatedSeedsAdTokenCount = 0;
        itemsGranted = new List<string>();
        itemsUsed = new Dictionary<string, int>();
    }

    /// <summary>
    /// No more uses are booked on an instance than the backend says it has left: uses beyond it consume pending grants
    /// of the same item, as a use recorded one by one would. Without a known count the uses stay as they are.
    /// </summary>
    private static int CapAtRemaining(string instanceID, int booked)
    {
        var item = PlayFabUserService.I().UserInventory?.GetItemByInstanceID(instanceID);
        if (item?.RemainingUses is not { } remaining || booked <= remaining) return booked;
        for (int i = remaining; i < booked; i++) RemoveItemGranted(item.ItemID);
        return Math.Max(remaining, 0);
    }

    /// <summary>
    /// Takes out of the ledger what a confirmed send carried: its differences, one grant per grant it held, and its
    /// uses per instance. Whatever was recorded since the snapshot was taken stays.
    /// </summary>
    public static void Subtract(SessionData sent)
    {
        updatedSeedCount -= sent.updatedSeedCount;
        updatedGoldenCherryCount -= sent.updatedGoldenCherryCount;
        updatedHeartCount -= sent.updatedHeartCount;
        updatedLevelTokenCount -= sent.updatedLevelTokenCount;
        updatedReviveAdTokenCount -= sent.updatedReviveAdTokenCount;
        updatedDoubleSeedAdTokenCount -= sent.updatedDoubleSeedAdTokenCount;
        updatedHealthAdTokenCount -= sent.updatedHealthAdTokenCount;
        updatedSeedsAdTokenCount -= sent.updatedSeedsAdTokenCount;
        if (sent.itemsGranted != null)
            foreach (string id in sent.itemsGranted) itemsGranted.Remove(id);
        if (sent.itemsUsed != null)
        {
            foreach (var (instance, uses) in sent.itemsUsed)
            {
                if (!itemsUsed.TryGetValue(instance, out int booked)) continue;
                if (booked > uses) itemsUsed[instance] = booked - uses;
                else itemsUsed.Remove(instance);
            }
        }
    }

    /// <summary>Makes the ledger the snapshot (used at start-up, on an empty ledger).</summary>
    public static void SetFromSessionData(SessionData data)
    {
        updatedSeedCount = data.updatedSeedCount;
        updatedGoldenCherryCount = data.updatedGoldenCherryCount;
        updatedHeartCount = data.updatedHeartCount;
        updatedLevelTokenCount = data.updatedLevelTokenCount;
        updatedReviveAdTokenCount = data.updatedReviveAdTokenCount;
        updatedDoubleSeedAdTokenCount = data.updatedDoubleSeedAdTokenCount;
        updatedHealthAdTokenCount = data.updatedHealthAdTokenCount;
        updatedSeedsAdTokenCount = data.updatedSeedsAdTokenCount;
        itemsGranted = data.itemsGranted ?? new List<string>();
        itemsUsed = data.itemsUsed ?? new Dictionary<string, int>();
    }

    /// <summary>
    /// Puts back a snapshot whose send failed. The ledger was emptied when the send started and may have recorded
    /// new changes since, so the snapshot is added to it rather than replacing it: differences are summed, grants
    /// appended, uses of the same instance added together. Nothing is lost and nothing counted twice.
    /// </summary>
    public static void RestoreUnsent(SessionData data)
    {
        // A snapshot still holding the ledger's own collections was never separated from it by a Clear: its
        // changes are all still here, and adding them again would count them twice.
        if (ReferenceEquals(data.itemsGranted, itemsGranted) || ReferenceEquals(data.itemsUsed, itemsUsed)) return;
        updatedSeedCount += data.updatedSeedCount;
        updatedGoldenCherryCount += data.updatedGoldenCherryCount;
        updatedHeartCount += data.updatedHeartCount;
        updatedLevelTokenCount += data.updatedLevelTokenCount;
        updatedReviveAdTokenCount += data.updatedReviveAdTokenCount;
        updatedDoubleSeedAdTokenCount += data.updatedDoubleSeedAdTokenCount;
        updatedHealthAdTokenCount += data.updatedHealthAdTokenCount;
        updatedSeedsAdTokenCount += data.updatedSeedsAdTokenCount;
        if (data.itemsGranted != null) itemsGranted.AddRange(data.itemsGranted);
        if (data.itemsUsed != null)
        {
            foreach (var (instance, uses) in data.itemsUsed)
            {
                int total = itemsUsed.TryGetValue(instance, out int current) ? current + uses : uses;
                itemsUsed[instance] = CapAtRemaining(instance, total);
            }
        }
    }
}

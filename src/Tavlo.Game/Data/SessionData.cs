using System.Text.Json;
using Tavlo.Engine;

namespace Tavlo.Game.Data;

/// <summary>
/// A snapshot of the ledger, used to send it and to keep it in the preferences store when it cannot be sent.
/// The snapshot holds the ledger's own collections; clearing the ledger gives it new ones, so the snapshot keeps
/// what it was taken with.
/// </summary>
public sealed class SessionData
{
    public const string DATA_PREF = "SavedSessionData";

    public int updatedSeedCount;
    public int updatedGoldenCherryCount;
    public int updatedHeartCount;
    public int updatedLevelTokenCount;
    public int updatedReviveAdTokenCount;
    public int updatedDoubleSeedAdTokenCount;
    public int updatedHealthAdTokenCount;
    public int updatedSeedsAdTokenCount;
    public List<string> itemsGranted;
    public Dictionary<string, int> itemsUsed;

    /// <summary>Takes a snapshot of the ledger as it is now.</summary>
    public SessionData()
    {
        updatedSeedCount = SessionTransactionLedger.updatedSeedCount;
        updatedGoldenCherryCount = SessionTransactionLedger.updatedGoldenCherryCount;
        updatedHeartCount = SessionTransactionLedger.updatedHeartCount;
        updatedLevelTokenCount = SessionTransactionLedger.updatedLevelTokenCount;
        updatedReviveAdTokenCount = SessionTransactionLedger.updatedReviveAdTokenCount;
        updatedDoubleSeedAdTokenCount = SessionTransactionLedger.updatedDoubleSeedAdTokenCount;
        updatedHealthAdTokenCount = SessionTransactionLedger.updatedHealthAdTokenCount;
        updatedSeedsAdTokenCount = SessionTransactionLedger.updatedSeedsAdTokenCount;
        itemsGranted = SessionTransactionLedger.itemsGranted;
        itemsUsed = SessionTransactionLedger.itemsUsed;
    }

    private SessionData(bool empty)
    {
        _ = empty;
        itemsGranted = new List<string>();
        itemsUsed = new Dictionary<string, int>();
    }

    /// <summary>Writes the snapshot under <see cref="DATA_PREF"/> and flushes the store.</summary>
    public void Save()
    {
        Prefs.SetString(DATA_PREF, ToJson(this));
        Prefs.Save();
    }

    /// <summary>The stored snapshot, or null when there is none (or it cannot be read).</summary>
    public static SessionData? Load()
    {
        if (!Prefs.HasKey(DATA_PREF)) return null;
        return FromJson(Prefs.GetString(DATA_PREF));
    }

    public static void ClearPref()
    {
        Prefs.DeleteKey(DATA_PREF);
        Prefs.Save();
    }

    /// <summary>At start-up: a snapshot left by a run that could not send it becomes the ledger again.</summary>
    public static void Init()
    {
        var data = Load();
        if (data != null) SessionTransactionLedger.SetFromSessionData(data);
    }

    /// <summary>The stored form: a compact JSON object with the ten fields in order.</summary>
    public static string ToJson(SessionData data)
    {
        return JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(updatedSeedCount), data.updatedSeedCount);
            w.WriteNumber(nameof(updatedGoldenCherryCount), data.updatedGoldenCherryCount);
            w.WriteNumber(nameof(updatedHeartCount), data.updatedHeartCount);
            w.WriteNumber(nameof(updatedLevelTokenCount), data.updatedLevelTokenCount);
            w.WriteNumber(nameof(updatedReviveAdTokenCount), data.updatedReviveAdTokenCount);
            w.WriteNumber(nameof(updatedDoubleSeedAdTokenCount), data.updatedDoubleSeedAdTokenCount);
            w.WriteNumber(nameof(updatedHealthAdTokenCount), data.updatedHealthAdTokenCount);
            w.WriteNumber(nameof(updatedSeedsAdTokenCount), data.updatedSeedsAdTokenCount);
            w.WriteStartArray(nameof(itemsGranted));
            if (data.itemsGranted != null)
                foreach (var id in data.itemsGranted) w.WriteStringValue(id);
            w.WriteEndArray();
            w.WriteStartObject(nameof(itemsUsed));
            if (data.itemsUsed != null)
                foreach (var (instance, count) in data.itemsUsed) w.WriteNumber(instance, count);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    /// <summary>Reads the stored form; missing fields read as 0 and empty collections. Null when the text is not a JSON object.</summary>
    public static SessionData? FromJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("[SessionData] The stored session data is not a JSON object; it is ignored.");
                return null;
            }
            var data = new SessionData(empty: true)
            {
                updatedSeedCount = JsonText.ReadInt(e, nameof(updatedSeedCount)),
                updatedGoldenCherryCount = JsonText.ReadInt(e, nameof(updatedGoldenCherryCount)),
                updatedHeartCount = JsonText.ReadInt(e, nameof(updatedHeartCount)),
                updatedLevelTokenCount = JsonText.ReadInt(e, nameof(updatedLevelTokenCount)),
                updatedReviveAdTokenCount = JsonText.ReadInt(e, nameof(updatedReviveAdTokenCount)),
                updatedDoubleSeedAdTokenCount = JsonText.ReadInt(e, nameof(updatedDoubleSeedAdTokenCount)),
                updatedHealthAdTokenCount = JsonText.ReadInt(e, nameof(updatedHealthAdTokenCount)),
                updatedSeedsAdTokenCount = JsonText.ReadInt(e, nameof(updatedSeedsAdTokenCount)),
            };
            if (e.TryGetProperty(nameof(itemsGranted), out var granted) && granted.ValueKind == JsonValueKind.Array)
            {
                foreach (var id in granted.EnumerateArray())
                    if (id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } s) data.itemsGranted.Add(s);
            }
            if (e.TryGetProperty(nameof(itemsUsed), out var used) && used.ValueKind == JsonValueKind.Object)
            {
                foreach (var member in used.EnumerateObject()) data.itemsUsed[member.Name] = JsonText.ReadInt(member.Value);
            }
            return data;
        }
        catch (JsonException e)
        {
            Log.Warning($"[SessionData] The stored session data is not valid JSON ({e.Message}); it is ignored.");
            return null;
        }
    }
}

/*
 * Each public method builds an event name and at most a few values, then ends in Send. Send turns
 * the values into JSON once, appends the event to the local file first, and only then tries the
 * account service, so both places get the same name and values. The class keeps no state between
 * calls and needs no set order of calls. The server's answer is ignored, and the local write
 * happens on the caller's thread.
 */
using System.Globalization;
using System.Text.Json;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Data;

namespace Tavlo.Game.Services;

/// <summary>
/// Reports what the player does with the economy and how levels end, as named events with a few values: to the
/// account service's title events and, line by line, to a local file in the data folder. Nothing comes back, and
/// tracking never affects the game.
/// </summary>
public static class TrackingService
{
    /// <summary>
    /// The member's name, not its number, is what gets reported, so renaming a member changes the
    /// recorded data.
    /// </summary>
    public enum JuiceRefillMethod
    {
        PurchasedWithCherries = 0,
        WatchedAd = 1,
    }

    public const string FILE_NAME = "events.log";
    /// <summary>
    /// Key under which the SimpleEvent overloads store their single value.
    /// </summary>
    public const string DATA = "data";
    /// <summary>
    /// {0} is the world and {1} the level's name: 3 and "Melon" give "World #3 - Melon".
    /// </summary>
    public const string LEVEL_FINISHED_FORMAT = "World #{0} - {1}";

    public static void ShopButtonPressed() => SimpleEvent("ShopButtonPressed");
    public static void PlayerPressedSeedsButton() => SimpleEvent("PlayerPressedSeedsButton");
    public static void PlayerPressedCherriesButton() => SimpleEvent("PlayerPressedCherriesButton");
    public static void PlayerPressedJuiceButton() => SimpleEvent("PlayerPressedJuiceButton");
    public static void PlayerRefilledJuice(JuiceRefillMethod method) => SimpleEvent("PlayerRefilledJuice", method.ToString());
    public static void PlayerPurchasedSkin(TavloStoreItem skin) => SimpleEvent("PlayerPurchasedSkin", skin.DisplayName);
    public static void PlayerPurchasedBoost(TavloStoreItem boost) => SimpleEvent("PlayerPurchasedBoost", boost.DisplayName);
    public static void PlayerPurchasedSeeds(int amount) => SimpleEvent("PlayerPurchasedSeeds", amount);
    public static void PlayerPurchasedCherries(int amount) => SimpleEvent("PlayerPurchasedCherries", amount);

    public static void PlayerUpgradedBoost(TavloStoreItem boost, int level)
        => Send("PlayerUpgradedBoost", new Dictionary<string, object> { ["boost"] = boost.DisplayName, ["level"] = level });

    /// <summary>Two events: "LevelFinished" with the world (from 1), the level's name and the stars; then one named by world and level.</summary>
    public static void LevelFinished(int world, string levelName, int stars)
    {
        Send("LevelFinished", new Dictionary<string, object> { ["world"] = world, ["levelName"] = levelName, ["stars"] = stars });
        // The level is part of the event name here, so each world and level pair is counted under
        // a name of its own, with the stars as its only value.
        Send(string.Format(CultureInfo.InvariantCulture, LEVEL_FINISHED_FORMAT, world, levelName), new Dictionary<string, object> { ["stars"] = stars });
    }

    /// <summary>
    /// Null leaves the local line without a "values" object.
    /// </summary>
    public static void SimpleEvent(string eventName) => Send(eventName, null);
    public static void SimpleEvent(string eventName, string data) => Send(eventName, new Dictionary<string, object> { [DATA] = data });
    /// <summary>
    /// The amount stays a JSON number, {"data":50}, where the string overload would give
    /// {"data":"50"}.
    /// </summary>
    public static void SimpleEvent(string eventName, int amount) => Send(eventName, new Dictionary<string, object> { [DATA] = amount });

    private static void Send(string eventName, Dictionary<string, object>? values)
    {
        // The values are typed as object, so the serializer goes by their runtime type: an int
        // becomes a number, a string a JSON string.
        var body = values?.ToDictionary(v => v.Key, v => JsonSerializer.SerializeToElement(v.Value));
        // Comes before the login check, so events of an offline or logged-out player still reach
        // the file.
        WriteLocally(eventName, body);
        var link = BackendLink.Current;
        string? ticket = link.Ticket;
        // Without a login, a reachable server and a ticket the event stays local; nothing here
        // queues it for later.
        if (!PlayFabUserService.IsLoggedIn || !link.Reachable || ticket == null) return;
        link.Send(c => c.WriteTitleEventAsync(ticket, new WriteTitleEventRequest(eventName, body)), _ => { });
    }

    private static void WriteLocally(string eventName, Dictionary<string, JsonElement>? body)
    {
        string? folder = EngineHost.Current?.DataPath;
        // With no engine host or no data path there is nowhere to write.
        if (folder == null) return;
        string line = JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("time", DateTimeOffset.UtcNow);
            w.WriteString("event", eventName);
            if (body != null)
            {
                w.WriteStartObject("values");
                foreach (var (key, value) in body)
                {
                    w.WritePropertyName(key);
                    value.WriteTo(w);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });
        try
        {
            // Creates the file when it is missing, but not the folder; a missing folder raises an
            // IOException, which ends in the catch below.
            File.AppendAllText(Path.Combine(folder, FILE_NAME), line + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"[TrackingService] {FILE_NAME} could not be written: {e.Message}");
        }
    }
}

using Tavlo.Engine;
using Tavlo.Game.Data;

namespace Tavlo.Game.Services;

/// <summary>
/// The backend user service as the rest of the game calls it. This stand-in answers from a locally held inventory
/// and sends nothing; the backend client replaces the bodies, and the call sites already use the right calls.
/// </summary>
public sealed class PlayFabUserService
{
    /// <summary>The service of the running host, created on first use.</summary>
    public static PlayFabUserService I() => HostServices.Current.Get<PlayFabUserService>();

    /// <summary>The backend session is logged in.</summary>
    public bool IsLoggedIn { get; set; }

    /// <summary>The last inventory read from the backend, or null before the first read.</summary>
    public Inventory? UserInventory { get; set; }

    public bool HasItemInInventory(string itemID) => UserInventory?.HasItemInInventory(itemID) ?? false;

    /// <summary>The backend's instance ID of an owned item; empty when the backend holds none.</summary>
    public string GetItemInstanceIDFromItemID(string itemID) => UserInventory?.GetItem(itemID)?.ItemInstanceID ?? "";

    /// <summary>The remaining uses of an owned item on the backend; −1 when it holds no such item or no count.</summary>
    public int GetUseCountFromItemID(string itemID) => UserInventory?.GetItem(itemID)?.RemainingUses ?? -1;

    /// <summary>Sends the session's changes through the cloud function and writes the highscores.</summary>
    public void CSUpdateTavloUserData()
    {
    }
}

using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;

namespace Tavlo.Game.Services;

/// <summary>
/// The backend's item catalogue, kept by item ID and handed to the store. Empty until a download succeeds; a new
/// download replaces it whole.
/// </summary>
public static class CatalogService
{
    /// <summary>The catalogue version the game reads.</summary>
    public const string CATALOG_ID = Constants.PlayFab.CATALOG_ID;

    private sealed class HostState
    {
        public readonly Dictionary<string, CatalogItem> catalogLookup = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, CatalogItem> Lookup => HostServices.Current.Get<HostState>().catalogLookup;

    /// <summary>A new list of every item, in the order of the last download.</summary>
    public static List<CatalogItem> CatalogItems => new(Lookup.Values);

    public static CatalogItem? GetCatalogItem(string itemID)
        => !string.IsNullOrEmpty(itemID) && Lookup.TryGetValue(itemID, out var item) ? item : null;

    public static bool IsItemConsumable(string itemID)
        => GetCatalogItem(itemID) is { } item && (item.UsageCount is > 0 || item.UsagePeriod is > 0);

    /// <summary>Downloads the catalogue; a failure leaves the lookup as it was.</summary>
    public static void Initialize(Action<bool>? callback) => GetCatalogItems(callback);

    public static void GetCatalogItems(Action<bool>? callback)
    {
        var link = BackendLink.Current;
        string? ticket = link.Ticket;
        if (!PlayFabUserService.IsLoggedIn || !link.Reachable || ticket == null)
        {
            callback?.Invoke(false);
            return;
        }
        link.Send(c => c.GetCatalogItemsAsync(ticket, CATALOG_ID), result =>
        {
            if (!result.IsSuccess)
            {
                Log.Warning("[CatalogService] " + result.Error.Message);
                callback?.Invoke(false);
                return;
            }
            SetCatalog(result.Value.Catalog.Select(e => new CatalogItem(e.ItemId, e.ItemClass, e.DisplayName, e.Description, e.VirtualCurrencyPrices)
            {
                UsageCount = e.Consumable?.UsageCount,
                UsagePeriod = e.Consumable?.UsagePeriod,
            }));
            callback?.Invoke(true);
        });
    }

    /// <summary>Replaces the catalogue with a download's items, keyed by ID in reply order.</summary>
    public static void SetCatalog(IEnumerable<CatalogItem> items)
    {
        var lookup = Lookup;
        lookup.Clear();
        foreach (var item in items) lookup[item.ItemId] = item;
    }
}

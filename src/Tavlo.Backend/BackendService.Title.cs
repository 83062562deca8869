/*
 * Serves the data shared by all players, title data and catalogues, and stores events that belong
 * to one account. SeedAsync fills the tables that the two readers query, so the two sides must
 * agree on the format: prices and bundles are JSON text, and catalogue order is kept in
 * sort_order. The readers require a session ticket but ignore the account it yields, since the
 * answer is the same for everyone.
 */
using System.Text.Json;
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Security;
using Tavlo.Backend.Storage;

namespace Tavlo.Backend;

public sealed partial class BackendService
{
    /// <summary>All title data.</summary>
    public Task<BackendResult<TitleDataReply>> GetTitleDataAsync(string? sessionTicket, CancellationToken cancellationToken = default)
        => Authorized("reading title data", sessionTicket, cancellationToken, async _ =>
        {
            await using var c = await store.ReadAsync(cancellationToken).ConfigureAwait(false);
            var rows = await c.QueryAsync("SELECT data_key, value FROM title_data ORDER BY data_key", r => (r.GetString(0), r.GetString(1)), cancellationToken).ConfigureAwait(false);
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in rows) data[key] = value;
            return BackendResult<TitleDataReply>.Ok(new TitleDataReply(data));
        });

    /// <summary>The catalogue of one version, in catalogue order.</summary>
    public Task<BackendResult<CatalogReply>> GetCatalogItemsAsync(string? sessionTicket, string? catalogVersion, CancellationToken cancellationToken = default)
    {
        // A refused version never reaches the store; the query below relies on this check when it
        // treats catalogVersion as not null.
        if (RequestChecks.CatalogVersion(catalogVersion) is { } problem) return Task.FromResult(Invalid<CatalogReply>(problem));
        return Authorized("reading the catalogue", sessionTicket, cancellationToken, async _ =>
        {
            await using var c = await store.ReadAsync(cancellationToken).ConfigureAwait(false);
            // Columns are read by position, so the select list and the indexes in the row reader
            // must change together. An item is consumable if either usage column is set; with both
            // null it has no consumable part. A null bundle stays null instead of becoming an
            // empty map.
            var items = await c.QueryAsync(
                """
                SELECT item_id, item_class, display_name, description, prices, usage_count, usage_period, bundle
                FROM catalog_item WHERE catalog_version = @version ORDER BY sort_order
                """,
                r => new CatalogEntry(r.GetString(0), r.GetString(1), catalogVersion!, r.GetString(2), r.GetString(3),
                    JsonSerializer.Deserialize(r.GetString(4), BackendJsonContext.Default.DictionaryStringUInt32)!,
                    r.IsDBNull(5) && r.IsDBNull(6) ? null : new CatalogConsumable((uint?)StoreConnection.NullableLong(r, 5), (uint?)StoreConnection.NullableLong(r, 6)),
                    StoreConnection.NullableString(r, 7) is { } bundle ? JsonSerializer.Deserialize(bundle, BackendJsonContext.Default.DictionaryStringInt32) : null),
                cancellationToken, ("version", catalogVersion)).ConfigureAwait(false);
            // No rows is taken to mean an unknown version, so a version whose catalogue is empty
            // gets the same error.
            return items.Count > 0
                ? BackendResult<CatalogReply>.Ok(new CatalogReply(items))
                : BackendResult<CatalogReply>.Fail(BackendErrorCode.UnknownCatalogVersion, $"There is no catalogue {catalogVersion}.");
        });
    }

    /// <summary>Stores a named event of the ticket's account.</summary>
    public Task<BackendResult<WriteTitleEventReply>> WriteTitleEventAsync(string? sessionTicket, WriteTitleEventRequest? request, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<WriteTitleEventReply>());
        string? body = null;
        // The body is checked only when the name has passed, which is why body needs a starting
        // value. Once no problem is left, EventBody has run and body holds the text it produced
        // for storage.
        if ((RequestChecks.EventName(request.EventName) ?? RequestChecks.EventBody(request.Body, out body)) is { } problem)
            return Task.FromResult(Invalid<WriteTitleEventReply>(problem));
        return AuthorizedWrite("writing an event", sessionTicket, cancellationToken, async (accountId, c) =>
        {
            // Each call makes a new ID, so the same event sent twice is stored as two events.
            string eventId = Secrets.NewId();
            await c.ExecuteAsync("INSERT INTO title_event (event_id, account_id, event_name, body, created_at) VALUES (@event, @account, @name, @body, @now)",
                cancellationToken, ("event", eventId), ("account", accountId), ("name", request.EventName), ("body", body), ("now", Now)).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<WriteTitleEventReply>.Ok(new WriteTitleEventReply(eventId));
        });
    }

    /// <summary>
    /// Writes the content's title data (its keys replace stored ones; keys set otherwise stay) and replaces the
    /// stored catalogue of its version, so every server started with the same files serves the same content.
    /// </summary>
    private async Task SeedAsync(CancellationToken cancellationToken)
    {
        var content = options.Content;
        // Title data and catalogue go through one transaction: a failure part way leaves the
        // previous content in place, not a catalogue that was deleted and only half refilled.
        await using var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
        foreach (var (key, value) in content.TitleData)
        {
            await c.ExecuteAsync("INSERT INTO title_data (data_key, value) VALUES (@key, @value) ON CONFLICT (data_key) DO UPDATE SET value = excluded.value",
                cancellationToken, ("key", key), ("value", value)).ConfigureAwait(false);
        }
        // Deleting first makes items that have left the content disappear from the store as well.
        // Catalogues of other versions are untouched and can still be read.
        await c.ExecuteAsync("DELETE FROM catalog_item WHERE catalog_version = @version", cancellationToken, ("version", content.CatalogVersion)).ConfigureAwait(false);
        // The position in the content list becomes the sort order, from 0, so the third item is
        // stored with 2 and is returned third by GetCatalogItemsAsync.
        long order = 0;
        foreach (var item in content.Catalog)
        {
            // Prices and bundle are copied into plain dictionaries because the JSON metadata used
            // here is for that exact type. Missing consumable or bundle parts are stored as null,
            // which the catalogue reader turns back into absent parts.
            await c.ExecuteAsync(
                """
                INSERT INTO catalog_item (catalog_version, item_id, sort_order, item_class, display_name, description, prices, usage_count, usage_period, bundle)
                VALUES (@version, @item, @order, @class, @name, @description, @prices, @count, @period, @bundle)
                """,
                cancellationToken, ("version", content.CatalogVersion), ("item", item.ItemId), ("order", order++), ("class", item.ItemClass),
                ("name", item.DisplayName), ("description", item.Description),
                ("prices", JsonSerializer.Serialize(new Dictionary<string, uint>(item.VirtualCurrencyPrices), BackendJsonContext.Default.DictionaryStringUInt32)),
                ("count", (long?)item.Consumable?.UsageCount), ("period", (long?)item.Consumable?.UsagePeriod),
                ("bundle", item.BundledVirtualCurrencies == null ? null : JsonSerializer.Serialize(new Dictionary<string, int>(item.BundledVirtualCurrencies), BackendJsonContext.Default.DictionaryStringInt32)))
                .ConfigureAwait(false);
        }
        // Nothing seeded above takes effect until this commit.
        await c.CommitAsync(cancellationToken).ConfigureAwait(false);
    }
}

using System.Security.Cryptography;
using System.Text.Json;
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Security;
using Tavlo.Backend.Storage;

namespace Tavlo.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// The update function "updateTavloUserData", in one transaction, exactly once per idempotency key:
    /// <list type="number">
    /// <item>Each currency difference is added to its balance (recharge settled first). A balance stops at 0 and at
    /// <see cref="int.MaxValue"/>: the game sends differences it has already shown, so refusing the update would
    /// leave it resending them for ever; the clamp is reported in <see cref="UpdateTavloUserDataReply.Adjustments"/>.</item>
    /// <item>Each entry of GrantItemIds grants the catalogue item once. A consumable adds its use count to the
    /// account's instance of the item (a new instance when it has none), so the game finds one instance per boost;
    /// a durable item gets a new instance. An ID the catalogue lacks fails the whole update and nothing is applied.</item>
    /// <item>Each entry of ItemUsedIDs consumes uses of the account's instance, after the grants, so uses of a
    /// grant made in the same session find it. At most the uses left are consumed and an instance that runs out is
    /// removed; an instance the account does not have, or a durable one, is left alone. Each case is reported.</item>
    /// </list>
    /// The same key sent again with the same arguments is answered with the stored result (<c>Replayed</c> true);
    /// with other arguments it is refused with <see cref="BackendErrorCode.IdempotencyKeyConflict"/>.
    /// </summary>
    public Task<BackendResult<UpdateTavloUserDataReply>> UpdateTavloUserDataAsync(string? sessionTicket, UpdateTavloUserDataRequest? request, CancellationToken cancellationToken = default)
    {
        if (request?.FunctionParameter == null) return Task.FromResult(Missing<UpdateTavloUserDataReply>());
        if ((RequestChecks.IdempotencyKey(request.IdempotencyKey) ?? CheckUpdate(request.FunctionParameter)) is { } problem)
            return Task.FromResult(Invalid<UpdateTavloUserDataReply>(problem));
        string requestHash = HashOf(request.FunctionParameter);
        return AuthorizedWrite(BackendFunctions.UpdateTavloUserData, sessionTicket, cancellationToken, async (accountId, c) =>
        {
            long now = Now;
            var earlier = await c.QueryFirstAsync(
                "SELECT request_hash, result FROM applied_update WHERE account_id = @account AND idempotency_key = @key",
                r => (Hash: r.GetString(0), Result: r.GetString(1)), cancellationToken, ("account", accountId), ("key", request.IdempotencyKey)).ConfigureAwait(false);
            if (earlier.Hash != null)
            {
                if (earlier.Hash != requestHash)
                    return BackendResult<UpdateTavloUserDataReply>.Fail(BackendErrorCode.IdempotencyKeyConflict,
                        "This idempotency key was used for an update with other arguments; a new update needs a new key.");
                var stored = JsonSerializer.Deserialize(earlier.Result, BackendJsonContext.Default.UpdateTavloUserDataReply)!;
                return BackendResult<UpdateTavloUserDataReply>.Ok(stored with { Replayed = true });
            }

            var update = request.FunctionParameter;
            var grants = update.GrantItemIds ?? [];
            var catalog = ResolveGrants(grants);
            var unknown = grants.Where(id => !catalog.ContainsKey(id)).Distinct(StringComparer.Ordinal).ToList();
            if (unknown.Count > 0)
                return BackendResult<UpdateTavloUserDataReply>.Fail(BackendErrorCode.UnknownItem,
                    $"The catalogue {options.Content.CatalogVersion} has no item {string.Join(", ", unknown)}; nothing was applied.");

            var adjustments = new List<UpdateAdjustment>();
            var balances = await ApplyDifferencesAsync(c, accountId, update, now, adjustments, cancellationToken).ConfigureAwait(false);
            var granted = new List<GrantedItem>(grants.Count);
            foreach (string itemId in grants)
                granted.Add(await GrantAsync(c, accountId, itemId, catalog[itemId], now, cancellationToken).ConfigureAwait(false));
            var consumed = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (instanceId, uses) in update.ItemUsedIDs ?? new Dictionary<string, int>())
            {
                if (uses == 0) continue;
                int used = await ConsumeAsync(c, accountId, instanceId, uses, adjustments, cancellationToken).ConfigureAwait(false);
                if (used > 0) consumed[instanceId] = used;
            }

            var reply = new UpdateTavloUserDataReply(balances, granted, consumed, adjustments, Replayed: false);
            await c.ExecuteAsync(
                "INSERT INTO applied_update (account_id, idempotency_key, request_hash, result, applied_at) VALUES (@account, @key, @hash, @result, @now)",
                cancellationToken, ("account", accountId), ("key", request.IdempotencyKey), ("hash", requestHash),
                ("result", JsonSerializer.Serialize(reply, BackendJsonContext.Default.UpdateTavloUserDataReply)), ("now", now)).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<UpdateTavloUserDataReply>.Ok(reply);
        });
    }

    private static string? CheckUpdate(TavloUserDataUpdate update)
    {
        if (update.GrantItemIds is { Count: > BackendLimits.MaxItemsPerUpdate } g) return $"The update grants {g.Count} items; one update may grant {BackendLimits.MaxItemsPerUpdate}.";
        if (update.ItemUsedIDs is { Count: > BackendLimits.MaxItemsPerUpdate } u) return $"The update uses {u.Count} instances; one update may use {BackendLimits.MaxItemsPerUpdate}.";
        foreach (string id in update.GrantItemIds ?? [])
            if (RequestChecks.ItemId(id, "An item ID to grant") is { } problem) return problem;
        foreach (var (instanceId, uses) in update.ItemUsedIDs ?? new Dictionary<string, int>())
        {
            if (RequestChecks.ItemId(instanceId, "An item instance ID") is { } problem) return problem;
            if (uses is < 0 or > BackendLimits.MaxUsesPerInstance) return $"The uses of {instanceId} must be 0 to {BackendLimits.MaxUsesPerInstance} ({uses}).";
        }
        return null;
    }

    /// <summary>What identifies an update's arguments, whatever the order of its map: the same text for a faithful resend.</summary>
    private static string HashOf(TavloUserDataUpdate update)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (string code in CurrencyCodes.All) w.WriteNumberValue(update.DifferenceOf(code));
            w.WriteStartArray();
            foreach (string id in update.GrantItemIds ?? []) w.WriteStringValue(id);
            w.WriteEndArray();
            w.WriteStartArray();
            foreach (var (instanceId, uses) in (update.ItemUsedIDs ?? new Dictionary<string, int>()).OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStringValue(instanceId);
                w.WriteNumberValue(uses);
            }
            w.WriteEndArray();
            w.WriteEndArray();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }

    /// <summary>The catalogue entries of the granted IDs, from the content the stored catalogue was seeded with.</summary>
    private Dictionary<string, CatalogEntry> ResolveGrants(IReadOnlyList<string> grants)
    {
        var found = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        foreach (string itemId in grants)
            if (!found.ContainsKey(itemId) && options.Content.FindItem(itemId) is { } item) found[itemId] = item;
        return found;
    }

    private async Task<Dictionary<string, int>> ApplyDifferencesAsync(StoreConnection c, string accountId, TavloUserDataUpdate update, long now,
        List<UpdateAdjustment> adjustments, CancellationToken cancellationToken)
    {
        var stored = await ReadBalancesAsync(c, accountId, cancellationToken).ConfigureAwait(false);
        var balances = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string code in CurrencyCodes.All)
        {
            var rule = Rule(code);
            var settled = stored[code].Settle(rule, now);
            int difference = update.DifferenceOf(code);
            var after = settled.Add(difference, rule, now, out long applied);
            if (applied != difference) adjustments.Add(new UpdateAdjustment(UpdateAdjustmentKind.BalanceClamped, code, difference, applied));
            if (after != stored[code]) await WriteBalanceAsync(c, accountId, code, after, cancellationToken).ConfigureAwait(false);
            balances[code] = (int)after.Amount;
        }
        return balances;
    }

    private async Task<GrantedItem> GrantAsync(StoreConnection c, string accountId, string itemId, CatalogEntry item, long now, CancellationToken cancellationToken)
    {
        long? usageCount = item.Consumable?.UsageCount;
        if (usageCount is { } uses)
        {
            string? existing = await c.QueryFirstAsync(
                "SELECT instance_id FROM item_instance WHERE account_id = @account AND item_id = @item AND remaining_uses IS NOT NULL ORDER BY granted_at, instance_id LIMIT 1",
                r => r.GetString(0), cancellationToken, ("account", accountId), ("item", itemId)).ConfigureAwait(false);
            if (existing != null)
            {
                await c.ExecuteAsync("UPDATE item_instance SET remaining_uses = remaining_uses + @uses WHERE instance_id = @instance", cancellationToken,
                    ("uses", uses), ("instance", existing)).ConfigureAwait(false);
                return new GrantedItem(itemId, existing);
            }
        }
        string instanceId = Secrets.NewId();
        await c.ExecuteAsync(
            """
            INSERT INTO item_instance (instance_id, account_id, item_id, item_class, catalog_version, unit_price, remaining_uses, granted_at)
            VALUES (@instance, @account, @item, @class, @version, 0, @uses, @now)
            """,
            cancellationToken, ("instance", instanceId), ("account", accountId), ("item", itemId), ("class", item.ItemClass),
            ("version", options.Content.CatalogVersion), ("uses", usageCount), ("now", now)).ConfigureAwait(false);
        return new GrantedItem(itemId, instanceId);
    }

    private static async Task<int> ConsumeAsync(StoreConnection c, string accountId, string instanceId, int uses, List<UpdateAdjustment> adjustments, CancellationToken cancellationToken)
    {
        // The account is part of the lookup: another account's instance is as unknown as one that never was.
        var instance = await c.QueryFirstAsync("SELECT remaining_uses FROM item_instance WHERE instance_id = @instance AND account_id = @account",
            r => (Found: true, Remaining: StoreConnection.NullableLong(r, 0)), cancellationToken, ("instance", instanceId), ("account", accountId)).ConfigureAwait(false);
        if (!instance.Found)
        {
            adjustments.Add(new UpdateAdjustment(UpdateAdjustmentKind.UnknownInstance, instanceId, uses, 0));
            return 0;
        }
        if (instance.Remaining is not { } remaining)
        {
            adjustments.Add(new UpdateAdjustment(UpdateAdjustmentKind.NotConsumable, instanceId, uses, 0));
            return 0;
        }
        int used = (int)Math.Min(uses, remaining);
        if (used < uses) adjustments.Add(new UpdateAdjustment(UpdateAdjustmentKind.UsesClamped, instanceId, uses, used));
        if (remaining - used <= 0)
            await c.ExecuteAsync("DELETE FROM item_instance WHERE instance_id = @instance", cancellationToken, ("instance", instanceId)).ConfigureAwait(false);
        else
            await c.ExecuteAsync("UPDATE item_instance SET remaining_uses = remaining_uses - @uses WHERE instance_id = @instance", cancellationToken,
                ("instance", instanceId), ("uses", (long)used)).ConfigureAwait(false);
        return used;
    }
}

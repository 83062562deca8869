/*
 * Answers reads of an account's items, balances and player data, and applies player-data writes,
 * with the account taken from the session ticket. A read opens its own read connection; a write
 * runs inside AuthorizedWrite's connection and takes effect only at CommitAsync. Balances are
 * stored as an amount plus a recharge start, so a stored amount is not current until Settle has
 * applied the currency's rule up to now. ReadBalancesAsync, Rule and WriteBalanceAsync carry that
 * state for the receipt and update operations too, which read, settle, add and write in that order
 * within one transaction.
 */
using Tavlo.Backend.Content;
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Storage;

namespace Tavlo.Backend;

public sealed partial class BackendService
{
    /// <summary>The ticket's account: items, balances (recharge included) and recharge times.</summary>
    public Task<BackendResult<InventoryReply>> GetInventoryAsync(string? sessionTicket, CancellationToken cancellationToken = default)
        => Authorized("reading the inventory", sessionTicket, cancellationToken, async accountId =>
        {
            // One instant serves the whole reply, so amounts and recharge times agree across
            // currencies.
            long now = Now;
            await using var c = await store.ReadAsync(cancellationToken).ConfigureAwait(false);
            // The instance ID breaks ties between items granted at the same millisecond, which
            // keeps the order stable from call to call. A null remaining_uses marks a durable item
            // and stays null in the reply.
            var items = await c.QueryAsync(
                "SELECT item_id, instance_id, item_class, catalog_version, unit_price, remaining_uses FROM item_instance WHERE account_id = @account ORDER BY granted_at, instance_id",
                r => new ItemInstance(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), (uint)r.GetInt64(4), (int?)StoreConnection.NullableLong(r, 5)),
                cancellationToken, ("account", accountId)).ConfigureAwait(false);
            var stored = await ReadBalancesAsync(c, accountId, cancellationToken).ConfigureAwait(false);
            var balances = new Dictionary<string, int>(StringComparer.Ordinal);
            var recharge = new Dictionary<string, VirtualCurrencyRecharge>(StringComparer.Ordinal);
            foreach (string code in CurrencyCodes.All)
            {
                var rule = Rule(code);
                // Settling happens in memory only: the row keeps its old amount and recharge
                // start, and the next read settles again from there. Indexing by code cannot miss,
                // because ReadBalancesAsync fills in every code.
                var balance = stored[code].Settle(rule, now);
                balances[code] = (int)balance.Amount;
                // Only currencies with a recharge rule get an entry, so a code may be in balances
                // and absent from recharge.
                if (rule != null) recharge[code] = balance.Describe(rule, now);
            }
            return BackendResult<InventoryReply>.Ok(new InventoryReply(items, balances, recharge));
        });

    /// <summary>Every player-data entry of the ticket's account.</summary>
    public Task<BackendResult<UserDataReply>> GetUserDataAsync(string? sessionTicket, CancellationToken cancellationToken = default)
        => Authorized("reading player data", sessionTicket, cancellationToken, async accountId =>
        {
            await using var c = await store.ReadAsync(cancellationToken).ConfigureAwait(false);
            var rows = await c.QueryAsync("SELECT data_key, value, updated_at FROM player_data WHERE account_id = @account ORDER BY data_key",
                r => (Key: r.GetString(0), Record: new UserDataRecord(r.GetString(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)))),
                cancellationToken, ("account", accountId)).ConfigureAwait(false);
            // Ordinal comparison keeps keys that differ only in case as separate entries.
            var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            foreach (var (key, record) in rows) data[key] = record;
            return BackendResult<UserDataReply>.Ok(new UserDataReply(data));
        });

    /// <summary>Writes and removes player-data entries of the ticket's account, all or none.</summary>
    public Task<BackendResult<UpdateUserDataReply>> UpdateUserDataAsync(string? sessionTicket, UpdateUserDataRequest? request, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<UpdateUserDataReply>());
        // Shape and size are checked before the ticket, so a malformed update never opens a write.
        // The per-account limit needs the stored rows and is checked inside the transaction.
        if (CheckUserData(request) is { } problem) return Task.FromResult(Invalid<UpdateUserDataReply>(problem));
        return AuthorizedWrite("writing player data", sessionTicket, cancellationToken, async (accountId, c) =>
        {
            long now = Now;
            foreach (var (key, value) in request.Data ?? new Dictionary<string, string>())
            {
                // An existing key is overwritten and gets the new time, so sending the same update
                // twice leaves one row per key.
                await c.ExecuteAsync(
                    """
                    INSERT INTO player_data (account_id, data_key, value, updated_at) VALUES (@account, @key, @value, @now)
                    ON CONFLICT (account_id, data_key) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
                    """,
                    cancellationToken, ("account", accountId), ("key", key), ("value", value), ("now", now)).ConfigureAwait(false);
            }
            // Removing a key that is not stored deletes no row and is not an error.
            foreach (string key in request.KeysToRemove ?? [])
                await c.ExecuteAsync("DELETE FROM player_data WHERE account_id = @account AND data_key = @key", cancellationToken, ("account", accountId), ("key", key)).ConfigureAwait(false);
            // Counting after both the writes and the removals judges the final state: an account
            // at the limit may remove one key and add another in the same update, and overwriting
            // a key adds nothing. Returning before CommitAsync is what leaves a refused update
            // unapplied.
            long count = await c.QueryFirstAsync("SELECT COUNT(*) FROM player_data WHERE account_id = @account", r => r.GetInt64(0), cancellationToken, ("account", accountId)).ConfigureAwait(false);
            if (count > BackendLimits.MaxDataKeysPerAccount)
                return Invalid<UpdateUserDataReply>($"The account would hold {count} player-data keys; it may hold {BackendLimits.MaxDataKeysPerAccount}.");
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<UpdateUserDataReply>.Ok(new UpdateUserDataReply((int)count));
        });
    }

    /// <summary>
    /// Returns the first problem found as text for the caller, or null when the update may proceed.
    /// </summary>
    private static string? CheckUserData(UpdateUserDataRequest request)
    {
        // Writes and removals share one limit, and a missing collection counts as 0: 3 writes and
        // 2 removals make 5 keys. A key listed twice for removal counts twice.
        int writes = request.Data?.Count ?? 0, removes = request.KeysToRemove?.Count ?? 0;
        if (writes + removes > BackendLimits.MaxDataKeysPerUpdate)
            return $"The update names {writes + removes} keys; one update may name {BackendLimits.MaxDataKeysPerUpdate}.";
        foreach (var (key, value) in request.Data ?? new Dictionary<string, string>())
        {
            if (RequestChecks.DataKey(key, "A player-data key") is { } problem) return problem;
            if (value == null) return $"The value of '{key}' is missing; remove a key with KeysToRemove.";
            if (value.Length > BackendLimits.MaxDataValueLength) return $"The value of '{key}' is longer than {BackendLimits.MaxDataValueLength} characters.";
        }
        foreach (string key in request.KeysToRemove ?? [])
        {
            if (RequestChecks.DataKey(key, "A player-data key to remove") is { } problem) return problem;
            // Removals run after writes, so a key in both would silently lose its new value; the
            // request is refused instead.
            if (request.Data?.ContainsKey(key) == true) return $"'{key}' is both written and removed.";
        }
        return null;
    }

    /// <summary>
    /// Null means the currency does not recharge. Settle and Add are given that null as it is;
    /// Describe is called only with a rule.
    /// </summary>
    private RechargeRule? Rule(string code) => options.Content.Recharge.GetValueOrDefault(code);

    /// <summary>The stored balances of every code; a code without a row (added after the account was made) reads as 0.</summary>
    private static async Task<Dictionary<string, CurrencyBalance>> ReadBalancesAsync(StoreConnection c, string accountId, CancellationToken cancellationToken)
    {
        var balances = new Dictionary<string, CurrencyBalance>(StringComparer.Ordinal);
        // Starting every code at amount 0 with no recharge start lets callers index by any code in
        // CurrencyCodes.All without a check. Stored rows then replace these defaults.
        foreach (string code in CurrencyCodes.All) balances[code] = default;
        var rows = await c.QueryAsync("SELECT code, balance, recharge_from FROM currency WHERE account_id = @account",
            r => (Code: r.GetString(0), Balance: new CurrencyBalance(r.GetInt64(1), StoreConnection.NullableLong(r, 2))),
            cancellationToken, ("account", accountId)).ConfigureAwait(false);
        foreach (var (code, balance) in rows) balances[code] = balance;
        return balances;
    }

    /// <summary>
    /// Replaces the amount and the recharge start together; it does not add. The balance passed in
    /// must therefore come from a read and settle in the same transaction, and the caller must
    /// commit.
    /// </summary>
    private static Task<int> WriteBalanceAsync(StoreConnection c, string accountId, string code, CurrencyBalance balance, CancellationToken cancellationToken)
        => c.ExecuteAsync(
            """
            INSERT INTO currency (account_id, code, balance, recharge_from) VALUES (@account, @code, @balance, @from)
            ON CONFLICT (account_id, code) DO UPDATE SET balance = excluded.balance, recharge_from = excluded.recharge_from
            """,
            cancellationToken, ("account", accountId), ("code", code), ("balance", balance.Amount), ("from", balance.RechargeFrom));
}

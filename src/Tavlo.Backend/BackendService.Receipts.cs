/*
 * Turns a signed store receipt into currency on the account, at most once per order ID. Checks run
 * from cheap to costly: sizes, ticket, signature, content, catalogue, and only then is a write
 * connection opened and the account locked. The receipt table is the memory of what was granted,
 * so its row and the new balance must be committed together.
 */
using System.Text.Json;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// Checks a stand-in store receipt and grants its pack: the signature must be the receipt key's, the purchase
    /// completed, the product a real-money pack of the catalogue, and the transaction new. The pack's Golden
    /// Cherries are added in the same transaction that records the transaction ID. The same transaction sent again
    /// by the same account is answered as already granted (a lost reply must not cost the player the pack);
    /// by another account it is refused.
    /// </summary>
    public Task<BackendResult<ValidateReceiptReply>> ValidateReceiptAsync(string? sessionTicket, ValidateReceiptRequest? request, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<ValidateReceiptReply>());
        if (string.IsNullOrEmpty(request.ReceiptJson) || request.ReceiptJson.Length > BackendLimits.MaxReceiptLength)
            return Task.FromResult(Invalid<ValidateReceiptReply>($"The receipt must be 1 to {BackendLimits.MaxReceiptLength} characters."));
        if (string.IsNullOrEmpty(request.Signature) || request.Signature.Length > BackendLimits.MaxSignatureLength)
            return Task.FromResult(Invalid<ValidateReceiptReply>($"The receipt signature must be 1 to {BackendLimits.MaxSignatureLength} characters."));
        // A null currency code does not match this pattern and passes; it is then stored as null
        // with the receipt.
        if (request.CurrencyCode is { Length: > BackendLimits.MaxCurrencyCodeLength })
            return Task.FromResult(Invalid<ValidateReceiptReply>($"The currency code is longer than {BackendLimits.MaxCurrencyCodeLength} characters."));
        return Authorized("validating a receipt", sessionTicket, cancellationToken, async accountId =>
        {
            // A backend without a key reports that it cannot validate, which keeps a setup problem
            // apart from a bad receipt.
            if (options.ReceiptKey == null)
                return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.ReceiptValidationUnavailable, "This backend has no receipt key, so it cannot check purchases.");
            // The signature covers the receipt text exactly as sent, so it is verified before
            // parsing and on the raw string. Nothing read from the JSON is used until this passes.
            if (!StoreReceiptSigner.Verify(request.ReceiptJson, request.Signature, options.ReceiptKey))
                return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.InvalidReceipt, "The receipt's signature does not match it.");
            var receipt = ReadReceipt(request.ReceiptJson);
            // A null receipt, from JSON that could not be read, fails this pattern as well. The
            // order ID becomes the transaction ID in the store, hence its length limit.
            if (receipt is not { OrderId.Length: > 0 and <= BackendLimits.MaxTransactionIdLength, ProductId.Length: > 0 })
                return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.InvalidReceipt, "The receipt does not name an order and a product.");
            if (receipt.PurchaseState != StoreReceipt.Purchased)
                return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.InvalidReceipt, "The receipt is not of a completed purchase.");
            var pack = options.Content.FindItem(receipt.ProductId);
            // An unknown product, a pack without a bundle and a bundle without this currency all
            // come out as 0, which the next check refuses. The amount comes from the catalogue,
            // never from the receipt or the request.
            int cherries = pack?.BundledVirtualCurrencies?.GetValueOrDefault(CurrencyCodes.GoldenCherries) ?? 0;
            if (pack == null || !pack.VirtualCurrencyPrices.ContainsKey(CurrencyCodes.RealMoney) || cherries <= 0)
                return BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.UnknownProduct, $"{receipt.ProductId} is not a Golden Cherry pack of the catalogue.");

            long now = Now;
            await using var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
            // The lock comes before the balance is read. Otherwise two grants to one account could
            // both start from 100, add 50 each and leave 150 instead of 200.
            await c.LockAccountAsync(accountId, cancellationToken).ConfigureAwait(false);
            // The search is by transaction alone, without the account, so an order redeemed by
            // someone else is found too.
            string? owner = await c.QueryFirstAsync("SELECT account_id FROM receipt WHERE transaction_id = @transaction",
                r => r.GetString(0), cancellationToken, ("transaction", receipt.OrderId)).ConfigureAwait(false);
            var balances = await ReadBalancesAsync(c, accountId, cancellationToken).ConfigureAwait(false);
            var rule = Rule(CurrencyCodes.GoldenCherries);
            // Recharge due up to now is settled first, so both the repeat answer and the new grant
            // start from the current balance.
            var current = balances[CurrencyCodes.GoldenCherries].Settle(rule, now);
            if (owner != null)
            {
                // Neither answer writes or commits. If a pack of 50 took the balance from 100 to
                // 150 and the reply was lost, the resend reports 150, not 200. The pack amount in
                // that reply is the catalogue's present one, not the amount stored with the
                // receipt.
                return owner == accountId
                    ? BackendResult<ValidateReceiptReply>.Ok(new ValidateReceiptReply(pack.ItemId, receipt.OrderId, cherries, (int)current.Amount, AlreadyGranted: true))
                    : BackendResult<ValidateReceiptReply>.Fail(BackendErrorCode.ReceiptAlreadyRedeemed, "This purchase was already granted to another account.");
            }
            var after = current.Add(cherries, rule, now, out _);
            await WriteBalanceAsync(c, accountId, CurrencyCodes.GoldenCherries, after, cancellationToken).ConfigureAwait(false);
            // This row is what a later resend finds. The price and currency code are the caller's
            // figures, kept as a record; they play no part in what is granted.
            await c.ExecuteAsync(
                """
                INSERT INTO receipt (transaction_id, account_id, product_id, amount, currency_code, purchase_price, granted_at)
                VALUES (@transaction, @account, @product, @amount, @currency, @price, @now)
                """,
                cancellationToken, ("transaction", receipt.OrderId), ("account", accountId), ("product", pack.ItemId), ("amount", (long)cherries),
                ("currency", request.CurrencyCode), ("price", (long)request.PurchasePrice), ("now", now)).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<ValidateReceiptReply>.Ok(new ValidateReceiptReply(pack.ItemId, receipt.OrderId, cherries, (int)after.Amount, AlreadyGranted: false));
        });
    }

    /// <summary>
    /// Malformed JSON becomes null rather than an exception, so the caller can answer it as an
    /// invalid receipt.
    /// </summary>
    private static StoreReceipt? ReadReceipt(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, BackendJsonContext.Default.StoreReceipt);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

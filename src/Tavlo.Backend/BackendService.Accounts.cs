/*
 * Handles who a player is: signing in by device, e-mail address or user name, naming an account
 * and linking devices to it. Each public method checks the request's form first, then does its
 * work in a write transaction inside Guard, Authorized or AuthorizedWrite. Login attempts and
 * wrong passwords are counted in rate_limit rows, so a login that is refused after counting must
 * commit too, through CommitFailureAsync. Successful logins end in OpenSessionAsync, which stores
 * the session in the caller's transaction and leaves the commit to the caller.
 */
using Tavlo.Backend.Contracts;
using Tavlo.Backend.Security;
using Tavlo.Backend.Storage;

namespace Tavlo.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// The two prefixes keep account and address counters apart in the one rate_limit table.
    /// Changing a prefix would leave the running counters behind and start new ones.
    /// </summary>
    private const string AccountBucket = "account:";
    private const string AddressBucket = "address:";

    /// <summary>Logs a device in; with <see cref="DeviceLoginRequest.CreateAccount"/> a device seen for the first time gets a new account.</summary>
    public Task<BackendResult<LoginReply>> LoginWithDeviceAsync(DeviceLoginRequest? request, string? clientAddress, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<LoginReply>());
        // Malformed requests are answered before any transaction is opened, so they take no write
        // turn and do not count against the address.
        if (RequestChecks.DeviceId(request.DeviceId) is { } problem) return Task.FromResult(Invalid<LoginReply>(problem));
        return Guard("device login", cancellationToken, async () =>
        {
            // Read once, so that the rate limit, a new account's balances and the session are all
            // reckoned from the same instant.
            long now = Now;
            await using var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
            // The attempt is counted before the device is looked up, so logins with unknown
            // devices use up the address's allowance as well.
            if (await AddressLimitAsync(c, clientAddress, now, cancellationToken).ConfigureAwait(false) is { } limited)
                return await CommitFailureAsync<LoginReply>(c, limited, cancellationToken).ConfigureAwait(false);

            string deviceHash = Secrets.Hash(request.DeviceId);
            var known = await c.QueryFirstAsync(
                "SELECT a.id, a.username FROM device d JOIN account a ON a.id = d.account_id WHERE d.device_hash = @device",
                r => (Id: r.GetString(0), Username: StoreConnection.NullableString(r, 1)), cancellationToken, ("device", deviceHash)).ConfigureAwait(false);
            // A null id means that no row was found. The user name is then null too, which is
            // right for an account about to be created.
            bool created = known.Id == null;
            if (created && !request.CreateAccount)
                return await CommitFailureAsync<LoginReply>(c, new BackendError(BackendErrorCode.AccountNotFound, "No account has this device."), cancellationToken).ConfigureAwait(false);
            // A new account, its device, its balances and its first session share this transaction
            // and are kept together by the commit below.
            string accountId = known.Id ?? await CreateAccountAsync(c, deviceHash, now, cancellationToken).ConfigureAwait(false);
            var reply = await OpenSessionAsync(c, accountId, known.Username, created, now, cancellationToken).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<LoginReply>.Ok(reply);
        });
    }

    /// <summary>Signs in to a named account by e-mail address.</summary>
    public Task<BackendResult<LoginReply>> LoginWithEmailAsync(EmailLoginRequest? request, string? clientAddress, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<LoginReply>());
        // The ?? chain reports only the first problem, the address before the password. Sign-in
        // uses GivenPassword, while naming an account applies NewPassword.
        if ((RequestChecks.Email(request.Email) ?? RequestChecks.GivenPassword(request.Password)) is { } problem) return Task.FromResult(Invalid<LoginReply>(problem));
        return NamedLoginAsync("email_key", request.Email, request.Password, "No account has that e-mail address.", clientAddress, cancellationToken);
    }

    /// <summary>Signs in to a named account by user name.</summary>
    public Task<BackendResult<LoginReply>> LoginWithUsernameAsync(UsernameLoginRequest? request, string? clientAddress, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<LoginReply>());
        if ((RequestChecks.Username(request.Username) ?? RequestChecks.GivenPassword(request.Password)) is { } problem) return Task.FromResult(Invalid<LoginReply>(problem));
        return NamedLoginAsync("username_key", request.Username, request.Password, "No account has that user name.", clientAddress, cancellationToken);
    }

    /// <summary>Gives the ticket's account a user name, e-mail address and password.</summary>
    public Task<BackendResult<AddUsernamePasswordReply>> AddUsernamePasswordAsync(string? sessionTicket, AddUsernamePasswordRequest? request, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<AddUsernamePasswordReply>());
        if ((RequestChecks.Username(request.Username) ?? RequestChecks.Email(request.Email) ?? RequestChecks.NewPassword(request.Password)) is { } problem)
            return Task.FromResult(Invalid<AddUsernamePasswordReply>(problem));
        // Declared outside the delegate so that the hash would be kept if the delegate ran again.
        string? hash = null;
        // Authorized passes only the account id, whereas AuthorizedWrite passes an open connection
        // as well. The plain form is needed here because the password is hashed before the
        // transaction begins.
        return Authorized("adding a user name", sessionTicket, cancellationToken, async accountId =>
        {
            // Hashing takes a good part of a second: do it once, outside the transaction and its write turn.
            hash ??= passwords.Hash(request.Password);
            await using var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
            // The lock comes before the read: a user name read without it could be out of date by
            // the time of the UPDATE.
            await c.LockAccountAsync(accountId, cancellationToken).ConfigureAwait(false);
            string? current = await c.QueryFirstAsync("SELECT username FROM account WHERE id = @account",
                r => StoreConnection.NullableString(r, 0), cancellationToken, ("account", accountId)).ConfigureAwait(false);
            // An account is named once; a second call fails even with the same name. This and the
            // two failures below return without a commit, since nothing has been written yet.
            if (current != null)
                return BackendResult<AddUsernamePasswordReply>.Fail(BackendErrorCode.AccountAlreadyNamed, $"This account already has the user name {current}.");
            // Compares the normalized key, not the name as typed, so "Ann" is refused when "ann"
            // exists.
            if (await ExistsAsync(c, "SELECT 1 FROM account WHERE username_key = @key", Key(request.Username), cancellationToken).ConfigureAwait(false))
                return BackendResult<AddUsernamePasswordReply>.Fail(BackendErrorCode.UsernameTaken, $"The user name {request.Username} is taken.");
            if (await ExistsAsync(c, "SELECT 1 FROM account WHERE email_key = @key", Key(request.Email), cancellationToken).ConfigureAwait(false))
                return BackendResult<AddUsernamePasswordReply>.Fail(BackendErrorCode.EmailTaken, "Another account already uses that e-mail address.");
            // The name and address are stored as typed for display, next to the normalized keys
            // that sign-in searches. Each pair has to be written together, or the account could
            // not be found under the name it shows.
            await c.ExecuteAsync(
                "UPDATE account SET username = @username, username_key = @usernameKey, email = @email, email_key = @emailKey, password_hash = @hash WHERE id = @account",
                cancellationToken, ("username", request.Username), ("usernameKey", Key(request.Username)), ("email", request.Email),
                ("emailKey", Key(request.Email)), ("hash", hash), ("account", accountId)).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<AddUsernamePasswordReply>.Ok(new AddUsernamePasswordReply(request.Username));
        });
    }

    /// <summary>Links a device to the ticket's account; with <see cref="LinkDeviceRequest.ForceLink"/> a device of another account moves here.</summary>
    public Task<BackendResult<LinkDeviceReply>> LinkDeviceAsync(string? sessionTicket, LinkDeviceRequest? request, CancellationToken cancellationToken = default)
    {
        if (request == null) return Task.FromResult(Missing<LinkDeviceReply>());
        if (RequestChecks.DeviceId(request.DeviceId) is { } problem) return Task.FromResult(Invalid<LinkDeviceReply>(problem));
        string deviceHash = Secrets.Hash(request.DeviceId);
        return AuthorizedWrite("linking a device", sessionTicket, cancellationToken, async (accountId, c) =>
        {
            string? owner = await c.QueryFirstAsync("SELECT account_id FROM device WHERE device_hash = @device",
                r => r.GetString(0), cancellationToken, ("device", deviceHash)).ConfigureAwait(false);
            // Linking a device that is already on this account succeeds without a write, so
            // repeating the call does no harm and linked_at keeps its value.
            if (owner == accountId) return BackendResult<LinkDeviceReply>.Ok(new LinkDeviceReply(false));
            if (owner != null && !request.ForceLink)
                return BackendResult<LinkDeviceReply>.Fail(BackendErrorCode.DeviceLinkedElsewhere, "This device belongs to another account; link it with ForceLink to move it here.");
            // A device has one owner at a time. With no owner a row is inserted and the reply
            // carries false; with another owner and ForceLink the row is changed and the reply
            // carries true. The former account can then no longer be reached by this device.
            string sql = owner == null
                ? "INSERT INTO device (device_hash, account_id, linked_at) VALUES (@device, @account, @now)"
                : "UPDATE device SET account_id = @account, linked_at = @now WHERE device_hash = @device";
            await c.ExecuteAsync(sql, cancellationToken, ("device", deviceHash), ("account", accountId), ("now", Now)).ConfigureAwait(false);
            await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<LinkDeviceReply>.Ok(new LinkDeviceReply(owner != null));
        });
    }

    /// <summary>
    /// Works in three steps: a first transaction counts the attempt and finds the account, the
    /// password is verified with no transaction open, and a second transaction records the outcome.
    /// Both kinds of named login share it and differ only in the key column and the message for an
    /// unknown name.
    /// </summary>
    private Task<BackendResult<LoginReply>> NamedLoginAsync(string keyColumn, string name, string password, string notFound, string? clientAddress, CancellationToken cancellationToken)
        => Guard("sign-in", cancellationToken, async () =>
        {
            // Taken before the password is hashed and used in both transactions, so the failure
            // window and the session's expiry run from the start of the attempt.
            long now = Now;
            (string Id, string? Username, string? Hash) account;
            // The block ends the first transaction before the password is verified; a plain using
            // declaration would hold it open through the hashing.
            await using (var c = await store.WriteAsync(cancellationToken).ConfigureAwait(false))
            {
                if (await AddressLimitAsync(c, clientAddress, now, cancellationToken).ConfigureAwait(false) is { } limited)
                    return await CommitFailureAsync<LoginReply>(c, limited, cancellationToken).ConfigureAwait(false);
                // keyColumn is one of two constants of this class, never text from the request.
                account = await c.QueryFirstAsync($"SELECT id, username, password_hash FROM account WHERE {keyColumn} = @key",
                    r => (r.GetString(0), StoreConnection.NullableString(r, 1), StoreConnection.NullableString(r, 2)), cancellationToken, ("key", Key(name))).ConfigureAwait(false);
                // An account without a password hash cannot be signed in to by name and gets the
                // same answer as an unknown one.
                if (account.Id == null || account.Hash == null)
                    return await CommitFailureAsync<LoginReply>(c, new BackendError(BackendErrorCode.AccountNotFound, notFound), cancellationToken).ConfigureAwait(false);
                // Comes before the password check, so a locked account refuses even the right
                // password and no hashing time is spent on it.
                if (await AccountLockAsync(c, account.Id, now, cancellationToken).ConfigureAwait(false) is { } locked)
                    return await CommitFailureAsync<LoginReply>(c, locked, cancellationToken).ConfigureAwait(false);
                // Needed although nothing but the address counter has changed: without it a valid
                // lookup would not be counted.
                await c.CommitAsync(cancellationToken).ConfigureAwait(false);
            }

            // Checked between the two transactions: a wrong guess costs the guesser the hashing time, not the other writers.
            bool matches = PasswordHasher.Verify(password, account.Hash);

            await using var w = await store.WriteAsync(cancellationToken).ConfigureAwait(false);
            if (!matches)
            {
                // Only wrong passwords are counted for the account. The first one starts the
                // window and later ones inside it raise the count without extending it.
                await HitAsync(w, AccountBucket + account.Id, now, options.LoginFailureWindow, cancellationToken).ConfigureAwait(false);
                return await CommitFailureAsync<LoginReply>(w, new BackendError(BackendErrorCode.InvalidPassword, "The password is not correct."), cancellationToken).ConfigureAwait(false);
            }
            // A correct password clears the account's failures, so earlier mistakes do not add up
            // across successful logins. The address counter stays as it is.
            await w.ExecuteAsync("DELETE FROM rate_limit WHERE bucket = @bucket", cancellationToken, ("bucket", AccountBucket + account.Id)).ConfigureAwait(false);
            var reply = await OpenSessionAsync(w, account.Id, account.Username, false, now, cancellationToken).ConfigureAwait(false);
            await w.CommitAsync(cancellationToken).ConfigureAwait(false);
            return BackendResult<LoginReply>.Ok(reply);
        });

    /// <summary>
    /// Writes into the caller's transaction and does not commit. User name, e-mail address and
    /// password are left unset until AddUsernamePasswordAsync fills them.
    /// </summary>
    private async Task<string> CreateAccountAsync(StoreConnection c, string deviceHash, long now, CancellationToken cancellationToken)
    {
        string accountId = Secrets.NewId();
        await c.ExecuteAsync("INSERT INTO account (id, created_at) VALUES (@account, @now)", cancellationToken, ("account", accountId), ("now", now)).ConfigureAwait(false);
        await c.ExecuteAsync("INSERT INTO device (device_hash, account_id, linked_at) VALUES (@device, @account, @now)", cancellationToken,
            ("device", deviceHash), ("account", accountId), ("now", now)).ConfigureAwait(false);
        // Goes through all the codes, so a currency added to CurrencyCodes also needs an initial
        // balance in the content and a rule.
        foreach (string code in CurrencyCodes.All)
        {
            // A new account below a recharge maximum starts earning its next unit at once.
            var balance = new CurrencyBalance(0, null).Add(options.Content.InitialBalances[code], Rule(code), now, out _);
            await WriteBalanceAsync(c, accountId, code, balance, cancellationToken).ConfigureAwait(false);
        }
        return accountId;
    }

    private async Task<LoginReply> OpenSessionAsync(StoreConnection c, string accountId, string? username, bool created, long now, CancellationToken cancellationToken)
    {
        // The plain ticket leaves only in the reply. The table gets its hash, so a ticket that is
        // lost cannot be read back from the database.
        string ticket = Secrets.NewTicket();
        // Times are Unix milliseconds: a lifetime of 24 hours adds 86,400,000.
        long expires = now + (long)options.TicketLifetime.TotalMilliseconds;
        // Clears only this account's expired sessions, including one that expires exactly now.
        // Sessions still running are kept, so an account can be signed in on several devices at
        // once.
        await c.ExecuteAsync("DELETE FROM login_session WHERE account_id = @account AND expires_at <= @now", cancellationToken, ("account", accountId), ("now", now)).ConfigureAwait(false);
        await c.ExecuteAsync("INSERT INTO login_session (ticket_hash, account_id, created_at, expires_at) VALUES (@hash, @account, @now, @expires)", cancellationToken,
            ("hash", Secrets.Hash(ticket)), ("account", accountId), ("now", now), ("expires", expires)).ConfigureAwait(false);
        return new LoginReply(accountId, ticket, DateTimeOffset.FromUnixTimeMilliseconds(expires), created, username);
    }

    /// <summary>Counts a login attempt of the address; an error when the address has made too many in the window.</summary>
    private async Task<BackendError?> AddressLimitAsync(StoreConnection c, string? clientAddress, long now, CancellationToken cancellationToken)
    {
        // Without a known address there is nothing to count by, so the attempt passes with no
        // address limit.
        if (string.IsNullOrEmpty(clientAddress)) return null;
        // Addresses are kept only as hashes: the table says how often, not who.
        var (hits, windowStart) = await HitAsync(c, AddressBucket + Secrets.Hash(clientAddress), now, options.LoginAddressWindow, cancellationToken).ConfigureAwait(false);
        // The count already includes this attempt, hence > and not >=: with a limit of 60 the 60th
        // attempt passes and the 61st is refused. Refused attempts raise the count too but do not
        // move the window's start, so the wait does not grow.
        return hits > options.LoginAttemptsPerAddress
            ? RateLimited("Too many login attempts from this address", windowStart + (long)options.LoginAddressWindow.TotalMilliseconds - now)
            : null;
    }

    /// <summary>An error when the account has taken too many wrong passwords in the window.</summary>
    private async Task<BackendError?> AccountLockAsync(StoreConnection c, string accountId, long now, CancellationToken cancellationToken)
    {
        long window = (long)options.LoginFailureWindow.TotalMilliseconds;
        // Only reads the counter, as the password has not been checked yet. An account with no
        // recorded failures has no row and counts as zero hits.
        var (hits, windowStart) = await c.QueryFirstAsync("SELECT hits, window_start FROM rate_limit WHERE bucket = @bucket",
            r => (r.GetInt64(0), r.GetInt64(1)), cancellationToken, ("bucket", AccountBucket + accountId)).ConfigureAwait(false);
        // The hits are past failures without the present attempt, hence >=: after 10 wrong
        // passwords the next try is refused. The window's end matches the reset in HitAsync: with
        // 900,000 ms from start 0, the account is locked at 899,999 and free at 900,000.
        return hits >= options.LoginFailuresPerAccount && windowStart > now - window
            ? RateLimited("Too many wrong passwords for this account", windowStart + window - now)
            : null;
    }

    /// <summary>Counts one hit in a fixed window kept in the database, so every server sharing it counts together.</summary>
    private static async Task<(long Hits, long WindowStart)> HitAsync(StoreConnection c, string bucket, long now, TimeSpan window, CancellationToken cancellationToken)
        => await c.QueryFirstAsync(
            """
            INSERT INTO rate_limit (bucket, window_start, hits) VALUES (@bucket, @now, 1)
            ON CONFLICT (bucket) DO UPDATE SET
                hits = CASE WHEN rate_limit.window_start <= @cutoff THEN 1 ELSE rate_limit.hits + 1 END,
                window_start = CASE WHEN rate_limit.window_start <= @cutoff THEN @now ELSE rate_limit.window_start END
            RETURNING hits, window_start
            """,
            r => (r.GetInt64(0), r.GetInt64(1)), cancellationToken, ("bucket", bucket), ("now", now), ("cutoff", now - (long)window.TotalMilliseconds)).ConfigureAwait(false);

    private static BackendError RateLimited(string what, long waitMilliseconds)
    {
        // Rounds up so that a client is not told to return too early, and gives at least 1: 1,001
        // ms becomes 2 seconds and 0 ms becomes 1.
        int seconds = (int)Math.Max(1, (waitMilliseconds + 999) / 1000);
        // From 120 seconds on the text gives minutes, also rounded up: 119 stays "119 seconds",
        // 120 is "2 minutes" and 121 is "3 minutes".
        string wait = seconds < 120 ? $"{seconds} seconds" : $"{(seconds + 59) / 60} minutes";
        // The exact seconds go along with the text, and the endpoints send them as the Retry-After
        // header.
        return new BackendError(BackendErrorCode.RateLimited, $"{what}; try again in {wait}.", seconds);
    }

    /// <summary>Keeps what the transaction counted (rate-limit hits) and reports the error.</summary>
    private static async Task<BackendResult<T>> CommitFailureAsync<T>(StoreConnection c, BackendError error, CancellationToken cancellationToken)
        where T : class
    {
        // The commit comes first, so the error is returned only once the counters are stored. It
        // keeps whatever else the transaction has written, so use it only where that is wanted.
        await c.CommitAsync(cancellationToken).ConfigureAwait(false);
        return BackendResult<T>.Fail(error);
    }

    private static async Task<bool> ExistsAsync(StoreConnection c, string sql, string key, CancellationToken cancellationToken)
        => await c.QueryFirstAsync(sql, _ => true, cancellationToken, ("key", key)).ConfigureAwait(false);

    /// <summary>User names and e-mail addresses are unique without regard to case.</summary>
    private static string Key(string text) => text.Trim().ToLowerInvariant();
}

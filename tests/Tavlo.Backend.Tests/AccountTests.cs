/*
 * Runs the account side of the backend through its client: device and named sign-in, naming an
 * account, linking devices, session tickets and login limits. Most tests run for each combination
 * of store and transport that BackendCases.All supplies; each opens its own backend, prepares
 * players and checks results with Ok, which yields the value, or Failed, which expects an error
 * code. Expiry and lockouts are reached by advancing the backend's clock instead of waiting.
 * Update builds the inventory requests used by the ticket test.
 */
using Tavlo.Backend.Contracts;
using static Tavlo.Backend.Tests.TestBackend;

namespace Tavlo.Backend.Tests;

public sealed class AccountTests(ServerFixture servers) : IClassFixture<ServerFixture>
{
    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task A_device_login_creates_the_account_once_and_then_finds_it(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        string device = NewDeviceId();

        var first = Ok(await backend.Client.LoginWithDeviceAsync(new DeviceLoginRequest(device)));
        // With creation switched off, success proves that the first login stored the account.
        var second = Ok(await backend.Client.LoginWithDeviceAsync(new DeviceLoginRequest(device, CreateAccount: false)));

        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.SessionTicket, second.SessionTicket);
        // Exact equality holds only while the backend's clock stands still between the login and
        // this line.
        Assert.Equal(backend.Clock.GetUtcNow() + TimeSpan.FromHours(24), second.TicketExpiresAt);
        Failed(await backend.Client.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId(), CreateAccount: false)), BackendErrorCode.AccountNotFound);
        Failed(await backend.Client.LoginWithDeviceAsync(new DeviceLoginRequest("")), BackendErrorCode.InvalidRequest);
        // Even a null request must come back as an error result rather than as an exception.
        Failed(await backend.Client.LoginWithDeviceAsync(null!), BackendErrorCode.InvalidRequest);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Named_sign_in_finds_the_account_by_email_or_user_name_and_only_with_its_password(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var (login, name, email, password) = await backend.NewNamedPlayerAsync();
        var client = backend.Client;

        // Each sign-in is a delegate, so it starts only when the loop reaches it and the attempts
        // run one after another. A null error marks a case that must succeed. The unknown names
        // are derived from this player's own, and name[..8] needs a user name of at least eight
        // characters.
        var cases = new (string Case, Func<Task<BackendResult<LoginReply>>> SignIn, BackendErrorCode? Error)[]
        {
            ("e-mail", () => client.LoginWithEmailAsync(new EmailLoginRequest(email, password)), null),
            ("e-mail in other case", () => client.LoginWithEmailAsync(new EmailLoginRequest(email.ToUpperInvariant(), password)), null),
            ("user name", () => client.LoginWithUsernameAsync(new UsernameLoginRequest(name, password)), null),
            ("wrong password", () => client.LoginWithUsernameAsync(new UsernameLoginRequest(name, password + "!")), BackendErrorCode.InvalidPassword),
            ("unknown user name", () => client.LoginWithUsernameAsync(new UsernameLoginRequest("nobody_" + name[..8], password)), BackendErrorCode.AccountNotFound),
            ("unknown e-mail", () => client.LoginWithEmailAsync(new EmailLoginRequest("x" + email, password)), BackendErrorCode.AccountNotFound),
            ("malformed e-mail", () => client.LoginWithEmailAsync(new EmailLoginRequest("no-at-sign", password)), BackendErrorCode.InvalidRequest),
        };
        foreach (var (what, signIn, error) in cases)
        {
            var result = await signIn();
            if (error == null)
            {
                // The case label goes into the message because all the cases share one test, and a
                // bare failure wouldn't show which of them broke.
                Assert.True(result.IsSuccess, $"{what}: {result.Error}");
                Assert.Equal(login.PlayerId, result.Value!.PlayerId);
                // The reply carries the user name as registered, also when the sign-in used the
                // e-mail address in capitals.
                Assert.Equal(name, result.Value.Username);
                // Shows that the returned ticket is accepted by a later call, not merely present.
                Ok(await client.GetInventoryAsync(result.Value.SessionTicket));
            }
            else Assert.True(result.Error?.Code == error, $"{what}: expected {error}, got {result}");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task A_user_name_and_an_email_address_belong_to_one_account_only(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var (first, name, email, _) = await backend.NewNamedPlayerAsync();
        var other = await backend.NewPlayerAsync();
        var client = backend.Client;

        // Each request has a single reason to be refused, with its other fields valid and unused,
        // so the expected code is unambiguous. For instance, the taken user name comes with a
        // fresh e-mail address. The order matters if something goes wrong: a request accepted by
        // mistake would give the second player a name and change the answers to later cases.
        var cases = new (string Case, string Ticket, AddUsernamePasswordRequest Request, BackendErrorCode Error)[]
        {
            ("user name taken, other case", other.SessionTicket, new(name.ToUpperInvariant(), "fresh" + email, "password1"), BackendErrorCode.UsernameTaken),
            ("e-mail taken, other case", other.SessionTicket, new("q" + name, email.ToUpperInvariant(), "password1"), BackendErrorCode.EmailTaken),
            ("account named already", first.SessionTicket, new("q" + name, "q" + email, "password1"), BackendErrorCode.AccountAlreadyNamed),
            ("user name with a space", other.SessionTicket, new("two words", "q" + email, "password1"), BackendErrorCode.InvalidRequest),
            ("e-mail without a domain", other.SessionTicket, new("q" + name, "someone@", "password1"), BackendErrorCode.InvalidRequest),
            ("short password", other.SessionTicket, new("q" + name, "q" + email, "12345"), BackendErrorCode.InvalidRequest),
            ("no ticket", "", new("q" + name, "q" + email, "password1"), BackendErrorCode.InvalidSessionTicket),
        };
        foreach (var (what, ticket, request, error) in cases)
        {
            var result = await client.AddUsernamePasswordAsync(ticket, request);
            Assert.True(result.Error?.Code == error, $"{what}: expected {error}, got {result}");
        }
        // None of the refusals named the other account.
        Failed(await client.LoginWithUsernameAsync(new UsernameLoginRequest("q" + name, "password1")), BackendErrorCode.AccountNotFound);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Linking_a_device_moves_it_to_the_signed_in_account_only_when_forced(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var (named, name, _, password) = await backend.NewNamedPlayerAsync();
        string secondDevice = NewDeviceId();
        // Gives the second device an account of its own, so that linking it afterwards is a real
        // conflict.
        var secondDevicesAccount = Ok(await client.LoginWithDeviceAsync(new DeviceLoginRequest(secondDevice)));

        var signedIn = Ok(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, password)));
        Failed(await client.LinkDeviceAsync(signedIn.SessionTicket, new LinkDeviceRequest(secondDevice, ForceLink: false)), BackendErrorCode.DeviceLinkedElsewhere);
        // The refused link must leave the device where it was, still opening its old account.
        Assert.Equal(secondDevicesAccount.PlayerId, Ok(await client.LoginWithDeviceAsync(new DeviceLoginRequest(secondDevice))).PlayerId);

        Assert.True(Ok(await client.LinkDeviceAsync(signedIn.SessionTicket, new LinkDeviceRequest(secondDevice, ForceLink: true))).MovedFromAnotherAccount);
        // Without force this succeeds now, because the device already belongs to the signed-in
        // account. Nothing moves, so the flag is false.
        Assert.False(Ok(await client.LinkDeviceAsync(signedIn.SessionTicket, new LinkDeviceRequest(secondDevice, ForceLink: false))).MovedFromAnotherAccount);
        // Creation is off so that a lost link shows up as an error instead of a new, empty
        // account.
        var deviceLogin = Ok(await client.LoginWithDeviceAsync(new DeviceLoginRequest(secondDevice, CreateAccount: false)));
        Assert.Equal(named.PlayerId, deviceLogin.PlayerId);
        Assert.Equal(name, deviceLogin.Username);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Calls_need_a_live_ticket_and_reach_only_its_own_account(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var alice = await backend.NewPlayerAsync();
        var bob = await backend.NewPlayerAsync();
        Ok(await client.UpdateUserDataAsync(alice.SessionTicket, new UpdateUserDataRequest(new Dictionary<string, string> { ["Highscores"] = "alice's" })));
        // Grants Alice one item and keeps its instance id, which Bob's ticket tries to spend
        // below.
        var granted = Ok(await client.UpdateTavloUserDataAsync(alice.SessionTicket, Update("grant", grants: ["boost_freezer"]))).GrantedItems[0];

        // Covers an empty ticket, plain nonsense, a real ticket with its last character changed
        // and a very long one. The conditional picks B when the last character is already A, so
        // the altered ticket always differs from the real one. A reading and a writing call are
        // both tried with each.
        foreach (string ticket in new[] { "", "not-a-ticket", alice.SessionTicket[..^1] + (alice.SessionTicket[^1] == 'A' ? 'B' : 'A'), new string('x', 5000) })
        {
            Failed(await client.GetInventoryAsync(ticket), BackendErrorCode.InvalidSessionTicket);
            Failed(await client.UpdateTavloUserDataAsync(ticket, Update("k", sd: 5)), BackendErrorCode.InvalidSessionTicket);
        }

        // Bob's ticket cannot see or spend what Alice has.
        Assert.Empty(Ok(await client.GetUserDataAsync(bob.SessionTicket)).Data);
        // The update itself succeeds, but the use of Alice's item is reported as an adjustment for
        // an unknown instance. The next lines check that her item still has its one use and her
        // data is unchanged.
        var bobs = Ok(await client.UpdateTavloUserDataAsync(bob.SessionTicket, Update("use", uses: new() { [granted.ItemInstanceId] = 1 })));
        Assert.Equal(UpdateAdjustmentKind.UnknownInstance, Assert.Single(bobs.Adjustments).Kind);
        Assert.Equal(1, Assert.Single(Ok(await client.GetInventoryAsync(alice.SessionTicket)).Inventory).RemainingUses);
        Assert.Equal("alice's", Ok(await client.GetUserDataAsync(alice.SessionTicket)).Data["Highscores"].Value);

        // Moves exactly to the expiry time of 24 hours, so a ticket must already be refused at
        // that instant, not just after it.
        backend.Clock.Advance(TimeSpan.FromHours(24));
        var expired = Failed(await client.GetInventoryAsync(alice.SessionTicket), BackendErrorCode.InvalidSessionTicket);
        // The error code is the same as for a malformed ticket, so the message is what tells the
        // two apart.
        Assert.Contains("expired", expired.Message);
        // A login made after the clock moved gets a ticket that works, so only the old ones have
        // lapsed.
        Ok(await client.GetInventoryAsync(Ok(await client.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId()))).SessionTicket));
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Wrong_passwords_lock_an_account_for_the_window_even_against_the_right_one(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var (_, name, _, password) = await backend.NewNamedPlayerAsync();
        var client = backend.Client;

        // Each failure up to and including the limit is still answered as a wrong password; the
        // lock shows on the next attempt, which is refused even with the right one.
        for (int i = 0; i < TestSettings.LoginFailuresPerAccount; i++)
            Failed(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, "guess" + i)), BackendErrorCode.InvalidPassword);
        var locked = Failed(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, password)), BackendErrorCode.RateLimited);
        // A missing delay counts as 0 and fails the range, so the reply must say how long to wait,
        // up to the full 15 minutes.
        Assert.InRange(locked.RetryAfterSeconds ?? 0, 1, 15 * 60);

        // Advancing by the whole window is enough to lift the lock, with no further action on the
        // account.
        backend.Clock.Advance(TimeSpan.FromMinutes(15));
        Ok(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, password)));
        // A success starts the count afresh.
        Failed(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, "guess")), BackendErrorCode.InvalidPassword);
        Ok(await client.LoginWithUsernameAsync(new UsernameLoginRequest(name, password)));
    }

    /// <summary>
    /// Runs per store only, because the client address and its limit are given to a backend opened
    /// in process.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BackendCases.Stores), MemberType = typeof(BackendCases))]
    public async Task Login_attempts_from_one_address_are_limited_per_window(string store)
    {
        const int limit = 3;
        await using var crowded = await OpenInProcessAsync(store, loginAttemptsPerAddress: limit, clientAddress: "203.0.113.7");
        // Creating a player takes a login, so these three successes use up the limit: successful
        // attempts count as well as failed ones.
        for (int i = 0; i < limit; i++) await crowded.NewPlayerAsync();

        var refused = Failed(await crowded.Client.LoginWithDeviceAsync(new DeviceLoginRequest(NewDeviceId())), BackendErrorCode.RateLimited);
        Assert.InRange(refused.RetryAfterSeconds ?? 0, 1, 60);
        // Sign-in by e-mail shares the count with device logins, and the limit answers before the
        // unknown account does.
        Failed(await crowded.Client.LoginWithEmailAsync(new EmailLoginRequest("a@b.example", "password")), BackendErrorCode.RateLimited);

        crowded.Clock.Advance(TimeSpan.FromMinutes(1));
        await crowded.NewPlayerAsync();
    }

    /// <summary>
    /// Builds an update request from just the values a test cares about; the remaining numbers are
    /// 0. Grants and uses default to null, since a default argument must be a constant, and are
    /// replaced by empty collections, so the request never carries null for either.
    /// </summary>
    internal static UpdateTavloUserDataRequest Update(string key, int sd = 0, int gc = 0, int ht = 0, IReadOnlyList<string>? grants = null,
        Dictionary<string, int>? uses = null)
        => new(key, new TavloUserDataUpdate(sd, gc, ht, 0, 0, 0, 0, 0, grants ?? [], uses ?? new Dictionary<string, int>()));
}

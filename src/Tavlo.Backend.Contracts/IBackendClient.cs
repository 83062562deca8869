namespace Tavlo.Backend.Contracts;

/// <summary>
/// The game's way to the account service, in process or over HTTP. Every method completes with a result that
/// carries the reply or an error with a message; backend and network failures never throw. Calls other than the
/// three logins need the session ticket of a login and act only on that ticket's account. Implementations are safe
/// to call from several threads.
/// </summary>
public interface IBackendClient
{
    /// <summary>Log in with the device's identifier; with <see cref="DeviceLoginRequest.CreateAccount"/> a device seen for the first time gets a new account.</summary>
    Task<BackendResult<LoginReply>> LoginWithDeviceAsync(DeviceLoginRequest request, CancellationToken cancellationToken = default);

    /// <summary>Sign in to a named account by e-mail address and password.</summary>
    Task<BackendResult<LoginReply>> LoginWithEmailAsync(EmailLoginRequest request, CancellationToken cancellationToken = default);

    /// <summary>Sign in to a named account by user name and password.</summary>
    Task<BackendResult<LoginReply>> LoginWithUsernameAsync(UsernameLoginRequest request, CancellationToken cancellationToken = default);

    /// <summary>Give the signed-in account a user name, e-mail address and password.</summary>
    Task<BackendResult<AddUsernamePasswordReply>> AddUsernamePasswordAsync(string sessionTicket, AddUsernamePasswordRequest request, CancellationToken cancellationToken = default);

    /// <summary>Link a device to the signed-in account.</summary>
    Task<BackendResult<LinkDeviceReply>> LinkDeviceAsync(string sessionTicket, LinkDeviceRequest request, CancellationToken cancellationToken = default);

    /// <summary>The account's items, balances and recharge times.</summary>
    Task<BackendResult<InventoryReply>> GetInventoryAsync(string sessionTicket, CancellationToken cancellationToken = default);

    /// <summary>Every player-data entry of the account.</summary>
    Task<BackendResult<UserDataReply>> GetUserDataAsync(string sessionTicket, CancellationToken cancellationToken = default);

    /// <summary>Write and remove player-data entries.</summary>
    Task<BackendResult<UpdateUserDataReply>> UpdateUserDataAsync(string sessionTicket, UpdateUserDataRequest request, CancellationToken cancellationToken = default);

    /// <summary>Run the update function "updateTavloUserData": the whole update in one transaction, exactly once per idempotency key.</summary>
    Task<BackendResult<UpdateTavloUserDataReply>> UpdateTavloUserDataAsync(string sessionTicket, UpdateTavloUserDataRequest request, CancellationToken cancellationToken = default);

    /// <summary>All title data.</summary>
    Task<BackendResult<TitleDataReply>> GetTitleDataAsync(string sessionTicket, CancellationToken cancellationToken = default);

    /// <summary>The catalogue of one version ("1.0").</summary>
    Task<BackendResult<CatalogReply>> GetCatalogItemsAsync(string sessionTicket, string catalogVersion, CancellationToken cancellationToken = default);

    /// <summary>Record a named event with its values.</summary>
    Task<BackendResult<WriteTitleEventReply>> WriteTitleEventAsync(string sessionTicket, WriteTitleEventRequest request, CancellationToken cancellationToken = default);

    /// <summary>Check a real-money purchase receipt and grant its pack once.</summary>
    Task<BackendResult<ValidateReceiptReply>> ValidateReceiptAsync(string sessionTicket, ValidateReceiptRequest request, CancellationToken cancellationToken = default);
}

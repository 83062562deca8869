using Tavlo.Backend.Contracts;

namespace Tavlo.Backend;

/// <summary>
/// <see cref="IBackendClient"/> that calls a <see cref="BackendService"/> in this process (the desktop game embeds
/// the service over a SQLite file in the player's data folder). It answers as the HTTP transport does: the same
/// checks, results and errors. The work runs on the thread pool, so a caller on a frame loop never waits on the
/// database.
/// </summary>
public sealed class InProcessBackendClient : IBackendClient
{
    /// <summary>The address the login rate limit counts in-process callers under.</summary>
    public const string DefaultClientAddress = "in-process";

    private readonly BackendService service;
    private readonly string? clientAddress;

    /// <summary>A client of <paramref name="service"/>, which the caller keeps and disposes.</summary>
    /// <param name="service">The service to call.</param>
    /// <param name="clientAddress">Whom the login rate limit counts these calls for; null for no per-address limit.</param>
    public InProcessBackendClient(BackendService service, string? clientAddress = DefaultClientAddress)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.clientAddress = clientAddress;
    }

    /// <inheritdoc />
    public Task<BackendResult<LoginReply>> LoginWithDeviceAsync(DeviceLoginRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.LoginWithDeviceAsync(request, clientAddress, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<LoginReply>> LoginWithEmailAsync(EmailLoginRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.LoginWithEmailAsync(request, clientAddress, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<LoginReply>> LoginWithUsernameAsync(UsernameLoginRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.LoginWithUsernameAsync(request, clientAddress, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<AddUsernamePasswordReply>> AddUsernamePasswordAsync(string sessionTicket, AddUsernamePasswordRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.AddUsernamePasswordAsync(sessionTicket, request, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<LinkDeviceReply>> LinkDeviceAsync(string sessionTicket, LinkDeviceRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.LinkDeviceAsync(sessionTicket, request, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<InventoryReply>> GetInventoryAsync(string sessionTicket, CancellationToken cancellationToken = default)
        => Run(() => service.GetInventoryAsync(sessionTicket, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<UserDataReply>> GetUserDataAsync(string sessionTicket, CancellationToken cancellationToken = default)
        => Run(() => service.GetUserDataAsync(sessionTicket, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<UpdateUserDataReply>> UpdateUserDataAsync(string sessionTicket, UpdateUserDataRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.UpdateUserDataAsync(sessionTicket, request, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<UpdateTavloUserDataReply>> UpdateTavloUserDataAsync(string sessionTicket, UpdateTavloUserDataRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.UpdateTavloUserDataAsync(sessionTicket, request, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<TitleDataReply>> GetTitleDataAsync(string sessionTicket, CancellationToken cancellationToken = default)
        => Run(() => service.GetTitleDataAsync(sessionTicket, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<CatalogReply>> GetCatalogItemsAsync(string sessionTicket, string catalogVersion, CancellationToken cancellationToken = default)
        => Run(() => service.GetCatalogItemsAsync(sessionTicket, catalogVersion, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<WriteTitleEventReply>> WriteTitleEventAsync(string sessionTicket, WriteTitleEventRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.WriteTitleEventAsync(sessionTicket, request, cancellationToken), cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<ValidateReceiptReply>> ValidateReceiptAsync(string sessionTicket, ValidateReceiptRequest request, CancellationToken cancellationToken = default)
        => Run(() => service.ValidateReceiptAsync(sessionTicket, request, cancellationToken), cancellationToken);

    private static async Task<BackendResult<T>> Run<T>(Func<Task<BackendResult<T>>> call, CancellationToken cancellationToken)
        where T : class
    {
        if (cancellationToken.IsCancellationRequested) return BackendResult<T>.Fail(BackendErrorCode.Cancelled, "The call was cancelled.");
        try
        {
            return await Task.Run(call, CancellationToken.None).ConfigureAwait(false);
        }
        catch (ObjectDisposedException)
        {
            return BackendResult<T>.Fail(BackendErrorCode.ServiceUnavailable, "The backend has been shut down.");
        }
    }
}

/*
 * Maps each backend route to one call on BackendService through two generic helpers, so that a
 * route line names only its path, its JSON type infos and a lambda that picks what the call needs
 * from the request. For a POST the body is deserialized first, then the lambda runs; the
 * BackendResult it returns is written as the reply or, through WriteErrorAsync, as an error
 * record. The request log writes its own failure through the same method, so errors share one
 * shape. Nothing is kept here between requests.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend.Server;

/// <summary>
/// The operations over HTTP: each route reads its JSON body (bounded by Kestrel's body limit), passes it with the
/// bearer ticket to the service and writes the result, an error record with its status on failure. Bodies are read
/// here rather than bound by the framework so that bad JSON gets the same error record as every other bad request.
/// </summary>
internal static class BackendEndpoints
{
    /// <summary>
    /// The type infos handed to Get and Post come from this context, so the types of a new route
    /// must be declared there first.
    /// </summary>
    private static BackendJsonContext Json => BackendJsonContext.Default;

    public static void Map(WebApplication app, BackendService service)
    {
        app.MapGet(BackendRoutes.Health, async (HttpContext http) =>
        {
            bool healthy = await service.IsHealthyAsync(http.RequestAborted).ConfigureAwait(false);
            // The status alone tells a probe the outcome; the body repeats it in words and adds
            // the schema version.
            http.Response.StatusCode = healthy ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
            await http.Response.WriteAsJsonAsync(new HealthReply(healthy ? "ok" : "unavailable", service.SchemaVersion), Json.HealthReply).ConfigureAwait(false);
        });

        // The three logins take no ticket. They pass the client's address instead, which the
        // service counts against its limit of attempts per address.
        Post(app, service, BackendRoutes.LoginWithDevice, Json.DeviceLoginRequest, Json.LoginReply, (s, h, r) => s.LoginWithDeviceAsync(r, Address(h), h.RequestAborted));
        Post(app, service, BackendRoutes.LoginWithEmail, Json.EmailLoginRequest, Json.LoginReply, (s, h, r) => s.LoginWithEmailAsync(r, Address(h), h.RequestAborted));
        Post(app, service, BackendRoutes.LoginWithUsername, Json.UsernameLoginRequest, Json.LoginReply, (s, h, r) => s.LoginWithUsernameAsync(r, Address(h), h.RequestAborted));
        // From here on the calls pass the ticket, which may be null: it is not checked here, so
        // refusing a request without one is left to the service.
        Post(app, service, BackendRoutes.AddUsernamePassword, Json.AddUsernamePasswordRequest, Json.AddUsernamePasswordReply, (s, h, r) => s.AddUsernamePasswordAsync(Ticket(h), r, h.RequestAborted));
        Post(app, service, BackendRoutes.LinkDevice, Json.LinkDeviceRequest, Json.LinkDeviceReply, (s, h, r) => s.LinkDeviceAsync(Ticket(h), r, h.RequestAborted));
        Get(app, service, BackendRoutes.Inventory, Json.InventoryReply, (s, h) => s.GetInventoryAsync(Ticket(h), h.RequestAborted));
        Get(app, service, BackendRoutes.PlayerData, Json.UserDataReply, (s, h) => s.GetUserDataAsync(Ticket(h), h.RequestAborted));
        Post(app, service, BackendRoutes.PlayerData, Json.UpdateUserDataRequest, Json.UpdateUserDataReply, (s, h, r) => s.UpdateUserDataAsync(Ticket(h), r, h.RequestAborted));
        Post(app, service, BackendRoutes.UpdateTavloUserData, Json.UpdateTavloUserDataRequest, Json.UpdateTavloUserDataReply, (s, h, r) => s.UpdateTavloUserDataAsync(Ticket(h), r, h.RequestAborted));
        Get(app, service, BackendRoutes.TitleData, Json.TitleDataReply, (s, h) => s.GetTitleDataAsync(Ticket(h), h.RequestAborted));
        // A request without a version in its query reaches the service as an empty string, not as
        // null.
        Get(app, service, BackendRoutes.Catalog, Json.CatalogReply, (s, h) => s.GetCatalogItemsAsync(Ticket(h), h.Request.Query["version"].ToString(), h.RequestAborted));
        Post(app, service, BackendRoutes.TitleEvents, Json.WriteTitleEventRequest, Json.WriteTitleEventReply, (s, h, r) => s.WriteTitleEventAsync(Ticket(h), r, h.RequestAborted));
        Post(app, service, BackendRoutes.ValidateReceipt, Json.ValidateReceiptRequest, Json.ValidateReceiptReply, (s, h, r) => s.ValidateReceiptAsync(Ticket(h), r, h.RequestAborted));

        // Takes requests that no route matched, so that an unknown path also gets a JSON error
        // record instead of an empty 404.
        app.MapFallback((HttpContext http) => WriteErrorAsync(http, new BackendError(BackendErrorCode.NotFound, "There is no such operation.")));
    }

    public static Task WriteErrorAsync(HttpContext http, BackendError error)
    {
        // Status and headers have to be set before the body is written, because they cannot change
        // once the response has started.
        http.Response.StatusCode = (int)BackendErrorStatus.Of(error.Code);
        // Only errors that carry a wait get the header: 42 seconds is sent as "Retry-After: 42".
        // The invariant culture keeps the digits plain on any server.
        if (error.RetryAfterSeconds is { } seconds) http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return http.Response.WriteAsJsonAsync(error, Json.BackendError);
    }

    private static void Get<TReply>(WebApplication app, BackendService service, string route, JsonTypeInfo<TReply> replyInfo,
        Func<BackendService, HttpContext, Task<BackendResult<TReply>>> call)
        where TReply : class
        => app.MapGet(route, async (HttpContext http) =>
            await WriteAsync(http, await call(service, http).ConfigureAwait(false), replyInfo).ConfigureAwait(false));

    /// <summary>
    /// The request handed to the call is nullable because a body holding just the JSON literal null
    /// deserializes to null without an exception; the service methods answer that case themselves.
    /// </summary>
    private static void Post<TRequest, TReply>(WebApplication app, BackendService service, string route, JsonTypeInfo<TRequest> requestInfo, JsonTypeInfo<TReply> replyInfo,
        Func<BackendService, HttpContext, TRequest?, Task<BackendResult<TReply>>> call)
        where TRequest : class
        where TReply : class
        => app.MapPost(route, async (HttpContext http) =>
        {
            TRequest? request;
            try
            {
                // An empty body is not valid JSON, so it ends in the JsonException branch below.
                request = await JsonSerializer.DeserializeAsync(http.Request.Body, requestInfo, http.RequestAborted).ConfigureAwait(false);
            }
            catch (JsonException e)
            {
                await WriteErrorAsync(http, new BackendError(BackendErrorCode.InvalidRequest, $"The request is not valid JSON of this operation: {e.Message}")).ConfigureAwait(false);
                return;
            }
            catch (BadHttpRequestException e)
            {
                // Kestrel reports a body above the limit only while it is being read, as this
                // exception with status 413. That one gets its own error code; other read failures
                // count as an invalid request.
                var error = e.StatusCode == StatusCodes.Status413PayloadTooLarge
                    ? new BackendError(BackendErrorCode.PayloadTooLarge, $"The request is larger than {BackendLimits.MaxRequestBytes} bytes.")
                    : new BackendError(BackendErrorCode.InvalidRequest, $"The request could not be read: {e.Message}");
                await WriteErrorAsync(http, error).ConfigureAwait(false);
                return;
            }
            // Runs outside the try, so an exception from the service is not mistaken for a bad
            // request; it travels up to the request log, which answers with a server error.
            await WriteAsync(http, await call(service, http, request).ConfigureAwait(false), replyInfo).ConfigureAwait(false);
        });

    private static Task WriteAsync<TReply>(HttpContext http, BackendResult<TReply> result, JsonTypeInfo<TReply> replyInfo)
        where TReply : class
        => result.IsSuccess ? http.Response.WriteAsJsonAsync(result.Value, replyInfo) : WriteErrorAsync(http, result.Error);

    /// <summary>The bearer ticket, or null when the request carries none.</summary>
    private static string? Ticket(HttpContext http)
    {
        // A missing header gives an empty string here, which fails the prefix test below and so
        // yields null.
        string header = http.Request.Headers.Authorization.ToString();
        const string Bearer = "Bearer ";
        // The scheme is compared without regard to case: "bearer abc" gives "abc", while another
        // scheme such as Basic gives null.
        return header.StartsWith(Bearer, StringComparison.OrdinalIgnoreCase) ? header[Bearer.Length..].Trim() : null;
    }

    /// <summary>The caller's address for the login rate limit (the proxy's client when a known proxy forwards it).</summary>
    private static string? Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString();
}

/*
 * Calls the backend's operations over HTTP and turns each outcome into a BackendResult. The public
 * operations only pick a route, a ticket and the JSON type data; GetAsync and PostAsync pass these
 * on to SendAsync, which builds the message, applies the time limit, reads the reply through
 * ReadBoundedAsync and decodes it. The client keeps no session: the caller passes the ticket from
 * a login to each call that needs one. The fields are set once in the constructor, so calls share
 * only the HttpClient, the options and the base address.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tavlo.Backend.Contracts;

/// <summary>
/// <see cref="IBackendClient"/> over HTTP: JSON bodies, the session ticket as a bearer token, a time limit per
/// call and a bound on the size of replies. Network failures, time-outs and unreadable replies come back as
/// errors (<see cref="BackendErrorCode.NetworkError"/>, <see cref="BackendErrorCode.Timeout"/>,
/// <see cref="BackendErrorCode.BadReply"/> …), never as exceptions.
/// </summary>
public sealed class HttpBackendClient : IBackendClient, IDisposable
{
    /// <summary>
    /// One instance is attached to the content of each POST, so it must not be changed after it is
    /// built.
    /// </summary>
    private static readonly MediaTypeHeaderValue JsonType = new("application/json") { CharSet = "utf-8" };

    private readonly HttpClient http;
    /// <summary>
    /// True only when the constructor without an HttpClient parameter created the client. It
    /// decides whether the client's own time limit is switched off and whether Dispose closes it; a
    /// caller's HttpClient keeps its Timeout, which can end a call before the limit in the options
    /// does.
    /// </summary>
    private readonly bool ownsHttp;
    private readonly HttpBackendClientOptions options;

    /// <summary>A client with its own connection pool.</summary>
    /// <param name="baseAddress">The server, for example http://127.0.0.1:5080/ (see <see cref="TryParseBaseAddress"/>).</param>
    /// <param name="options">Time limit and reply bound; defaults when null.</param>
    public HttpBackendClient(Uri baseAddress, HttpBackendClientOptions? options = null)
        : this(new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) }), baseAddress, options, ownsHttp: true)
    {
    }

    /// <summary>A client over the caller's <see cref="HttpClient"/>, which it does not dispose.</summary>
    public HttpBackendClient(HttpClient http, Uri baseAddress, HttpBackendClientOptions? options = null)
        : this(http, baseAddress, options, ownsHttp: false)
    {
    }

    /// <summary>
    /// Both public constructors end here, so the address check and the trailing slash hold however
    /// the client was made.
    /// </summary>
    private HttpBackendClient(HttpClient http, Uri baseAddress, HttpBackendClientOptions? options, bool ownsHttp)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (!IsHttp(baseAddress)) throw new ArgumentException($"The backend address must be an absolute http or https address ({baseAddress}).", nameof(baseAddress));
        this.http = http;
        this.ownsHttp = ownsHttp;
        this.options = options ?? new HttpBackendClientOptions();
        // The per-call limit below covers every call, so the client's own limit must not cut in first.
        if (ownsHttp) http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
    }

    /// <summary>The server's base address, ending in '/'.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Reads a base address given as text (for example on a command line).</summary>
    /// <returns>False, with the reason in <paramref name="problem"/>, when it is not an absolute http or https address.</returns>
    public static bool TryParseBaseAddress(string? text, out Uri? address, out string? problem)
    {
        // The address stays null on both failure paths, so exactly one of address and problem is
        // set on return.
        address = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the backend address is empty";
            return false;
        }
        // Parsing as an absolute address is not enough: "localhost:5080" parses with "localhost"
        // as its scheme, and only IsHttp turns it down.
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || !IsHttp(uri))
        {
            problem = $"'{text}' is not an http or https address (for example http://127.0.0.1:5080)";
            return false;
        }
        address = uri;
        problem = null;
        return true;
    }

    private static bool IsHttp(Uri uri) => uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <inheritdoc />
    public Task<BackendResult<LoginReply>> LoginWithDeviceAsync(DeviceLoginRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.LoginWithDevice, null, request, Json.DeviceLoginRequest, Json.LoginReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<LoginReply>> LoginWithEmailAsync(EmailLoginRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.LoginWithEmail, null, request, Json.EmailLoginRequest, Json.LoginReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<LoginReply>> LoginWithUsernameAsync(UsernameLoginRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.LoginWithUsername, null, request, Json.UsernameLoginRequest, Json.LoginReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<AddUsernamePasswordReply>> AddUsernamePasswordAsync(string sessionTicket, AddUsernamePasswordRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.AddUsernamePassword, sessionTicket, request, Json.AddUsernamePasswordRequest, Json.AddUsernamePasswordReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<LinkDeviceReply>> LinkDeviceAsync(string sessionTicket, LinkDeviceRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.LinkDevice, sessionTicket, request, Json.LinkDeviceRequest, Json.LinkDeviceReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<InventoryReply>> GetInventoryAsync(string sessionTicket, CancellationToken cancellationToken = default)
        => GetAsync(BackendRoutes.Inventory, sessionTicket, Json.InventoryReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<UserDataReply>> GetUserDataAsync(string sessionTicket, CancellationToken cancellationToken = default)
        => GetAsync(BackendRoutes.PlayerData, sessionTicket, Json.UserDataReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<UpdateUserDataReply>> UpdateUserDataAsync(string sessionTicket, UpdateUserDataRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.PlayerData, sessionTicket, request, Json.UpdateUserDataRequest, Json.UpdateUserDataReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<UpdateTavloUserDataReply>> UpdateTavloUserDataAsync(string sessionTicket, UpdateTavloUserDataRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.UpdateTavloUserData, sessionTicket, request, Json.UpdateTavloUserDataRequest, Json.UpdateTavloUserDataReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<TitleDataReply>> GetTitleDataAsync(string sessionTicket, CancellationToken cancellationToken = default)
        => GetAsync(BackendRoutes.TitleData, sessionTicket, Json.TitleDataReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<CatalogReply>> GetCatalogItemsAsync(string sessionTicket, string catalogVersion, CancellationToken cancellationToken = default)
        => GetAsync(BackendRoutes.Catalog + "?version=" + Uri.EscapeDataString(catalogVersion ?? ""), sessionTicket, Json.CatalogReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<WriteTitleEventReply>> WriteTitleEventAsync(string sessionTicket, WriteTitleEventRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.TitleEvents, sessionTicket, request, Json.WriteTitleEventRequest, Json.WriteTitleEventReply, cancellationToken);

    /// <inheritdoc />
    public Task<BackendResult<ValidateReceiptReply>> ValidateReceiptAsync(string sessionTicket, ValidateReceiptRequest request, CancellationToken cancellationToken = default)
        => PostAsync(BackendRoutes.ValidateReceipt, sessionTicket, request, Json.ValidateReceiptRequest, Json.ValidateReceiptReply, cancellationToken);

    /// <summary>Whether the server and its storage answer.</summary>
    public Task<BackendResult<HealthReply>> GetHealthAsync(CancellationToken cancellationToken = default)
        => GetAsync(BackendRoutes.Health, null, Json.HealthReply, cancellationToken);

    /// <inheritdoc />
    public void Dispose()
    {
        // A caller's HttpClient may still be in use elsewhere, so it is left open.
        if (ownsHttp) http.Dispose();
    }

    /// <summary>
    /// The generated context supplies the type data for requests and replies. A record used in a
    /// new operation must first be listed in a JsonSerializable attribute there, or it has no
    /// property here to pass on.
    /// </summary>
    private static BackendJsonContext Json => BackendJsonContext.Default;

    private Task<BackendResult<TReply>> GetAsync<TReply>(string path, string? ticket, JsonTypeInfo<TReply> replyInfo, CancellationToken cancellationToken)
        where TReply : class
        => SendAsync(HttpMethod.Get, path, ticket, null, replyInfo, cancellationToken);

    /// <summary>
    /// Serialises the request to UTF-8 bytes up front and hands the content to SendAsync, whose
    /// message then owns it and disposes it.
    /// </summary>
    private Task<BackendResult<TReply>> PostAsync<TRequest, TReply>(string path, string? ticket, TRequest request, JsonTypeInfo<TRequest> requestInfo, JsonTypeInfo<TReply> replyInfo, CancellationToken cancellationToken)
        where TReply : class
    {
        // A missing request is sent as JSON null, which the server refuses exactly as the service does in process.
        var content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(request, requestInfo));
        content.Headers.ContentType = JsonType;
        return SendAsync(HttpMethod.Post, path, ticket, content, replyInfo, cancellationToken);
    }

    /// <summary>
    /// The single path of all calls. Its result is Ok only for a success status with a body that
    /// decodes to a non-null reply; the other ends are Fail with a code that tells them apart.
    /// </summary>
    private async Task<BackendResult<TReply>> SendAsync<TReply>(HttpMethod method, string path, string? ticket, HttpContent? content, JsonTypeInfo<TReply> replyInfo, CancellationToken cancellationToken)
        where TReply : class
    {
        // The routes begin with '/', which would resolve from the root of the host and drop a path
        // in BaseAddress, so the slash is trimmed first.
        using var message = new HttpRequestMessage(method, new Uri(BaseAddress, path.TrimStart('/'))) { Content = content };
        // Logins and the health check pass null and go out without an Authorization header. An
        // empty ticket is treated the same way, which leaves the refusal to the server.
        if (!string.IsNullOrEmpty(ticket))
        {
            // A ticket that cannot travel in a header is no ticket the server ever gave.
            if (!IsHeaderSafe(ticket)) return BackendResult<TReply>.Fail(BackendErrorCode.InvalidSessionTicket, "The session ticket is not valid.");
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }

        // This source fires on the caller's cancellation or when the time runs out, whichever
        // comes first. The same token is used for sending and for reading the body, so the limit
        // covers the whole call and not each step.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(options.Timeout);
        try
        {
            // Returning once the headers are in leaves the body unread, so that ReadBoundedAsync
            // can stop an oversized reply before it is held in memory.
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            // Null means over the limit, while an empty array is a reply without a body. The size
            // is judged before the status, so an oversized error page is reported as ReplyTooLarge
            // as well.
            byte[]? body = await ReadBoundedAsync(response, limit.Token).ConfigureAwait(false);
            if (body == null)
                return BackendResult<TReply>.Fail(BackendErrorCode.ReplyTooLarge, $"The backend's reply is larger than {options.MaxReplyBytes} bytes.");
            if (response.IsSuccessStatusCode)
            {
                var reply = Deserialize(body, replyInfo);
                return reply != null
                    ? BackendResult<TReply>.Ok(reply)
                    : BackendResult<TReply>.Fail(BackendErrorCode.BadReply, $"The backend's reply to {path} could not be read.");
            }
            // The server's own record is preferred because it is more exact than the status. The
            // Message test matters: a body of {} decodes to a record with the first code,
            // InvalidRequest, and no message. Such a body falls back to the status, so a 502
            // becomes ServiceUnavailable.
            var error = Deserialize(body, Json.BackendError);
            return BackendResult<TReply>.Fail(error is { Message: not null }
                ? error
                : new BackendError(BackendErrorStatus.FromStatus(response.StatusCode), $"The backend answered {(int)response.StatusCode} {response.ReasonPhrase}."));
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The filter looks at the caller's token and not at the linked one, which is cancelled
            // in both cases. This clause must stay ahead of the next, or a caller's cancellation
            // would be reported as a time-out.
            return BackendResult<TReply>.Fail(BackendErrorCode.Cancelled, "The call was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return BackendResult<TReply>.Fail(BackendErrorCode.Timeout, $"The backend did not answer within {options.Timeout.TotalSeconds:0.#} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            // Covers failed connections and a body that breaks off midway. ObjectDisposedException
            // derives from InvalidOperationException, so a call made after Dispose also ends here.
            return BackendResult<TReply>.Fail(BackendErrorCode.NetworkError, $"Could not reach the backend at {BaseAddress}: {e.Message}");
        }
    }

    private async Task<byte[]?> ReadBoundedAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        long? declared = response.Content.Headers.ContentLength;
        // A reply without a Content-Length leaves declared null, and comparing null gives false,
        // so such a reply goes on to the count in the loop.
        if (declared > options.MaxReplyBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        // The declared length only sets the starting capacity; 256 serves when it is missing or
        // zero, and the buffer grows as needed.
        using var buffer = new MemoryStream(declared is > 0 ? (int)declared.Value : 256);
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer never exceeds the limit, and a reply of
            // exactly the limit is accepted. With a limit of 20000, reads of 16384 and 3616 bytes
            // pass, and one more byte returns null.
            if (buffer.Length + read > options.MaxReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Returns null for an empty body, for malformed JSON and for the JSON literal null, so callers
    /// have one test for an unreadable reply.
    /// </summary>
    private static T? Deserialize<T>(byte[] body, JsonTypeInfo<T> info)
        where T : class
    {
        if (body.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize(body, info);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Accepts only the characters from '!' to '~'. A space, a line break or a letter outside ASCII
    /// fails, so "ab c" is refused at its third character and no request is sent.
    /// </summary>
    private static bool IsHeaderSafe(string value)
    {
        foreach (char c in value)
            if (c <= ' ' || c > '~') return false;
        return true;
    }

}

namespace Tavlo.Backend.Contracts;

/// <summary>Settings of <see cref="HttpBackendClient"/>.</summary>
public sealed class HttpBackendClientOptions
{
    /// <summary>How long one call may take, connection included, before it fails with <see cref="BackendErrorCode.Timeout"/>.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The largest reply accepted, in bytes; a larger one fails with <see cref="BackendErrorCode.ReplyTooLarge"/>.</summary>
    public int MaxReplyBytes { get; init; } = 4 * 1024 * 1024;
}

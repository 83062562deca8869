namespace Tavlo.Backend.Contracts;

/// <summary>A failed backend call: what went wrong, in words a player or a log can show.</summary>
/// <param name="Code">The kind of failure.</param>
/// <param name="Message">A plain sentence saying what went wrong.</param>
/// <param name="RetryAfterSeconds">For <see cref="BackendErrorCode.RateLimited"/>: seconds until another attempt may succeed.</param>
public sealed record BackendError(BackendErrorCode Code, string Message, int? RetryAfterSeconds = null)
{
    /// <inheritdoc />
    public override string ToString() => $"{Code}: {Message}";
}

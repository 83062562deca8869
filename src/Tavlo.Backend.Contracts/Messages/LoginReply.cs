namespace Tavlo.Backend.Contracts;

/// <summary>A successful login.</summary>
/// <param name="PlayerId">The account's player ID.</param>
/// <param name="SessionTicket">The ticket every further call carries; secret, and valid until <paramref name="TicketExpiresAt"/>.</param>
/// <param name="TicketExpiresAt">When the ticket stops working.</param>
/// <param name="NewlyCreated">The login created the account.</param>
/// <param name="Username">The account's user name, when it has one.</param>
public sealed record LoginReply(string PlayerId, string SessionTicket, DateTimeOffset TicketExpiresAt, bool NewlyCreated, string? Username)
{
    /// <inheritdoc />
    public override string ToString() => $"{nameof(LoginReply)} {{ PlayerId = {PlayerId}, NewlyCreated = {NewlyCreated} }}";
}

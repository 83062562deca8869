namespace Tavlo.Backend.Contracts;

/// <summary>Sign in to a named account by its user name.</summary>
/// <param name="Username">The account's user name (compared without regard to case).</param>
/// <param name="Password">The account's password.</param>
public sealed record UsernameLoginRequest(string Username, string Password)
{
    /// <inheritdoc />
    public override string ToString() => $"{nameof(UsernameLoginRequest)} {{ Username = {Username} }}";
}

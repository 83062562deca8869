namespace Tavlo.Backend.Contracts;

/// <summary>Sign in to a named account by its e-mail address.</summary>
/// <param name="Email">The account's e-mail address (compared without regard to case).</param>
/// <param name="Password">The account's password.</param>
public sealed record EmailLoginRequest(string Email, string Password)
{
    /// <inheritdoc />
    public override string ToString() => $"{nameof(EmailLoginRequest)} {{ Email = {Email} }}";
}

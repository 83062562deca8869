namespace Tavlo.Backend.Contracts;

/// <summary>Give the signed-in account a user name, an e-mail address and a password, so it can be signed in to elsewhere.</summary>
/// <param name="Username">3 to 20 letters, digits, '_', '-' or '.'; unique without regard to case.</param>
/// <param name="Email">The e-mail address; unique without regard to case.</param>
/// <param name="Password">6 to 100 characters.</param>
public sealed record AddUsernamePasswordRequest(string Username, string Email, string Password)
{
    /// <inheritdoc />
    public override string ToString() => $"{nameof(AddUsernamePasswordRequest)} {{ Username = {Username}, Email = {Email} }}";
}

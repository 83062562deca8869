namespace Tavlo.Backend.Contracts;

/// <summary>The account now has a user name and password.</summary>
/// <param name="Username">The user name as stored.</param>
public sealed record AddUsernamePasswordReply(string Username);

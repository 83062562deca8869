namespace Tavlo.Backend.Contracts;

/// <summary>Log in with the device's unique identifier.</summary>
/// <param name="DeviceId">The device's identifier. It logs the device in, so it is kept like a password.</param>
/// <param name="CreateAccount">Create a new account when no account has this device.</param>
public sealed record DeviceLoginRequest(string DeviceId, bool CreateAccount = true)
{
    /// <summary>Leaves the identifier out: it logs the device in.</summary>
    public override string ToString() => $"{nameof(DeviceLoginRequest)} {{ CreateAccount = {CreateAccount} }}";
}

namespace Tavlo.Backend.Contracts;

/// <summary>Link a device to the signed-in account, so that the device's login reaches this account.</summary>
/// <param name="DeviceId">The device's identifier.</param>
/// <param name="ForceLink">When the device belongs to another account, move it here instead of refusing.</param>
public sealed record LinkDeviceRequest(string DeviceId, bool ForceLink = true)
{
    /// <summary>Leaves the identifier out: it logs the device in.</summary>
    public override string ToString() => $"{nameof(LinkDeviceRequest)} {{ ForceLink = {ForceLink} }}";
}

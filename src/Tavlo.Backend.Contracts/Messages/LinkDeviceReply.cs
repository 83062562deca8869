namespace Tavlo.Backend.Contracts;

/// <summary>The device is linked to the signed-in account.</summary>
/// <param name="MovedFromAnotherAccount">The device was linked to another account before.</param>
public sealed record LinkDeviceReply(bool MovedFromAnotherAccount);

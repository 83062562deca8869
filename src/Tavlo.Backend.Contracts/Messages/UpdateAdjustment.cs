namespace Tavlo.Backend.Contracts;

/// <summary>A part of an update that was applied differently from what was asked, and how.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Target">The currency code or item instance ID concerned.</param>
/// <param name="Requested">The difference or the uses asked for.</param>
/// <param name="Applied">The difference or the uses applied.</param>
public sealed record UpdateAdjustment(UpdateAdjustmentKind Kind, string Target, long Requested, long Applied);

namespace Tavlo.Backend.Contracts;

/// <summary>The event was stored.</summary>
/// <param name="EventId">Its ID.</param>
public sealed record WriteTitleEventReply(string EventId);

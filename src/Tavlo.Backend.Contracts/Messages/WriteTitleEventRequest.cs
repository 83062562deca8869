using System.Text.Json;

namespace Tavlo.Backend.Contracts;

/// <summary>Record a named event for the signed-in account.</summary>
/// <param name="EventName">1 to 100 printable characters ("LevelFinished", "World #2 - Orchard" …).</param>
/// <param name="Body">Up to 32 values by name, at most 4 KiB as JSON; null for an event without values.</param>
public sealed record WriteTitleEventRequest(string EventName, IReadOnlyDictionary<string, JsonElement>? Body = null);

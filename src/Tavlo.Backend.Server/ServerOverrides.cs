namespace Tavlo.Backend.Server;

/// <summary>What tests and benchmarks set in code instead of through the settings.</summary>
internal sealed class ServerOverrides
{
    public TimeProvider? Clock { get; init; }

    public string? ReceiptKey { get; init; }

    public Action<ILoggingBuilder>? Logging { get; init; }
}

namespace Tavlo.PreferencesWriter;

/// <summary>What the writer stores: a counter, and a payload derived from it large enough that a save takes a while.</summary>
public static class PreferencesWriterKeys
{
    public const string Counter = "Counter";
    public const string Payload = "Payload";
    private const int PayloadRepeats = 2000;

    public static string PayloadFor(int count) => string.Concat(Enumerable.Repeat($"{count};", PayloadRepeats));
}

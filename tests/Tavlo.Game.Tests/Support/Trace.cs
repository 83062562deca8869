using Tavlo.Engine;

namespace Tavlo.Game.Tests;

/// <summary>What the recording managers, modes and menus of the running host were asked to do, in order.</summary>
internal static class Trace
{
    private sealed class Recorded
    {
        public readonly List<string> calls = new();
    }

    public static List<string> Calls => HostServices.Current.Get<Recorded>().calls;

    public static void Add(string call) => Calls.Add(call);

    /// <summary>The calls of one operation ("Start", "Update" …), without the label suffix.</summary>
    public static string[] Of(string operation)
        => Calls.Where(c => c.EndsWith("." + operation, StringComparison.Ordinal)).Select(c => c[..c.IndexOf('.')]).ToArray();
}

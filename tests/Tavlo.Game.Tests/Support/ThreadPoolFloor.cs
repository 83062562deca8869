using System.Runtime.CompilerServices;

namespace Tavlo.Game.Tests;

/// <summary>
/// The balance checks fill the thread pool with bot runs side by side, while the online checks wait on the account
/// service's replies, which come back on that same pool. The pool adds threads slowly once it is full, so a reply
/// could wait many seconds behind the bots; a higher floor of ready threads lets the replies through at once.
/// </summary>
internal static class ThreadPoolFloor
{
    private const int WORKERS_PER_CORE = 4;

    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, Environment.ProcessorCount * WORKERS_PER_CORE), ports);
    }
}

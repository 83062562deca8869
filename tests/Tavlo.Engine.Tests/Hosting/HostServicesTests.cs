/*
 * Checks that services belong to a host. HostServices.Current follows the host made current on the
 * thread, Get creates a missing service and Find only looks, so counters with different values
 * show which host answered.
 */
namespace Tavlo.Engine.Tests.Hosting;

public sealed class HostServicesTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_host_keeps_its_own_services_and_drops_them_with_itself()
    {
        using var a = new HeadlessHost();
        HostServices.Current.Get<Counter>().Value = 3;
        Assert.Same(a.Services, HostServices.Current);

        using (var b = new HeadlessHost())
        {
            // Creating b made it current, and its counter is a new one starting at 0.
            Assert.Equal(0, HostServices.Current.Get<Counter>().Value);
            HostServices.Current.Get<Counter>().Value = 9;
            a.MakeCurrent();
            Assert.Equal(3, HostServices.Current.Get<Counter>().Value);
            Assert.Equal(9, b.Services.Get<Counter>().Value);
        }

        using var c = new HeadlessHost();
        Assert.Null(c.Services.Find<Counter>());
    }

    [Fact]
    public void Hosts_on_parallel_threads_do_not_share_state()
    {
        var seen = new int[8];
        Parallel.For(0, seen.Length, i =>
        {
            using var host = new HeadlessHost();
            // Host i counts i + 1 times, so a counter shared between threads would spoil the 1 to
            // 8 sequence.
            for (int n = 0; n <= i; n++)
            {
                HostServices.Current.Get<Counter>().Value++;
                host.Step();
            }
            seen[i] = HostServices.Current.Get<Counter>().Value;
        });
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, seen);
    }
}

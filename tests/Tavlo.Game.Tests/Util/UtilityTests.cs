using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game;

namespace Tavlo.Game.Tests.Util;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Item : Behaviour { }

    [Fact]
    public void The_pool_reuses_idle_copies_skips_destroyed_ones_and_keeps_at_most_a_hundred()
    {
        var parent = new GameObject("Pool");
        var template = GameObject.CreateTemplate("Item").AddComponent<Item>();
        var pool = new GameObjectPool<Item>(template, parent.transform);
        var first = pool.Get();
        Assert.Same(parent.transform, first.transform.parent);
        pool.Put(first);
        Assert.Same(first, pool.Get());

        var doomed = pool.Get();
        var kept = pool.Get();
        pool.Put(doomed);
        pool.Put(kept);
        EngineObject.Destroy(doomed.gameObject);
        host.Step();
        Assert.Same(kept, pool.Get());

        for (int i = 0; i < 101; i++) pool.Put(EngineObject.Instantiate(template, parent.transform));
        Assert.Equal(GameObjectPool<Item>.MAX_POOL_SIZE, pool.Count);
    }

    [Fact]
    public void Cached_waits_are_shared_per_exact_duration()
    {
        Assert.Same(Wait.Time(0.5f), Wait.Time(0.5f));
        Assert.NotSame(Wait.Time(0.5f), Wait.Time(0.50001f));
        Assert.Equal(0.5f, Wait.Time(0.5f).Seconds);
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -2f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(270f, 0f, -1f)]
    [InlineData(45f, 0.894427f, 0.894427f)]
    public void Ellipse_points(float angle, float x, float y)
    {
        var p = Trig.GetEllipsePointFromAngle(new Vector2(2, 1), angle);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData("DOUBLE_SEEDS", "Double Seeds")]
    [InlineData("GOLDEN_CHERRIES", "Golden Cherries")]
    [InlineData("  power__deactivator ", "Power Deactivator")]
    [InlineData("", "")]
    public void Print_strings(string input, string expected) => Assert.Equal(expected, Utils.GetPrintString(input));

    [Fact]
    public void A_lifetime_restarts_when_re_enabled_and_a_countdown_tells_its_listeners_once()
    {
        var go = new GameObject("timed");
        var life = go.AddComponent<Lifetime>();
        life.lifetime = 1f;
        host.Step(50);
        go.SetActive(false);
        go.SetActive(true);
        host.Step(50);
        Assert.True(go.activeSelf);
        host.Step(12);
        Assert.False(go.activeSelf);

        var golden = new GameObject("golden");
        var delayer = golden.AddComponent<DisableDelayer>();
        delayer.DisableTimeSeconds = 0.5f;
        int told = 0;
        delayer.AddListener(() => told++);
        host.Step(40);
        Assert.Equal(1, told);
        Assert.False(golden.activeSelf);
        golden.SetActive(true);
        host.Step(2);
        Assert.Equal(1, told);
    }
}

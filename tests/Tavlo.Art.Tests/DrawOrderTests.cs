/*
 * Checks the order in which DrawOrder lists renderers, both through a live scene and directly on
 * its packed keys. The scene tests create sprites with Sprite, then Drawn collects the scene's
 * registered renderers and returns their names in drawing order. xUnit builds a new instance for
 * each test, so each gets its own host, which Dispose ends.
 */
using Tavlo.Engine;
using Tavlo.Engine.Raylib;

namespace Tavlo.Art.Tests;

public sealed class DrawOrderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static SpriteRenderer Sprite(string name, string layer, int order)
    {
        var sprite = new GameObject(name).AddComponent<SpriteRenderer>();
        sprite.sortingLayerName = layer;
        sprite.sortingOrder = order;
        return sprite;
    }

    private string[] Drawn()
    {
        // Room for one item forces Collect to enlarge both arrays through the ref parameters. It
        // returns the count, and entries past it are not part of the result.
        var keys = new ulong[1];
        var items = new Renderer[1];
        int n = DrawOrder.Collect(RenderRegistry.For(host.Scene)!.Renderers, ref keys, ref items);
        return items.Take(n).Select(r => r.name).ToArray();
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_registration()
    {
        Sprite("ui", SortingLayer.UI, -50);
        Sprite("fx", SortingLayer.Effects, 0);
        Sprite("late-tie", SortingLayer.Default, 3);
        Sprite("front", SortingLayer.Foreground, int.MinValue);
        Sprite("back", SortingLayer.Background, int.MaxValue);
        Sprite("below", SortingLayer.Default, -7);
        // An unknown layer sorts as Default: it ties with "late-tie" at order 3 and follows it by
        // registration.
        Sprite("unknown-layer", "NoSuchLayer", 3);
        Sprite("top", SortingLayer.Default, int.MaxValue);
        Assert.Equal(new[] { "back", "below", "late-tie", "unknown-layer", "top", "front", "fx", "ui" }, Drawn());
    }

    [Fact]
    public void Hidden_renderers_are_skipped_and_reenabled_ones_go_behind_their_ties()
    {
        var a = Sprite("a", SortingLayer.Default, 0);
        Sprite("b", SortingLayer.Default, 0);
        var c = Sprite("c", SortingLayer.Default, 0);
        c.enabled = false;
        Assert.Equal(new[] { "a", "b" }, Drawn());
        // Switching the object off and on moves a behind its ties, while c keeps its place when
        // only its enabled flag changes. Had c moved as well, the result would be b, a, c.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        c.enabled = true;
        Assert.Equal(new[] { "b", "c", "a" }, Drawn());
        DestroyNow(a);
        Assert.Equal(new[] { "b", "c" }, Drawn());
    }

    private void DestroyNow(Component c)
    {
        EngineObject.Destroy(c.gameObject);
        host.Step();
    }

    [Theory]
    [InlineData(0, 5, 9, 1, -5, 0)]
    [InlineData(2, -1, 0, 2, 0, 0)]
    [InlineData(3, 7, 1, 3, 7, 2)]
    [InlineData(1, int.MaxValue, 0, 2, int.MinValue, 0)]
    public void Keys_compare_layer_first_then_order_then_sequence(int layerA, int orderA, int seqA, int layerB, int orderB, int seqB)
    {
        // The second case guards the sign: -1 must sort below 0 although keys compare as unsigned
        // numbers.
        Assert.True(DrawOrder.Key(layerA, orderA, seqA) < DrawOrder.Key(layerB, orderB, seqB));
        Assert.Equal(layerA, DrawOrder.LayerOf(DrawOrder.Key(layerA, orderA, seqA)));
    }
}

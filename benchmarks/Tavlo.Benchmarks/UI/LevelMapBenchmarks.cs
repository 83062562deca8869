using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Benchmarks.UI;

/// <summary>
/// One frame of the production scene at 540 × 960 on the level map (the currency bar over it), standing still and
/// turned with the wheel; the title screen's frame beside them for scale. Each frame is the whole step and the
/// painting of the screen.
/// </summary>
[MemoryDiagnoser]
public class LevelMapBenchmarks
{
    private HeadlessHost host = null!;
    private UISystem ui = null!;
    private readonly UiFrameBenchmark.NullPainter painter = new();
    private int frame;

    [Params("title", "map")]
    public string Screen { get; set; } = "map";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        var templates = GameTemplates.CreateCatalog();
        ReturningPlayer.Build(GameScene.LoadContent(null, templates), templates, new GameSceneOptions { SeedRandomFromClock = false });
        ui = UISystem.For(host.Scene);
        if (!host.StepUntil(() => UIManager.CurrentState == UIManager.State.Title, 60 * 10)) throw new InvalidOperationException("The title never came.");
        if (Screen == "map")
        {
            UIManager.SetState(UIManager.State.LevelSelect);
            var map = LevelSelectMenu.Instance!;
            if (!host.StepUntil(() => map.FinishedAnimateIn, 120)) throw new InvalidOperationException("The map never came in.");
        }
        host.StepSeconds(2f);
        for (int i = 0; i < 120; i++) Scrolled();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame standing still")]
    public void Still()
    {
        host.MakeCurrent();
        host.Step();
        ui.Paint(painter);
    }

    [Benchmark(Description = "frame turned with the wheel")]
    public void Scrolled()
    {
        host.MakeCurrent();
        host.Input.PointerHover(new Vector2(270f, 480f));
        // Up the map for a while, then down again.
        host.Input.ScrollWheel(frame++ / 60 % 2 == 0 ? 1f : -1f);
        host.Step();
        ui.Paint(painter);
    }
}

using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Benchmarks;

/// <summary>
/// One frame of a live run in the production scene with the play overlay showing while the score climbs (a fruit
/// every few frames, so the counter and the stars are always moving): the overlay must not allocate as it counts.
/// </summary>
[MemoryDiagnoser]
public class PlayOverlayBenchmarks
{
    private sealed class ClimbingRun : IRunReadout
    {
        private static readonly int[] thresholds = { 25, 85, 135 };
        public int score;
        public int Score => score;
        public IReadOnlyList<int> Thresholds => thresholds;
        public void GetScoredFruit(List<ScoredFruitCount> into) { }
        public int SkewersRemaining => 3;
        public bool IsTimed => false;
        public string TimeLeftText => "";
        public RunOutcome SettledOutcome => RunOutcome.Unsettled;
    }

    private HeadlessHost host = null!;
    private readonly ClimbingRun run = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        RunReadout.Override = run;
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(null, templates);
        ReturningPlayer.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 0) });
        host.Step(20);
        PregameMenu.StartButtonPressed();
        host.Step(60);
        if (UIManager.CurrentState != UIManager.State.Play) throw new InvalidOperationException("The run did not go live.");
        // Every number the counter will pass has been shown once, as in a run that has been going for a while.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RunReadout.Override = null;
        host.Dispose();
    }

    [Benchmark(Description = "frame: live run with the play overlay counting a climbing score")]
    public void Frame()
    {
        host.MakeCurrent();
        if (++frame % 10 == 0) run.score = (run.score + 5) % 150;
        host.Step();
    }
}

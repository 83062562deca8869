/*
 * Measures one headless step of a run that is already live. Setup assembles the scene by hand: the
 * managers on one object, a camera, a world holding a single level, and the GameGod that drives
 * them. It then picks the level, starts the game routine and steps until the run is under way, so
 * that start-up cost stays out of the figures. Frame only makes the host current and steps it,
 * carrying the same run on from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;

namespace Tavlo.Benchmarks;

/// <summary>
/// One live frame of the session controller driving the per-run managers (as they stand: registration only), with the
/// level's game mode spawned: the cost the controller itself adds to every frame of play.
/// </summary>
[MemoryDiagnoser]
public class SessionFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        var managers = new GameObject("Managers");
        managers.AddComponent<EnvironmentManager>();
        managers.AddComponent<GameModeManager>();
        managers.AddComponent<WallManager>();
        managers.AddComponent<FruitManager>();
        managers.AddComponent<OriginatorManager>();
        managers.AddComponent<PointSystemManager>();
        managers.AddComponent<SkewerManager>();
        managers.AddComponent<SnakePartManager>();
        managers.AddComponent<UserManager>();
        managers.AddComponent<SplatterManager>();
        managers.AddComponent<UserControlsManager>();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<GameCameraManager>();

        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        // The kind and name registered here must match those in the level's TemplateRef below,
        // which finds the game mode through this catalogue.
        var catalog = new TemplateCatalog().Register(TemplateKind.GameMode, "Seed Collector", () =>
        {
            var mode = GameObject.CreateTemplate("Seed Collector");
            mode.AddComponent<GameMode>();
            return mode;
        });
        var level = new LevelSO { gameMode = new TemplateRef(TemplateKind.GameMode, "Seed Collector", catalog) };
        var world = new LevelSelectionSO.World();
        world.levels.Add(level);
        levels.levelSelections = new LevelSelectionSO { worlds = new List<LevelSelectionSO.World> { world } };

        var god = new GameObject("GameGod");
        // The object is inactive while GameGod is added, so the clock seeding is already off when
        // it is activated; a clock seed would make runs differ.
        god.SetActive(false);
        god.AddComponent<GameGod>().seedRandomFromClock = false;
        god.SetActive(true);
        GameGod.currentUser = new TavloUser(store: null);

        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        GameGod.Instance!.StartRoutine(GameGod.Instance.StartTheGame());
        // Starting is a routine that needs frames to advance, so 120 are stepped before the check.
        // Without the check, a run that failed to start would be timed as an idle scene.
        host.Step(120);
        if (!GameGod.hasGameStarted) throw new InvalidOperationException("The run did not go live.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: live run, session controller and eleven managers")]
    public void Frame()
    {
        host.MakeCurrent();
        host.Step();
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;

namespace Tavlo.Benchmarks;

/// <summary>
/// A live run with 40 fruit of four kinds wandering the table on their agents, bumping each other and a kinematic
/// body tagged as a snake part that sweeps round the table (standing in for the snake skewer). One operation is one
/// whole frame: the session controller, the fruit manager and every fruit, navigation and physics.
/// </summary>
[MemoryDiagnoser]
public class FruitBenchmarks
{
    private const int FruitPerKind = 10;
    private static readonly string[] Kinds = { "Grape", "Strawberry", "Apple", "Blueberry" };

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(7);
        var catalog = new TemplateCatalog();
        FruitTemplates.Register(catalog);
        catalog.Register(TemplateKind.GameMode, "Seed Collector", () =>
        {
            var mode = GameObject.CreateTemplate("Seed Collector");
            mode.AddComponent<GameMode>();
            return mode;
        });
        var fruit = new FruitSO
        {
            fruits = Kinds.Select(k => new TemplateRef(TemplateKind.Fruit, k, catalog)).ToArray(),
            limitOfNumberOfEachFruit = Kinds.Select(_ => new Vector2(FruitPerKind, FruitPerKind)).ToArray(),
            totalFruitsAllowedOutAtOneTime = Kinds.Length * FruitPerKind,
        };
        var level = new LevelSO { gameMode = new TemplateRef(TemplateKind.GameMode, "Seed Collector", catalog), fruit = fruit, pointSystem = new PointSystemSO() };
        var world = new LevelSelectionSO.World();
        world.levels.Add(level);
        new GameObject("Levels").AddComponent<LevelManager>().levelSelections = new LevelSelectionSO { worlds = new List<LevelSelectionSO.World> { world } };

        var managers = new GameObject("Managers");
        managers.AddComponent<GameModeManager>();
        managers.AddComponent<FruitManager>();
        managers.AddComponent<PointSystemManager>();
        managers.AddComponent<SplatterManager>();
        managers.AddComponent<UserManager>();
        managers.AddComponent<UserControlsManager>();

        var sweeper = new GameObject("Snake Stand-in") { tag = Tags.SNAKE_PART };
        sweeper.transform.position = new Vector3(4.5f, 0f, 3f);
        sweeper.AddComponent<SphereCollider>().radius = 0.35f;
        sweeper.AddComponent<Rigidbody>().isKinematic = true;
        sweeper.AddComponent<Sweep>();

        var god = new GameObject("GameGod");
        god.SetActive(false);
        god.AddComponent<GameGod>().seedRandomFromClock = false;
        god.SetActive(true);
        GameGod.currentUser = new TavloUser(store: null);

        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        GameGod.Instance!.StartRoutine(GameGod.Instance.StartTheGame());
        // The start-up spreads the copies over the first frames; then let contacts and pools reach working size.
        int bumped = 0;
        for (int i = 0; i < 3000; i++)
        {
            host.Step();
            foreach (var f in GameGod.mFruit!.FruitGamePool)
                if (f != null && f.BumpRecoveryLeft > Fruit.BUMP_RECOVERY_SECONDS - HeadlessHost.FrameSeconds * 1.5f) bumped++;
        }
        int active = GameGod.mFruit!.GetUnskeweredFruitCount();
        if (!GameGod.hasGameStarted || active != Kinds.Length * FruitPerKind)
            throw new InvalidOperationException($"The run has {active} fruit out.");
        // The frame measured must be a busy one: fruit knocking into each other and the sweeper.
        if (bumped < 100) throw new InvalidOperationException($"Only {bumped} bumps in the warm-up.");
        Console.WriteLine($"// {bumped} bumps in {3000} warm-up frames");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: live run, 40 wandering fruit, a sweeping snake stand-in")]
    public void Frame()
    {
        host.MakeCurrent();
        host.Step();
    }

    /// <summary>Sweeps its kinematic body round the table at a skewer's speed.</summary>
    private sealed class Sweep : Behaviour
    {
        private const float Speed = 7.5f;
        private const float RadiusX = 3.2f;
        private const float RadiusZ = 6f;
        private Rigidbody? body;
        private float angle;

        protected override void Awake() => body = GetComponent<Rigidbody>();

        protected override void Update()
        {
            angle += Speed / RadiusZ * Time.deltaTime;
            body!.MovePosition(new Vector3(4.5f + RadiusX * MathF.Sin(angle), 0f, 8f + RadiusZ * MathF.Cos(angle)));
        }
    }
}

/*
 * Measures frames of a flying snake skewer with its full body out. Setup builds a one-level world
 * whose only skewer and originator are the snake's, adds the managers, camera and audio, starts
 * the game, fires with a key press and checks that every segment is active. Frame then steps that
 * same snake through a batch of frames, turning it at regular intervals so it circles instead of
 * flying away. The snake is kept between invocations, so each batch continues where the last one
 * ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Game.Content.Player;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;

namespace Tavlo.Benchmarks;

/// <summary>
/// A fired snake skewer with ten segments on a live run: the session controller, the controls, the launcher, skewer
/// and segment managers, the camera and the audio manager (silent device). The snake turns a quarter every second,
/// so it runs round a square on the table. One operation is one frame, measured over 600 frames.
/// </summary>
[MemoryDiagnoser]
public class SnakeBenchmarks
{
    /// <summary>
    /// A whole multiple of FramesPerSide, so each batch contains the same number of turns wherever
    /// the frame counter stands: 600 / 60 = 10 quarter turns, or two and a half rounds of the
    /// square.
    /// </summary>
    private const int Frames = 600;
    private const int FramesPerSide = 60;

    private HeadlessHost host = null!;
    private SkewerSnake snake = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(7);
        var catalog = new TemplateCatalog();
        PlayerTemplates.Register(catalog);
        catalog.Register(TemplateKind.GameMode, "Mode", () =>
        {
            var mode = GameObject.CreateTemplate("Mode");
            mode.AddComponent<GameMode>();
            return mode;
        });
        // Ranges are given with equal ends, such as (10, 10) for the segments and (0.3, 0.3) for
        // the starting position, so they leave no spread to chance and the measured snake stays
        // the same size. The one skewer in the list is also what makes the pool lookup below find
        // a snake.
        var level = new LevelSO
        {
            gameMode = new TemplateRef(TemplateKind.GameMode, "Mode", catalog),
            skewer = new SkewerSO
            {
                totalSkewerShotsAllowed = 5,
                skewers = new[] { new TemplateRef(TemplateKind.Skewer, PlayerTemplates.SKEWER_SNAKE_KEY, catalog) },
                limitOfNumberOfSnakePartsPerSkewer = new Vector2(10, 10),
                skewerBaseSpeed = 6f,
            },
            originatorSet = new OriginatorSO
            {
                originators = new[] { new TemplateRef(TemplateKind.Originator, PlayerTemplates.ORIGINATOR_SNAKE_KEY, catalog) },
                numberOfEachOriginator = new[] { 1 },
                originatorStartingXPositionLimitations = new[] { new Vector2(0.3f, 0.3f) },
                originatorStartingZPositionLimitations = new[] { new Vector2(0.3f, 0.3f) },
                originatorStartingYRotationLimitations = new[] { new Vector2(1, 1) },
            },
        };
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        var world = new LevelSelectionSO.World();
        world.levels.Add(level);
        levels.levelSelections = new LevelSelectionSO { worlds = new List<LevelSelectionSO.World> { world } };

        new GameObject("Audio").AddComponent<AudioManager>();
        var managers = new GameObject("Managers");
        managers.AddComponent<GameModeManager>();
        managers.AddComponent<OriginatorManager>();
        var skewers = managers.AddComponent<SkewerManager>();
        var parts = managers.AddComponent<SnakePartManager>();
        managers.AddComponent<UserManager>();
        managers.AddComponent<UserControlsManager>();
        // Needs both managers, so it comes after they are added, and it is done before GameGod is
        // activated and the run starts.
        PlayerTemplates.Equip(parts, skewers);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<GameCameraManager>();

        var god = new GameObject("GameGod");
        god.SetActive(false);
        god.AddComponent<GameGod>().seedRandomFromClock = false;
        god.SetActive(true);
        GameGod.currentUser = new TavloUser(store: null) { TotalHeartCount = 5 };

        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        GameGod.Instance!.StartRoutine(GameGod.Instance.StartTheGame());
        host.Step();
        // The key is pressed only after one step of the start routine, and the steps that follow
        // let the shot happen. The pool must be filled by now, since its first entry is read next
        // and cast to the snake.
        host.PressKey(Key.Up);
        snake = (SkewerSnake)skewers.SkewerGamePool[0]!;
        // The whole body out, and every buffer at its working size.
        host.Step(FramesPerSide * 6);
        // A missing or inactive segment would make the frame cheaper and the result misleading, so
        // setup fails unless the snake is in flight with all its parts.
        if (snake.currentSkewerState != Skewer.SkewerState.FIRED || snake.snakeParts.Any(p => p == null || !p.gameObject.activeSelf))
            throw new InvalidOperationException("The snake is not flying with its whole body.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// OperationsPerInvoke divides the measured time and allocations by the 600 steps, so the
    /// report reads per frame; it must equal the loop count.
    /// </summary>
    [Benchmark(Description = "frame: fired snake, ten segments", OperationsPerInvoke = Frames)]
    public void Frame()
    {
        host.MakeCurrent();
        for (int i = 0; i < Frames; i++)
        {
            if (Time.frameCount % FramesPerSide == 0) snake.transform.yaw = snake.transform.yaw + 90f;
            host.Step();
        }
    }
}

using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Content.Player;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Services;

namespace Tavlo.Game.Tests.Player;

/// <summary>
/// A game scene built in code for the player's side of a run: the session controller over the real game-mode,
/// launcher, skewer, segment and user managers, the controls, the camera over the table, and one level made in
/// code (one launcher at the bottom centre facing north, a snake of three segments at speed 6 unless configured).
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const float Speed = 6f;

    public readonly HeadlessHost Host;
    public readonly TemplateCatalog Catalog = new();
    public readonly LevelSO Level;
    public readonly GameGod God;
    public readonly GameModeManager Modes;
    public readonly OriginatorManager Launchers;
    public readonly SkewerManager Skewers;
    public readonly SnakePartManager Parts;
    public readonly UserControlsManager Controls;
    public readonly GameCameraManager CameraManager;
    public readonly Camera Camera;

    public PlayerScene(Action<PlayerScene>? configure = null, Func<GameObject, GameMode>? mode = null, int seed = 7)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        PlayerTemplates.Register(Catalog);
        Catalog.Register(TemplateKind.GameMode, "Mode", () =>
        {
            var template = GameObject.CreateTemplate("Mode");
            if (mode != null) mode(template);
            else template.AddComponent<TestMode>();
            return template;
        });
        Level = new LevelSO
        {
            levelName = "Player",
            gameMode = Ref(TemplateKind.GameMode, "Mode"),
            skewer = new SkewerSO
            {
                totalSkewerShotsAllowed = 5,
                skewers = new[] { Ref(TemplateKind.Skewer, PlayerTemplates.SKEWER_SNAKE_KEY) },
                limitOfNumberOfSnakePartsPerSkewer = new Vector2(3, 3),
                skewerBaseSpeed = Speed,
            },
            originatorSet = new OriginatorSO
            {
                originators = new[] { Ref(TemplateKind.Originator, PlayerTemplates.ORIGINATOR_SNAKE_KEY) },
                numberOfEachOriginator = new[] { 1 },
                originatorStartingXPositionLimitations = new[] { new Vector2(0.5f, 0.5f) },
                originatorStartingZPositionLimitations = new[] { new Vector2(0.25f, 0.25f) },
                originatorStartingYRotationLimitations = new[] { new Vector2(1, 1) },
            },
        };

        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        var world = new LevelSelectionSO.World();
        world.levels.Add(Level);
        levels.levelSelections = new LevelSelectionSO { worlds = new List<LevelSelectionSO.World> { world } };

        var managers = new GameObject("Managers");
        Modes = Add<GameModeManager>(managers);
        Launchers = Add<OriginatorManager>(managers);
        Skewers = Add<SkewerManager>(managers);
        Parts = Add<SnakePartManager>(managers);
        Add<UserManager>(managers);
        Controls = Add<UserControlsManager>(managers);
        PlayerTemplates.Equip(Parts, Skewers);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(4.5f, GameCameraManager.CAMERA_HEIGHT, 8f);
        Camera = cameraObject.AddComponent<Camera>();
        CameraManager = cameraObject.AddComponent<GameCameraManager>();

        configure?.Invoke(this);

        var godObject = new GameObject("GameGod");
        godObject.SetActive(false);
        God = godObject.AddComponent<GameGod>();
        God.seedRandomFromClock = false;
        godObject.SetActive(true);
        GameGod.currentUser = new TavloUser { TotalHeartCount = 10, HighscoreData = new HighscoreData() };
        GameLoader.MarkFinished();
    }

    public TemplateRef Ref(TemplateKind kind, string key) => new(kind, key, Catalog);

    private static T Add<T>(GameObject parent) where T : Behaviour, new()
        => new GameObject(typeof(T).Name, parent.transform).AddComponent<T>();

    /// <summary>Starts the level and makes the run live.</summary>
    public void StartLiveRun()
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        God.StartRoutine(God.StartTheGame());
        // A mode with a start-up wait (the boss's) goes live a moment later.
        if (!GameGod.hasGameStarted) Assert.True(Host.StepUntil(() => GameGod.hasGameStarted, 600));
        Host.Step();
    }

    public GameMode Mode => Modes.CurrentGameMode!;
    public SkewerSnake Snake => (SkewerSnake)Skewers.SkewerGamePool[0]!;
    public Originator Launcher(int slot) => Launchers.originatorGamePool[slot]!;

    /// <summary>The screen point of a table point, as the camera shows it now.</summary>
    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    /// <summary>A quick swipe by a pixel offset from the middle of the screen.</summary>
    public void Swipe(float dx, float dy, int frames = 6)
    {
        var from = new Vector2(270f, 480f);
        Host.Swipe(from, from + new Vector2(dx, dy), frames);
    }

    /// <summary>Fires north with a swipe and runs until the whole body is out.</summary>
    public void FireAndRevealBody()
    {
        Swipe(0f, 100f);
        Assert.Equal(Skewer.SkewerState.FIRED, Snake.currentSkewerState);
        Host.StepSeconds(OriginatorSnake.LAUNCH_SETTLE_SECONDS + SkewerSnake.REVEAL_DELAY + SkewerSnake.REVEAL_INTERVAL * Snake.numberOfSnakeParts + 0.1f);
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>The game mode of the test level unless a test gives its own: it counts the shots.</summary>
    internal sealed class TestMode : GameMode
    {
        public int shotsUsed;

        public override void SubtractASkewer() => shotsUsed++;
    }
}

/// <summary>A fruit made in code for the skewer to carry: a body, a solid and a trigger collider.</summary>
internal static class TestFruit
{
    public static Fruit Create(Vector3 position, string name = "Fruit")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
        var solid = go.AddComponent<SphereCollider>();
        solid.radius = 0.3f;
        solid.enabled = false;
        var fruit = go.AddComponent<Fruit>();
        fruit.normalCollider = solid;
        return fruit;
    }
}

/*
 * Assembles the small game that the fruit tests run on and the scripted parts they steer it with.
 * The constructor registers the sound recorder and game modes, builds a one-level world, adds the
 * managers under a common parent and activates GameGod last. A test then starts the level through
 * StartLive or StartAndSettle and steps Host itself. The snake, launcher, basket and sound doubles
 * plug into the production base types and interfaces, so the managers use them as they would the
 * real ones.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Services;

namespace Tavlo.Game.Tests;

/// <summary>
/// A headless run with the real fruit, point and splatter managers behind the session controller: one level built in
/// code from a fruit record, the real fruit templates, a game mode with one basket, the controls (to hand the fruit a
/// controlled snake), a launcher stand-in and a sound recorder.
/// </summary>
internal sealed class FruitScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TemplateCatalog Catalog = new();
    public readonly LevelSO Level;
    public readonly GameGod God;
    public readonly FruitManager Fruit;
    public readonly PointSystemManager Points;
    public readonly SplatterManager Splatter;
    public readonly UserControlsManager Controls;
    public readonly TestLaunchers Launchers;
    public readonly RecordingSounds Sounds = new();

    /// <summary>
    /// addFruitManager lets a test put a FruitManager subclass on the same object in the same
    /// place; without it the plain manager is added. Points left null get default thresholds.
    /// </summary>
    public FruitScene(FruitSO fruit, string mode = TestModes.SeedCollector, PointSystemSO? points = null, int seed = 7,
        Func<GameObject, FruitManager>? addFruitManager = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed });
        // The requester is static, so each new scene replaces the recorder of the scene before it.
        FruitSounds.requester = Sounds;
        TestModes.Register(Catalog);
        Level = new LevelSO
        {
            gameModeName = mode,
            gameMode = new TemplateRef(TemplateKind.GameMode, mode, Catalog),
            fruit = fruit,
            pointSystem = points ?? new PointSystemSO { pointPerformanceThresholds = new[] { 10, 20, 30 } },
        };
        // The world list holds this one world with one level, which is why tests play index 0 of
        // WORLDONE.
        var world = new LevelSelectionSO.World();
        world.levels.Add(Level);
        new GameObject("Levels").AddComponent<LevelManager>().levelSelections = new LevelSelectionSO { worlds = new() { world } };

        var managers = new GameObject("Managers");
        new GameObject("Game Mode", managers.transform).AddComponent<GameModeManager>();
        Fruit = addFruitManager != null ? addFruitManager(new GameObject("Fruit", managers.transform)) : new GameObject("Fruit", managers.transform).AddComponent<FruitManager>();
        Points = new GameObject("Points", managers.transform).AddComponent<PointSystemManager>();
        Splatter = new GameObject("Splatter", managers.transform).AddComponent<SplatterManager>();
        Launchers = new GameObject("Launchers", managers.transform).AddComponent<TestLaunchers>();
        new GameObject("User", managers.transform).AddComponent<UserManager>();
        Controls = new GameObject("Controls", managers.transform).AddComponent<UserControlsManager>();

        var godObject = new GameObject("GameGod");
        // GameGod is added while its object is inactive, so seedRandomFromClock is already off
        // when the object is activated. Setting it afterwards could let the clock into a run that
        // should depend on the seed.
        godObject.SetActive(false);
        God = godObject.AddComponent<GameGod>();
        God.seedRandomFromClock = false;
        godObject.SetActive(true);
        GameGod.currentUser = new TavloUser(store: null) { TotalHeartCount = 10 };
        // This scene loads nothing, so the loader is marked finished by hand.
        GameLoader.MarkFinished();
    }

    /// <summary>Starts the level and runs until the attempt is live.</summary>
    public void StartLive()
    {
        // The level has to be chosen before the start routine runs, since the routine starts
        // whichever level is current.
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        God.StartRoutine(God.StartTheGame());
        // The limit turns a start that hangs into a failed assertion instead of an endless loop.
        Assert.True(Host.StepUntil(() => GameGod.hasGameStarted, 120));
    }

    /// <summary>Starts live and runs until the start-up has put its fruit out (every copy made and placed).</summary>
    public void StartAndSettle(float seconds = 3f)
    {
        StartLive();
        Host.StepSeconds(seconds);
    }

    /// <summary>
    /// Position and length are set before the snake is handed to Controls, so the managers meet it
    /// complete. It carries nothing until the test fills riding.
    /// </summary>
    public TestSnake ControlSnake(Vector3 position, int parts = 4)
    {
        var snake = new GameObject("Snake").AddComponent<TestSnake>();
        snake.transform.position = position;
        snake.parts = parts;
        Controls.CurrentSkewerBeingControlled = snake;
        return snake;
    }

    /// <summary>
    /// Lazy: activeSelf is read as the caller iterates, so callers that go on to switch fruit off
    /// take an array first. A null pool yields nothing and empty slots are skipped. A hit fruit
    /// that is still active is included; filter on HasBeenHit to get the free ones.
    /// </summary>
    public IEnumerable<Fruit> Active(Fruit?[]? pool)
    {
        foreach (var f in pool ?? Array.Empty<Fruit?>())
            if (f != null && f.gameObject.activeSelf) yield return f;
    }

    public int ActiveCount(Fruit?[]? pool) => Active(pool).Count();

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>A fruit record of one kind, with everything else empty.</summary>
    public static FruitSO Record(string kind, float min, float max, int total)
        => new()
        {
            fruits = new[] { Ref(kind) },
            limitOfNumberOfEachFruit = new[] { new Vector2(min, max) },
            totalFruitsAllowedOutAtOneTime = total,
        };

    /// <summary>References resolve through the scene's catalogue, which the scene fills before anything copies them.</summary>
    public static TemplateRef Ref(string key) => new(TemplateKind.Fruit, key, LazyCatalog.Instance);

    /// <summary>
    /// Lets a record be written before its scene exists. The references hold the shared Instance,
    /// and each lookup goes to a catalogue filled with the real fruit templates, separate from the
    /// scene's Catalog, where the game modes are registered.
    /// </summary>
    private sealed class LazyCatalog : ITemplateCatalog
    {
        public static readonly LazyCatalog Instance = new();
        /// <summary>
        /// One catalogue per thread. A ThreadStatic initialiser would run on one thread only, so
        /// Current creates the value on first use in each thread.
        /// </summary>
        [ThreadStatic] private static TemplateCatalog? current;

        public static TemplateCatalog Current => current ??= Fresh();

        private static TemplateCatalog Fresh()
        {
            var c = new TemplateCatalog();
            FruitTemplates.Register(c);
            return c;
        }

        public bool Contains(TemplateKind kind, string key) => Current.Contains(kind, key);
        public GameObject? GetTemplate(TemplateKind kind, string key) => Current.GetTemplate(kind, key);
    }
}

/// <summary>Game modes for the fruit scenes; the plain one has a basket with a blender that records what it takes.</summary>
internal static class TestModes
{
    public const string SeedCollector = "Seed Collector";
    public const string Boss = "Boss Battle";
    public const string Endless = "Endless";

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register(TemplateKind.GameMode, SeedCollector, () => Mode<BasketMode>(SeedCollector));
        catalog.Register(TemplateKind.GameMode, Boss, () => Mode<TestBossMode>(Boss));
        catalog.Register(TemplateKind.GameMode, Endless, () => Mode<TestEndlessMode>(Endless));
    }

    /// <summary>
    /// The basket must stay the template's first child, because BasketMode finds it with
    /// GetChild(0).
    /// </summary>
    private static GameObject Mode<T>(string name) where T : GameMode, new()
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<T>();
        var basket = new GameObject("Basket", template.transform);
        basket.transform.localPosition = new Vector3(4.5f, 0f, 13f);
        basket.AddComponent<RecordingFroomba>();
        return template;
    }
}

/// <summary>
/// Naming IBasketHolder again makes calls through the interface reach these members, although they
/// only hide the inherited ones and do not override them.
/// </summary>
internal class BasketMode : GameMode, IBasketHolder
{
    public new Transform? FirstBasketTransform => transform.GetChild(0);
    public new IFruitTaker? FirstFruitTaker => transform.GetChild(0)?.GetComponent<RecordingFroomba>();
}

internal sealed class TestBossMode : BossMode;

internal sealed class TestEndlessMode : EndlessMode;

/// <summary>
/// Keeps the fruit in the order they were handed over and does nothing else with them.
/// </summary>
internal sealed class RecordingFroomba : Behaviour, IFruitTaker
{
    public readonly List<Fruit> taken = new();
    public void TakeFruitFromSnake(Fruit fruit) => taken.Add(fruit);
}

/// <summary>A controlled snake stand-in: the test says which fruit ride on it and how long it is.</summary>
internal sealed class TestSnake : SkewerSnake, ISkeweredFruitList
{
    public readonly List<Fruit> riding = new();
    /// <summary>
    /// Independent of riding, so a test can load 6 fruit on a snake of 4 parts.
    /// </summary>
    public int parts = 4;

    /// <summary>
    /// Answered from the test's own list, only when the snake is seen as ISkeweredFruitList. A
    /// fruit that is not riding has index -1.
    /// </summary>
    int ISkeweredFruitList.SkeweredFruitCount => riding.Count;
    int ISkeweredFruitList.IndexOfSkeweredFruit(Fruit fruit) => riding.IndexOf(fruit);
    int ISkeweredFruitList.NumberOfSnakeParts => parts;
}

/// <summary>
/// Reports no launcher until a test sets active.
/// </summary>
internal sealed class TestLaunchers : OriginatorManager
{
    public Transform? active;
    public override Transform? ActiveOriginatorTransform => active;
}

internal sealed class RecordingSounds : ISoundRequester
{
    public readonly List<(string name, float pitch, float volume)> played = new();
    public readonly List<Sound> sounds = new();

    /// <summary>
    /// Logs the request and keeps the returned handle, so a test can later read from sounds whether
    /// that very sound was faded.
    /// </summary>
    public IFadingSound? RequestSound(string soundName, float pitch, float volume)
    {
        played.Add((soundName, pitch, volume));
        var sound = new Sound(soundName);
        sounds.Add(sound);
        return sound;
    }

    /// <summary>
    /// Logged in the same list but without a handle, so Count covers both kinds of call while
    /// sounds holds only the requested ones.
    /// </summary>
    public void PlaySound(string soundName, float pitch, float volume) => played.Add((soundName, pitch, volume));

    public int Count(string name) => played.Count(p => p.name == name);

    public sealed class Sound(string name) : IFadingSound
    {
        public readonly string name = name;
        /// <summary>
        /// Stays null until FadeOut is called, then holds the latest fade time.
        /// </summary>
        public float? fadedOver;
        public void FadeOut(float time) => fadedOver = time;
    }
}

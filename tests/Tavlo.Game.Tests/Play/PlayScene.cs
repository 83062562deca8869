using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Tests.Player;

namespace Tavlo.Game.Tests.Play;

/// <summary>
/// The player's scene with what a run needs on top: the real game-mode rules (a seed collector unless told), the
/// point system with thresholds 25/85/135, the game's collision matrix, and optionally the level's Froomba.
/// </summary>
internal sealed class PlayScene : IDisposable
{
    public static readonly int[] Thresholds = { 25, 85, 135 };

    public readonly PlayerScene Scene;
    public readonly PointSystemManager Points;

    public PlayScene(bool basket = true, int parts = 3, Func<GameObject, GameMode>? mode = null, int launchers = 1, Action<PlayerScene>? configure = null)
    {
        PointSystemManager? points = null;
        Scene = new PlayerScene(s =>
        {
            Layers.ConfigureCollisionMatrix();
            s.Level.skewer!.limitOfNumberOfSnakePartsPerSkewer = new Vector2(parts, parts);
            s.Level.pointSystem = new PointSystemSO { comboMultiplier = 2f, pointPerformanceThresholds = (int[])Thresholds.Clone() };
            if (basket)
            {
                s.Catalog.Register(TemplateKind.Basket, BasketTemplates.FROOMBA_KEY, BasketTemplates.BuildFroomba);
                s.Level.basketSet = new BasketSO
                {
                    baskets = new[] { s.Ref(TemplateKind.Basket, BasketTemplates.FROOMBA_KEY) },
                    spawnRangeXPos = new[] { new Vector2(0.5f, 0.5f) },
                    spawnRangeYPos = new[] { new Vector2(0.6f, 0.6f) },
                };
                // The launcher stands off to the west, so a shot fired north passes the Froomba by.
                s.Level.originatorSet!.originatorStartingXPositionLimitations = new[] { new Vector2(0.15f, 0.15f) };
            }
            if (launchers > 1)
            {
                var set = s.Level.originatorSet!;
                set.numberOfEachOriginator = new[] { launchers };
                set.originatorStartingXPositionLimitations = Enumerable.Range(0, launchers).Select(i => new Vector2(0.2f + 0.3f * i, 0.2f + 0.3f * i)).ToArray();
                set.originatorStartingZPositionLimitations = Enumerable.Repeat(new Vector2(0.1f, 0.1f), launchers).ToArray();
                set.originatorStartingYRotationLimitations = Enumerable.Repeat(new Vector2(1, 1), launchers).ToArray();
                s.Level.skewer.skewers = Enumerable.Repeat(s.Level.skewer.skewers[0], launchers).ToArray();
            }
            points = new GameObject("Points").AddComponent<PointSystemManager>();
            configure?.Invoke(s);
        }, mode ?? (t => t.AddComponent<SeedCollectorMode>()));
        Points = points!;
    }

    public HeadlessHost Host => Scene.Host;
    public GameMode Mode => Scene.Mode;
    public SkewerSnake Snake => Scene.Snake;
    public Froomba Froomba => Mode.FirstBasket!;
    public UserControlsManager Controls => Scene.Controls;

    /// <summary>Starts the level and runs the mode's start-up delay until the run is live.</summary>
    public void StartLiveRun()
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        Scene.God.StartRoutine(Scene.God.StartTheGame());
        // The assassination's camera tour takes a few seconds.
        Assert.True(Host.StepUntil(() => GameGod.hasGameStarted, 600));
        Host.Step();
    }

    /// <summary>A fruit that takes the skewer (it has an agent), worth <paramref name="points"/>, with a solid and a trigger body.</summary>
    public static Fruit TakingFruit(Vector3 position, int points = 5, string name = "Fruit")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = position;
        go.tag = Tags.FRUIT;
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
        go.AddComponent<NavAgent>();
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.42f;
        var body = new GameObject("Body", go.transform);
        var collision = new GameObject("Collider", body.transform) { layer = Layers.FREE_FRUIT };
        var solid = collision.AddComponent<SphereCollider>();
        solid.radius = 0.34f;
        var fruit = go.AddComponent<Fruit>();
        fruit.pointValue = points;
        fruit.normalCollider = solid;
        fruit.triggerCollider = trigger;
        go.SetActive(true);
        return fruit;
    }

    /// <summary>Fires north and waits until the body is out; then puts <paramref name="riding"/> fruit on it.</summary>
    public List<Fruit> FireWithFruit(int riding, int points = 5)
    {
        Scene.FireAndRevealBody();
        var fruit = new List<Fruit>();
        for (int i = 0; i < riding; i++)
        {
            var f = TakingFruit(Snake.transform.position + new Vector3(20f + i, 0f, 0f), points, "Riding " + i);
            Assert.True(f.HitBySkewer(Snake));
            Snake.AddSkeweredFruit(f);
            fruit.Add(f);
        }
        return fruit;
    }

    /// <summary>Puts the head <paramref name="distance"/> from the Froomba's centre on the side it comes from, facing <paramref name="heading"/>.</summary>
    public void PlaceHead(Vector3 offsetFromFroomba, float heading)
    {
        var t = Snake.transform;
        t.position = Froomba.transform.position + offsetFromFroomba;
        t.eulerAngles = new Vector3(0f, heading, 0f);
        // Placed, not moved: the head must not sweep through whatever lies between.
        Snake.rigidBody!.position = t.position;
        foreach (var part in Snake.snakeParts) part!.transform.position = t.position - Vec3.FromYaw(heading) * 5f;
        Array.Fill(Snake.snakePositionHistory, t.position - Vec3.FromYaw(heading) * 5f);
    }

    public void Dispose() => Scene.Dispose();
}

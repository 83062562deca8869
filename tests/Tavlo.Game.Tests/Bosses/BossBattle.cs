using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// A world's boss level in the production scene, headless, from its pregame screen to a live run with its boss on
/// the table (the first world's apple boss unless told). Helpers fire the skewer and hold it still where a check
/// wants it.
/// </summary>
internal sealed class BossBattle : IDisposable
{
    public const int BOSS_LEVEL = LevelManager.BOSS_LEVEL_INDEX;

    public readonly HeadlessHost Host;
    public readonly LogCapture Log;

    public BossBattle(int seed = 5, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        Log = Tavlo.Engine.Log.Capture();
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (world, BOSS_LEVEL) });
        Assert.True(Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Pregame, 600), "the pregame screen never came");
        Host.PressKey(Key.Enter);
        Assert.True(Host.StepUntil(() => GameGod.hasGameStarted && FruitBoss.Current != null, 600), "the boss never came onto the table");
    }

    public AppleBoss Boss => (AppleBoss)FruitBoss.Current!;
    public BossMode Mode => (BossMode)GameGod.mGameMode!.CurrentGameMode!;
    public SkewerSnake Snake => (SkewerSnake)GameGod.mSkewer!.SkewerGamePool[0]!;
    public UserControlsManager Controls => UserManager.mUserControls!;
    public bool Steered => Controls.currentSkewerBeingControlled != null;

    /// <summary>The boss's spawned objects still out (shots, boomerangs, leaves).</summary>
    public static int Spawned => FruitBoss.ObjectsToDestroyOnReset.Count(o => o != null && o.activeInHierarchy);

    public static IEnumerable<T> Live<T>() where T : Projectile
        => FruitBoss.ObjectsToDestroyOnReset.Where(o => o != null && o.activeInHierarchy).Select(o => o.GetComponent<T>()).OfType<T>();

    /// <summary>Fires the waiting skewer north and waits until it is steered.</summary>
    public void Fire()
    {
        Assert.True(Host.StepUntil(() => Snake.currentSkewerState == Skewer.SkewerState.IDLE && !Controls.isUserBlocked, 600), "the skewer never came back");
        Host.PressKey(Key.Up);
        Assert.True(Host.StepUntil(() => Steered, 30), "the shot was not fired");
    }

    /// <summary>
    /// Fires and holds the steered head still at <paramref name="at"/>, facing <paramref name="yaw"/>; untouchable, it
    /// stays steered whatever flies about (for checks of the boss's own timing).
    /// </summary>
    public void FireAndHold(Vector3 at, float yaw = 0f, bool untouchable = true)
    {
        Fire();
        Hold(at, yaw, untouchable);
    }

    public void Hold(Vector3 at, float yaw = 0f, bool untouchable = true)
    {
        var snake = Snake;
        snake.baseSpeed = 0f;
        snake.currentSpeed = 0f;
        Place(at, yaw);
        var head = snake.GetComponent<SphereCollider>()!;
        head.enabled = !untouchable;
    }

    /// <summary>Puts the head at a point, facing a way, without sweeping it through what lies between.</summary>
    public void Place(Vector3 at, float yaw)
    {
        var t = Snake.transform;
        t.position = at;
        t.eulerAngles = new Vector3(0f, yaw, 0f);
        Snake.rigidBody!.position = at;
    }

    /// <summary>Sets the head flying at <paramref name="speed"/> from where it stands.</summary>
    public void Fly(float speed)
    {
        Snake.baseSpeed = speed;
        Snake.currentSpeed = speed;
        Snake.GetComponent<SphereCollider>()!.enabled = true;
    }

    /// <summary>Steps until the boss is in <paramref name="state"/>; the frames it took, or fails after <paramref name="seconds"/>.</summary>
    public int Until(AppleBoss.State state, float seconds)
    {
        int frames = 0;
        Assert.True(Host.StepUntil(() =>
        {
            frames++;
            return Boss.currentState == state;
        }, (int)(seconds * 60f)), $"the boss never went {state}; it is {Boss.currentState}");
        return frames;
    }

    /// <summary>Stops the boss (no state, no tween) and stands it upright at <paramref name="at"/>.</summary>
    public void PutBoss(Vector3 at)
    {
        var boss = Boss;
        boss.SetState(AppleBoss.State.None);
        boss.transform.KillTweens();
        boss.transform.position = at;
        boss.transform.localScale = Vector3.One;
        boss.transform.yaw = 0f;
    }

    /// <summary>Puts the boss straight into its daze, as a missed boomerang does.</summary>
    public void Daze()
    {
        Boss.SetState(AppleBoss.State.Weak);
        Host.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}

using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// A player made of code. Each frame it looks at the table and, when it decides to act, presses a key through the
/// host's input, as a player at the keyboard would: Enter on the pregame screen, an arrow to fire the waiting
/// skewer, arrows to steer it (<see cref="AutoplayPilot"/>). As a demo it also moves on at the end of a run: Enter
/// on the results (the next level once it is open, else the same one again), and back to the level it started
/// from when there is no further level it can play. Its own choices draw on a generator seeded from the gameplay
/// seed, so a seeded run replays the same.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    public const string OBJECT_NAME = "Autoplay";
    /// <summary>Real seconds the pregame board is shown before the bot starts, in a demo and in a check.</summary>
    public const float DEMO_BOARD_SECONDS = 1.5f;
    public const float CHECK_BOARD_SECONDS = 0.2f;
    /// <summary>Real seconds the results are shown before the demo goes on, and between two presses there.</summary>
    public const float RESULTS_SECONDS = 3f;
    public const float MENU_REPEAT_SECONDS = 1.5f;
    /// <summary>Real seconds on a screen that does not move on before the demo goes back to its first level.</summary>
    public const float STUCK_SECONDS = 8f;
    /// <summary>Game seconds between a skewer coming back to its launcher and the next shot, at least and at most.</summary>
    public const float MIN_FIRE_WAIT = 0.6f;
    public const float MAX_FIRE_WAIT = 1.2f;
    /// <summary>Free way the launcher needs in front of it before the bot fires.</summary>
    public const float FIRE_CLEARANCE = 1.2f;

    /// <summary>Moves on at the end of a run and keeps playing; without it the bot only plays the run it is given.</summary>
    public bool demo;
    /// <summary>The level the demo goes back to when it can go no further: a path level, or a special one when set.</summary>
    public (LevelManager.Worlds World, int Level) firstLevel;
    public (LevelManager.Worlds World, GameMode.Type Mode)? firstSpecialLevel;

    [NotCloned] private RandomStream random = new(1);
    [NotCloned] private AutoplayPilot? pilot;
    [NotCloned] private UIManager.State lastState = UIManager.State.None;
    [NotCloned] private float stateSince;
    [NotCloned] private float lastMenuPress = float.NegativeInfinity;
    [NotCloned] private float nextFireTime;
    [NotCloned] private bool waitingToFire;

    /// <summary>Skewers fired and turns made since the bot started.</summary>
    public int Shots { get; private set; }
    public int Turns => pilot?.Turns ?? 0;

    /// <summary>Puts a bot into the active scene, seeded with <paramref name="seed"/>.</summary>
    public static AutoplayBot Begin(int seed, bool demo, (LevelManager.Worlds World, int Level)? firstLevel = null,
        (LevelManager.Worlds World, GameMode.Type Mode)? firstSpecialLevel = null)
    {
        var go = new GameObject(OBJECT_NAME);
        var bot = go.AddComponent<AutoplayBot>();
        bot.demo = demo;
        bot.firstLevel = firstLevel ?? (LevelManager.Worlds.WORLDONE, 0);
        bot.firstSpecialLevel = firstSpecialLevel;
        bot.Reseed(seed);
        return bot;
    }

    /// <summary>Starts the bot's own choices afresh from a seed.</summary>
    public void Reseed(int seed)
    {
        random = new RandomStream(seed);
        pilot = new AutoplayPilot(random);
    }

    protected override void Update()
    {
        var key = Decide();
        if (key == Key.None) return;
        var input = EngineHost.Current?.Input;
        if (input == null) return;
        // Pressed and released: the press shows on the next frame, the release on the one after.
        input.KeyDown(key);
        input.KeyUp(key);
    }

    private Key Decide()
    {
        var state = UIManager.CurrentState;
        float now = Time.unscaledTime;
        if (state != lastState)
        {
            lastState = state;
            stateSince = now;
            lastMenuPress = float.NegativeInfinity;
        }
        float onScreen = now - stateSince;
        switch (state)
        {
            case UIManager.State.Pregame:
                return MenuPress(now, onScreen >= (demo ? DEMO_BOARD_SECONDS : CHECK_BOARD_SECONDS));
            case UIManager.State.Play:
                return PlayKey();
            case UIManager.State.PostGame:
            case UIManager.State.Treasure:
                if (!demo) return Key.None;
                if (onScreen >= STUCK_SECONDS) BackToFirstLevel();
                else KeepHeartsForTheDemo();
                return MenuPress(now, onScreen >= RESULTS_SECONDS);
            case UIManager.State.LevelSelect:
            case UIManager.State.Title:
                if (demo && onScreen >= MENU_REPEAT_SECONDS) BackToFirstLevel();
                return Key.None;
            default:
                return Key.None;
        }
    }

    private Key MenuPress(float now, bool ready)
    {
        if (!ready || now - lastMenuPress < MENU_REPEAT_SECONDS) return Key.None;
        lastMenuPress = now;
        return Key.Enter;
    }

    /// <summary>A demo never stops for want of hearts: it tops up the one heart the next run needs.</summary>
    private static void KeepHeartsForTheDemo()
    {
        var user = GameGod.currentUser;
        if (user != null && user.TotalHeartCount <= 0) user.TotalHeartCount = 1;
    }

    private void BackToFirstLevel()
    {
        stateSince = Time.unscaledTime;
        KeepHeartsForTheDemo();
        GameGod.EndGame();
        if (firstSpecialLevel is { } special) LevelManager.PlaySpecialLevel(special.World, special.Mode);
        else LevelManager.PlayLevel(firstLevel.World, firstLevel.Level);
    }

    // ----- in the run -----

    private Key PlayKey()
    {
        if (!GameGod.hasGameStarted || GameGod.isGameOver || GameGod.isGamePaused || pilot == null) return Key.None;
        var controls = UserManager.mUserControls;
        var launcher = GameGod.mOriginator != null ? GameGod.mOriginator.CurrentActiveOriginator : null;
        var snake = launcher != null ? launcher.currentSkewer as SkewerSnake : null;
        if (controls == null || snake == null || controls.isUserBlocked) return Key.None;
        var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
        float now = Time.time;
        if (controls.currentSkewerBeingControlled == null) return FireKey(snake, launcher!, mode, now);
        waitingToFire = false;
        if (snake.currentSkewerState != Skewer.SkewerState.FIRED) return Key.None;
        var turn = pilot.Decide(snake, mode, now);
        return turn == Direction.NULL ? Key.None : KeyFor(turn);
    }

    private Key FireKey(SkewerSnake snake, Originator launcher, GameMode? mode, float now)
    {
        if (snake.currentSkewerState != Skewer.SkewerState.IDLE || (mode != null && mode.SkewersRemaining <= 0)) return Key.None;
        if (!waitingToFire)
        {
            waitingToFire = true;
            nextFireTime = now + random.Range(MIN_FIRE_WAIT, MAX_FIRE_WAIT);
        }
        if (now < nextFireTime) return Key.None;
        var facing = FacingOf(launcher);
        if (pilot!.FreeWay(snake, mode, facing) < FIRE_CLEARANCE) return Key.None;
        waitingToFire = false;
        Shots++;
        pilot.Reset();
        return KeyFor(facing);
    }

    /// <summary>The compass direction a launcher faces.</summary>
    private static Direction FacingOf(Originator launcher)
    {
        float yaw = launcher.transform.yaw % 360f;
        if (yaw < 0f) yaw += 360f;
        return (Direction)((int)MathF.Round(yaw / UserControlsManager.QUARTER_TURN) % 4);
    }

    private static Key KeyFor(Direction d) => d switch
    {
        Direction.NORTH => Key.Up,
        Direction.EAST => Key.Right,
        Direction.SOUTH => Key.Down,
        _ => Key.Left,
    };
}

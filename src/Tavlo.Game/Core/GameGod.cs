using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Services;
using Tavlo.Game.UI;

namespace Tavlo.Game.Core;

/// <summary>
/// The session controller: owns the per-run managers and the run flags, and is the only caller of the managers'
/// lifecycle. It starts them at the beginning of each attempt, updates them once per frame while the run is live and
/// tears them down when the attempt ends, each in its own fixed order. Everything is static so every subsystem can
/// reach the managers and flags (kept per host); the scene holds one instance, created after the managers it finds.
/// </summary>
public sealed class GameGod : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    // The session's state belongs to the host running on this thread: each host (the window, a test, a balance run
    // on another core) has its own, fresh when the host starts.
    private sealed class HostState
    {
        public EnvironmentManager? environment;
        public FruitManager? fruit;
        public GameModeManager? gameMode;
        public OriginatorManager? originator;
        public PointSystemManager? pointSystem;
        public SkewerManager? skewer;
        public SnakePartManager? snakePart;
        public UserManager? user;
        public WallManager? wall;
        public SplatterManager? splatter;
        public bool hasGameStarted;
        public bool isGameOver = true;
        public bool isGamePaused;
        public float normalTimeScale;
        public TavloUser? currentUser;
        public bool isDoubleSeedsActivated;
        public GameGod? instance;
        public int attemptNumber;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static EnvironmentManager? mEnvironment { get => S.environment; set => S.environment = value; }
    public static FruitManager? mFruit { get => S.fruit; set => S.fruit = value; }
    public static GameModeManager? mGameMode { get => S.gameMode; set => S.gameMode = value; }
    public static OriginatorManager? mOriginator { get => S.originator; set => S.originator = value; }
    public static PointSystemManager? mPointSystem { get => S.pointSystem; set => S.pointSystem = value; }
    public static SkewerManager? mSkewer { get => S.skewer; set => S.skewer = value; }
    public static SnakePartManager? mSnakePart { get => S.snakePart; set => S.snakePart = value; }
    public static UserManager? mUser { get => S.user; set => S.user = value; }
    public static WallManager? mWall { get => S.wall; set => S.wall = value; }
    public static SplatterManager? mSplatter { get => S.splatter; set => S.splatter = value; }

    /// <summary>The run is live: set when the game mode's start-up delay has finished.</summary>
    public static bool hasGameStarted { get => S.hasGameStarted; set => S.hasGameStarted = value; }
    /// <summary>No attempt is in play: before the first, after the game mode finished the run, after the attempt ended.</summary>
    public static bool isGameOver { get => S.isGameOver; set => S.isGameOver = value; }
    public static bool isGamePaused { get => S.isGamePaused; set => S.isGamePaused = value; }
    /// <summary>The time scale restored after a pause: the engine's time scale when the controller was created.</summary>
    public static float normalTimeScale { get => S.normalTimeScale; set => S.normalTimeScale = value; }
    public static TavloUser? currentUser { get => S.currentUser; set => S.currentUser = value; }
    /// <summary>The double-seed boost is active for this attempt.</summary>
    public static bool isDoubleSeedsActivated { get => S.isDoubleSeedsActivated; set => S.isDoubleSeedsActivated = value; }
    public static GameGod? Instance { get => S.instance; set => S.instance = value; }

    /// <summary>The level of the current attempt.</summary>
    public static LevelSO? currentLevelSO => LevelManager.CurrentLevelSO;

    /// <summary>
    /// Reseed the gameplay generator from the clock at creation, so every session plays differently. Tests and
    /// replays turn it off to keep the host's seed.
    /// </summary>
    public bool seedRandomFromClock = true;

    // Counts attempts, so a start-up delay that outlives its attempt (ended or restarted meanwhile) does not go live.
    private static int attemptNumber { get => S.attemptNumber; set => S.attemptNumber = value; }

    protected override void Awake()
    {
        Time.targetFrameRate = TARGET_FRAME_RATE;
        normalTimeScale = Time.timeScale;
        if (seedRandomFromClock) Rng.InitState(unchecked((int)DateTime.Now.Ticks));
        Instance = this;

        mEnvironment = null; mGameMode = null; mWall = null; mFruit = null; mOriginator = null;
        mPointSystem = null; mSkewer = null; mSnakePart = null; mUser = null; mSplatter = null;

        // Each AwakeManaged stores its manager in its slot.
        Wake<EnvironmentManager>();
        Wake<GameModeManager>();
        Wake<WallManager>();
        Wake<FruitManager>();
        Wake<OriginatorManager>();
        Wake<PointSystemManager>();
        Wake<SkewerManager>();
        var parts = FindObjectOfType<SnakePartManager>();
        if (parts != null) parts.AwakeManaged();
        Wake<UserManager>();
        Wake<SplatterManager>();
    }

    private static void Wake<T>() where T : Behaviour, IManager
    {
        var manager = FindObjectOfType<T>();
        if (manager != null) manager.AwakeManaged();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static bool Runs(Behaviour? manager) => manager != null && manager.isActiveAndEnabled;

    /// <summary>Begins an attempt at <see cref="currentLevelSO"/>: clears the run flags, starts every manager and shows the pregame screen.</summary>
    public static void StartGame()
    {
        attemptNumber++;
        hasGameStarted = false;
        isGameOver = false;
        isGamePaused = false;
        isDoubleSeedsActivated = false;
        SkewerSnake.isSnakeSkewerArmored = false;
        // A death sequence cut short by the end of the last attempt must not hold up this one's end.
        SkewerSnake.snakeFinalDeathPlaying = false;

        // The skewer pool must exist before the launchers start: each takes its skewer from it.
        if (Runs(mGameMode)) mGameMode!.StartManaged();
        if (Runs(mUser)) mUser!.StartManaged();
        if (Runs(mPointSystem)) mPointSystem!.StartManaged();
        if (Runs(mWall)) mWall!.StartManaged();
        if (Runs(mFruit)) mFruit!.StartManaged();
        if (Runs(mSkewer)) mSkewer!.StartManaged();
        if (Runs(mSnakePart)) mSnakePart!.StartManaged();
        if (Runs(mOriginator)) mOriginator!.StartManaged();
        if (Runs(mEnvironment)) mEnvironment!.StartManaged();
        if (Runs(mSplatter)) mSplatter!.StartManaged();

        UIManager.SetState(UIManager.State.Pregame);
    }

    /// <summary>
    /// The start-up delay: runs the spawned game mode's <see cref="GameMode.DelayStart"/> to its end, then makes the
    /// run live and shows the play screen. Started on <see cref="Instance"/> by the pregame start button.
    /// </summary>
    public IEnumerator StartTheGame()
    {
        int attempt = attemptNumber;
        var mode = mGameMode != null ? mGameMode.CurrentGameMode : null;
        if (mode != null)
        {
            // Stepped here rather than as a nested routine, so a delay that does not wait goes live at once.
            var delay = mode.DelayStart();
            while (delay.MoveNext()) yield return delay.Current;
        }
        // The attempt may have ended (or been replaced) while the delay ran.
        if (attempt != attemptNumber || isGameOver) yield break;
        hasGameStarted = true;
        UIManager.SetState(UIManager.State.Play);
    }

    protected override void Update()
    {
        if (!hasGameStarted || isGameOver || isGamePaused) return;
        // Splatter comes before launchers and environment here, unlike at the start.
        if (Runs(mGameMode)) mGameMode!.UpdateManaged();
        if (Runs(mUser)) mUser!.UpdateManaged();
        if (Runs(mPointSystem)) mPointSystem!.UpdateManaged();
        if (Runs(mWall)) mWall!.UpdateManaged();
        if (Runs(mFruit)) mFruit!.UpdateManaged();
        if (Runs(mSkewer)) mSkewer!.UpdateManaged();
        if (Runs(mSnakePart)) mSnakePart!.UpdateManaged();
        if (Runs(mSplatter)) mSplatter!.UpdateManaged();
        if (Runs(mOriginator)) mOriginator!.UpdateManaged();
        if (Runs(mEnvironment)) mEnvironment!.UpdateManaged();
    }

    /// <summary>Ends the attempt and tears the managers down, in the reverse of their dependencies.</summary>
    public static void EndGame()
    {
        attemptNumber++;
        hasGameStarted = false;
        isGameOver = true;
        isGamePaused = false;

        if (mEnvironment != null) mEnvironment.DestroyManaged();
        if (Runs(mSplatter)) mSplatter!.DestroyManaged();
        if (mSnakePart != null) mSnakePart.DestroyManaged();
        if (mSkewer != null) mSkewer.DestroyManaged();
        if (mOriginator != null) mOriginator.DestroyManaged();
        if (mFruit != null) mFruit.DestroyManaged();
        if (mWall != null) mWall.DestroyManaged();
        if (mPointSystem != null) mPointSystem.DestroyManaged();
        if (mUser != null) mUser.DestroyManaged();
        if (mGameMode != null) mGameMode.DestroyManaged();
    }

    /// <summary>Ends the attempt and starts the same level again, or sends the player to level select without hearts.</summary>
    public static void RestartGame()
    {
        EndGame();
        // Restarting from the pause menu comes in at time scale 0: the level list must not stay frozen either.
        Time.timeScale = normalTimeScale;
        var user = currentUser;
        if (user == null || user.TotalHeartCount <= 0)
        {
            if (user != null) user.TotalHeartCount = 0;
            UIManager.SetState(UIManager.State.LevelSelect);
            return;
        }
        StartGame();
    }

    public void SetPauseGame(bool isActive)
    {
        isGamePaused = isActive;
        if (isActive)
        {
            Time.timeScale = 0f;
            UIManager.SetState(UIManager.State.Paused);
        }
        else
        {
            Time.timeScale = normalTimeScale;
            UIManager.SetState(UIManager.State.Play);
        }
    }

    public void TogglePauseGame() => SetPauseGame(!isGamePaused);

    public void ResetTimeScaleToNormal() => Time.timeScale = normalTimeScale;

    /// <summary>Losing focus pauses a live run and regaining it resumes, even after the pause button; outside a live run nothing changes.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasGameStarted && !isGameOver) SetPauseGame(!hasFocus);
    }

    /// <summary>Going to the background (or closing) keeps the player's progress: saved locally, then sent to the backend.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        SaveLoad.SaveTavloUser();
        PlayFabUserService.I().CSUpdateTavloUserData();
    }
}

using System.Collections;
using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>
/// The session controller: owns the per-run managers and the run flags, and is the only caller of the managers'
/// lifecycle. It starts them at the beginning of each attempt, updates them once per frame while the run is live and
/// tears them down when the attempt ends, each in its own fixed order. Everything is static so every subsystem can
/// reach the managers and flags; the scene holds one instance, created after the managers it finds.
/// </summary>
public sealed class GameGod : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    public static EnvironmentManager? mEnvironment;
    public static FruitManager? mFruit;
    public static GameModeManager? mGameMode;
    public static OriginatorManager? mOriginator;
    public static PointSystemManager? mPointSystem;
    public static SkewerManager? mSkewer;
    public static SnakePartManager? mSnakePart;
    public static UserManager? mUser;
    public static WallManager? mWall;
    public static SplatterManager? mSplatter;

    /// <summary>The run is live: set when the game mode's start-up delay has finished.</summary>
    public static bool hasGameStarted;
    /// <summary>No attempt is in play: before the first, after the game mode finished the run, after the attempt ended.</summary>
    public static bool isGameOver = true;
    public static bool isGamePaused;
    /// <summary>The time scale restored after a pause: the engine's time scale when the controller was created.</summary>
    public static float normalTimeScale;
    public static TavloUser? currentUser;
    /// <summary>The double-seed boost is active for this attempt.</summary>
    public static bool isDoubleSeedsActivated;
    public static GameGod? Instance;

    /// <summary>The level of the current attempt.</summary>
    public static LevelSO? currentLevelSO => LevelManager.CurrentLevelSO;

    /// <summary>
    /// Reseed the gameplay generator from the clock at creation, so every session plays differently. Tests and
    /// replays turn it off to keep the host's seed.
    /// </summary>
    public bool seedRandomFromClock = true;

    // Counts attempts, so a start-up delay that outlives its attempt (ended or restarted meanwhile) does not go live.
    private static int attemptNumber;

    protected override void Awake()
    {
        Time.targetFrameRate = TARGET_FRAME_RATE;
        normalTimeScale = Time.timeScale;
        if (seedRandomFromClock) Rng.InitState(unchecked((int)DateTime.Now.Ticks));
        Instance = this;

        mEnvironment = null; mGameMode = null; mWall = null; mFruit = null; mOriginator = null;
        mPointSystem = null; mSkewer = null; mSnakePart = null; mUser = null; mSplatter = null;

        // Each AwakeManaged stores its manager in its slot.
        FindObjectOfType<EnvironmentManager>()?.AwakeManaged();
        FindObjectOfType<GameModeManager>()?.AwakeManaged();
        FindObjectOfType<WallManager>()?.AwakeManaged();
        FindObjectOfType<FruitManager>()?.AwakeManaged();
        FindObjectOfType<OriginatorManager>()?.AwakeManaged();
        FindObjectOfType<PointSystemManager>()?.AwakeManaged();
        FindObjectOfType<SkewerManager>()?.AwakeManaged();
        FindObjectOfType<SnakePartManager>()?.AwakeManaged();
        FindObjectOfType<UserManager>()?.AwakeManaged();
        FindObjectOfType<SplatterManager>()?.AwakeManaged();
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

    /// <summary>Back to the state of a fresh program: no controller, no managers, no attempt.</summary>
    internal static void ResetStatics()
    {
        mEnvironment = null; mFruit = null; mGameMode = null; mOriginator = null; mPointSystem = null;
        mSkewer = null; mSnakePart = null; mUser = null; mWall = null; mSplatter = null;
        hasGameStarted = false;
        isGameOver = true;
        isGamePaused = false;
        normalTimeScale = 0f;
        currentUser = null;
        isDoubleSeedsActivated = false;
        Instance = null;
        attemptNumber = 0;
        SkewerSnake.isSnakeSkewerArmored = false;
        SkewerSnake.snakeFinalDeathPlaying = false;
    }
}

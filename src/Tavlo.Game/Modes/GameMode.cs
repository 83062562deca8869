using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// The rules of one kind of run. A level names a game-mode template; the game-mode manager spawns a copy for each
/// attempt and drives it: <see cref="AwakeGameMode"/>, <see cref="StartGameMode"/>, then the session controller runs
/// <see cref="DelayStart"/> to its end, then <see cref="UpdateGameMode"/> each live frame, and
/// <see cref="DestroyGameMode"/> when the attempt ends.
/// <para>
/// The base keeps the shots, spawns the level's baskets, ends the run when the shots are spent (or early on a
/// three-star score once the Froomba has finished), offers one revive, and settles the run: a score below the first
/// threshold loses a heart, anything else pays the score in seeds, unlocks the next level when this was the
/// newest one and records the highscore. The outcome stays readable here (<see cref="IsRunFinished"/>,
/// <see cref="HasWon"/>, <see cref="FinalScore"/>, <see cref="FinalStars"/>, <see cref="SeedsPaid"/> …) until the
/// attempt ends.
/// </para>
/// </summary>
public class GameMode : Behaviour, IBasketHolder, ISettledRun
{
    /// <summary>The kinds of mode; also the key of per-mode highscores and of a world's special levels.</summary>
    public enum Type
    {
        SeedCollector = 0,
        Orderly = 1,
        Boss = 2,
        Assassin = 3,
        Endless = 4,
    }

    /// <summary>What the player chose at the revive prompt.</summary>
    public enum ReviveDecision
    {
        RefuseRevive = -1,
        ReviveWithPurchase = 0,
        ReviveWithAd = 1,
    }

    public const int DEFAULT_SKEWERS_TO_SHOOT = 10;
    public const int cPercentChanceTreasureWillAppear = 33;
    public const string BASKET_NAME = "Froomba";
    /// <summary>The camera's size while the level's framing tweens in, and how long that takes.</summary>
    public const float START_CAMERA_SIZE = GameCameraManager.DEFAULT_ORTHOGRAPHIC_SIZE;
    public const float CAMERA_FRAMING_SECONDS = 1f;
    /// <summary>Real seconds from running out of shots to the end of the run, and from a finished three-star blend.</summary>
    public const float OUT_OF_SHOTS_DELAY = 1.5f;
    public const float THREE_STAR_DELAY = 0.25f;
    /// <summary>Game seconds after the snake's death sequence before the run is settled.</summary>
    public const float AFTER_DEATH_WAIT = 0.5f;
    public const float REVIVE_TIME_ALLOWED = 5f;
    public const int THIRD_THRESHOLD = 2;

    /// <summary>
    /// Shows the revive offer for the given seconds and answers once with the player's decision (a refusal when the
    /// time runs out). Until a prompt is installed the offer is answered with a refusal at once.
    /// </summary>
    public static Action<Action<ReviveDecision>, float>? PromptRevive { get => Revive.prompt; set => Revive.prompt = value; }
    /// <summary>Spends one Golden Cherry on a revive and reports success; without a store it fails.</summary>
    public static Action<Action<bool>>? PurchaseRevive { get => Revive.purchase; set => Revive.purchase = value; }
    /// <summary>Shows the revive advert and reports whether it was watched; without adverts it was not.</summary>
    public static Action<Action<bool>>? ShowReviveAd { get => Revive.advert; set => Revive.advert = value; }

    // The revive hooks installed in the running host.
    private sealed class ReviveHooks
    {
        public Action<Action<ReviveDecision>, float>? prompt;
        public Action<Action<bool>>? purchase;
        public Action<Action<bool>>? advert;
    }

    private static ReviveHooks Revive => HostServices.Current.Get<ReviveHooks>();

    /// <summary>Where the camera stands when the attempt starts, and what it follows once the start-up is over.</summary>
    public Transform? initialCameraPosition;
    public Transform? playCameraPosition;

    [NotCloned] public TreasureVessel? treasureVessel;
    [NotCloned] protected SkewerSnake? currentSkewerSnake;
    [NotCloned] protected Skewer? currentSnake;
    [NotCloned] public bool userDecisionActionDisplayed;
    [NotCloned] public bool hasTheUserHadAChanceToRevive;
    [NotCloned] public bool gameOverTriggered;
    /// <summary>Seeds granted by the last win: the score, doubled under double seeds.</summary>
    [NotCloned] public int lastScore;
    /// <summary>The spawned baskets in the order of the level's basket set; empty (never null) without one.</summary>
    [NotCloned] protected Froomba[] baskets = Array.Empty<Froomba>();
    public bool doFruitNeedToBeSkeweredInOrder;
    public bool doSkeweringFruitCauseTheSnakeToGrow;
    /// <summary>Keep the fruit pools in the order the level lists the kinds instead of shuffling them.</summary>
    public bool doNotRandomizeFruitPool;
    [NotCloned] public int totalSkewersToShoot = DEFAULT_SKEWERS_TO_SHOOT;
    /// <summary>The end-of-run routine has been asked for: the run is being wrapped up, so control is not handed back.</summary>
    [NotCloned] public bool areWeWrappingUpTheGame;

    [NotCloned] private bool runFinished;
    [NotCloned] private bool runSettled;
    [NotCloned] private bool runWon;
    [NotCloned] private int runScore;
    [NotCloned] private int runStars;
    [NotCloned] private int seedsPaid;
    [NotCloned] private bool heartLost;
    [NotCloned] private bool newHighscore;
    [NotCloned] private bool levelTokenEarned;

    // The end of the run, made ready with the attempt; the revive answer is bound once.
    [NotCloned] private readonly GameOver gameOver;
    [NotCloned] private readonly Action<ReviveDecision> onReviveDecision;

    public GameMode()
    {
        gameOver = new GameOver(this);
        onReviveDecision = OnReviveDecision;
    }

    public bool DoFruitNeedToBeSkeweredInOrder { get => doFruitNeedToBeSkeweredInOrder; set => doFruitNeedToBeSkeweredInOrder = value; }
    public bool DoSkeweringFruitCauseTheSnakeToGrow { get => doSkeweringFruitCauseTheSnakeToGrow; set => doSkeweringFruitCauseTheSnakeToGrow = value; }
    public bool DoNotRandomizeFruitPool { get => doNotRandomizeFruitPool; set => doNotRandomizeFruitPool = value; }
    public bool GameOverTriggered { get => gameOverTriggered; set => gameOverTriggered = value; }

    /// <summary>The spawned baskets; setting null leaves an empty set.</summary>
    public Froomba[] Baskets { get => baskets; set => baskets = value ?? Array.Empty<Froomba>(); }

    public int SkewersRemaining => totalSkewersToShoot;
    public void SetSkewersRemaining(int count) => totalSkewersToShoot = count;

    /// <summary>The first basket, or null without baskets.</summary>
    public Froomba? FirstBasket => baskets.Length > 0 ? baskets[0] : null;
    public Transform? FirstBasketTransform => FirstBasket != null ? FirstBasket.transform : null;
    public IFruitTaker? FirstFruitTaker => FirstBasket;

    // ----- the settled run, for the results screen -----

    /// <summary>The run has been settled (win or loss); the fields below hold its outcome.</summary>
    public bool IsRunFinished => runFinished;
    /// <summary>Won or lost once the run has been scored; unsettled before.</summary>
    public RunOutcome SettledOutcome => !runSettled ? RunOutcome.Unsettled : runWon ? RunOutcome.Won : RunOutcome.Lost;
    /// <summary>The settled run reached the first threshold.</summary>
    public bool HasWon => runWon;
    /// <summary>The score the run was settled with.</summary>
    public int FinalScore => runScore;
    /// <summary>Stars of <see cref="FinalScore"/> against the level's thresholds (0–3).</summary>
    public int FinalStars => runStars;
    /// <summary>Seeds added to the profile by the settled run: 0 on a loss, 2 × score under double seeds.</summary>
    public int SeedsPaid => seedsPaid;
    /// <summary>The settled run cost a heart (a loss with at least one heart left).</summary>
    public bool LostAHeart => heartLost;
    /// <summary>The settled run beat the level's highscore.</summary>
    public bool IsNewHighscore => newHighscore;
    /// <summary>The settled run unlocked the next level.</summary>
    public bool EarnedLevelToken => levelTokenEarned;

    // ----- lifecycle -----

    public virtual void AwakeGameMode()
    {
        var cameraManager = UserManager.mGameCamera;
        if (cameraManager != null) cameraManager.SetCameraSize(START_CAMERA_SIZE);
        // A treasure found in an attempt that was left before its end is not carried into this one.
        PostGameTreasureMenu.ForgetTreasure();
        treasureVessel = null;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i)!;
            if (!child.CompareTag(Tags.TREASURE)) continue;
            treasureVessel = child.GetComponent<TreasureVessel>();
            break;
        }
        if (treasureVessel == null) return;
        // The level's entry gives the vessel its table; a level without one (or naming a broken table) has no
        // treasure, and draws nothing for it.
        var entry = GameGod.currentLevelSO?.treasure;
        if (entry != null)
        {
            treasureVessel.possibleTreasureRewards = entry.possibleTreasureRewards;
            treasureVessel.spawnTimeRange = entry.spawnTimeRange;
        }
        var table = treasureVessel.possibleTreasureRewards;
        if (table == null || !table.IsValid || Rng.Range(0, 100) >= cPercentChanceTreasureWillAppear)
        {
            DropTreasureVessel();
            return;
        }
        // Switching it on draws the reward and the drop time; it stays hidden until it spawns. A roll that no row of
        // the table holds leaves nothing to give, and so no treasure in this run.
        treasureVessel.gameObject.SetActive(true);
        if (!treasureVessel.HasReward)
        {
            DropTreasureVessel();
            return;
        }
        treasureVessel.Hide();
    }

    private void DropTreasureVessel()
    {
        if (treasureVessel != null) Destroy(treasureVessel.gameObject);
        treasureVessel = null;
    }

    /// <summary>The start-up delay before the run goes live: the camera eases to the level's framing; the base waits no longer.</summary>
    public virtual IEnumerator DelayStart()
    {
        var cameraManager = UserManager.mGameCamera;
        var level = GameGod.currentLevelSO;
        if (cameraManager != null && level != null) cameraManager.TweenCameraSize(level.cameraFramingDistance, CAMERA_FRAMING_SECONDS);
        yield break;
    }

    public virtual void StartGameMode()
    {
        gameOverTriggered = false;
        var level = GameGod.currentLevelSO;
        totalSkewersToShoot = level?.skewer?.totalSkewerShotsAllowed ?? DEFAULT_SKEWERS_TO_SHOOT;
        SpawnBaskets(level?.basketSet);
        SetPauseButtonShown(true);
        gameOver.Prepare(this);
    }

    /// <summary>One copy of each basket template of the record, under the game-mode manager, named "Froomba" and placed.</summary>
    private void SpawnBaskets(BasketSO? record)
    {
        baskets = Array.Empty<Froomba>();
        if (record == null) return;
        var parent = GameGod.mGameMode != null ? GameGod.mGameMode.transform : transform.parent;
        var spawned = new List<Froomba>(record.baskets.Length);
        for (int i = 0; i < record.baskets.Length; i++)
        {
            var template = record.baskets[i]?.template;
            if (template == null)
            {
                Log.Warning($"[GameMode] No basket template '{record.baskets[i]?.key}'; the basket is left out.");
                continue;
            }
            var copy = Instantiate(template, parent);
            copy.name = BASKET_NAME;
            var froomba = copy.GetComponent<Froomba>();
            if (froomba == null)
            {
                Log.Warning($"[GameMode] The basket template '{record.baskets[i].key}' has no Froomba component.");
                Destroy(copy);
                continue;
            }
            froomba.SetRandomPosition();
            spawned.Add(froomba);
        }
        baskets = spawned.ToArray();
    }

    /// <summary>The per-frame check for the end of the run.</summary>
    public virtual void UpdateGameMode()
    {
        UpdateTreasureSystem();
        var basket = FirstBasket;
        int shots = totalSkewersToShoot;
        bool steering = IsSkewerSteered();
        if (basket == null)
        {
            if (shots == 0 && !steering && !RequestEndOfRun(OUT_OF_SHOTS_DELAY)) return;
        }
        else if (shots == 0 && !steering && !basket.IsBlending)
        {
            if (!RequestEndOfRun(OUT_OF_SHOTS_DELAY)) return;
        }
        else if (ReachedThirdThreshold())
        {
            if (basket.IsBlending)
            {
                // The run is won outright: the skewer bows out while the last fruit are blended.
                var snake = LauncherSkewer() as SkewerSnake;
                if (snake != null)
                {
                    snake.hasInvincibility = true;
                    snake.HideSnakeParts();
                    snake.ToggleTheSnakeHeadAndShadow(false);
                }
            }
            else if (!RequestEndOfRun(THREE_STAR_DELAY)) return;
        }
        if (shots >= 1 && !PlayMenu.GetPauseButtonActive()) SetPauseButtonShown(true);
    }

    /// <summary>
    /// Asks for the end of the run once. False when the frame's check must stop here: the revive prompt is waiting
    /// or the session is already over.
    /// </summary>
    private bool RequestEndOfRun(float delay)
    {
        if (userDecisionActionDisplayed || GameGod.isGameOver) return false;
        if (!areWeWrappingUpTheGame)
        {
            areWeWrappingUpTheGame = true;
            StartGameOver(delay);
        }
        return true;
    }

    /// <summary>Destroys the spawned baskets, last to first, then the mode's own copy.</summary>
    public virtual void DestroyGameMode()
    {
        for (int i = baskets.Length - 1; i >= 0; i--)
            if (baskets[i] != null) Destroy(baskets[i].gameObject);
        baskets = Array.Empty<Froomba>();
        Destroy(gameObject);
    }

    // ----- treasure -----

    /// <summary>The vessel of this run, or null (none authored, or the roll went against it).</summary>
    public TreasureVessel? GetTreasureVessel() => treasureVessel;

    /// <summary>Places the run's treasure vessel once its time has come; nothing without a vessel.</summary>
    public virtual void UpdateTreasureSystem()
    {
        var vessel = treasureVessel;
        if (vessel != null) vessel.UpdatePlacement(Time.deltaTime);
    }

    // ----- shots -----

    /// <summary>
    /// A launcher fired: one shot of the allowance is used. A shot beyond the allowance is taken back from the
    /// player: that skewer flies on hidden and harmless, and nothing is steered any more.
    /// </summary>
    public virtual void SubtractASkewer()
    {
        totalSkewersToShoot--;
        if (totalSkewersToShoot >= 0) return;
        var controls = UserManager.mUserControls;
        var skewer = controls != null ? controls.currentSkewerBeingControlled : null;
        if (skewer != null)
        {
            skewer.ToggleTheSnakeHeadAndShadow(false);
            skewer.hasInvincibility = true;
        }
        SkewerSnake.isSnakeSkewerArmored = true;
        if (controls != null) controls.currentSkewerBeingControlled = null;
        totalSkewersToShoot = 0;
    }

    // ----- the end of the run -----

    /// <summary>
    /// The end of the run: input stops, the basket stops after <paramref name="delayTime"/> real seconds, the snake's
    /// death sequence is waited out, then either the one revive is offered or the run is settled.
    /// </summary>
    public IEnumerator SetGameOver(float delayTime) => (gameOver.IsRunning ? new GameOver(this) : gameOver).Set(delayTime);

    /// <summary>Starts <see cref="SetGameOver"/> on this mode.</summary>
    protected void StartGameOver(float delayTime) => ReusableRoutine.Start(this, SetGameOver(delayTime));

    private sealed class GameOver : ReusableRoutine
    {
        private const int DELAYED = 1, DEATH_WAITED = 2, SETTLING = 3;

        private readonly GameMode mode;
        private float delayTime;

        public GameOver(GameMode mode) => this.mode = mode;

        public GameOver Set(float delay)
        {
            delayTime = delay;
            return this;
        }

        protected override bool Step(ref object? wait)
        {
            var m = mode;
            switch (State)
            {
                case 0:
                    SetPauseButtonShown(false);
                    if (m.gameOverTriggered) return false;
                    m.gameOverTriggered = true;
                    var first = FirstPooledSkewer();
                    if (first != null) first.ToggleTheSnakeHeadAndShadow(false);
                    var controls = UserManager.mUserControls;
                    if (controls != null) controls.isUserBlocked = true;
                    State = DELAYED;
                    wait = Wait.Realtime(delayTime);
                    return true;
                case DELAYED:
                    var basket = m.FirstBasket;
                    if (basket != null) basket.StopCutAnimation();
                    State = DEATH_WAITED;
                    goto case DEATH_WAITED;
                case DEATH_WAITED:
                    if (SkewerSnake.snakeFinalDeathPlaying) return true;
                    State = SETTLING;
                    wait = Wait.Time(AFTER_DEATH_WAIT);
                    return true;
                default:
                    m.SettleOrOfferRevive();
                    return false;
            }
        }
    }

    private void SettleOrOfferRevive()
    {
        if (!CanOfferRevive())
        {
            FinishGame();
            return;
        }
        userDecisionActionDisplayed = true;
        hasTheUserHadAChanceToRevive = true;
        GameGod.isGameOver = true;
        var prompt = PromptRevive;
        if (prompt == null) OnReviveDecision(ReviveDecision.RefuseRevive);
        else prompt(onReviveDecision, REVIVE_TIME_ALLOWED);
    }

    /// <summary>
    /// The revive is offered in the score-based modes only, once a run, below three stars and while the player holds
    /// a revive token.
    /// </summary>
    public bool CanOfferRevive()
    {
        if (this is AssassinationMode or EndlessMode or BossMode) return false;
        if (ReachedThirdThreshold() || hasTheUserHadAChanceToRevive) return false;
        var user = GameGod.currentUser;
        return user != null && user.TotalReviveAdTokenCount >= 1;
    }

    private void OnReviveDecision(ReviveDecision decision)
    {
        switch (decision)
        {
            case ReviveDecision.ReviveWithPurchase:
                if (PurchaseRevive != null) PurchaseRevive(OnReviveSettled);
                else OnReviveSettled(false);
                break;
            case ReviveDecision.ReviveWithAd:
                if (ShowReviveAd != null) ShowReviveAd(OnReviveSettled);
                else OnReviveSettled(false);
                break;
            default:
                OnReviveSettled(false);
                break;
        }
    }

    private void OnReviveSettled(bool revived)
    {
        if (revived)
        {
            UserDecisionReviveConfirmedCallback();
            return;
        }
        userDecisionActionDisplayed = false;
        FinishGame();
    }

    /// <summary>
    /// One more shot: the run goes on with every launcher's skewer back on its launcher. The end of the run put them
    /// all away, and the player may fire the extra shot from any launcher, not only the one active now.
    /// </summary>
    public void UserDecisionReviveConfirmedCallback()
    {
        gameOverTriggered = false;
        GameGod.isGameOver = false;
        ReactivateLauncherSkewers();
        var skewer = LauncherSkewer();
        if (skewer != null) skewer.ToggleTheSnakeHeadAndShadow(true);
        totalSkewersToShoot = 1;
        SetPauseButtonShown(true);
        var controls = UserManager.mUserControls;
        if (controls != null) controls.isUserBlocked = false;
        var first = FirstPooledSkewer();
        if (first != null) first.ToggleTheSnakeHeadAndShadow(true);
        userDecisionActionDisplayed = false;
        areWeWrappingUpTheGame = false;
    }

    /// <summary>Switches on again the skewer of every launcher (each is put away when the session ends).</summary>
    private static void ReactivateLauncherSkewers()
    {
        var launchers = GameGod.mOriginator != null ? GameGod.mOriginator.originatorGamePool : null;
        if (launchers == null) return;
        for (int i = 0; i < launchers.Length; i++)
        {
            var launcher = launchers[i];
            var skewer = launcher != null ? launcher.currentSkewer : null;
            if (skewer != null) skewer.gameObject.SetActive(true);
        }
    }

    /// <summary>Settles the run and shows the treasure screen (when a treasure was found) or the results.</summary>
    public void FinishGame()
    {
        GameGod.isGameOver = true;
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableAllFruits();
        if (LauncherSkewer() is SkewerSnake snake) snake.DisableSnakeParts();
        DetermineVictoryAndScore();
        runFinished = true;
        var controls = UserManager.mUserControls;
        if (controls != null) controls.isUserBlocked = false;
        UIManager.SetState(PostGameTreasureMenu.HasTreasure ? UIManager.State.Treasure : UIManager.State.PostGame);
    }

    /// <summary>
    /// The score-based settlement: below the first threshold the run is lost and costs a heart (nothing is saved);
    /// otherwise the score is paid in seeds, the next level unlocks when this was the newest, and a better score
    /// becomes the highscore. The comparison uses the plain score; what is stored is what was paid.
    /// </summary>
    public virtual void DetermineVictoryAndScore()
    {
        int score = CurrentScore;
        var thresholds = Thresholds;
        int winThreshold = thresholds.Length > 0 ? thresholds[0] : 0;
        if (score < winThreshold)
        {
            UserLostAHeart();
            RecordSettlement(false, score);
            return;
        }
        UserGainedSeeds(score);
        bool token = EarnLevelTokenIfFrontier();
        var user = GameGod.currentUser;
        var world = LevelManager.CurrentWorld;
        int levelIndex = LevelManager.CurrentLevelInWorld;
        bool highscore = false;
        if (user != null && user.GetHighscore(world, levelIndex) < score)
        {
            user.SetHighscore(world, levelIndex, lastScore);
            highscore = true;
        }
        SaveLoad.SaveTavloUser();
        RecordSettlement(true, score, lastScore, highscore, token);
    }

    /// <summary>
    /// Keeps the settled run for the results screen. A loss records whether it cost a heart from
    /// <see cref="UserLostAHeart"/>, which must have run first.
    /// </summary>
    protected void RecordSettlement(bool won, int score, int seeds = 0, bool highscore = false, bool token = false)
    {
        runSettled = true;
        runWon = won;
        runScore = score;
        var points = GameGod.mPointSystem;
        runStars = points != null && points.CurrentPointSystemData != null ? points.GetStarCount(score) : GameGod.currentLevelSO?.GetStarCount(score) ?? 0;
        seedsPaid = won ? seeds : 0;
        if (won) heartLost = false;
        newHighscore = highscore;
        levelTokenEarned = token;
    }

    /// <summary>The next level unlocks when the run was played on the player's newest level.</summary>
    protected bool EarnLevelTokenIfFrontier()
    {
        var user = GameGod.currentUser;
        if (user == null || !LevelManager.OnCurrentLevel) return false;
        user.TotalLevelTokenCount += 1;
        SessionTransactionLedger.updatedLevelTokenCount += 1;
        return true;
    }

    /// <summary>
    /// The special modes pay only the rise of their per-world highscore: when <paramref name="score"/> beats it, the
    /// difference is paid (doubled under double seeds) and the score becomes the highscore. False, paying nothing,
    /// when it does not beat it.
    /// </summary>
    protected bool PayHighscoreRise(Type mode, int score)
    {
        var user = GameGod.currentUser;
        if (user == null) return false;
        var world = LevelManager.CurrentWorld;
        int old = user.GetHighscore(world, mode);
        if (old >= score) return false;
        UserGainedSeeds(Math.Max(score - old, 0));
        user.SetHighscore(world, mode, score);
        return true;
    }

    /// <summary>The run's score as the point system (and so the results screen) shows it.</summary>
    protected static void SetCurrentScore(int score)
    {
        var points = GameGod.mPointSystem;
        if (points != null) points.CurrentGameScore = score;
    }

    /// <summary>The threshold at <paramref name="index"/> (clamped to the thresholds there are); 0 without any.</summary>
    protected static int ThresholdAt(int index)
    {
        var t = Thresholds;
        if (t.Length == 0) return 0;
        return t[Math.Clamp(index, 0, t.Length - 1)];
    }

    public void UserGainedSeeds(int score)
    {
        lastScore = GameGod.isDoubleSeedsActivated ? 2 * score : score;
        var user = GameGod.currentUser;
        if (user != null) user.TotalSeedCount += lastScore;
        SessionTransactionLedger.updatedSeedCount += lastScore;
    }

    public void UserLostAHeart()
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        if (user.TotalHeartCount > 0)
        {
            user.TotalHeartCount -= 1;
            SessionTransactionLedger.updatedHeartCount -= 1;
            heartLost = true;
        }
        else user.TotalHeartCount = 0;
    }

    // ----- the orderly mode's target -----

    /// <summary>The wood picture of the fruit kind the orderly mode wants next; none in the other modes.</summary>
    public virtual Picture? GetTargetFruitSprite() => null;

    public virtual void SetTargetFruitSprite(Picture? sprite)
    {
    }

    // ----- the camera's marks -----

    /// <summary>Puts the camera at the mode's starting mark (it stops following anything).</summary>
    protected void PlaceCameraAtStart()
    {
        var cameraManager = UserManager.mGameCamera;
        if (cameraManager != null && initialCameraPosition != null) cameraManager.SetPosition(initialCameraPosition.position);
    }

    /// <summary>The camera follows the mode's play mark from where it stands.</summary>
    protected void FollowPlayCamera()
    {
        var cameraManager = UserManager.mGameCamera;
        if (cameraManager != null && playCameraPosition != null) cameraManager.SetTarget(playCameraPosition);
    }

    /// <summary>
    /// A mode template: the mode on an object with its two camera marks, both at <paramref name="cameraPosition"/>
    /// (the camera's place over the middle of the table).
    /// </summary>
    public static GameObject BuildTemplate<T>(string name, Vector3 cameraPosition) where T : GameMode, new()
    {
        var template = GameObject.CreateTemplate(name);
        var initial = new GameObject("InitialCameraPosition", template.transform);
        initial.transform.localPosition = cameraPosition;
        var play = new GameObject("PlayCameraPosition", template.transform);
        play.transform.localPosition = cameraPosition;
        var mode = template.AddComponent<T>();
        mode.initialCameraPosition = initial.transform;
        mode.playCameraPosition = play.transform;
        return template;
    }

    // ----- helpers -----

    /// <summary>The value of a mode object by its class; a missing object or any other class gives <see cref="Type.SeedCollector"/>.</summary>
    public static Type GetGameModeType(GameMode? mode) => mode switch
    {
        null => Type.SeedCollector,
        EndlessMode => Type.Endless,
        AssassinationMode => Type.Assassin,
        BossMode => Type.Boss,
        OrderlyMode => Type.Orderly,
        _ => Type.SeedCollector,
    };

    public Type GetGameModeType() => GetGameModeType(this);

    protected static int CurrentScore => GameGod.mPointSystem != null ? GameGod.mPointSystem.CurrentGameScore : 0;

    protected static int[] Thresholds
        => GameGod.mPointSystem != null && GameGod.mPointSystem.CurrentPointSystemData != null ? GameGod.mPointSystem.PointPerformanceThresholds
            : GameGod.currentLevelSO?.pointSystem?.pointPerformanceThresholds ?? Array.Empty<int>();

    /// <summary>The score has reached the third threshold (never without three thresholds).</summary>
    protected static bool ReachedThirdThreshold()
    {
        var t = Thresholds;
        return t.Length > THIRD_THRESHOLD && CurrentScore >= t[THIRD_THRESHOLD];
    }

    protected static bool IsSkewerSteered()
    {
        var controls = UserManager.mUserControls;
        return controls != null && controls.currentSkewerBeingControlled != null;
    }

    /// <summary>The active launcher's skewer, else the first pooled one.</summary>
    protected Skewer? LauncherSkewer()
    {
        var launchers = GameGod.mOriginator;
        var active = launchers != null ? launchers.CurrentActiveOriginator : null;
        if (active != null && active.currentSkewer != null) return active.currentSkewer;
        return FirstPooledSkewer();
    }

    private static Skewer? FirstPooledSkewer()
    {
        var pool = GameGod.mSkewer != null ? GameGod.mSkewer.SkewerGamePool : null;
        return pool != null && pool.Length > 0 ? pool[0] : null;
    }

    protected static void SetPauseButtonShown(bool shown) => PlayMenu.SetPauseButtonActive(shown);
}

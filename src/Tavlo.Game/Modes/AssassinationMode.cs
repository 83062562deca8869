using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// The hunt: with one skewer, find the target fruit and bring it back to the food processor within three minutes.
/// The camera first tours the targets, the baskets and the skewer; the clock starts with the first launch. The run
/// ends when the time is up, when the skewer is lost or when the hunt is complete; the stars come from the time
/// left, the seeds from the rise of the world's assassination highscore. Fruit powers are off and the fruit pool
/// keeps the order the level lists it in, so the targets are the ones the tour showed.
/// </summary>
public class AssassinationMode : GameMode
{
    public const float timeLimit = 180f;
    /// <summary>Seconds left that earn three and two stars.</summary>
    public const float THREE_STAR_SECONDS = 120f;
    public const float TWO_STAR_SECONDS = 60f;
    public const float END_DELAY = 0.5f;
    /// <summary>The camera's pace while it tours the table, and seconds spent on each stop (two on the skewer).</summary>
    public const float TOUR_MOVE_SPEED = 2f;
    public const float TOUR_STOP_SECONDS = 1.5f;
    public const float TOUR_LAST_STOP_SECONDS = 2f;
    /// <summary>Game seconds the tour waits at most for the fruit to be laid out.</summary>
    public const float POOL_WAIT_LIMIT = 5f;
    /// <summary>The kind that guards and kills: it is never a target.</summary>
    public const string CUCUMBER_KEY = "Cucumber";

    [NotCloned] public float timeLeft = timeLimit;
    [NotCloned] public bool hasUserstarted;
    /// <summary>The score that completes the hunt: one point per target.</summary>
    [NotCloned] public int neededFruitCount;

    /// <summary>The clock's texts for every whole second of the limit, made once, so reading the clock never builds a string.</summary>
    private static readonly string[] ClockTexts = BuildClockTexts();

    public override void StartGameMode()
    {
        neededFruitCount = CountTargets(GameGod.currentLevelSO?.fruit);
        hasUserstarted = false;
        doNotRandomizeFruitPool = true;
        base.StartGameMode();
        timeLeft = timeLimit;
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableFruitAbilities = true;
        PlaceCameraAtStart();
    }

    /// <summary>The entries of the level's fruit list that are not cucumbers.</summary>
    public static int CountTargets(FruitSO? fruit)
    {
        if (fruit == null) return 0;
        int count = 0;
        foreach (var entry in fruit.fruits)
        {
            string key = entry?.key ?? "";
            if (key.EndsWith(FruitTemplates.TARGET_SUFFIX, StringComparison.Ordinal)) key = key[..^FruitTemplates.TARGET_SUFFIX.Length];
            if (key != CUCUMBER_KEY) count++;
        }
        return count;
    }

    /// <summary>
    /// The camera tour: each target fruit in turn, then each basket, then the skewer waiting on its launcher, at a
    /// slow pace; the camera keeps following the skewer at its normal pace afterwards.
    /// </summary>
    public override IEnumerator DelayStart()
    {
        var cameraManager = UserManager.mGameCamera;
        var fruitManager = GameGod.mFruit;
        float waited = 0f;
        while (fruitManager != null && (fruitManager.FruitGamePool.Length == 0 || fruitManager.FruitGamePool[0] == null) && waited < POOL_WAIT_LIMIT)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        var pool = fruitManager != null ? fruitManager.FruitGamePool : Array.Empty<Fruit?>();
        int stops = GameGod.currentLevelSO?.fruit?.fruitSpeed.Length ?? 0;
        for (int i = 0; i < stops && i < pool.Length; i++)
        {
            if (pool[i] == null) continue;
            Visit(cameraManager, pool[i]!.transform);
            yield return Wait.Time(TOUR_STOP_SECONDS);
        }
        for (int i = 0; i < baskets.Length; i++)
        {
            if (baskets[i] == null) continue;
            Visit(cameraManager, baskets[i].transform);
            yield return Wait.Time(TOUR_STOP_SECONDS);
        }
        var skewers = GameGod.mSkewer != null ? GameGod.mSkewer.SkewerGamePool : null;
        if (skewers != null && skewers.Length > 0 && skewers[0] != null) Visit(cameraManager, skewers[0]!.transform);
        yield return Wait.Time(TOUR_LAST_STOP_SECONDS);
        if (cameraManager != null) cameraManager.moveSpeed = GameCameraManager.DEFAULT_MOVE_SPEED;
    }

    private static void Visit(GameCameraManager? cameraManager, Transform stop)
    {
        if (cameraManager == null) return;
        cameraManager.moveSpeed = TOUR_MOVE_SPEED;
        cameraManager.SetTarget(stop);
    }

    /// <summary>
    /// Until the first launch only that is watched for. Then the clock runs (game time, so not while paused) until the
    /// end begins: the time is up, nothing is steered any more, or the hunt is complete.
    /// </summary>
    public override void UpdateGameMode()
    {
        bool steering = IsSkewerSteered();
        if (!hasUserstarted)
        {
            if (steering) hasUserstarted = true;
            return;
        }
        if (gameOverTriggered || areWeWrappingUpTheGame) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft > 0f && steering && CurrentScore != neededFruitCount) return;
        areWeWrappingUpTheGame = true;
        StartGameOver(END_DELAY);
    }

    /// <summary>The time left rounded up to whole seconds, never below zero, as minutes and seconds ("02:59").</summary>
    public string GetTimeLeftString()
    {
        int seconds = Math.Max(0, (int)MathF.Ceiling(timeLeft));
        return seconds < ClockTexts.Length ? ClockTexts[seconds] : ClockText(seconds);
    }

    private static string ClockText(int seconds)
        => TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildClockTexts()
    {
        var texts = new string[(int)timeLimit + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = ClockText(i);
        return texts;
    }

    /// <summary>
    /// Lost (a heart) while the hunt is short of its score. A complete hunt scores the threshold its time left earns
    /// (two minutes or more: three stars, one minute: two, less: one) and pays the rise of the highscore.
    /// </summary>
    public override void DetermineVictoryAndScore()
    {
        int score = CurrentScore;
        if (score < neededFruitCount)
        {
            UserLostAHeart();
            RecordSettlement(false, score);
            return;
        }
        score = ThresholdAt(StarIndexFor(timeLeft));
        SetCurrentScore(score);
        bool highscore = PayHighscoreRise(Type.Assassin, score);
        if (highscore) SaveLoad.SaveTavloUser();
        RecordSettlement(true, score, highscore ? lastScore : 0, highscore);
    }

    /// <summary>The threshold index earned with <paramref name="secondsLeft"/> on the clock.</summary>
    public static int StarIndexFor(float secondsLeft) => secondsLeft >= THREE_STAR_SECONDS ? 2 : secondsLeft >= TWO_STAR_SECONDS ? 1 : 0;
}

using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Data;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// A boss battle: the boss is the only fruit, and the run is won by defeating it. The stars come from the shots left
/// at the end (none, one, two or more), the seeds from the rise of the world's boss highscore. Fruit behaviours stay
/// as the previous attempt left them; there is no revive.
/// </summary>
public class BossMode : GameMode
{
    public const float START_UP_WAIT = SeedCollectorMode.START_UP_WAIT;
    /// <summary>Game seconds between the boss's defeat and the start of the end of the run, and that routine's own delay.</summary>
    public const float DEFEAT_WAIT = 1f;
    public const float DEFEAT_END_DELAY = 1.5f;

    /// <summary>The boss has been defeated.</summary>
    [NotCloned] public bool completed;

    [NotCloned] private readonly StagedRoutine endAfterDefeat;

    public BossMode() => endAfterDefeat = new StagedRoutine(WaitAfterDefeat, EndAfterDefeat);

    public override void StartGameMode()
    {
        base.StartGameMode();
        PlaceCameraAtStart();
        endAfterDefeat.Prepare(this);
    }

    public override IEnumerator DelayStart()
    {
        completed = false;
        var start = base.DelayStart();
        while (start.MoveNext()) yield return start.Current;
        FollowPlayCamera();
        yield return Wait.Time(START_UP_WAIT);
    }

    /// <summary>Called by the boss as it is defeated: the run ends a moment later, won.</summary>
    public void Complete()
    {
        if (completed || IsRunFinished) return;
        completed = true;
        endAfterDefeat.Run(this);
    }

    private static object? WaitAfterDefeat() => Wait.Time(DEFEAT_WAIT);

    private object? EndAfterDefeat()
    {
        // The end may already be under way (the last shot ran out meanwhile): it settles the run as won all the same.
        if (gameOverTriggered) return StagedRoutine.End;
        areWeWrappingUpTheGame = true;
        StartGameOver(DEFEAT_END_DELAY);
        return StagedRoutine.End;
    }

    /// <summary>
    /// Lost (a heart, score 0) unless the boss was defeated. A win scores the threshold indexed by the shots left
    /// (0, 1, 2 or more), pays the rise of the boss highscore, unlocks the next level when this was the newest, and
    /// only then saves, so a crash in between cannot lose the unlock.
    /// </summary>
    public override void DetermineVictoryAndScore()
    {
        if (!completed)
        {
            UserLostAHeart();
            SetCurrentScore(0);
            RecordSettlement(false, 0);
            return;
        }
        int score = ThresholdAt(Math.Clamp(totalSkewersToShoot, 0, THIRD_THRESHOLD));
        SetCurrentScore(score);
        bool highscore = PayHighscoreRise(Type.Boss, score);
        int paid = highscore ? lastScore : 0;
        bool token = EarnLevelTokenIfFrontier();
        if (highscore || token) SaveLoad.SaveTavloUser();
        RecordSettlement(true, score, paid, highscore, token);
    }
}

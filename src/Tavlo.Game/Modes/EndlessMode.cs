using System.Collections;
using Tavlo.Game.Core;
using Tavlo.Game.Data;

namespace Tavlo.Game.Modes;

/// <summary>
/// Grow the snake as long as possible: every fruit skewered scores at once and lengthens the body, every few fruit on
/// the skewer make it leap to a higher speed, and the grown body carries over to the next shot. There is no basket;
/// the run ends when the shots are spent. The seeds are the rise of the world's endless highscore.
/// </summary>
public class EndlessMode : GameMode
{
    public const int DEFAULT_FRUITS_PER_LEAP = 6;
    public const float DEFAULT_INCREASE_PER_LEAP = 0.25f;

    /// <summary>Every this many riding fruit the snake leaps to a higher speed (0: never).</summary>
    public int numberOfFruitsToIncreaseSpeed = DEFAULT_FRUITS_PER_LEAP;
    /// <summary>Share of the base speed added per leap.</summary>
    public float speedIncreasePerLeap = DEFAULT_INCREASE_PER_LEAP;

    public int GetNumberOfFruitsNeededForSpeedLeap() => numberOfFruitsToIncreaseSpeed;
    public float GetSpeedIncreaseAmountPerLeap() => speedIncreasePerLeap;

    public override void StartGameMode()
    {
        base.StartGameMode();
        doSkeweringFruitCauseTheSnakeToGrow = true;
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableFruitAbilities = true;
        PlaceCameraAtStart();
    }

    public override IEnumerator DelayStart()
    {
        var start = base.DelayStart();
        while (start.MoveNext()) yield return start.Current;
        FollowPlayCamera();
    }

    /// <summary>The run ends 1.5 s after the last shot has stopped being steered.</summary>
    public override void UpdateGameMode()
    {
        if (totalSkewersToShoot > 0 || IsSkewerSteered() || areWeWrappingUpTheGame) return;
        areWeWrappingUpTheGame = true;
        StartGameOver(OUT_OF_SHOTS_DELAY);
    }

    /// <summary>Lost (a heart) below the first threshold; otherwise the rise of the endless highscore is paid.</summary>
    public override void DetermineVictoryAndScore()
    {
        int score = CurrentScore;
        if (score < ThresholdAt(0))
        {
            UserLostAHeart();
            RecordSettlement(false, score);
            return;
        }
        bool highscore = PayHighscoreRise(Type.Endless, score);
        if (highscore) SaveLoad.SaveTavloUser();
        RecordSettlement(true, score, highscore ? lastScore : 0, highscore);
    }
}

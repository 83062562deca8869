namespace Tavlo.Game;

/// <summary>The skewer speeds up as it grows; the run lasts as long as the shots.</summary>
public class EndlessMode : GameMode
{
    /// <summary>Every this many riding fruit the snake leaps to a higher speed (0: never).</summary>
    public int numberOfFruitsToIncreaseSpeed;
    /// <summary>Share of the base speed added per leap.</summary>
    public float speedIncreasePerLeap;

    public int GetNumberOfFruitsNeededForSpeedLeap() => numberOfFruitsToIncreaseSpeed;
    public float GetSpeedIncreaseAmountPerLeap() => speedIncreasePerLeap;
}

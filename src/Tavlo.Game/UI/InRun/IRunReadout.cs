namespace Tavlo.Game.UI.InRun;

/// <summary>
/// What the run's screens read from the rest of the game: the score and its thresholds, the fruit tally, the shots
/// or time left, and the outcome the game mode settled. The screens read only this, so the members of the point
/// system and the game mode are reached in one place (<see cref="GameRunReadout"/>), and tests can stage a run.
/// </summary>
public interface IRunReadout
{
    /// <summary>The attempt's score.</summary>
    int Score { get; }

    /// <summary>The level's ascending star thresholds (the first is also the score needed to win); may be empty.</summary>
    IReadOnlyList<int> Thresholds { get; }

    /// <summary>Adds the tally of scored fruit, in the order each kind was first scored.</summary>
    void GetScoredFruit(List<ScoredFruitCount> into);

    /// <summary>Skewer shots left.</summary>
    int SkewersRemaining { get; }

    /// <summary>The run is against the clock (the assassination mode): the overlay shows a timer instead of shots and stars.</summary>
    bool IsTimed { get; }

    /// <summary>The time left as "mm:ss".</summary>
    string TimeLeftText { get; }

    /// <summary>How the game mode scored the finished run.</summary>
    RunOutcome SettledOutcome { get; }
}

namespace Tavlo.Game.Autoplay.Balance;

/// <summary>How a bot run ended.</summary>
public enum BalanceRunEnd
{
    /// <summary>The game mode settled the run: won or lost, with its stars.</summary>
    Settled,
    /// <summary>Stopped by request as the score reached the first threshold, before the run was over.</summary>
    FirstStar,
    /// <summary>Not settled within the limit of game time: the run hung (or the level never came to play).</summary>
    CutOff,
    /// <summary>An exception escaped the frame; the run could not go on.</summary>
    Failed,
    /// <summary>A frame did not end within the limit of real time; the pass went on without the run.</summary>
    Stuck,
}

namespace Tavlo.Game.Adverts;

/// <summary>How a shown advert ended.</summary>
public enum ShowResult
{
    /// <summary>The advert could not be played to its end.</summary>
    Failed = 0,
    /// <summary>The player closed it before its end.</summary>
    Skipped = 1,
    /// <summary>Watched to the end: the reward is earned.</summary>
    Finished = 2,
}

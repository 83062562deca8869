namespace Tavlo.Game.Adverts;

/// <summary>What the advertising service reports, always on the game's thread.</summary>
public interface IAdvertListener
{
    /// <summary>A placement has an advert ready to show.</summary>
    void OnAdvertReady(string placement);

    /// <summary>A placement's advert is on the screen.</summary>
    void OnAdvertStarted(string placement);

    /// <summary>Something went wrong, a show request among others.</summary>
    void OnAdvertError(string message);

    /// <summary>A placement's advert has ended.</summary>
    void OnAdvertFinished(string placement, ShowResult result);
}

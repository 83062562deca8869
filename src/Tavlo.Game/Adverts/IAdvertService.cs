namespace Tavlo.Game.Adverts;

/// <summary>The platform's rewarded-video advertising service.</summary>
public interface IAdvertService
{
    void AddListener(IAdvertListener listener);

    /// <summary>Starts the service for the game's identifier there; test mode asks for test adverts.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Any placement has an advert ready.</summary>
    bool IsReady();

    /// <summary>That placement has an advert ready.</summary>
    bool IsReady(string placement);

    /// <summary>Shows a placement's advert; the outcome (or an error) reaches the listeners.</summary>
    void Show(string placement);
}

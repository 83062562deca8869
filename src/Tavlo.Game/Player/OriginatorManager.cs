using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The skewer launchers of the attempt.</summary>
public class OriginatorManager : Behaviour, IManager
{
    public virtual void AwakeManaged() => GameGod.mOriginator = this;

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged()
    {
    }
}

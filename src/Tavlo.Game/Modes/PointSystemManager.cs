using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The score of the attempt.</summary>
public class PointSystemManager : Behaviour, IManager
{
    public virtual void AwakeManaged() => GameGod.mPointSystem = this;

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

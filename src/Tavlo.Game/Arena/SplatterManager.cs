using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>Juice splatter left on the table.</summary>
public class SplatterManager : Behaviour, IManager
{
    public virtual void AwakeManaged() => GameGod.mSplatter = this;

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

using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The pool of skewers the launchers fire.</summary>
public class SkewerManager : Behaviour, IManager
{
    public virtual void AwakeManaged() => GameGod.mSkewer = this;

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

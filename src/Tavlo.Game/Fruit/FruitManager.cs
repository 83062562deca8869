using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>Fruit pools and spawning for the attempt.</summary>
public class FruitManager : Behaviour, IManager
{
    public virtual void AwakeManaged() => GameGod.mFruit = this;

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

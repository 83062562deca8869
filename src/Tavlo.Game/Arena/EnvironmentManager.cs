using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The level's scene dressing and timed hazards; registered with the session controller for each attempt.</summary>
public class EnvironmentManager : Behaviour, IManager
{
    public virtual void AwakeManaged() => GameGod.mEnvironment = this;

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

using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>
/// The pool of snake body segments. It has the managers' four lifecycle operations but is not an
/// <see cref="IManager"/>: the session controller calls it by type.
/// </summary>
public class SnakePartManager : Behaviour
{
    public virtual void AwakeManaged() => GameGod.mSnakePart = this;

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

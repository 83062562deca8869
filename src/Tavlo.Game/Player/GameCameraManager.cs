using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>The camera's framing of the table; sits on the scene's main camera.</summary>
public class GameCameraManager : Behaviour
{
    public virtual void UpdateManaged()
    {
    }
}

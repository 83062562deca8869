namespace Tavlo.Game.Core;

/// <summary>
/// A per-run manager. Only the session controller (<see cref="GameGod"/>) calls these, in its fixed orders:
/// <see cref="AwakeManaged"/> once when the scene is created (it must register the manager in its
/// <see cref="GameGod"/> slot), <see cref="StartManaged"/> at the start of each attempt,
/// <see cref="UpdateManaged"/> once per frame while the run is live, <see cref="DestroyManaged"/> when the attempt ends.
/// </summary>
public interface IManager
{
    void AwakeManaged();
    void StartManaged();
    void UpdateManaged();
    void DestroyManaged();
}

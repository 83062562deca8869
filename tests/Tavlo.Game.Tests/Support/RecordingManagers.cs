/*
 * Replaces the managers of a run with subclasses that write a name such as "walls.Start" to Trace,
 * so a test can compare the order of calls as plain strings. Eight of them pass only AwakeManaged
 * on to the real class and swallow start, update and destroy. The game-mode and user managers
 * forward all four calls, so their real work runs as well, while the controls and camera record
 * fewer calls. SessionScene puts them into its scene, and RecordingGameMode writes to the same
 * trace.
 */
using Tavlo.Game.Arena;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests;

// Recording stand-ins for the per-run managers: each registers itself (the base AwakeManaged) and records every
// lifecycle call, so the tests see the session controller's orders without depending on what the managers do.

internal sealed class RecEnvironment : EnvironmentManager
{
    /// <summary>
    /// The entry is written before the base call, so it stands ahead of anything recorded while the
    /// base runs.
    /// </summary>
    public override void AwakeManaged() { Trace.Add("environment.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("environment.Start");
    public override void UpdateManaged() => Trace.Add("environment.Update");
    /// <summary>
    /// The base is not called, so any teardown in EnvironmentManager is skipped.
    /// </summary>
    public override void DestroyManaged() => Trace.Add("environment.Destroy");
}

internal sealed class RecWalls : WallManager
{
    public override void AwakeManaged() { Trace.Add("walls.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("walls.Start");
    public override void UpdateManaged() => Trace.Add("walls.Update");
    public override void DestroyManaged() => Trace.Add("walls.Destroy");
}

internal sealed class RecFruit : FruitManager
{
    public override void AwakeManaged() { Trace.Add("fruit.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("fruit.Start");
    /// <summary>
    /// Without the base call an update leaves its entry and does none of FruitManager's own
    /// per-frame work.
    /// </summary>
    public override void UpdateManaged() => Trace.Add("fruit.Update");
    public override void DestroyManaged() => Trace.Add("fruit.Destroy");
}

internal sealed class RecOriginators : OriginatorManager
{
    public override void AwakeManaged() { Trace.Add("originators.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("originators.Start");
    public override void UpdateManaged() => Trace.Add("originators.Update");
    public override void DestroyManaged() => Trace.Add("originators.Destroy");
}

internal sealed class RecPoints : PointSystemManager
{
    public override void AwakeManaged() { Trace.Add("points.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("points.Start");
    public override void UpdateManaged() => Trace.Add("points.Update");
    public override void DestroyManaged() => Trace.Add("points.Destroy");
}

internal sealed class RecSkewers : SkewerManager
{
    public override void AwakeManaged() { Trace.Add("skewers.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("skewers.Start");
    public override void UpdateManaged() => Trace.Add("skewers.Update");
    public override void DestroyManaged() => Trace.Add("skewers.Destroy");
}

internal sealed class RecSnake : SnakePartManager
{
    public override void AwakeManaged() { Trace.Add("snake.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("snake.Start");
    public override void UpdateManaged() => Trace.Add("snake.Update");
    public override void DestroyManaged() => Trace.Add("snake.Destroy");
}

internal sealed class RecSplatter : SplatterManager
{
    public override void AwakeManaged() { Trace.Add("splatter.Awake"); base.AwakeManaged(); }
    public override void StartManaged() => Trace.Add("splatter.Start");
    public override void UpdateManaged() => Trace.Add("splatter.Update");
    /// <summary>
    /// The real teardown is skipped here; SplatterManager's statics are put back by
    /// GameStatics.Reset.
    /// </summary>
    public override void DestroyManaged() => Trace.Add("splatter.Destroy");
}

/// <summary>The real game-mode manager (it spawns the mode), recorded.</summary>
internal sealed class RecGameModes : GameModeManager
{
    public override void AwakeManaged() { Trace.Add("gameMode.Awake"); base.AwakeManaged(); }
    /// <summary>
    /// The entry comes first here too, so a "mode." entry made inside a base call follows the
    /// "gameMode." entry of that call.
    /// </summary>
    public override void StartManaged() { Trace.Add("gameMode.Start"); base.StartManaged(); }
    public override void UpdateManaged() { Trace.Add("gameMode.Update"); base.UpdateManaged(); }
    public override void DestroyManaged() { Trace.Add("gameMode.Destroy"); base.DestroyManaged(); }
}

/// <summary>The real user manager (it finds the controls and the camera), recorded.</summary>
internal sealed class RecUser : UserManager
{
    public override void AwakeManaged() { Trace.Add("user.Awake"); base.AwakeManaged(); }
    public override void StartManaged() { Trace.Add("user.Start"); base.StartManaged(); }
    /// <summary>
    /// The base update runs after the entry, so calls it makes to other recording managers are
    /// listed below "user.Update".
    /// </summary>
    public override void UpdateManaged() { Trace.Add("user.Update"); base.UpdateManaged(); }
    public override void DestroyManaged() { Trace.Add("user.Destroy"); base.DestroyManaged(); }
}

/// <summary>
/// Start and destroy are not overridden, so such calls go to the inherited code without an entry
/// from this class.
/// </summary>
internal sealed class RecControls : UserControlsManager
{
    public override void AwakeManaged() { Trace.Add("controls.Awake"); base.AwakeManaged(); }
    public override void UpdateManaged() => Trace.Add("controls.Update");
}

internal sealed class RecCamera : GameCameraManager
{
    /// <summary>
    /// Only the update is replaced: other lifecycle calls run as inherited and leave no "camera."
    /// entry, so their absence from the trace proves nothing.
    /// </summary>
    public override void UpdateManaged() => Trace.Add("camera.Update");
}

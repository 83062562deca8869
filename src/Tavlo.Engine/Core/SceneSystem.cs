namespace Tavlo.Engine;

/// <summary>
/// A part of the engine that runs at fixed points of every frame (physics, navigation, tweens, animation, particles,
/// user interface). Systems run in ascending <see cref="Order"/> within each phase.
/// The frame: input → <see cref="FixedStep"/> (0 or more times, scaled) → <see cref="BeforeUpdate"/> → Update →
/// routines → <see cref="AfterRoutines"/> → LateUpdate → <see cref="AfterLateUpdate"/> → end-of-frame waits and
/// deferred destroys → <see cref="EndOfFrame"/>.
/// </summary>
public abstract class SceneSystem
{
    public virtual int Order => 0;

    /// <summary>The scene this system belongs to (set when it is added).</summary>
    public Scene Scene { get; internal set; } = null!;

    public virtual void FixedStep(float deltaTime) { }
    public virtual void BeforeUpdate() { }
    public virtual void AfterRoutines() { }
    public virtual void AfterLateUpdate() { }
    public virtual void EndOfFrame() { }

    /// <summary>Called when the scene is torn down.</summary>
    public virtual void Dispose() { }
}

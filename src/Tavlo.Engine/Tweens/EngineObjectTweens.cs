namespace Tavlo.Engine;

/// <summary>Tween look-ups by target for any object or component.</summary>
public static class EngineObjectTweens
{
    /// <summary>
    /// Kills the tweens targeting this object (a transform's shortcuts target the transform, a sprite renderer's
    /// the renderer); returns how many.
    /// </summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tween.Kill(target, complete);

    /// <summary>True while a tween targets this object.</summary>
    public static bool IsTweening(this EngineObject target) => Tween.IsTweening(target);
}

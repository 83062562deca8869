namespace Tavlo.Game.Util;

/// <summary>
/// A routine object made of fixed stages, each a method of its owner bound once: a stage runs, and the wait it
/// gives is waited before the next one (null for the next frame); <see cref="Next"/> runs the next one at once and
/// <see cref="End"/> ends the routine there. The routine ends after the wait of its last stage. The menus' animations are such routines, so showing a menu again
/// allocates nothing.
/// </summary>
public sealed class StagedRoutine : ReusableRoutine
{
    /// <summary>One stage: runs, and gives the wait before the next stage, or <see cref="End"/>.</summary>
    public delegate object? Stage();

    /// <summary>What a stage gives to end the routine without waiting.</summary>
    public static readonly object End = new();

    /// <summary>What a stage gives to go on to the next stage without waiting.</summary>
    public static readonly object Next = new();

    private readonly Stage[] stages;

    public StagedRoutine(params Stage[] stages) => this.stages = stages;

    protected override bool Step(ref object? wait)
    {
        while (State < stages.Length)
        {
            var next = stages[State++]();
            if (ReferenceEquals(next, Next)) continue;
            if (ReferenceEquals(next, End)) return false;
            wait = next;
            return true;
        }
        return false;
    }
}

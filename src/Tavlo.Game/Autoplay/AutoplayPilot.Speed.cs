using Tavlo.Game.Player;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The pilot at speed: what keeps the head from folding back onto its body is the distance between two turns the
/// same way round, not the time, so a skewer launched faster may turn again sooner (a strawberry's short spurt does
/// not change the spacing); and it looks far enough ahead to see the room a turn needs before it makes it.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>The skewer speed at which two turns the same way round are <see cref="TURN_SPACING"/> apart.</summary>
    private const float TURN_SPACING_SPEED = 6f;

    /// <summary>The spacing of two turns the same way round for this skewer's base speed, in game seconds.</summary>
    private float turnSpacing = TURN_SPACING;

    /// <summary>The same distance between two turns as at <see cref="TURN_SPACING_SPEED"/>; never more time than <see cref="TURN_SPACING"/>.</summary>
    private static float TurnSpacing(float speed)
        => speed > TURN_SPACING_SPEED ? MathF.Max(SIDESTEP_SPACING, TURN_SPACING * TURN_SPACING_SPEED / speed) : TURN_SPACING;

    /// <summary>
    /// The look-ahead, grown with the skewer's speed: a turn is only taken into a way free for the distance covered
    /// until the next turn may come, and a fast skewer (a quick world's base speed, or a strawberry's spurt on top of
    /// it) covers more than the fixed look-ahead in that time, so it would never find a way free enough to turn into.
    /// </summary>
    private float LookAhead(SkewerSnake snake)
        => MathF.Max(LOOK_AHEAD, snake.currentSpeed * (turnSpacing + REACTION_SECONDS) + SAFETY_MARGIN + PROBE_STEP);
}

using Tavlo.Game.Player;

namespace Tavlo.Game.Autoplay;

/// <summary>How far ahead the pilot looks: far enough at any speed to see the room a turn needs before it makes it.</summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>
    /// The look-ahead, grown with the skewer's speed: a turn is only taken into a way free for the distance covered
    /// until the next turn may come, and a fast skewer (a quick world's base speed, or a strawberry's spurt on top of
    /// it) covers more than the fixed look-ahead in that time, so it would never find a way free enough to turn into.
    /// </summary>
    private static float LookAhead(SkewerSnake snake)
        => MathF.Max(LOOK_AHEAD, snake.currentSpeed * (TURN_SPACING + REACTION_SECONDS) + SAFETY_MARGIN + PROBE_STEP);
}

using Tavlo.Game.Gromble;
using Tavlo.Game.Player;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>
/// The steered skewer turns ghostly for six seconds (one more per upgrade): walls let it through; the table's edge
/// and its own body still do not.
/// </summary>
public sealed class Ghost : Boost
{
    public const float DEFAULT_DURATION = 6.0f;
    public const GrombleCharacter CHARACTER = GrombleCharacter.BOO;

    // The skewer this ghost was put on: when the effect ends it may no longer be the one steered (it died, or
    // another was fired), and it must not stay ghostly for the rest of the attempt.
    private Skewer? ghosted;

    public Ghost() : base(BoostType.GHOST) => duration = DEFAULT_DURATION + UpgradeLevel;

    public override bool IsReady() => SteeredSkewer != null && UsesLeft > 0;

    public override void PerformEffect()
    {
        ShowCharacter(CHARACTER);
        var skewer = SteeredSkewer;
        if (skewer == null) return;
        skewer.hasInvincibility = true;
        skewer.isGhostly = true;
        ghosted = skewer;
    }

    public override void End()
    {
        var steered = SteeredSkewer;
        if (steered != null) Unghost(steered);
        if (ghosted != null && !ReferenceEquals(ghosted, steered)) Unghost(ghosted);
        ghosted = null;
    }

    // A skewer on its way through a basket keeps the invincibility of that passage, which ends by itself.
    private static void Unghost(Skewer skewer)
    {
        skewer.isGhostly = false;
        if (skewer is SkewerSnake snake && snake.IsInvincibleForDelivery) return;
        skewer.hasInvincibility = false;
    }
}

using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>The trigger of a portal: the skewer's head entering it is sent through, once the portal has rested.</summary>
public class TeleporterHitBox : Behaviour
{
    [NotCloned] public Teleporter? owner;

    protected override void Awake() => owner = GetComponentInParent<Teleporter>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (owner == null || other == null || !owner.CanTeleport || !other.gameObject.CompareTag(Tags.PLAYER)) return;
        owner.Hit(other.GetComponentInParent<Skewer>());
    }
}

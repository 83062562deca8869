using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>The grape: calm while it wanders, surprised when it is skewered, and smaller on the skewer.</summary>
public class Grape : Fruit
{
    protected override void UpdateNormalBehaviour() => animator?.SetState(FruitState.Default);

    public override bool HitBySkewer(Skewer skewer)
    {
        if (!base.HitBySkewer(skewer)) return false;
        animator?.SetState(FruitState.Surprised);
        return true;
    }

    protected override void UpdateVisuals() => KindRules.ShrinkWhenHit(this);
}

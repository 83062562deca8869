namespace Tavlo.Game.Arena;

/// <summary>A basket driven by animation triggers rather than a held bool: load, cut and spit.</summary>
public class FoodProcessor : Basket
{
    public const string LOAD_TRIGGER = "Load";
    public const string CUT_TRIGGER = "Cut";
    public const string SPIT_TRIGGER = "Spit";

    public override void TriggerLoadAnimation()
    {
        if (animator != null) animator.SetTrigger(LOAD_TRIGGER);
    }

    public override void StartCutAnimation()
    {
        if (animator != null) animator.SetTrigger(CUT_TRIGGER);
    }

    public override void TriggerSpitAnimation()
    {
        if (animator != null) animator.SetTrigger(SPIT_TRIGGER);
    }
}

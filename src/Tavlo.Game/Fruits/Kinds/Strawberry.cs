using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>The strawberry: skewering one speeds the skewer up for a while.</summary>
public class Strawberry : Fruit
{
    /// <summary>Strawberry speed boosts running now; the skewer's record spacing and boost strength depend on it.</summary>
    public static float strawberriesBoostActiveCount { get => HostServices.Current.Get<Boosts>().active; set => HostServices.Current.Get<Boosts>().active = value; }

    private sealed class Boosts
    {
        public float active;
    }
}

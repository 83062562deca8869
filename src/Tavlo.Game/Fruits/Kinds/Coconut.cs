using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>The coconut: a bomb once skewered. Its special behaviour builds on the shared bomb clock below.</summary>
public class Coconut : Fruit
{
    /// <summary>One clock for every coconut, advanced by the fruit manager each live frame and restarted by each coconut hit.</summary>
    public static float currentCocoBombTime { get => HostServices.Current.Get<BombClock>().seconds; set => HostServices.Current.Get<BombClock>().seconds = value; }

    private sealed class BombClock
    {
        public float seconds;
    }
}

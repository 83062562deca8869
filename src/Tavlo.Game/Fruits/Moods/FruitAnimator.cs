using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Moods;

/// <summary>Drives an animator through the <see cref="FruitState"/> moods.</summary>
public sealed class FruitAnimator : StateAnimator<FruitState>
{
    public FruitAnimator(Animator? animator) : base(animator) => SetState(FruitState.Default);
}

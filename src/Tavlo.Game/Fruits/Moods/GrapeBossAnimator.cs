using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Moods;

/// <summary>Drives an animator through the <see cref="GrapeBossState"/> moods.</summary>
public sealed class GrapeBossAnimator : StateAnimator<GrapeBossState>
{
    public GrapeBossAnimator(Animator? animator) : base(animator) => SetState(GrapeBossState.Default);
}

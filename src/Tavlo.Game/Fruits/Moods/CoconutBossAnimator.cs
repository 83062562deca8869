using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Moods;

/// <summary>Drives an animator through the <see cref="CoconutBossState"/> moods.</summary>
public sealed class CoconutBossAnimator : StateAnimator<CoconutBossState>
{
    public CoconutBossAnimator(Animator? animator) : base(animator) => SetState(CoconutBossState.Default);
}

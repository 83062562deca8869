using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Moods;

/// <summary>Drives an animator through the <see cref="AppleBossState"/> moods.</summary>
public sealed class AppleBossAnimator : StateAnimator<AppleBossState>
{
    public AppleBossAnimator(Animator? animator) : base(animator) => SetState(AppleBossState.Default);
}

using Tavlo.Engine;

namespace Tavlo.Game.Arena;

/// <summary>A small marker at a basket's entrance that lights up and sparkles while it is active.</summary>
public class BasketArrow : Behaviour
{
    public const string ACTIVATED_PARAMETER = "Activated";

    /// <summary>The controller parameter id of "Activated".</summary>
    public static readonly int Activated = Animator.StringToHash(ACTIVATED_PARAMETER);

    public Animator? animator;
    public List<ParticleSystem> particles = new();

    public void SetState(bool active)
    {
        if (animator != null) animator.SetBool(Activated, active);
        for (int i = 0; i < particles.Count; i++)
        {
            var effect = particles[i];
            if (effect == null) continue;
            if (active) effect.Play();
            else effect.Stop();
        }
    }
}

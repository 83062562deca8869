using Tavlo.Engine;

namespace Tavlo.Game.Fruits;

/// <summary>
/// A reusable wait of scaled game time for routines that wait a fresh random time again and again: one instance per
/// routine, set before each wait, so the waits allocate nothing (the shared cached waits are per exact duration).
/// </summary>
internal sealed class ScaledDelay : CustomWait
{
    private float until;

    public override bool KeepWaiting => Time.time < until;

    public ScaledDelay Set(float seconds)
    {
        until = Time.time + seconds;
        return this;
    }
}

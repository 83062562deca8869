using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// A component of which a scene holds one: the first copy to wake becomes <see cref="Instance"/>, and a later one
/// destroys itself. The instance is kept per host. Derived classes do their waking in <see cref="AwakeInstance"/>
/// and their clean-up in <see cref="OnInstanceDestroyed"/>, which run for the kept instance only.
/// </summary>
public abstract class SingleInstance<T> : Behaviour where T : SingleInstance<T>
{
    /// <summary>The scene's instance, or null before it woke or after it was destroyed.</summary>
    public static T? Instance => InstanceSlot<T>.Instance;

    protected sealed override void Awake()
    {
        if (!InstanceSlot<T>.Claim((T)this))
        {
            Destroy(gameObject);
            return;
        }
        AwakeInstance();
    }

    protected sealed override void OnDestroy()
    {
        if (InstanceSlot<T>.Release((T)this)) OnInstanceDestroyed();
    }

    /// <summary>Awake of the instance that was kept.</summary>
    protected virtual void AwakeInstance()
    {
    }

    /// <summary>OnDestroy of the instance, after it left its slot.</summary>
    protected virtual void OnInstanceDestroyed()
    {
    }
}

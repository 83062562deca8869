using Tavlo.Game.Util;

namespace Tavlo.Game.UI;

/// <summary>
/// A menu of which the scene holds one: the first copy stores itself in <see cref="Instance"/> at creation, and a
/// second one destroys itself. (The menu counterpart of <see cref="SingleInstance{T}"/>, which menus cannot derive
/// from.)
/// </summary>
public abstract class SingleInstanceMenu<T> : UIMenu where T : SingleInstanceMenu<T>
{
    public static T? Instance => InstanceSlot<T>.Instance;

    protected override void Awake()
    {
        if (!InstanceSlot<T>.Claim((T)this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<T>.Release((T)this);
}

namespace Tavlo.Game;

/// <summary>
/// A menu of which the scene holds one: the first copy stores itself in <see cref="Instance"/> at creation, and a
/// second one destroys itself.
/// </summary>
public abstract class SingleInstanceMenu<T> : UIMenu where T : SingleInstanceMenu<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}

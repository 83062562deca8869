namespace Tavlo.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Components are added with <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    [NotCloned] private GameObject? owner;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner != null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string otherTag) => gameObject.CompareTag(otherTag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called on the copy after <see cref="EngineObject.Instantiate{T}(T)"/> copied its fields, before any callback.</summary>
    protected virtual void OnCloned(Component original) { }

    internal void CallOnCloned(Component original) => OnCloned(original);

    /// <summary>Engine components hook activation here (physics bodies, renderers); game code uses <see cref="Behaviour"/>'s callbacks.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>True when the component takes part in the scene: its object is active in the hierarchy (and, for behaviours, it is enabled).</summary>
    public virtual bool isActiveAndEnabled => owner != null && !destroyed && owner.activeInHierarchyFlag;
}

namespace Tavlo.Engine;

/// <summary>
/// An object of the scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// An object made with <see cref="CreateTemplate"/> belongs to no scene: it never receives callbacks and is
/// only copied with <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    /// <summary>Every callback some behaviour on this object overrides, so contacts can pass objects nobody listens on.</summary>
    internal CallbackSet behaviourCallbacks;
    internal Scene? scene;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool awakened;
    /// <summary>Set while the object is being torn down, so nothing re-activates it.</summary>
    internal bool destroyQueuedNow;
    private string objectName;

    /// <summary>Creates an active object at the root of the active scene, or under <paramref name="parent"/> (in the parent's scene or template).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        objectName = name ?? "GameObject";
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null)
        {
            IsTemplate = parent.gameObject.IsTemplate;
            scene = parent.gameObject.scene;
            transform.SetParentInternal(parent);
        }
        else
        {
            scene = Scene.Active ?? throw new InvalidOperationException("No scene is active; start a host before creating objects, or make a template.");
            scene.AddRoot(this);
        }
        Lifecycle.OnObjectAttached(this);
    }

    private GameObject(string name, bool template)
    {
        objectName = name;
        IsTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
    }

    /// <summary>Creates a template: an object outside every scene that is only ever copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    internal static GameObject CreateDetached(string name, bool template) => new(name, template);

    /// <summary>True for a template and every object under one.</summary>
    public bool IsTemplate { get; internal set; }

    public override string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public string tag { get; set; } = Untagged;

    private int layerValue;

    /// <summary>Physics layer, 0–31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            if (layerValue != value) transform.Touch();
            layerValue = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (the physics world listens).</summary>
    internal event Action<GameObject>? LayerChanged;

    public Transform transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>True when the object and all its parents are active (and it is in a scene).</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    public Scene? Scene => scene;

    public bool CompareTag(string otherTag) => string.Equals(tag, otherTag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; the change cascades through its children.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {objectName}.");
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("Every object already has a transform.");
        var component = new T();
        component.Attach(this);
        AddToList(component);
        Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        AddToList(component);
    }

    private void AddToList(Component component)
    {
        components.Add(component);
        if (component is Behaviour b) behaviourCallbacks |= b.callbacks;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its descendants (depth first); inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed) return null;
        if (includeInactive || activeInHierarchyFlag || IsTemplate || scene == null)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelfFlag) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive, true);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive, bool isStart) where T : class
    {
        if (destroyed) return;
        if (!isStart && !includeInactive && !activeSelfFlag) return;
        if (isStart && !includeInactive && !activeInHierarchyFlag && !IsTemplate && scene != null) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(results, includeInactive, false);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchyFlag && !go.IsTemplate && go.scene != null) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a live object by name in the active scene (active objects only).</summary>
    public static GameObject? Find(string name) => Scene.Active?.FindByName(name);

    /// <summary>The first active object with the tag in the active scene.</summary>
    public static GameObject? FindWithTag(string tag) => Scene.Active?.FindByTag(tag);

    internal void RemoveComponent(Component component)
    {
        if (!components.Remove(component) || component is not Behaviour) return;
        var set = CallbackSet.None;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) set |= b.callbacks;
        behaviourCallbacks = set;
    }
}

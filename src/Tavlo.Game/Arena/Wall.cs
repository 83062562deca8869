using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Arena;

/// <summary>
/// One wall of the arena. Walls that overlap another wall at creation (or later, when one moves or lands) settle it
/// by <see cref="priority"/>: a wall gives way to an overlapping wall of at least its own priority unless that one
/// is marked <see cref="cantBeDestroyed"/>, which keeps it from pushing anything aside.
/// </summary>
public class Wall : Behaviour
{
    /// <summary>Tags of the objects whose overlap is weighed; only those that belong to a wall can remove this one.</summary>
    private static readonly string[] OverlapTags = { Tags.WALL_HAZARD, Tags.WALL_DESTRUCTO, Tags.ORIGINATOR, Tags.BASKET, Tags.FRUIT };

    /// <summary>The attempt within its group that made this wall (from 0).</summary>
    public int wallID = -1;
    /// <summary>The group (entry of the level's wall lists) that made this wall.</summary>
    public int wallGroupID = -1;
    public int priority;
    public bool cantBeDestroyed;
    /// <summary>The juice colour splatted under the wall when it lands.</summary>
    public Color assignedColor = Color.White;

    [NotCloned] public Collider[] allColliders = Array.Empty<Collider>();
    [NotCloned] public SpriteRenderer? spriteRenderer;
    [NotCloned] public bool toBeDestroyed;
    [NotCloned] private bool found;

    public Color AssignedColor
    {
        get => assignedColor;
        set => assignedColor = value;
    }

    protected override void Awake() => FindParts();

    /// <summary>Collects the colliders and the picture once; safe to call before the object first wakes.</summary>
    internal void FindParts()
    {
        if (found) return;
        found = true;
        allColliders = GetComponentsInChildren<Collider>(includeInactive: true);
        var t = transform;
        for (int i = 0; i < t.childCount && spriteRenderer == null; i++)
            spriteRenderer = t.GetChild(i)!.gameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
    }

    /// <summary>The picture on its usual layer (true), or above everything on the table while it falls (false).</summary>
    public void SetNormalSortingLayerActive(bool isActive)
    {
        FindParts();
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = isActive ? SortingLayer.Foreground : SortingLayer.Effects;
    }

    public void SetCollidersActive(bool isActive)
    {
        FindParts();
        var colliders = allColliders;
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i] != null) colliders[i].enabled = isActive;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (toBeDestroyed || other == null) return;
        var otherObject = other.gameObject;
        if (!HasOverlapTag(otherObject)) return;
        var o = otherObject.GetComponentInParent<Wall>(includeInactive: true);
        if (o == null || ReferenceEquals(o, this) || o.toBeDestroyed || o.cantBeDestroyed || o.priority < priority) return;
        toBeDestroyed = true;
        Destroy(gameObject);
    }

    private static bool HasOverlapTag(GameObject obj)
    {
        var tags = OverlapTags;
        for (int i = 0; i < tags.Length; i++)
            if (obj.CompareTag(tags[i])) return true;
        return false;
    }
}

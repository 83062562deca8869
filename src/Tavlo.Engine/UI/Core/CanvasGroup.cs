namespace Tavlo.Engine.UI;

/// <summary>
/// Fades and switches a whole branch of the interface: <see cref="alpha"/> multiplies the opacity of everything below,
/// <see cref="interactable"/> false disables its widgets, <see cref="blocksRaycasts"/> false lets pointers pass through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathx.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups;
}

namespace Tavlo.Engine;

/// <summary>
/// Base of components that draw something on the table. Renderers register with the scene's
/// <see cref="RenderRegistry"/> while active, so the window host finds them without searching the tree.
/// </summary>
public abstract class Renderer : Component
{
    private bool enabledFlag = true;

    /// <summary>Drawing layer name (see <see cref="SortingLayer"/>).</summary>
    public string sortingLayerName = SortingLayer.Default;

    /// <summary>Order within the layer; higher draws on top.</summary>
    public int sortingOrder;

    public bool enabled
    {
        get => enabledFlag;
        set => enabledFlag = value;
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>Registration order, to keep draws with equal layer and order stable.</summary>
    [NotCloned] internal int registrationIndex = -1;

    internal override void EngineEnable() => RenderRegistry.For(gameObject.scene)?.Add(this);
    internal override void EngineDisable() => RenderRegistry.For(gameObject.scene)?.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.For(gameObject.scene)?.Remove(this);
}

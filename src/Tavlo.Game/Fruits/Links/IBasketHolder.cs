using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Links;

/// <summary>The baskets of a game mode, as the fruit and the score read them: the first basket takes and shows deliveries.</summary>
public interface IBasketHolder
{
    /// <summary>The first basket's transform (delivery score texts follow it), or null without baskets.</summary>
    Transform? FirstBasketTransform { get; }

    /// <summary>The first basket's blender, or null without baskets.</summary>
    IFruitTaker? FirstFruitTaker { get; }
}

namespace Tavlo.Game.Fruits.Links;

/// <summary>A blender that takes delivered fruit off the skewer (the Froomba implements it).</summary>
public interface IFruitTaker
{
    void TakeFruitFromSnake(Fruit fruit);
}

using Tavlo.Game.Player;

namespace Tavlo.Game.Fruits.Links;

/// <summary>The snake skewer the player is steering, as the fruit code sees it.</summary>
public static class ControlledSnake
{
    /// <summary>The controlled snake skewer, or null when the player controls none.</summary>
    public static SkewerSnake? Current
    {
        get
        {
            var controls = UserManager.mUserControls;
            if (controls == null) return null;
            var snake = controls.CurrentSkewerBeingControlled as SkewerSnake;
            return snake != null ? snake : null;
        }
    }

    /// <summary>The fruit riding on the controlled snake, or null when no snake is controlled.</summary>
    public static ISkeweredFruitList? Fruit => Current as ISkeweredFruitList;

    /// <summary>The fruit's index on the controlled snake, or −1 when no snake is controlled or it does not ride on it.</summary>
    public static int IndexOf(Fruit fruit) => Fruit is { } list ? list.IndexOfSkeweredFruit(fruit) : -1;
}

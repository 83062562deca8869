namespace Tavlo.Game;

/// <summary>The snake skewer: a skewer whose body of segments follows its path.</summary>
public class SkewerSnake : Skewer
{
    /// <summary>The armoured-head boost is active; cleared at the start of every attempt.</summary>
    public static bool isSnakeSkewerArmored;
}

namespace Tavlo.Game.Fruits.Moods;

/// <summary>The moods of a fruit's face; the values are those of the animator's "State" parameter (None is never sent).</summary>
public enum FruitState
{
    None = -1,
    Default = 0,
    Surprised = 1,
    Taunt = 2,
    Frozen = 3,
    Flashing = 4,
}

namespace Tavlo.Game;

/// <summary>What a fruit kind is worth, as the pregame board lists it: its icon picture and its points.</summary>
public readonly record struct FruitValue(string icon, int pointValue);

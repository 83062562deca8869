namespace Tavlo.Game.Gromble;

/// <summary>The cast of the special character mode; the values are the ones the boosts and the treasure ask for.</summary>
public enum GrombleCharacter
{
    SPROUT = 0,
    KNUCKLE = 1,
    FROSTY = 2,
    SNUFFLES = 3,
    GOLDIE = 4,
    SWITCHEROO = 5,
    BOO = 6,
}

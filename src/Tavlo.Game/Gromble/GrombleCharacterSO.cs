using System.Collections.Immutable;
using Tavlo.Game.Modes;
using Tavlo.Engine;

namespace Tavlo.Game.Gromble;

/// <summary>
/// One character of the cast: the boost it stands for, its poses and voice lines for its pop-in, and the boost's
/// pictures, both dressed as the character (while the mode is on) and plain (while it is off).
/// </summary>
public sealed class GrombleCharacterSO
{
    public GrombleCharacter Character { get; init; }
    public Boost.BoostType BoostType { get; init; } = Boost.BoostType.GHOST;
    /// <summary>Names of the poses shown when the character pops in.</summary>
    public ImmutableArray<string> CharacterSprites { get; init; } = [];
    /// <summary>The boost's picture while the mode is on.</summary>
    public string? SquareSprite { get; init; }
    /// <summary>Whether the poses look to the left.</summary>
    public bool FacesLeftByDefault { get; init; } = true;
    /// <summary>The boost slot's button.</summary>
    public string? ButtonSprite { get; init; }
    /// <summary>The boost's picture while the mode is off.</summary>
    public string? DefaultBoostSprite { get; init; }
    /// <summary>The small boost icon.</summary>
    public string? BoostIconSprite { get; init; }
    /// <summary>Names of the voice lines, sound clips of the game.</summary>
    public ImmutableArray<string> CharacterVoicelines { get; init; } = [];

    /// <summary>The boost's picture for the mode as it is now.</summary>
    public string? BoostSprite => GrombleMode.IsActive ? SquareSprite : DefaultBoostSprite;

    /// <summary>A pose picked at random, or none when the character has none.</summary>
    public string? GetRandomImage() => Pick(CharacterSprites);

    /// <summary>A voice line picked at random, or none when the character has none.</summary>
    public string? GetRandomVoiceline() => Pick(CharacterVoicelines);

    private static string? Pick(ImmutableArray<string> list) => list.IsDefaultOrEmpty ? null : list[Rng.Cosmetic.Range(0, list.Length)];
}

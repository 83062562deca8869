/*
 * Builds the cast's records in the form GrombleEventMenu takes and searches: by character for a
 * pop-in, by boost type for a boost's pictures. Create lists what differs between the characters,
 * and Record adds what they share. The records hold names of pictures and clips, and BoostSprite
 * chooses between the two boost pictures when it is read.
 */
using System.Collections.Immutable;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI;

namespace Tavlo.Game.Gromble;

/// <summary>The seven characters of the special mode: six boosts and the treasure, with their pictures and voices.</summary>
public static class GrombleCast
{
    /// <summary>The boost slot's button under every boost picture.</summary>
    public static readonly string SLOT_BUTTON = PictureNames.Button(GameLook.BLUE);

    /// <summary>
    /// Both searches in GrombleEventMenu stop at the first match, so a second row with the same
    /// character or boost type would never be found. A search for NONE finds GOLDIE, whose square
    /// picture is also its plain one, so it looks the same with the mode on or off.
    /// </summary>
    public static ImmutableArray<GrombleCharacterSO> Create() =>
    [
        Record(GrombleCharacter.SPROUT, Boost.BoostType.DOUBLE_SEED, PictureNames.Characters.SPROUT_POSES,
            PictureNames.Characters.SPROUT_SQUARE, PictureNames.Boosts.DOUBLE_SEED, Audio.Sound.Voices.SPROUT),
        Record(GrombleCharacter.KNUCKLE, Boost.BoostType.ARMORED_HEAD, PictureNames.Characters.KNUCKLE_POSES,
            PictureNames.Characters.KNUCKLE_SQUARE, PictureNames.Boosts.ARMORED_HEAD, Audio.Sound.Voices.KNUCKLE),
        Record(GrombleCharacter.FROSTY, Boost.BoostType.FREEZER, PictureNames.Characters.FROSTY_POSES,
            PictureNames.Characters.FROSTY_SQUARE, PictureNames.Boosts.FREEZER, Audio.Sound.Voices.FROSTY),
        Record(GrombleCharacter.SNUFFLES, Boost.BoostType.POWER_DEACTIVATOR, PictureNames.Characters.SNUFFLES_POSES,
            PictureNames.Characters.SNUFFLES_SQUARE, PictureNames.Boosts.POWER_DEACTIVATOR, Audio.Sound.Voices.SNUFFLES),
        // The treasure's character stands for no boost.
        Record(GrombleCharacter.GOLDIE, Boost.BoostType.NONE, PictureNames.Characters.GOLDIE_POSES,
            PictureNames.Characters.GOLDIE_SQUARE, PictureNames.Characters.GOLDIE_SQUARE, Audio.Sound.Voices.GOLDIE),
        Record(GrombleCharacter.SWITCHEROO, Boost.BoostType.CHANGE_UP, PictureNames.Characters.SWITCHEROO_POSES,
            PictureNames.Characters.SWITCHEROO_SQUARE, PictureNames.Boosts.CHANGE_UP, Audio.Sound.Voices.SWITCHEROO),
        Record(GrombleCharacter.BOO, Boost.BoostType.GHOST, PictureNames.Characters.BOO_POSES,
            PictureNames.Characters.BOO_SQUARE, PictureNames.Boosts.GHOST, Audio.Sound.Voices.BOO),
    ];

    /// <summary>
    /// The plain picture also serves as the small icon. Since every pose is marked as facing left,
    /// the left display mirrors it (x scale −1.25) and the right one keeps it (1.25); art facing
    /// right would need its own flag here.
    /// </summary>
    private static GrombleCharacterSO Record(GrombleCharacter character, Boost.BoostType boost, ImmutableArray<string> poses,
        string square, string plain, ImmutableArray<string> voices) => new()
    {
        Character = character,
        BoostType = boost,
        CharacterSprites = poses,
        SquareSprite = square,
        FacesLeftByDefault = true,
        ButtonSprite = SLOT_BUTTON,
        DefaultBoostSprite = plain,
        BoostIconSprite = plain,
        CharacterVoicelines = voices,
    };
}

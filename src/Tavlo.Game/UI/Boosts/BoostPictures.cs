using Tavlo.Game.Core;
using Tavlo.Game.Gromble;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;

namespace Tavlo.Game.UI.Boosts;

/// <summary>What the boost menus show of a boost: its picture and its name in the store.</summary>
public static class BoostPictures
{
    /// <summary>
    /// The boost's picture: its character's with the special character mode on, its own otherwise, as the cast's
    /// record gives it; the boost's own picture when there is no record; empty for <see cref="Boost.BoostType.NONE"/>.
    /// </summary>
    public static string For(Boost.BoostType type)
    {
        if (type == Boost.BoostType.NONE) return "";
        var record = GrombleEventMenu.GetCharacterFromBoostType(type);
        var picture = record != null ? record.BoostSprite : null;
        return string.IsNullOrEmpty(picture) ? Plain(type) : picture;
    }

    private static string Plain(Boost.BoostType type) => type switch
    {
        Boost.BoostType.FREEZER => PictureNames.Boosts.FREEZER,
        Boost.BoostType.CHANGE_UP => PictureNames.Boosts.CHANGE_UP,
        Boost.BoostType.GHOST => PictureNames.Boosts.GHOST,
        Boost.BoostType.POWER_DEACTIVATOR => PictureNames.Boosts.POWER_DEACTIVATOR,
        Boost.BoostType.ARMORED_HEAD => PictureNames.Boosts.ARMORED_HEAD,
        Boost.BoostType.DOUBLE_SEED => PictureNames.Boosts.DOUBLE_SEED,
        _ => "",
    };

    /// <summary>The boost's name in the store configuration in use; the type's name when the store has no entry for it.</summary>
    public static string DisplayName(Boost.BoostType type)
    {
        var boost = StoreManager.GetBoostItemFromBoostType(type);
        var name = boost?.item.DisplayName;
        return string.IsNullOrEmpty(name) ? type.ToString() : name;
    }
}

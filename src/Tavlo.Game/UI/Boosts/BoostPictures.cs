using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Store;

namespace Tavlo.Game.UI.Boosts;

/// <summary>What the boost menus show of a boost: its picture and its name in the store.</summary>
public static class BoostPictures
{
    /// <summary>The boost's picture; empty for <see cref="Boost.BoostType.NONE"/>.</summary>
    public static string For(Boost.BoostType type) => type switch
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

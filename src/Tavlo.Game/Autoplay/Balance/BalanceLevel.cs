using Tavlo.Game.Core;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Autoplay.Balance;

/// <summary>
/// A level the balance runs play: a place on a world's path (its regular levels, then the boss level), or one of
/// the world's special levels (assassination, endless) when <see cref="Special"/> is set.
/// </summary>
public readonly record struct BalanceLevel(LevelManager.Worlds World, int Index, GameMode.Type? Special)
{
    /// <summary>Level <paramref name="index"/> (from 0) of the world's path.</summary>
    public static BalanceLevel OnPath(LevelManager.Worlds world, int index) => new(world, index, null);

    /// <summary>The world's assassination or endless level.</summary>
    public static BalanceLevel SpecialOf(LevelManager.Worlds world, GameMode.Type mode) => new(world, -1, mode);

    /// <summary>The level as the command line names it: "1-3" (counted from 1), "1-assassin", "1-endless".</summary>
    public string Label
    {
        get
        {
            int w = (int)World + 1;
            return Special switch
            {
                GameMode.Type.Assassin => $"{w}-{Composition.LevelArgument.ASSASSIN_WORD}",
                GameMode.Type.Endless => $"{w}-{Composition.LevelArgument.ENDLESS_WORD}",
                _ => $"{w}-{Index + 1}",
            };
        }
    }

    /// <summary>The level's record in the catalogue, or null when it has not been made.</summary>
    public LevelSO? Find(LevelSelectionSO levels) => Special is { } mode ? levels.GetSpecialLevel(World, mode) : levels.GetLevelSO(World, Index);

    /// <summary>
    /// Every level the catalogue holds, world by world: the path in order, then the assassination and the endless
    /// level. Places no level has been made for yet are left out, so a world appears once its content exists.
    /// </summary>
    public static List<BalanceLevel> AllIn(LevelSelectionSO levels)
    {
        var all = new List<BalanceLevel>();
        int worlds = levels.worlds == null ? 0 : Math.Min(levels.worlds.Count, LevelManager.WORLD_COUNT);
        for (int w = 0; w < worlds; w++)
        {
            var world = (LevelManager.Worlds)w;
            var entry = levels.worlds![w];
            if (entry == null) continue;
            for (int i = 0; i < entry.PathLength; i++)
                if (entry.GetPathLevel(i) != null) all.Add(OnPath(world, i));
            if (entry.assassinLevel != null) all.Add(SpecialOf(world, GameMode.Type.Assassin));
            if (entry.endlessLevel != null) all.Add(SpecialOf(world, GameMode.Type.Endless));
        }
        return all;
    }

    public override string ToString() => Label;
}

using Tavlo.Game.Core;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Composition;

/// <summary>Reads a level named as "WORLD-LEVEL", both counted from 1 (e.g. "1-3" is the third level of the first world).</summary>
public static class LevelArgument
{
    /// <summary>The world and 0-based level index, or null with the reason.</summary>
    public static (LevelManager.Worlds World, int Level)? Parse(string text, LevelSelectionSO levels, out string? error)
    {
        error = null;
        var parts = text.Trim().Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int world) || !int.TryParse(parts[1], out int level))
        {
            error = $"--level {text}: expected WORLD-LEVEL counted from 1, for example 1-3 (or WORLD-assassin, WORLD-endless)";
            return null;
        }
        if (world < 1 || world > LevelManager.WORLD_COUNT)
        {
            error = $"--level {text}: there is no world {world} (worlds run from 1 to {LevelManager.WORLD_COUNT})";
            return null;
        }
        if (level < 1 || level > LevelManager.LEVELS_PER_WORLD_PATH)
        {
            error = $"--level {text}: there is no level {level} in a world (levels run from 1 to {LevelManager.LEVELS_PER_WORLD_PATH})";
            return null;
        }
        var w = (LevelManager.Worlds)(world - 1);
        var record = levels.GetLevelSO(w, level - 1);
        if (record == null)
        {
            error = $"--level {text}: level {level} of world {world} has not been made yet";
            return null;
        }
        if (!record.IsPlayable)
        {
            error = $"--level {text}: the level cannot be played because its data is broken:{Environment.NewLine}{record.DescribeProblems()}";
            return null;
        }
        return (w, level - 1);
    }

    /// <summary>Words naming a world's special levels after the world number ("1-assassin", "1-endless").</summary>
    public const string ASSASSIN_WORD = "assassin";
    public const string ENDLESS_WORD = "endless";

    /// <summary>
    /// Reads a special level named as "WORLD-assassin" or "WORLD-endless". Null without an error when the text names
    /// no special level (it may be a path level); null with the reason when it names one that cannot be played.
    /// </summary>
    public static (LevelManager.Worlds World, GameMode.Type Mode)? ParseSpecial(string text, LevelSelectionSO levels, out string? error)
    {
        error = null;
        var parts = text.Trim().Split('-');
        if (parts.Length != 2) return null;
        GameMode.Type mode;
        if (string.Equals(parts[1], ASSASSIN_WORD, StringComparison.OrdinalIgnoreCase)) mode = GameMode.Type.Assassin;
        else if (string.Equals(parts[1], ENDLESS_WORD, StringComparison.OrdinalIgnoreCase)) mode = GameMode.Type.Endless;
        else return null;
        if (!int.TryParse(parts[0], out int world) || world < 1 || world > LevelManager.WORLD_COUNT)
        {
            error = $"--level {text}: there is no world {parts[0]} (worlds run from 1 to {LevelManager.WORLD_COUNT})";
            return null;
        }
        var w = (LevelManager.Worlds)(world - 1);
        var record = levels.GetSpecialLevel(w, mode);
        if (record == null)
        {
            error = $"--level {text}: world {world} has no {parts[1].ToLowerInvariant()} level yet";
            return null;
        }
        if (!record.IsPlayable)
        {
            error = $"--level {text}: the level cannot be played because its data is broken:{Environment.NewLine}{record.DescribeProblems()}";
            return null;
        }
        return (w, mode);
    }
}

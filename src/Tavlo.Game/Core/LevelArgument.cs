/*
 * Turns level text into catalogue coordinates by checking shape, then ranges, then the catalogue
 * record; the first failed check returns null with its message in error, which stays null on
 * success.
 */
namespace Tavlo.Game;

/// <summary>Reads a level named as "WORLD-LEVEL", both counted from 1 (e.g. "1-3" is the third level of the first world).</summary>
public static class LevelArgument
{
    /// <summary>The world and 0-based level index, or null with the reason.</summary>
    public static (LevelManager.Worlds World, int Level)? Parse(string text, LevelSelectionSO levels, out string? error)
    {
        error = null;
        var parts = text.Trim().Split('-');
        // A leading minus adds an empty part, so "-1-3" splits into three and fails here, not at
        // the range checks.
        if (parts.Length != 2 || !int.TryParse(parts[0], out int world) || !int.TryParse(parts[1], out int level))
        {
            error = $"--level {text}: expected WORLD-LEVEL counted from 1, for example 1-3";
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
        // Worlds and path indexes count from 0: "2-10" becomes WORLDTWO and index 9, the boss
        // level.
        var w = (LevelManager.Worlds)(world - 1);
        var record = levels.GetLevelSO(w, level - 1);
        // Numbers in range can still lack a record, when the catalogue has fewer worlds or levels
        // or an empty entry.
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
}

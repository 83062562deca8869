using Tavlo.Game.Modes;

namespace Tavlo.Game.Core;

/// <summary>
/// The catalogue of levels: one entry per world, indexed by <see cref="LevelManager.Worlds"/>. A world's path is its
/// regular levels followed by its boss level; the assassination and endless levels lie outside the path.
/// </summary>
public sealed class LevelSelectionSO : ContentRecord
{
    public sealed class World
    {
        public List<LevelSO?> levels = new();
        public LevelSO? bossLevel;
        public LevelSO? assassinLevel;
        public LevelSO? endlessLevel;

        /// <summary>A new list: <see cref="levels"/> followed by <see cref="bossLevel"/>.</summary>
        public List<LevelSO?> PathLevels
        {
            get
            {
                var path = new List<LevelSO?>(levels.Count + 1);
                path.AddRange(levels);
                path.Add(bossLevel);
                return path;
            }
        }

        /// <summary>The length of <see cref="PathLevels"/>, without building it.</summary>
        public int PathLength => levels.Count + 1;

        /// <summary>Entry <paramref name="index"/> of the path, or null outside it.</summary>
        public LevelSO? GetPathLevel(int index)
        {
            if (index < 0 || index > levels.Count) return null;
            return index < levels.Count ? levels[index] : bossLevel;
        }
    }

    public List<World>? worlds = new();

    public LevelSO? GetLevelSO(LevelManager.Worlds world, int levelIndex)
    {
        int w = (int)world;
        if (w < 0 || worlds == null || w >= worlds.Count) return null;
        return worlds[w]?.GetPathLevel(levelIndex);
    }

    /// <summary>
    /// The level's place on the whole path: its index plus the path lengths of the worlds before it. A world beyond the
    /// last gives the total path length; without a world list, 0.
    /// </summary>
    public int GetLevelPathIndex(LevelManager.Worlds world, int levelIndex)
    {
        if (worlds == null) return 0;
        int sum = 0;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (i == (int)world) return levelIndex + sum;
            sum += worlds[i]?.PathLength ?? 0;
        }
        return (int)world < 0 ? levelIndex : sum;
    }

    /// <summary>The (world, index) of a place on the whole path; (WORLDONE, −1) with a warning when nothing is there.</summary>
    public (LevelManager.Worlds world, int index) GetLevelFromPathIndex(int pathIndex)
    {
        if (worlds == null) return (LevelManager.Worlds.WORLDONE, 0);
        if (pathIndex >= 0)
        {
            for (int i = 0; i < worlds.Count; i++)
            {
                var w = worlds[i];
                int length = w?.PathLength ?? 0;
                if (pathIndex >= length)
                {
                    pathIndex -= length;
                    continue;
                }
                var level = w!.GetPathLevel(pathIndex);
                if (level == null) break;
                return (level.world, pathIndex);
            }
        }
        Tavlo.Engine.Log.Warning("Could not find next level.");
        return (LevelManager.Worlds.WORLDONE, -1);
    }

    /// <summary>The world's endless level for <see cref="GameMode.Type.Endless"/>, its assassination level for <see cref="GameMode.Type.Assassin"/>, otherwise null.</summary>
    public LevelSO? GetSpecialLevel(LevelManager.Worlds world, GameMode.Type gameType)
    {
        int w = (int)world;
        if (w < 0 || worlds == null || w >= worlds.Count || worlds[w] == null) return null;
        return gameType switch
        {
            GameMode.Type.Endless => worlds[w].endlessLevel,
            GameMode.Type.Assassin => worlds[w].assassinLevel,
            _ => null,
        };
    }
}

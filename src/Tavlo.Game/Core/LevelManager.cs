using Tavlo.Engine;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.Util;

namespace Tavlo.Game.Core;

/// <summary>
/// The single access point to the level catalogue: starts levels through the session controller, remembers which
/// level is being played, and answers the unlock and star questions of the level-select and results screens.
/// Progress is one number, the profile's level-token count: the path index of the first level not yet won.
/// </summary>
public sealed class LevelManager : SingleInstance<LevelManager>
{
    public enum Worlds
    {
        WORLDONE = 0,
        WORLDTWO = 1,
        WORLDTHREE = 2,
        WORLDFOUR = 3,
        WORLDFIVE = 4,
        WORLDSIX = 5,
    }

    public const int WORLD_COUNT = 6;
    /// <summary>Every world's path has this many levels: nine regular ones and the boss level.</summary>
    public const int LEVELS_PER_WORLD_PATH = 10;
    public const int BOSS_LEVEL_INDEX = 9;
    /// <summary>Tokens beyond the start of a world at which its endless level opens.</summary>
    public const int ENDLESS_UNLOCK_OFFSET = 5;
    public const int MAX_STARS_PER_LEVEL = 3;

    /// <summary>The catalogue, set in the scene.</summary>
    public LevelSelectionSO? levelSelections;

    // What a static member reads and writes: the state of the host running on this thread.
    private sealed class HostState
    {
        public LevelSO? currentLevelSO;
        public int currentLevelInWorld;
        public Worlds currentWorld;
        public Action? juiceRefillRequested;
        public Action<LevelSO, string>? levelRefused;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>The level being played; keeps its value after the attempt so replay and "next level" work from the results screen.</summary>
    public static LevelSO? CurrentLevelSO { get => S.currentLevelSO; private set => S.currentLevelSO = value; }
    /// <summary>Index in the current world's path; −1 for an assassination or endless level.</summary>
    public static int CurrentLevelInWorld { get => S.currentLevelInWorld; private set => S.currentLevelInWorld = value; }
    public static Worlds CurrentWorld { get => S.currentWorld; private set => S.currentWorld = value; }

    public static int CurrentLevelOverallIndex => GetLevelPathIndex(CurrentWorld, CurrentLevelInWorld);

    /// <summary>The player is on the first level not yet won: a win now earns a level token.</summary>
    public static bool OnCurrentLevel => GameGod.currentUser != null && GameGod.currentUser.TotalLevelTokenCount == CurrentLevelOverallIndex;

    /// <summary>Raised instead of starting a level when the player has no hearts; the juice-refill offer answers it.</summary>
    public static event Action? JuiceRefillRequested
    {
        add => S.juiceRefillRequested += value;
        remove => S.juiceRefillRequested -= value;
    }

    /// <summary>Raised with the reason when a level cannot be started because its data is broken.</summary>
    public static event Action<LevelSO, string>? LevelRefused
    {
        add => S.levelRefused += value;
        remove => S.levelRefused -= value;
    }

    private static LevelSelectionSO? Catalogue
    {
        get
        {
            var m = Instance;
            return m != null ? m.levelSelections : null;
        }
    }

    private static bool HasManager => Instance != null;

    private static bool HasHearts => GameGod.currentUser != null && GameGod.currentUser.TotalHeartCount > 0;

    private static void OfferJuiceRefill()
    {
        Log.Info("[LevelManager] No juice left; offering a refill instead of starting the level.");
        S.juiceRefillRequested?.Invoke();
    }

    /// <summary>False (with the reason logged and announced) when the level's data is broken.</summary>
    private static bool CheckPlayable(LevelSO level)
    {
        if (level.IsPlayable) return true;
        string reason = $"Level {level.Label} cannot be started:{Environment.NewLine}{level.DescribeProblems()}";
        Log.Warning("[LevelManager] " + reason);
        S.levelRefused?.Invoke(level, reason);
        return false;
    }

    public static void PlayLevel(Worlds world, int levelIndex)
    {
        if (!HasHearts)
        {
            OfferJuiceRefill();
            return;
        }
        var level = GetLevelSO(world, levelIndex);
        if (level == null)
        {
            Log.Warning($"Could not retrieve LevelSO for {world}-{levelIndex}");
            return;
        }
        if (!CheckPlayable(level)) return;
        CurrentWorld = world;
        CurrentLevelInWorld = levelIndex;
        CurrentLevelSO = level;
        GameGod.StartGame();
    }

    public static void PlayAssassinLevel(Worlds world) => PlaySpecialLevel(world, GameMode.Type.Assassin, "Attempted to play invalid assassin level.");

    public static void PlayEndlessLevel(Worlds world) => PlaySpecialLevel(world, GameMode.Type.Endless, "Attempted to play invalid endless level.");

    /// <summary>Plays a world's assassination or endless level; any other mode is not a special level and is ignored.</summary>
    public static void PlaySpecialLevel(Worlds world, GameMode.Type type)
    {
        if (type == GameMode.Type.Assassin) PlayAssassinLevel(world);
        else if (type == GameMode.Type.Endless) PlayEndlessLevel(world);
        else Log.Warning($"[LevelManager] {type} is not a special level.");
    }

    private static void PlaySpecialLevel(Worlds world, GameMode.Type type, string invalidMessage)
    {
        if (!HasManager) return;
        if (!HasHearts)
        {
            OfferJuiceRefill();
            return;
        }
        var catalogue = Catalogue;
        var level = catalogue?.GetSpecialLevel(world, type);
        if (level == null)
        {
            Log.Warning(invalidMessage);
            return;
        }
        if (!CheckPlayable(level)) return;
        CurrentWorld = world;
        CurrentLevelSO = level;
        CurrentLevelInWorld = -1;
        GameGod.StartGame();
    }

    /// <summary>Plays the level after the current one; without one (or without hearts) goes to level select.</summary>
    public static void PlayNextLevel()
    {
        if (!HasManager || Catalogue == null || !HasHearts)
        {
            UIManager.SetState(UIManager.State.LevelSelect);
            return;
        }
        var (world, index) = GetNextLevel();
        if (index < 0)
        {
            UIManager.SetState(UIManager.State.LevelSelect);
            return;
        }
        PlayLevel(world, index);
    }

    public static LevelSO? GetLevelSO(Worlds world, int levelIndex) => Catalogue?.GetLevelSO(world, levelIndex);

    public static LevelSO? GetPathLevel(Worlds world, int levelIndex) => GetLevelSO(world, levelIndex);

    public static LevelSO? GetSpecialLevel(Worlds world, GameMode.Type gameType) => Catalogue?.GetSpecialLevel(world, gameType);

    /// <summary>The level's place on the whole path; −1 without a catalogue or for a negative level.</summary>
    public static int GetLevelPathIndex(Worlds world, int level)
    {
        var catalogue = Catalogue;
        if (catalogue == null || level < 0) return -1;
        return catalogue.GetLevelPathIndex(world, level);
    }

    /// <summary>The path level after the current one; after a special level, the first level of the path.</summary>
    public static (Worlds world, int index) GetNextLevel()
    {
        var catalogue = Catalogue;
        if (catalogue == null) return (Worlds.WORLDONE, -1);
        return catalogue.GetLevelFromPathIndex(GetLevelPathIndex(CurrentWorld, CurrentLevelInWorld) + 1);
    }

    private static int Tokens => GameGod.currentUser?.TotalLevelTokenCount ?? 0;

    public static bool IsLevelUnlocked(Worlds world, int level)
    {
        int index = GetLevelPathIndex(world, level);
        return index >= 0 && GetLevelSO(world, level) != null && Tokens >= index;
    }

    /// <summary>Whether the results screen may offer the next level: not after an assassination or endless run, and only once earned.</summary>
    public static bool IsNextLevelUnlocked()
    {
        var modes = GameGod.mGameMode;
        if (modes != null && modes.IsSpecialMode && modes.CurrentGameMode is not BossMode) return false;
        var (world, index) = GetNextLevel();
        // No next level (the end of the catalogue) is never unlocked.
        int pathIndex = index < 0 ? -1 : GetLevelPathIndex(world, index);
        return pathIndex >= 0 && Tokens >= pathIndex;
    }

    /// <summary>The barrier in front of a world on the level-select map.</summary>
    public static bool IsWorldUnlocked(Worlds world) => Tokens >= LEVELS_PER_WORLD_PATH * (int)world;

    /// <summary>A world's assassination level: the world is open and every regular level has three stars.</summary>
    public static bool IsAssassinLevelUnlocked(Worlds world)
    {
        if (GetSpecialLevel(world, GameMode.Type.Assassin) == null || !IsWorldUnlocked(world)) return false;
        return GetWorldStarCount(world, false) >= MAX_STARS_PER_LEVEL * GetWorldRegularLevels(world).Count;
    }

    public static bool IsEndlessLevelUnlocked(Worlds world)
        => GetSpecialLevel(world, GameMode.Type.Endless) != null && Tokens >= LEVELS_PER_WORLD_PATH * (int)world + ENDLESS_UNLOCK_OFFSET;

    public static List<LevelSO?> GetWorldRegularLevels(Worlds world)
    {
        var w = GetWorld(world);
        return w == null ? new List<LevelSO?>() : new List<LevelSO?>(w.levels);
    }

    public static List<LevelSO?> GetWorldPathLevels(Worlds world) => GetWorld(world)?.PathLevels ?? new List<LevelSO?>();

    private static LevelSelectionSO.World? GetWorld(Worlds world)
    {
        var worlds = Catalogue?.worlds;
        int w = (int)world;
        return worlds == null || w < 0 || w >= worlds.Count ? null : worlds[w];
    }

    /// <summary>Stars of a path level: regular levels from their own highscore, the boss level from the world's boss highscore.</summary>
    public static int GetLevelStarCount(Worlds world, int levelIndex)
    {
        var level = GetLevelSO(world, levelIndex);
        var user = GameGod.currentUser;
        if (level == null || user == null) return 0;
        bool isBoss = ReferenceEquals(level, GetWorld(world)?.bossLevel);
        int score = isBoss
            ? user.GetHighscore(world, GameMode.Type.Boss)
            : user.GetHighscore(world, levelIndex);
        return level.GetStarCount(score);
    }

    /// <summary>Stars of a world's assassination or endless level, from the world's per-mode highscore.</summary>
    public static int GetSpecialLevelStarCount(Worlds world, GameMode.Type gameType)
    {
        var level = GetSpecialLevel(world, gameType);
        var user = GameGod.currentUser;
        return level == null || user == null ? 0 : level.GetStarCount(user.GetHighscore(world, gameType));
    }

    /// <summary>The stars of a world's regular levels (and, with <paramref name="includeBoss"/>, its boss level).</summary>
    public static int GetWorldStarCount(Worlds world, bool includeBoss)
    {
        var w = GetWorld(world);
        if (w == null) return 0;
        int total = 0;
        int count = includeBoss ? w.PathLength : w.levels.Count;
        for (int i = 0; i < count; i++) total += GetLevelStarCount(world, i);
        return total;
    }
}

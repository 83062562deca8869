using System.Collections.Immutable;

namespace Tavlo.Game.Core;

/// <summary>
/// One level: the game mode to spawn and the sections every manager reads at the start of an attempt
/// (through <see cref="GameGod.currentLevelSO"/>). Loaded from the world files; never written during a run.
/// </summary>
public sealed class LevelSO : ContentRecord
{
    /// <summary>The mode names the pregame board and the fruit spawner know.</summary>
    public static readonly ImmutableArray<string> GameModeNames = [GameModeKeys.SEED_COLLECTOR, GameModeKeys.ORDERLY, GameModeKeys.BOSS_BATTLE, GameModeKeys.ASSASSINATION, GameModeKeys.ENDLESS];

    public const float DEFAULT_CAMERA_FRAMING_DISTANCE = 9.5f;

    public string gameModeName = "";
    public string levelName = "";
    public string levelDescription = "";
    /// <summary>Name of the picture beside the description, or empty.</summary>
    public string descriptionImage = "";
    public LevelManager.Worlds world = LevelManager.Worlds.WORLDONE;
    /// <summary>Place in the world's path (the boss level is the last entry); −1 for the assassination and endless levels.</summary>
    public int levelIndex = -1;
    public bool doesCameraFollowUser;
    public float cameraFramingDistance = DEFAULT_CAMERA_FRAMING_DISTANCE;
    public TemplateRef? gameMode;
    public WallSO? wallSet;
    public FruitSO? fruit;
    public SkewerSO? skewer;
    public OriginatorSO? originatorSet;
    /// <summary>Absent: the level has no basket.</summary>
    public BasketSO? basketSet;
    public PointSystemSO? pointSystem;
    public EnvironmentSO? environment;
    /// <summary>Absent: the level's runs never show a treasure.</summary>
    public LevelTreasure? treasure;

    /// <summary>Whether the level can be started: its own fields and every section it uses are valid.</summary>
    public bool IsPlayable => IsValid;

    /// <summary>"2-4" for path levels; "2-assassination" and "2-endless" for the special ones.</summary>
    public string Label
    {
        get
        {
            int w = (int)world + 1;
            if (levelIndex >= 0) return $"{w}-{levelIndex}";
            return gameModeName == GameModeKeys.ENDLESS ? $"{w}-endless" : $"{w}-assassination";
        }
    }

    /// <summary>The level's name for players, counted from 1 ("1-1" is the first level of the first world).</summary>
    public string DisplayLabel => levelIndex >= 0 ? $"{(int)world + 1}-{levelIndex + 1}" : Label;

    /// <summary>Stars for a score: the number of thresholds reached, counted from the first (0 to 3).</summary>
    public int GetStarCount(int score) => pointSystem == null ? 0 : pointSystem.GetStarCount(score);

    public override string ToString() => $"{Label} {levelName}";
}

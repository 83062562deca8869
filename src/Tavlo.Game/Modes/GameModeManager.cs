using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Modes;

/// <summary>Spawns the level's game mode for each attempt and forwards the lifecycle to it.</summary>
public class GameModeManager : Behaviour, IManager
{
    /// <summary>The copy of the level's game mode spawned for this attempt.</summary>
    public GameMode? currentGameMode;

    public GameMode? CurrentGameMode
    {
        get => currentGameMode;
        set => currentGameMode = value;
    }

    /// <summary>
    /// True while the spawned mode is an assassination, endless or boss mode (or derives from one); false when no mode
    /// has been spawned.
    /// </summary>
    public bool IsSpecialMode
    {
        get
        {
            var mode = currentGameMode;
            return mode != null && mode is AssassinationMode or EndlessMode or BossMode;
        }
    }

    public virtual void AwakeManaged() => GameGod.mGameMode = this;

    public virtual void StartManaged()
    {
        currentGameMode = null;
        var level = GameGod.currentLevelSO;
        var reference = level?.gameMode;
        var template = reference?.template;
        if (template == null)
        {
            Log.Warning($"[GameModeManager] No game mode template '{reference?.key ?? ""}' for level {level?.Label ?? "(none)"}; the attempt runs without a game mode.");
            return;
        }
        var copy = Instantiate(template, transform);
        currentGameMode = copy.GetComponent<GameMode>();
        if (currentGameMode == null)
        {
            Log.Warning($"[GameModeManager] The game mode template '{reference!.key}' has no GameMode component.");
            Destroy(copy);
            return;
        }
        currentGameMode.AwakeGameMode();
        currentGameMode.StartGameMode();
    }

    public virtual void UpdateManaged()
    {
        if (currentGameMode != null) currentGameMode.UpdateGameMode();
    }

    public virtual void DestroyManaged()
    {
        if (currentGameMode != null) currentGameMode.DestroyGameMode();
    }
}

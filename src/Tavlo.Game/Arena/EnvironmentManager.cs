using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Arena;

/// <summary>The level's scene dressing and timed hazards; registered with the session controller for each attempt.</summary>
public class EnvironmentManager : Behaviour, IManager
{
    /// <summary>The copy of the level's environment template; it stays until the next attempt replaces it.</summary>
    public GameObject? environmentObject;
    /// <summary>The pregame board found in the environment copy.</summary>
    public EnvironmentUIManager? mEnvironmentUIManager;

    public virtual void AwakeManaged() => GameGod.mEnvironment = this;

    /// <summary>Replaces the previous attempt's environment with a fresh copy of the level's and fills its board.</summary>
    public virtual void StartManaged()
    {
        if (environmentObject != null)
        {
            // Its removal waits for the end of the frame; until then it must not touch the new attempt.
            foreach (var collider in environmentObject.GetComponentsInChildren<Collider>(includeInactive: true)) collider.enabled = false;
            Destroy(environmentObject);
        }
        environmentObject = null;
        mEnvironmentUIManager = null;

        var level = GameGod.currentLevelSO;
        var template = level?.environment?.environmentPrefab?.template;
        if (template == null)
        {
            Log.Error($"[EnvironmentManager] No environment prefab set for level {level?.levelName ?? "(none)"}!");
            return;
        }
        environmentObject = Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
        mEnvironmentUIManager = environmentObject.GetComponentInChildren<EnvironmentUIManager>(includeInactive: true);
        if (mEnvironmentUIManager != null) mEnvironmentUIManager.StartManaged();
    }

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged()
    {
    }
}

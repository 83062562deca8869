using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Core;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Arena;

/// <summary>
/// The level's scene dressing and its timed hazards; registered with the session controller for each attempt.
/// Each hazard repeats a cycle on its own clock: wait, a roll of its chance, on for its spell, off, and wait again (a
/// failed roll only restarts the wait).
/// </summary>
/// <remarks>
/// A hazard is warned of before it switches on: its roll is drawn its warning time before the wait is over, and a
/// roll that will switch it on starts the warning at once. The hazard still switches on exactly when its wait is
/// over, with the chance the level gives it, and a failed roll still restarts the wait when the wait is over; only
/// the moment of the draw moves, so that nothing on the table strikes unannounced.
/// </remarks>
public class EnvironmentManager : Behaviour, IManager
{
    public const string HAZARD_NAME_PREFIX = "Environmental_Hazard_";
    /// <summary>A roll gives a whole number below this; the hazard triggers unless its chance is below the number.</summary>
    public const int ROLL_RANGE = 100;

    /// <summary>The copy of the level's environment template; it stays until the next attempt replaces it.</summary>
    public GameObject? environmentObject;
    /// <summary>The pregame board found in the environment copy.</summary>
    public EnvironmentUIManager? mEnvironmentUIManager;
    /// <summary>One copy per hazard template of the level (an entry stays empty when its template could not be made).</summary>
    public EnvironmentHazard?[] enviroHazards = Array.Empty<EnvironmentHazard?>();
    /// <summary>One cycle clock per hazard, in seconds of the live run.</summary>
    public float[] enviroHazardTimers = Array.Empty<float>();

    private enum Roll : byte
    {
        NotDrawn,
        Triggers,
        Fails,
    }

    private Roll[] rolls = Array.Empty<Roll>();
    private EnvironmentSO? environment;

    /// <summary>The environment section of the attempt's level.</summary>
    protected virtual EnvironmentSO? CurrentEnvironment => GameGod.currentLevelSO?.environment;

    public virtual void AwakeManaged() => GameGod.mEnvironment = this;

    /// <summary>Replaces the previous attempt's environment with a fresh copy of the level's, fills its board and makes the hazards.</summary>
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
        DestroyHazards();

        environment = CurrentEnvironment;
        var template = environment?.environmentPrefab?.template;
        if (template == null)
        {
            var level = GameGod.currentLevelSO;
            Log.Error($"[EnvironmentManager] No environment prefab set for level {level?.levelName ?? "(none)"}!");
        }
        else
        {
            environmentObject = Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
            mEnvironmentUIManager = environmentObject.GetComponentInChildren<EnvironmentUIManager>(includeInactive: true);
            if (mEnvironmentUIManager != null) mEnvironmentUIManager.StartManaged();
        }
        CreateHazards(environment);
    }

    public virtual void UpdateManaged()
    {
        var env = environment;
        if (env == null) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < enviroHazards.Length; i++)
        {
            var hazard = enviroHazards[i];
            if (hazard != null) Cycle(env, i, hazard, dt);
        }
    }

    /// <summary>Destroys every hazard copy, last first; the environment copy stays until the next attempt.</summary>
    public virtual void DestroyManaged() => DestroyHazards();

    // ----- hazards -----

    private void CreateHazards(EnvironmentSO? env)
    {
        int n = env?.environmentHazards.Length ?? 0;
        enviroHazards = new EnvironmentHazard?[n];
        enviroHazardTimers = new float[n];
        rolls = new Roll[n];
        for (int i = 0; i < n; i++)
        {
            var reference = env!.environmentHazards[i];
            var template = reference?.template;
            if (template == null)
            {
                Log.Warning($"[EnvironmentManager] Hazard {i} names the template '{reference?.key}', which could not be found; it is left out.");
                continue;
            }
            var copy = Instantiate(template, transform);
            copy.name = HAZARD_NAME_PREFIX + i;
            var hazard = copy.GetComponent<EnvironmentHazard>();
            if (hazard == null)
            {
                Log.Error($"[EnvironmentManager] The hazard template '{template.name}' has no EnvironmentHazard behaviour; hazard {i} is left out.");
                Destroy(copy);
                continue;
            }
            copy.transform.position = WallPlacement.RandomPosition(Entry(env.xRandomEnvironmentHazardPositions, i, Half), Entry(env.zRandomEnvironmentHazardPositions, i, Half));
            hazard.Prepare();
            enviroHazards[i] = hazard;
        }
    }

    private void DestroyHazards()
    {
        for (int i = enviroHazards.Length - 1; i >= 0; i--)
            if (enviroHazards[i] != null) Destroy(enviroHazards[i]!.gameObject);
        enviroHazards = Array.Empty<EnvironmentHazard?>();
        enviroHazardTimers = Array.Empty<float>();
        rolls = Array.Empty<Roll>();
    }

    /// <summary>One frame of hazard <paramref name="i"/>'s cycle.</summary>
    private void Cycle(EnvironmentSO env, int i, EnvironmentHazard hazard, float dt)
    {
        float wait = Entry(env.secondsBeforeEachTriggeringEnvironmentHazard, i, 0f);
        float stay = Entry(env.secondsEnvironmentHazardStaysTriggered, i, 0f);
        float clock = enviroHazardTimers[i];
        if (!hazard.Active && rolls[i] == Roll.NotDrawn && clock >= wait - Math.Clamp(hazard.warningSeconds, 0f, wait))
        {
            rolls[i] = Triggers(Entry(env.percentageChanceEnvironmentHazardTriggers, i, 0f)) ? Roll.Triggers : Roll.Fails;
            if (rolls[i] == Roll.Triggers) hazard.SetHazardWarning(true);
        }
        if (clock >= wait)
        {
            if (!hazard.Active)
            {
                if (rolls[i] == Roll.Fails)
                {
                    Restart(i);
                    return;
                }
                hazard.SetHazardWarning(false);
                hazard.SetHazardActive(true);
            }
            if (clock >= wait + stay)
            {
                hazard.SetHazardActive(false);
                Restart(i);
                return;
            }
        }
        enviroHazardTimers[i] = clock + dt;
    }

    private void Restart(int i)
    {
        enviroHazardTimers[i] = 0f;
        rolls[i] = Roll.NotDrawn;
    }

    /// <summary>A roll of a whole number from 0 to 99: a chance of c triggers unless it is below the number drawn.</summary>
    private static bool Triggers(float chance) => !(chance < Rng.Range(0, ROLL_RANGE));

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private static T Entry<T>(T[] values, int i, T fallback) => (uint)i < (uint)values.Length ? values[i] : fallback;
}

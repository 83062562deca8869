using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Fruits;

/// <summary>
/// Owns every fruit of an attempt. At the start it makes pooled copies of the level's regular, golden and hazard
/// fruit (inactive, spread over the first frames); during the run it keeps the target number of free regular fruit on
/// the table, tops up hazard fruit, rolls for a golden fruit every 10 seconds and updates every active fruit once per
/// frame; at the end it destroys the copies. No fruit is created or destroyed during play.
/// </summary>
public class FruitManager : Behaviour, IManager
{
    public const float timeToRollTheDiceOnGoldenFruit = 10f;
    /// <summary>Random positions are taken this far inside the arena edge (negative: inwards).</summary>
    public const float randomScreenLimitiationOffset = -1f;

    /// <summary>A new fruit never appears closer than this to the controlled snake (or, without one, the active launcher).</summary>
    public const float MIN_SPAWN_DISTANCE = 5f;
    /// <summary>A full snake cuts the target of free fruit by this share.</summary>
    public const float FULL_SNAKE_TARGET_CUT = 0.5f;

    public const float MIN_COPY_WAIT = 0.01f;
    public const float MAX_COPY_WAIT = 0.02f;
    public const float MIN_TOP_UP_WAIT = 0.5f;
    public const float MAX_TOP_UP_WAIT = 3f;
    public const float MIN_HAZARD_WAIT = 4f;
    public const float MAX_HAZARD_WAIT = 10f;
    /// <summary>Golden chances are percentages: a roll draws from 0 to this.</summary>
    public const float CHANCE_SCALE = 100f;

    public const float GOLDEN_FRUIT_VOLUME = 0.1f;
    public const float GOLDEN_FRUIT_SOUND_REPLACE_FADE = 0.5f;

    public const string NO_INACTIVE_FRUIT_MESSAGE = "None of the fruit are deactivated at this moment.";
    public const string NO_INACTIVE_HAZARD_FRUIT_MESSAGE = "None of the hazard fruit are deactivated at this moment.";

    /// <summary>The sound of the most recently shown golden fruit, or null.</summary>
    public static IFadingSound? GoldenFruitSound { get => S.goldenFruitSound; set => S.goldenFruitSound = value; }

    private sealed class HostState
    {
        public IFadingSound? goldenFruitSound;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    private Fruit?[] fruitGamePool = Array.Empty<Fruit?>();
    private Fruit?[]? goldenFruitGamePool;
    private Fruit?[] hazardFruitGamePool = Array.Empty<Fruit?>();
    private bool spawningStartingFruit;
    private bool isAddingNewFruit;
    private bool isAddingNewHazardFruit;
    private bool disableFruitAbilities;
    private float currentGoldenSpawnTime;
    // Top-ups and golden rolls wait for the start-up to have made (and shuffled) every copy: a run that goes live
    // at once must not fill the table from a half-made pool.
    private bool poolsReady;
    private FruitSO? currentFruitData;

    // A pool that has run dry is reported once, not on every frame that tries again.
    private bool reportedNoInactiveFruit;
    private bool reportedNoInactiveHazardFruit;

    private const int REGULAR = 0, GOLDEN = 1, HAZARD = 2, GROUP_COUNT = 3;

    /// <summary>The pool of a group (regular, golden, hazard); the golden one may be missing.</summary>
    private Fruit?[]? Pool(int group) => group switch
    {
        REGULAR => fruitGamePool,
        GOLDEN => goldenFruitGamePool,
        _ => hazardFruitGamePool,
    };

    [NotCloned] private readonly AddFruit addFruit;
    [NotCloned] private readonly AddFruit addHazardFruit;

    public FruitManager()
    {
        addFruit = new AddFruit(this, hazard: false);
        addHazardFruit = new AddFruit(this, hazard: true);
    }

    private readonly ScaledDelay startUpDelay = new();
    private readonly ScaledDelay addDelay = new();
    private readonly ScaledDelay hazardDelay = new();

    public Fruit?[] FruitGamePool => fruitGamePool;
    /// <summary>Null when the level has no golden fruit.</summary>
    public Fruit?[]? GoldenFruitGamePool => goldenFruitGamePool;
    public Fruit?[] HazardFruitGamePool => hazardFruitGamePool;
    public bool DisableFruitAbilities { get => disableFruitAbilities; set => disableFruitAbilities = value; }
    /// <summary>True from the start of the attempt until the table first holds its target of free regular fruit.</summary>
    public bool SpawningStartingFruit => spawningStartingFruit;
    public float CurrentGoldenSpawnTime => currentGoldenSpawnTime;
    /// <summary>The fruit record of the attempt.</summary>
    public FruitSO? CurrentFruitData => currentFruitData;

    private static GameMode? CurrentMode => GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;

    // ----- lifecycle -----

    public virtual void AwakeManaged() => GameGod.mFruit = this;

    public virtual void StartManaged()
    {
        // An attempt started over an unfinished one must not keep its routines or copies.
        StopAllRoutines();
        DestroyPools();
        isAddingNewFruit = false;
        isAddingNewHazardFruit = false;
        reportedNoInactiveFruit = false;
        reportedNoInactiveHazardFruit = false;
        poolsReady = false;
        currentFruitData = GameGod.currentLevelSO?.fruit;
        StartRoutine(StartUpRoutine());
    }

    public virtual void UpdateManaged()
    {
        var data = currentFruitData;
        float dt = Time.deltaTime;
        if (data != null && poolsReady)
        {
            UpdateRegularFruit(data);
            UpdateHazardFruit(data);
            UpdateGoldenFruit(data, dt);
        }
        Coconut.currentCocoBombTime += dt;
    }

    public virtual void DestroyManaged()
    {
        StopAllRoutines();
        poolsReady = false;
        isAddingNewFruit = false;
        isAddingNewHazardFruit = false;
        DestroyPools();
    }

    private void DestroyPools()
    {
        for (int g = 0; g < GROUP_COUNT; g++)
            if (Pool(g) is { } pool) DestroyPool(pool);
        fruitGamePool = Array.Empty<Fruit?>();
        goldenFruitGamePool = null;
        hazardFruitGamePool = Array.Empty<Fruit?>();
    }

    private static void DestroyPool(Fruit?[] pool)
    {
        for (int i = pool.Length - 1; i >= 0; i--)
        {
            var fruit = pool[i];
            if (fruit != null) Destroy(fruit.gameObject);
            pool[i] = null;
        }
    }

    // ----- start-up -----

    private IEnumerator StartUpRoutine()
    {
        currentGoldenSpawnTime = 0f;
        spawningStartingFruit = true;
        var data = currentFruitData;
        if (data == null) yield break;

        // Regular, golden and hazard fruit, in that order (the order of the draws keeps seeded runs the same).
        FruitSO.Group[] groups = { data.Regular, data.Golden, data.Hazard };
        var counts = new int[groups.Length][];
        for (int g = 0; g < groups.Length; g++) counts[g] = DrawCounts(groups[g].Templates, groups[g].Limits);

        fruitGamePool = new Fruit?[Sum(counts[REGULAR])];
        hazardFruitGamePool = new Fruit?[Sum(counts[HAZARD])];
        goldenFruitGamePool = data.limitOfNumberOfEachGoldenFruit.Length > 0 ? new Fruit?[Sum(counts[GOLDEN])] : null;

        for (int g = 0; g < groups.Length; g++)
        {
            var pool = Pool(g);
            if (pool == null) continue;
            var copies = MakeCopies(pool, groups[g], counts[g], regular: g == REGULAR);
            while (copies.MoveNext()) yield return copies.Current;
        }

        if (GameGod.currentLevelSO?.gameModeName == GameModeKeys.ASSASSINATION)
        {
            foreach (var fruit in fruitGamePool)
                if (fruit != null) fruit.gameObject.SetActive(true);
        }
        var mode = CurrentMode;
        if (mode == null || !mode.doNotRandomizeFruitPool)
        {
            RandomizeFruit();
            RandomizeHazardFruit();
        }
        poolsReady = true;

        while (!GameGod.hasGameStarted) yield return null;

        foreach (var fruit in fruitGamePool)
        {
            yield return startUpDelay.Set(Rng.Range(MIN_COPY_WAIT, MAX_COPY_WAIT));
            if (fruit == null) continue;
            var agent = fruit.ThisNavAgent;
            if (agent != null && agent.isActiveAndEnabled) agent.Warp(fruit.transform.position);
        }
        for (int i = 0; i < hazardFruitGamePool.Length; i++)
        {
            yield return startUpDelay.Set(Rng.Range(MIN_COPY_WAIT, MAX_COPY_WAIT));
            var fruit = hazardFruitGamePool[i];
            if (fruit == null) continue;
            if (i < data.totalHazardFruitsAllowedOutAtOneTime) fruit.gameObject.SetActive(true);
            var agent = fruit.ThisNavAgent;
            if (agent == null) continue;
            if (agent.isActiveAndEnabled) agent.Warp(fruit.transform.position);
            if (agent.isOnNavMesh) agent.SetDestination(GetRandomValidPosition());
        }
    }

    /// <summary>Per kind, a whole number of copies within its (min, max) limits, both rounded to the nearest integer (halves to even).</summary>
    private static int[] DrawCounts(TemplateRef[] templates, Vector2[] limits)
    {
        var counts = new int[templates.Length];
        for (int k = 0; k < counts.Length; k++)
        {
            if (k >= limits.Length)
            {
                Log.Warning($"[FruitManager] The fruit '{templates[k]?.key}' has no copy limits; it gets no copies.");
                continue;
            }
            int min = Math.Max(0, (int)MathF.Round(limits[k].X));
            int max = Math.Max(min, (int)MathF.Round(limits[k].Y));
            counts[k] = Rng.Range(min, max + 1);
        }
        return counts;
    }

    private static int Sum(int[] counts)
    {
        int total = 0;
        foreach (int c in counts) total += c;
        return total;
    }

    private IEnumerator MakeCopies(Fruit?[] pool, FruitSO.Group group, int[] counts, bool regular)
    {
        var (templates, _, speeds, accelerations, xLimits, zLimits) = group;
        int slot = 0;
        for (int k = 0; k < templates.Length; k++)
        {
            var template = templates[k]?.template;
            if (template == null || template.GetComponent<Fruit>() == null)
            {
                if (counts[k] > 0) Log.Warning($"[FruitManager] No fruit template '{templates[k]?.key}'; its copies are left out.");
                slot += counts[k];
                continue;
            }
            for (int j = 0; j < counts[k]; j++)
            {
                yield return startUpDelay.Set(Rng.Range(MIN_COPY_WAIT, MAX_COPY_WAIT));
                float x = k < xLimits.Length
                    ? ObjectPlacement.DetermineRandomXPosValueBasedOnPercentageLimits(xLimits[k], 0f)
                    : ObjectPlacement.GetRandomXPosition(randomScreenLimitiationOffset);
                float z = k < zLimits.Length
                    ? ObjectPlacement.DetermineRandomZPosValueBasedOnPercentageLimits(zLimits[k], 0f)
                    : ObjectPlacement.GetRandomZPosition(randomScreenLimitiationOffset);
                var copy = Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity, transform);
                copy.name = template.name + ": " + j;
                copy.SetActive(false);
                var fruit = copy.GetComponent<Fruit>()!;
                pool[slot++] = fruit;
                if (k < speeds.Length) fruit.StartingNavSpeed = speeds[k];
                if (k < accelerations.Length && fruit.ThisNavAgent != null) fruit.ThisNavAgent.acceleration = accelerations[k];
                if (regular) fruit.SpecialAbilitiesDisabled = disableFruitAbilities;
            }
        }
    }

    /// <summary>Shuffles the regular pool; the order decides which copies come back first for the whole attempt.</summary>
    public void RandomizeFruit() => Shuffle(fruitGamePool);

    public void RandomizeHazardFruit() => Shuffle(hazardFruitGamePool);

    private static void Shuffle(Fruit?[] pool)
    {
        int n = pool.Length;
        for (int i = 0; i < n; i++)
        {
            int j = Rng.Range(i, n);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        for (int i = 0; i < n; i++)
            if (pool[i] != null) pool[i]!.transform.SetSiblingIndex(i);
    }

    // ----- per frame -----

    /// <summary>Updates the pool's active fruit and counts them.</summary>
    private static int UpdatePool(Fruit?[] pool)
    {
        int active = 0;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit == null || !fruit.gameObject.activeSelf) continue;
            fruit.UpdateManaged();
            active++;
        }
        return active;
    }

    private void UpdateRegularFruit(FruitSO data)
    {
        UpdatePool(fruitGamePool);
        if (isAddingNewFruit) return;
        // A boss battle never tops up its fruit once the start is over.
        if (!spawningStartingFruit && CurrentMode is BossMode) return;
        if (GetUnskeweredFruitCount() < GetFreeFruitTarget()) addFruit.Run(this);
        else spawningStartingFruit = false;
    }

    private void UpdateHazardFruit(FruitSO data)
    {
        int active = UpdatePool(hazardFruitGamePool);
        if (!isAddingNewHazardFruit && active < data.totalHazardFruitsAllowedOutAtOneTime) addHazardFruit.Run(this);
    }

    private void UpdateGoldenFruit(FruitSO data, float dt)
    {
        var pool = goldenFruitGamePool;
        if (pool == null) return;
        int active = UpdatePool(pool);
        if (active >= data.totalGoldenFruitsAllowedOutAtOneTime) return;
        currentGoldenSpawnTime += dt;
        if (currentGoldenSpawnTime < timeToRollTheDiceOnGoldenFruit) return;
        var chances = data.goldenFruitChanceToSpawn;
        for (int i = 0; i < chances.Length; i++)
        {
            if (Rng.Range(0f, CHANCE_SCALE) >= chances[i]) continue;
            // A roll for a copy the pool does not have is tried again on the next frame.
            if (i >= pool.Length || pool[i] == null) return;
            ShowGoldenFruit(pool[i]!);
            break;
        }
        currentGoldenSpawnTime = 0f;
    }

    private static void ShowGoldenFruit(Fruit fruit)
    {
        // The chosen copy already on the table is not shown a second time.
        if (fruit.gameObject.activeSelf) return;
        fruit.gameObject.SetActive(true);
        FadeOutGoldenFruitSound(GOLDEN_FRUIT_SOUND_REPLACE_FADE);
        GoldenFruitSound = FruitSounds.Request(Audio.Sound.Gameplay.GOLDEN_FRUIT, 0f, GOLDEN_FRUIT_VOLUME);
    }

    /// <summary>Fades the held golden fruit sound out over <paramref name="seconds"/> and forgets it.</summary>
    public static void FadeOutGoldenFruitSound(float seconds)
    {
        var sound = GoldenFruitSound;
        GoldenFruitSound = null;
        sound?.FadeOut(seconds);
    }

    /// <summary>
    /// The number of free regular fruit to keep on the table: the level's total, cut by up to half as the controlled
    /// snake fills up (rounded up, at least 1 while a snake is controlled).
    /// </summary>
    public int GetFreeFruitTarget()
    {
        int total = currentFruitData?.totalFruitsAllowedOutAtOneTime ?? 0;
        if (ControlledSnake.Current == null) return total;
        var riding = ControlledSnake.Fruit;
        int carried = riding?.SkeweredFruitCount ?? 0;
        int parts = riding?.NumberOfSnakeParts ?? 0;
        float fill = parts > 0 ? Math.Clamp(carried / (float)parts, 0f, 1f) : 0f;
        return Math.Max(1, (int)MathF.Ceiling((1f - FULL_SNAKE_TARGET_CUT * fill) * total));
    }

    // ----- adding fruit -----

    /// <summary>
    /// Brings one fruit of a pool onto the table: after the group's wait (none for the regular start-up or the
    /// endless mode), if the table still lacks one, at a random spot not too close to the player (tried again each
    /// frame). One routine object per group, run again for every fruit, so topping up allocates nothing.
    /// </summary>
    private sealed class AddFruit : ReusableRoutine
    {
        private const int WAITED = 1, PLACING = 2;

        private readonly FruitManager manager;
        private readonly bool hazard;
        private Fruit? fruit;
        private Vector3 position;

        public AddFruit(FruitManager manager, bool hazard)
        {
            this.manager = manager;
            this.hazard = hazard;
        }

        protected override bool Step(ref object? wait)
        {
            var m = manager;
            switch (State)
            {
                case 0:
                    if (hazard)
                    {
                        m.isAddingNewHazardFruit = true;
                        wait = m.hazardDelay.Set(Rng.Range(MIN_HAZARD_WAIT, MAX_HAZARD_WAIT));
                        State = WAITED;
                        return true;
                    }
                    m.isAddingNewFruit = true;
                    State = WAITED;
                    if (!m.spawningStartingFruit && CurrentMode is not EndlessMode)
                    {
                        wait = m.addDelay.Set(Rng.Range(MIN_TOP_UP_WAIT, MAX_TOP_UP_WAIT));
                        return true;
                    }
                    goto case WAITED;
                case WAITED:
                    // Fruit may have come back to the table meanwhile (off the skewer), or the start-up may have put
                    // the hazard fruit out: never overfill it.
                    bool full = hazard
                        ? m.GetHazardFruitCount() >= (m.currentFruitData?.totalHazardFruitsAllowedOutAtOneTime ?? 0)
                        : m.GetUnskeweredFruitCount() >= m.GetFreeFruitTarget();
                    if (full) return Done();
                    fruit = hazard
                        ? TakeInactive(m.hazardFruitGamePool, ref m.reportedNoInactiveHazardFruit, NO_INACTIVE_HAZARD_FRUIT_MESSAGE)
                        : TakeInactive(m.fruitGamePool, ref m.reportedNoInactiveFruit, NO_INACTIVE_FRUIT_MESSAGE);
                    if (fruit == null) return Done();
                    position = m.GetRandomValidPosition();
                    State = PLACING;
                    goto case PLACING;
                case PLACING:
                    if (IsTooCloseToPlayer(position))
                    {
                        // Tried again on the next frame, at a new spot.
                        State = PLACING + 1;
                        return true;
                    }
                    m.BringOntoTable(fruit!, position, move: hazard || fruit is not FruitBoss);
                    return Done();
                default:
                    position = m.GetRandomValidPosition();
                    State = PLACING;
                    goto case PLACING;
            }
        }

        private bool Done()
        {
            fruit = null;
            if (hazard) manager.isAddingNewHazardFruit = false;
            else manager.isAddingNewFruit = false;
            return false;
        }
    }

    /// <summary>The pool's first inactive copy, at rest, ready to come out; a dry pool is reported once until it has one again.</summary>
    private static Fruit? TakeInactive(Fruit?[] pool, ref bool reportedDry, string dryMessage)
    {
        var fruit = FirstInactive(pool);
        if (fruit == null)
        {
            if (!reportedDry) Log.Debug(dryMessage);
            reportedDry = true;
            return null;
        }
        reportedDry = false;
        if (fruit.ThisRigidbody != null) fruit.ThisRigidbody.velocity = Vector3.Zero;
        return fruit;
    }

    /// <summary>Closer than <see cref="MIN_SPAWN_DISTANCE"/> to the controlled snake, or without one, to the active launcher.</summary>
    private static bool IsTooCloseToPlayer(Vector3 position)
    {
        var snake = ControlledSnake.Current;
        if (snake != null) return PlanarDistance(position, snake.transform.position) < MIN_SPAWN_DISTANCE;
        var launcher = (GameGod.mOriginator as IActiveOriginatorSource)?.ActiveOriginatorTransform;
        return launcher != null && PlanarDistance(position, launcher.position) < MIN_SPAWN_DISTANCE;
    }

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void BringOntoTable(Fruit fruit, Vector3 position, bool move)
    {
        // The copy is inactive, so its agent is off the surface: place the object, then put the agent down there
        // once it is live.
        if (move) fruit.transform.position = position;
        fruit.transform.SetParent(transform, worldPositionStays: true);
        fruit.gameObject.SetActive(true);
        var agent = fruit.ThisNavAgent;
        if (move && agent != null && agent.isActiveAndEnabled) agent.Warp(position);
    }

    // ----- operations for the modes, the snake and the boosts -----

    /// <summary>Freezes every active fruit on the table (not those on the skewer) for at least the duration.</summary>
    public void FreezeAllFruit(float freezeDuration)
    {
        for (int g = 0; g < GROUP_COUNT; g++)
            if (Pool(g) is { } pool) Freeze(pool, freezeDuration);
    }

    private static void Freeze(Fruit?[] pool, float duration)
    {
        foreach (var fruit in pool)
        {
            if (!IsActive(fruit) || !OnTable(fruit!)) continue;
            fruit!.IsFrozen = true;
            fruit.FrozenTimer = duration;
        }
    }

    /// <summary>
    /// End of a run: clears the table but leaves the fruit riding on the controlled snake. With active regular fruit
    /// and no controlled snake nothing changes; without active regular fruit the hazard fruit still go.
    /// </summary>
    public void DisableAllFruits()
    {
        var snake = ControlledSnake.Current;
        var riding = ControlledSnake.Fruit;
        foreach (var fruit in fruitGamePool)
        {
            if (!IsActive(fruit)) continue;
            if (snake == null) return;
            if (riding == null || riding.IndexOfSkeweredFruit(fruit!) < 0) fruit!.gameObject.SetActive(false);
        }
        foreach (var fruit in hazardFruitGamePool)
            if (IsActive(fruit)) fruit!.gameObject.SetActive(false);
    }

    /// <summary>
    /// Clears every free regular fruit and up to <paramref name="disableStartCount"/> hazard fruit; when the hazard
    /// pool was gone through without using up the count, the table is refilled at once.
    /// </summary>
    public void DisableSomeActiveFruits(int disableStartCount)
    {
        if (disableStartCount < 1) return;
        foreach (var fruit in fruitGamePool)
            if (IsActive(fruit) && !fruit!.HasBeenHit) fruit.gameObject.SetActive(false);
        foreach (var fruit in hazardFruitGamePool)
        {
            if (!IsActive(fruit)) continue;
            fruit!.gameObject.SetActive(false);
            disableStartCount--;
            if (disableStartCount == 0) return;
        }
        spawningStartingFruit = true;
    }

    /// <summary>Gives the fruit a fresh life where it stands (used when a fruit leaves the skewer).</summary>
    public void ResetThisFruit(Fruit fruit)
    {
        if (fruit == null) return;
        fruit.gameObject.SetActive(false);
        fruit.gameObject.SetActive(true);
    }

    /// <summary>Divides the agent speed and speed factor of every active fruit on the table.</summary>
    public void ReduceSpeed(float speedDivison)
    {
        if (!(speedDivison > 0f) || !float.IsFinite(speedDivison)) return;
        ScaleSpeed(1f / speedDivison);
    }

    /// <summary>Multiplies the agent speed and speed factor of every active fruit on the table.</summary>
    public void RestoreSpeed(float speedMultiple)
    {
        if (!(speedMultiple > 0f) || !float.IsFinite(speedMultiple)) return;
        ScaleSpeed(speedMultiple);
    }

    private void ScaleSpeed(float factor)
    {
        for (int g = 0; g < GROUP_COUNT; g++)
            if (Pool(g) is { } pool) ScaleSpeed(pool, factor);
    }

    private static void ScaleSpeed(Fruit?[] pool, float factor)
    {
        foreach (var fruit in pool)
        {
            if (!IsActive(fruit) || !OnTable(fruit!)) continue;
            fruit!.ThisNavAgent!.speed *= factor;
            fruit.SpeedModifier *= factor;
        }
    }

    /// <summary>Active regular fruit not yet hit.</summary>
    public int GetUnskeweredFruitCount()
    {
        int count = 0;
        foreach (var fruit in fruitGamePool)
            if (IsActive(fruit) && !fruit!.HasBeenHit) count++;
        return count;
    }

    public int GetHazardFruitCount()
    {
        int count = 0;
        foreach (var fruit in hazardFruitGamePool)
            if (IsActive(fruit)) count++;
        return count;
    }

    /// <summary>The first inactive regular copy in pool order, or null.</summary>
    public Fruit? GrabAnInactiveFruit() => FirstInactive(fruitGamePool);

    public Fruit? GrabAnInactiveHazardFruit() => FirstInactive(hazardFruitGamePool);

    private static Fruit? FirstInactive(Fruit?[] pool)
    {
        foreach (var fruit in pool)
            if (fruit != null && !fruit.gameObject.activeSelf) return fruit;
        return null;
    }

    /// <summary>A random arena point 1 unit inside the edge.</summary>
    public Vector3 GetRandomValidPosition() => ObjectPlacement.GetRandomPosition(randomScreenLimitiationOffset);

    /// <summary>
    /// A fruit's next wander target: a random point within <paramref name="distance"/> of its position, moved to the
    /// nearest point of the navigation surface. False when the surface has no point within that distance of it (the
    /// fruit then keeps its current target).
    /// </summary>
    public virtual bool RandomDestination(Vector3 currentPosition, float distance, out Vector3 destination)
        => SampleDestination(currentPosition, distance, out destination);

    /// <summary>The wander target rule of <see cref="RandomDestination"/>, on the active scene's surface.</summary>
    public static bool SampleDestination(Vector3 currentPosition, float distance, out Vector3 destination)
    {
        var spot = currentPosition + Rng.InsideUnitSphere * distance;
        bool found = NavSurface.SamplePosition(spot, out var hit, distance);
        destination = found ? hit.position : currentPosition;
        return found;
    }

    private static bool IsActive(Fruit? fruit) => fruit != null && fruit.gameObject.activeSelf;

    private static bool OnTable(Fruit fruit) => fruit.ThisNavAgent != null && fruit.ThisNavAgent.isOnNavMesh;
}

using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Player;

/// <summary>
/// The snake skewer: the head records its positions in a ring buffer and each body segment walks towards the
/// record a fixed number of places back, so the body retraces the head's path. Skewered fruit ride on the
/// segments, newest next to the head. When the snake dies its fruit are flung off one by one, its segments vanish
/// one by one, and after a pause it is back, idle, on its launcher.
/// </summary>
public partial class SkewerSnake : Skewer, ISkeweredFruitList
{
    /// <summary>A segment or fruit farther than this from its target jumps there.</summary>
    public const float JUMP_DISTANCE = 5f;
    /// <summary>A segment closer than this to its target stays put.</summary>
    public const float SETTLE_DISTANCE = 0.0164f;
    public const float REVEAL_DELAY = 0.1f;
    public const float REVEAL_INTERVAL = 0.32f;
    /// <summary>
    /// How fast a segment closes a gap to its record, per second and per metre of gap, on top of the head's speed. A
    /// segment that only matched the head's speed would keep for good the lag it starts with, out of the launcher.
    /// </summary>
    public const float SEGMENT_CATCH_UP_RATE = 10f;
    public const int RECORDS_BETWEEN_SEGMENTS = 5;
    public const int RECORDS_PER_BODY_SLOT = 12;
    /// <summary>Seconds riding fruit glide to their new segments after a fruit is added.</summary>
    public const float FRUIT_SHIFT_SECONDS = 0.3f;
    public const float DEATH_FLING_WAIT = 0.044f;
    public const float DEATH_SPLASH_WAIT = 0.09f;
    public const float DEATH_SEGMENT_INTERVAL = 0.134f;
    public const float DEATH_PAUSE = 1.5f;
    public const float FLING_SIDEWAYS = 0.75f;
    public const float FLING_UP_MIN = 2f;
    public const float FLING_UP_MAX = 4f;
    public const float FLING_SPIN_MAX = 512f;
    public const float FLING_SPIN_MIN = 128f;
    /// <summary>While the boost effect shows, each strawberry boost (n) shortens the record spacing by n × (2 − n ÷ 2), at least by this.</summary>
    public const float BOOSTED_RECORD_MIN_REDUCTION = 1.5f;
    /// <summary>A growing body has room made for it up to this many segments; one growing longer makes the rest as it grows.</summary>
    public const int MAX_RESERVED_BODY = 150;

    /// <summary>Marks a history record the head has not written yet; far outside the arena.</summary>
    public static readonly Vector3 nullSnakePosition = new(-2410f, 2430f, 2428f);

    private sealed class HostState
    {
        public bool isSnakeSkewerArmored;
        public bool snakeFinalDeathPlaying;
        public Action<SkewerSnake>? snakeDied;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>The armoured-head boost is active; cleared at the start of every attempt.</summary>
    public static bool isSnakeSkewerArmored { get => S.isSnakeSkewerArmored; set => S.isSnakeSkewerArmored = value; }

    /// <summary>The death sequence is running; the end of a run waits for it.</summary>
    public static bool snakeFinalDeathPlaying { get => S.snakeFinalDeathPlaying; set => S.snakeFinalDeathPlaying = value; }

    /// <summary>The snake died (the play screen hides its pause button).</summary>
    public static event Action<SkewerSnake>? SnakeDied
    {
        add => S.snakeDied += value;
        remove => S.snakeDied -= value;
    }

    public float forceToFruitOnSnakeDeath = 500f;
    public int snakePartGrowthRate;

    // The snake's own parts: every copy of a template builds its own in its constructor, never sharing the template's.
    [NotCloned] private readonly SnakeBody body;
    [NotCloned] private readonly SnakeCargo cargo;

    [NotCloned] protected Routine? deathRoutine;
    /// <summary>The armour-loss delay of a hazard hit while armoured.</summary>
    [NotCloned] protected Routine? armourRoutine;

    // The snake's event routines, one object each, run again at every death, delivery and hazard hit.
    [NotCloned] private readonly DeathSequence death;
    [NotCloned] private readonly Delivery delivery;
    [NotCloned] private readonly ControlReturn controlReturn;
    [NotCloned] private readonly ArmourLoss armourLoss;

    public SkewerSnake()
    {
        body = new SnakeBody(this);
        cargo = new SnakeCargo(this);
        death = new DeathSequence(this);
        delivery = new Delivery(this);
        controlReturn = new ControlReturn(this);
        armourLoss = new ArmourLoss(this);
    }

    /// <summary>
    /// Ring buffer of head positions; <see cref="currentSnakePositionHistoryIndex"/> holds the newest. A body that
    /// grows keeps room beyond the ring for its growth: the ring is the first <see cref="SnakePositionHistoryLength"/>.
    /// </summary>
    public Vector3[] snakePositionHistory { get => body.History; set => body.History = value; }
    /// <summary>Records in the ring of <see cref="snakePositionHistory"/>: 12 per body slot and one slot more.</summary>
    public int SnakePositionHistoryLength => body.HistoryLength;
    public int currentSnakePositionHistoryIndex { get => body.HistoryIndex; set => body.HistoryIndex = value; }
    public float currentTimeHistorySeconds { get => body.TimeSinceRecord; set => body.TimeSinceRecord = value; }
    /// <summary>The body, index 0 next to the head.</summary>
    public SnakePart?[] snakeParts { get => body.Parts; set => body.Parts = value; }
    public int numberOfSnakeParts { get => body.Length; set => body.Length = value; }
    /// <summary>Fruit riding on the body; index 0 is the newest, on the segment next to the head.</summary>
    public List<Fruit> fruitsSkewered { get => cargo.Riding; set => cargo.Riding = value; }
    public bool shiftingFruitPositions { get => cargo.Shifting; set => cargo.Shifting = value; }
    public Sequence shiftingFruitSequence { get => cargo.ShiftSequence; set => cargo.ShiftSequence = value; }
    /// <summary>Fruit handed over at a delivery, waiting for the food processor.</summary>
    public Fruit?[] fruitsToBeBlended { get => cargo.ToBeBlended; set => cargo.ToBeBlended = value; }
    /// <summary>The orderly mode's required order of fruit colours.</summary>
    public Color[] fruitOrder { get => cargo.Order; set => cargo.Order = value; }
    public int fruitOrderIndex { get => cargo.OrderIndex; set => cargo.OrderIndex = value; }

    public int NumberOfSnakeParts => numberOfSnakeParts;
    public Color[] FruitOrder { get => fruitOrder; set => fruitOrder = value ?? Array.Empty<Color>(); }

    /// <summary>The armour met a hazard and goes when its second is up.</summary>
    public bool IsLosingArmour => armourRoutine != null;

    /// <summary>Whether the death sequence is running on this snake.</summary>
    public bool IsDying => deathRoutine is { IsDone: false };

    public override void Inititalize()
    {
        base.Inititalize();
        var section = GameGod.currentLevelSO?.skewer;
        var limits = section?.limitOfNumberOfSnakePartsPerSkewer ?? Vector2.Zero;
        int length = Math.Max(0, Rng.Range(Mathx.RoundToInt(limits.X), Mathx.RoundToInt(limits.Y + 1f)));
        cargo.Clear();
        snakePartGrowthRate = section?.additionalSnakePartsAdded ?? 0;
        int longest = LongestBody(length, snakePartGrowthRate);
        body.Build(length, snakePartGrowthRate, longest);
        cargo.Reserve(body.Length, longest);
        if (UserManager.mUserControls != null) UserManager.mUserControls.isUserBlocked = false;
        PrepareRoutines();
    }

    /// <summary>
    /// The longest the body can grow in the attempt, when it grows: every shot can take each fruit the level puts
    /// out (its regular and golden fruit, at most as many as their limits allow), each adding <paramref name="growth"/>
    /// segments. At most <see cref="MAX_RESERVED_BODY"/>.
    /// </summary>
    public static int LongestBody(int length, int growth)
    {
        var level = GameGod.currentLevelSO;
        if (growth <= 0 || level == null) return length;
        var fruit = level.fruit;
        long takeable = fruit == null ? 0 : MostCopies(fruit.limitOfNumberOfEachFruit) + MostCopies(fruit.limitOfNumberOfEachGoldenFruit);
        long shots = Math.Max(0, level.skewer?.totalSkewerShotsAllowed ?? 0);
        return (int)Math.Clamp(length + growth * shots * takeable, length, Math.Max(length, MAX_RESERVED_BODY));
    }

    // The most copies the limits let the level make, each kind's maximum rounded as the fruit pools round it.
    private static long MostCopies(Vector2[] limits)
    {
        long most = 0;
        for (int i = 0; i < limits.Length; i++) most += Math.Max(0, Math.Max((int)MathF.Round(limits[i].X), (int)MathF.Round(limits[i].Y)));
        return most;
    }

    /// <summary>Every event routine gets its engine routine now, so the first death or delivery of the attempt allocates nothing.</summary>
    private void PrepareRoutines()
    {
        // A delivery and a death reset the strawberries' count, which lives in the host's services: read now, its
        // place there is made with the attempt rather than at the first delivery of the program.
        _ = Strawberry.strawberriesBoostActiveCount;
        death.Prepare(this);
        delivery.Prepare(this);
        controlReturn.Prepare(this);
        armourLoss.Prepare(this);
        body.PrepareReveal();
    }

    protected override void Update()
    {
        MoveHead();
        if (GameGod.isGameOver) return;
        switch (currentSkewerState)
        {
            case SkewerState.FIRED:
                RecordHeadPosition();
                UpdateSegmentVisibility();
                MoveSegments();
                MoveRidingFruit();
                MoveFruitToBeBlended();
                break;
            case SkewerState.IDLE:
                body.DeactivateFirst();
                break;
        }
    }

    // ----- the body following the head -----

    /// <summary>
    /// Records the head position when enough time has passed. A faster head records more often, so the records stay
    /// about the same distance apart whatever the speed.
    /// </summary>
    public void RecordHeadPosition()
    {
        if (GameGod.isGamePaused || body.History.Length == 0) return;
        float factor = baseSpeed / currentSpeed;
        if (speedIncreaseVFXGO != null && speedIncreaseVFXGO.activeSelf)
        {
            float n = Strawberry.strawberriesBoostActiveCount;
            factor = (baseSpeed - MathF.Max(n * (2f - n / 2f), BOOSTED_RECORD_MIN_REDUCTION)) / currentSpeed;
        }
        body.Record(transform.position, factor);
    }

    /// <summary>Segments carrying a fruit (or a fruit waiting to be blended) hide; the others show.</summary>
    public void UpdateSegmentVisibility() => body.UpdateVisibility(cargo.Riding.Count, cargo.ToBeBlended);

    /// <summary>The record segment <paramref name="slot"/> walks towards, or −1 outside the buffer.</summary>
    public int TargetRecordIndex(int slot) => body.TargetRecordIndex(slot);

    public void MoveSegments() => body.MoveSegments(currentSpeed);

    public void MoveRidingFruit() => cargo.MoveRiding(body.Parts);

    public void MoveFruitToBeBlended() => cargo.MoveToBeBlended(body.Parts);

    // ----- firing, growth -----

    /// <summary>Reveals the body behind a fired snake, one segment at a time from its launcher.</summary>
    public void ActivateSnakeParts(SkewerSnake snake, Originator og)
    {
        if (og == null || snake == null || !snake.gameObject.activeInHierarchy) return;
        snake.body.StartReveal(og);
    }

    /// <summary>Lengthens the body arrays by <paramref name="additionalParts"/> empty slots (the order array too).</summary>
    public void ExpandSnake(int additionalParts)
    {
        if (additionalParts <= 0) return;
        body.Expand(additionalParts);
        cargo.ExpandOrder(body.Length);
    }

    /// <summary>
    /// The endless mode's growth: the body gains <paramref name="growth"/> segments, each starting where the tail
    /// is, and the history grows to cover them. Every new slot is filled at once, so no frame sees a gap in the body.
    /// </summary>
    public void IncreaseSnakePartCountAfterEndlessFruitSkewered(int growth)
    {
        if (growth <= 0) return;
        var tail = body.TailPosition(transform.position);
        ExpandSnake(growth);
        body.FillEmptySlots(tail);
        FakeDisableSnakeParts();
    }

    /// <summary>
    /// The endless mode's speed leap: when the riding fruit reach a multiple of <paramref name="fruitsPerLeap"/>, the
    /// speed becomes the base speed raised by <paramref name="increasePerLeap"/> per leap. False when no leap happened.
    /// </summary>
    public bool IncreaseSpeedAfterEndlessFruitSkewered(int fruitsPerLeap, float increasePerLeap)
    {
        int riding = cargo.Riding.Count;
        if (fruitsPerLeap <= 0 || riding == 0 || riding % fruitsPerLeap != 0) return false;
        currentSpeed = baseSpeed * (1f + increasePerLeap * (riding / fruitsPerLeap));
        AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER_SPEED_UP, SoundPitch(), -1f);
        return true;
    }

    // ----- riding fruit -----

    public int SkeweredFruitCount => cargo.Riding.Count;

    /// <summary>Index among the riding fruit, the newest first (fruit are added at the front).</summary>
    public int IndexOfSkeweredFruit(Fruit fruit) => cargo.Riding.IndexOf(fruit);

    /// <summary>Puts a fruit on the segment next to the head; the others glide one segment back.</summary>
    public void AddSkeweredFruit(Fruit? fruit) => cargo.Add(fruit);

    public void RemoveSkeweredFruit(Fruit? removeFruit) => cargo.Remove(removeFruit);

    public void RemoveFruitToBeBlended(Fruit? skeweredFruit) => cargo.RemoveToBeBlended(skeweredFruit);

    /// <summary>Opens the glide window of riding fruit for <see cref="FRUIT_SHIFT_SECONDS"/>.</summary>
    public void SetPositionsToShift() => cargo.SetPositionsToShift();

    // ----- contacts of the head (the rules are in SkewerSnake.Contacts.cs) -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (currentSkewerState == SkewerState.FIRED) OnHeadContactBegin(other);
    }

    protected override void OnTriggerStay(Collider other) => OnHeadContactStay(other);

    protected override void OnTriggerExit(Collider other) => OnHeadContactEnd(other);

    // ----- death -----

    /// <summary>Kills the snake: its fruit are flung off, its body vanishes, and it comes back on its launcher.</summary>
    public override void SkewerDestroyed()
    {
        // Killing it again while it is dying changes nothing: the running sequence carries on.
        if (IsDying) return;
        AudioManager.PlayMusicTrack(null, false);
        SetSpeedFXActive(false);

        var controls = UserManager.mUserControls;
        if (controls != null)
        {
            controls.currentSkewerBeingControlled = null;
            controls.isUserBlocked = true;
        }
        currentSkewerState = SkewerState.DESTROYED;
        ShowDeathCause();
        S.snakeDied?.Invoke(this);

        body.StopReveal();
        // Control must not come back in the middle of the death sequence.
        if (controlReturnRoutine != null) StopRoutine(controlReturnRoutine);
        controlReturnRoutine = null;

        if (snakeHeadSR == null || snakeHeadSR.enabled)
        {
            if (deathPrefab != null)
            {
                deathPrefab.transform.position = transform.position;
                // Switched off first, so an effect still showing from the last death plays again from its start.
                deathPrefab.SetActive(false);
                deathPrefab.SetActive(true);
            }
            AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER_DEATH, SoundPitch(), -1f);
        }

        if (gameObject.activeInHierarchy) deathRoutine = death.Run(this);

        cargo.ReturnToBeBlendedToPool();
    }

    /// <summary>
    /// The death sequence, on game time: the fruit are flung off one by one, the segments behind them vanish one by
    /// one, and after a pause the snake is reset on its launcher.
    /// </summary>
    private sealed class DeathSequence : ReusableRoutine
    {
        private const int FLINGING = 1, FLUNG = 2, DROPPING = 3, DROPPED = 4, PAUSED = 5;

        private readonly SkewerSnake snake;
        private int flung;
        private int index;
        private Vector3 head;
        private Fruit? fruit;
        private SnakePart? part;

        public DeathSequence(SkewerSnake snake) => this.snake = snake;

        protected override bool Step(ref object? wait)
        {
            var s = snake;
            switch (State)
            {
                case 0:
                    snakeFinalDeathPlaying = true;
                    s.ToggleTheSnakeHeadAndShadow(false);
                    flung = s.cargo.FlingCount;
                    head = s.transform.position;
                    index = 0;
                    goto case FLINGING;
                case FLINGING:
                    for (; index < flung; index++)
                    {
                        var next = s.cargo.FruitToFling(index);
                        if (next == null) continue;
                        fruit = next;
                        s.Fling(next, head);
                        State = FLUNG;
                        wait = Wait.Time(DEATH_FLING_WAIT);
                        return true;
                    }
                    index = flung;
                    goto case DROPPING;
                case FLUNG:
                    s.SplashFruit(fruit!);
                    fruit = null;
                    index++;
                    State = FLINGING;
                    wait = Wait.Time(DEATH_SPLASH_WAIT);
                    return true;
                case DROPPING:
                    // The body is read afresh each step, as a growth may replace it.
                    for (var parts = s.body.Parts; index < parts.Length; index++)
                    {
                        var next = parts[index];
                        if (next == null || !next.gameObject.activeSelf) continue;
                        part = next;
                        State = DROPPED;
                        wait = Wait.Time(DEATH_SEGMENT_INTERVAL);
                        return true;
                    }
                    State = PAUSED;
                    wait = Wait.Time(DEATH_PAUSE);
                    return true;
                case DROPPED:
                    part!.DisableSnakePart();
                    part = null;
                    index++;
                    goto case DROPPING;
                default:
                    s.ResetAfterDeath();
                    return false;
            }
        }
    }

    private void Fling(Fruit fruit, Vector3 head)
    {
        var fruitBody = fruit.ThisRigidbody;
        if (fruit.NormalCollider != null) fruit.NormalCollider.enabled = true;
        if (fruit.TriggerCollider != null) fruit.TriggerCollider.enabled = true;
        if (fruitBody == null) return;
        fruitBody.constraints = RigidbodyConstraints.None;
        float side = Rng.Value < 0.5f ? -FLING_SIDEWAYS : FLING_SIDEWAYS;
        var direction = Vec3.Normalized(fruit.transform.position - head) + new Vector3(side, Rng.Range(FLING_UP_MIN, FLING_UP_MAX), side);
        fruitBody.AddForce(direction * forceToFruitOnSnakeDeath);
        float spin = Rng.Range(-FLING_SPIN_MAX, FLING_SPIN_MAX);
        if (MathF.Abs(spin) < FLING_SPIN_MIN) spin = spin < 0f ? -FLING_SPIN_MIN : FLING_SPIN_MIN;
        fruitBody.AddTorque(new Vector3(0f, spin, 0f));
    }

    /// <summary>A flung fruit leaves its juice on the table.</summary>
    protected virtual void SplashFruit(Fruit fruit)
    {
        var splatter = GameGod.mSplatter;
        if (splatter != null) splatter.SetSkewerSplatter(fruit, this);
    }

    /// <summary>The end of the death sequence: the head is back on its launcher, idle, and control returns.</summary>
    private void ResetAfterDeath()
    {
        ToggleTheSnakeHeadAndShadow(true);
        if (originator != null)
        {
            transform.position = originator.transform.position;
            transform.eulerAngles = originator.transform.eulerAngles;
        }
        if (rigidBody != null)
        {
            rigidBody.isKinematic = false;
            rigidBody.velocity = Vector3.Zero;
            rigidBody.angularVelocity = Vector3.Zero;
            rigidBody.constraints = RigidbodyConstraints.None;
        }
        gameObject.layer = Layers.WAITING;
        currentSkewerState = SkewerState.IDLE;
        ForgetDelivery();
        Strawberry.strawberriesBoostActiveCount = 0f;
        var controls = UserManager.mUserControls;
        if (controls != null) controls.currentSkewerBeingControlled = null;
        hasSkewerBeenFired = false;
        currentFlightTime = 0f;
        ResetSkewerToOriginator();
        // Control comes back whenever the run goes on; once the end of the run has begun it keeps the controls.
        if (controls != null && RunGoesOn()) controls.isUserBlocked = false;
        snakeFinalDeathPlaying = false;
        deathRoutine = null;
    }

    private static bool RunGoesOn()
    {
        if (GameGod.isGameOver) return false;
        var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
        return mode == null || !mode.areWeWrappingUpTheGame;
    }

    /// <summary>The skewer waits on the active launcher again, with an empty body and a fresh history.</summary>
    public void ResetSkewerToOriginator()
    {
        var launchers = GameGod.mOriginator;
        var active = launchers != null ? launchers.CurrentActiveOriginator : null;
        if (active != null) active.gameObject.SetActive(true);
        // Stopping the sequence from its own last step is harmless: the step runs to its end.
        if (deathRoutine != null) StopRoutine(deathRoutine);

        body.ReturnSegments(active);
        cargo.DeactivateRiding();
        body.ClearHistory();
        SetSnakeHeadColor();
    }

    /// <summary>Switches off every shown segment (the end of a run).</summary>
    public void DisableSnakeParts() => body.Deactivate();

    /// <summary>Hides every shown segment; the next frame's visibility update shows them again.</summary>
    public void FakeDisableSnakeParts() => body.FakeDisable();

    /// <summary>Makes every shown segment's picture fully transparent; the segments stay where they are.</summary>
    public void HideSnakeParts() => body.Hide();

    protected override void OnDisable() => ForgetDeath();

    protected override void OnDestroy()
    {
        ForgetDeath();
        isSnakeSkewerArmored = false;
        AudioManager.PlayMusicTrack(null, false);
    }

    /// <summary>A snake switched off or destroyed mid-death never finishes its sequence, so nothing may wait for it.</summary>
    private void ForgetDeath()
    {
        if (deathRoutine == null) return;
        deathRoutine = null;
        snakeFinalDeathPlaying = false;
    }
}

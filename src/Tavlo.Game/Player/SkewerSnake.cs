using System.Collections;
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
    [NotCloned] public Vector3[] snakePositionHistory = Array.Empty<Vector3>();
    [NotCloned] public int currentSnakePositionHistoryIndex;
    [NotCloned] public float currentTimeHistorySeconds;
    [NotCloned] public SnakePart?[] snakeParts = Array.Empty<SnakePart?>();
    [NotCloned] public int numberOfSnakeParts;
    public int snakePartGrowthRate;
    /// <summary>Fruit riding on the body; index 0 is the newest, on the segment next to the head.</summary>
    [NotCloned] public List<Fruit> fruitsSkewered = new(8);
    [NotCloned] public bool shiftingFruitPositions;
    [NotCloned] public Sequence shiftingFruitSequence;
    /// <summary>Fruit handed over at a delivery, waiting for the food processor.</summary>
    [NotCloned] public Fruit?[] fruitsToBeBlended = Array.Empty<Fruit?>();
    /// <summary>The orderly mode's required order of fruit colours.</summary>
    [NotCloned] public Color[] fruitOrder = Array.Empty<Color>();
    [NotCloned] public bool isGoingOut;
    [NotCloned] public int fruitOrderIndex;

    [NotCloned] protected Routine? deathRoutine;
    [NotCloned] protected Routine? revealRoutine;
    /// <summary>The armour-loss delay of a hazard hit while armoured.</summary>
    [NotCloned] protected Routine? armourRoutine;
    [NotCloned] private Action? closeShiftWindow;

    public int NumberOfSnakeParts => numberOfSnakeParts;
    public Color[] FruitOrder { get => fruitOrder; set => fruitOrder = value ?? Array.Empty<Color>(); }

    /// <summary>Whether the death sequence is running on this snake.</summary>
    public bool IsDying => deathRoutine is { IsDone: false };

    protected override void Awake()
    {
        base.Awake();
        closeShiftWindow = CloseShiftWindow;
    }

    public override void Inititalize()
    {
        base.Inititalize();
        var section = GameGod.currentLevelSO?.skewer;
        var limits = section?.limitOfNumberOfSnakePartsPerSkewer ?? Vector2.Zero;
        numberOfSnakeParts = Math.Max(0, Rng.Range(Mathx.RoundToInt(limits.X), Mathx.RoundToInt(limits.Y + 1f)));
        snakeParts = new SnakePart?[numberOfSnakeParts];
        fruitsSkewered.Clear();
        fruitsToBeBlended = Array.Empty<Fruit?>();
        snakePositionHistory = new Vector3[RECORDS_PER_BODY_SLOT * (numberOfSnakeParts + 1)];
        Array.Fill(snakePositionHistory, nullSnakePosition);
        currentSnakePositionHistoryIndex = 0;
        currentTimeHistorySeconds = 0f;
        var partManager = GameGod.mSnakePart;
        for (int j = 0; j < numberOfSnakeParts; j++)
        {
            var part = partManager != null ? partManager.GetSnakePart() : null;
            if (part == null) continue;
            part.name = "Snake Part " + j;
            part.gameObject.SetActive(false);
            snakeParts[j] = part;
        }
        snakePartGrowthRate = section?.additionalSnakePartsAdded ?? 0;
        if (UserManager.mUserControls != null) UserManager.mUserControls.isUserBlocked = false;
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
                for (int i = 0; i < snakeParts.Length; i++)
                {
                    var part = snakeParts[i];
                    if (part == null) continue;
                    part.gameObject.SetActive(false);
                    break;
                }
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
        if (GameGod.isGamePaused || snakePositionHistory.Length == 0) return;
        float factor = baseSpeed / currentSpeed;
        if (speedIncreaseVFXGO != null && speedIncreaseVFXGO.activeSelf)
        {
            float n = Strawberry.strawberriesBoostActiveCount;
            factor = (baseSpeed - MathF.Max(n * (2f - n / 2f), BOOSTED_RECORD_MIN_REDUCTION)) / currentSpeed;
        }
        if (currentTimeHistorySeconds >= Engine.Time.deltaTime * factor)
        {
            currentSnakePositionHistoryIndex++;
            if (currentSnakePositionHistoryIndex >= snakePositionHistory.Length) currentSnakePositionHistoryIndex = 0;
            snakePositionHistory[currentSnakePositionHistoryIndex] = transform.position;
            currentTimeHistorySeconds = 0f;
        }
        else
        {
            currentTimeHistorySeconds += Engine.Time.smoothDeltaTime;
        }
    }

    /// <summary>Segments carrying a fruit (or a fruit waiting to be blended) hide; the others show.</summary>
    public void UpdateSegmentVisibility()
    {
        int riding = fruitsSkewered.Count;
        var waiting = fruitsToBeBlended;
        for (int i = 0; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part == null) continue;
            if (i < riding) part.DisableSnakePart();
            else if (waiting != null && i < waiting.Length)
            {
                if (waiting[i] != null) part.DisableSnakePart();
                else part.EnableSnakePart();
            }
            else part.EnableSnakePart();
        }
    }

    /// <summary>The record segment <paramref name="slot"/> walks towards, or −1 outside the buffer.</summary>
    public int TargetRecordIndex(int slot)
    {
        int length = snakePositionHistory.Length;
        int c = currentSnakePositionHistoryIndex - RECORDS_BETWEEN_SEGMENTS * (slot + 1);
        if (c < 0) c += length;
        return c < 0 || c >= length ? -1 : c;
    }

    public void MoveSegments()
    {
        float dt = Engine.Time.deltaTime;
        for (int i = 0; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part == null || !part.gameObject.activeSelf) continue;
            int c = TargetRecordIndex(i);
            if (c < 0)
            {
                Log.Warning("History Index Out Of Range; why?");
                continue;
            }
            var target = snakePositionHistory[c];
            var t = part.transform;
            var position = t.position;
            float d = Vector3.Distance(position, target);
            if (d > JUMP_DISTANCE)
            {
                t.position = target;
            }
            else if (d > SETTLE_DISTANCE)
            {
                // The piece turns along the path, so the stick reads as one line through the bends.
                t.LookAtFlat(target);
                t.position = Vec3.MoveTowards(position, target, (currentSpeed + SEGMENT_CATCH_UP_RATE * d) * dt);
            }
        }
    }

    public void MoveRidingFruit()
    {
        float dt = Engine.Time.deltaTime;
        int count = Math.Min(fruitsSkewered.Count, snakeParts.Length);
        for (int i = 0; i < count; i++)
        {
            var fruit = fruitsSkewered[i];
            var part = snakeParts[i];
            if (fruit == null || part == null) continue;
            HoldStill(fruit);
            var ft = fruit.transform;
            var target = part.transform.position;
            float d = Vector3.Distance(ft.position, target);
            if (d > JUMP_DISTANCE) ft.position = target;
            else if (shiftingFruitPositions) ft.position = Vec3.MoveTowards(ft.position, target, d / FRUIT_SHIFT_SECONDS * dt);
            else ft.position = target;
        }
    }

    public void MoveFruitToBeBlended()
    {
        var waiting = fruitsToBeBlended;
        if (waiting == null) return;
        float dt = Engine.Time.deltaTime;
        for (int i = 0; i < waiting.Length; i++)
        {
            var fruit = waiting[i];
            if (fruit == null) continue;
            HoldStill(fruit);
            var part = i < snakeParts.Length ? snakeParts[i] : null;
            if (part == null) continue;
            var ft = fruit.transform;
            var target = part.transform.position;
            float d = Vector3.Distance(ft.position, target);
            if (d > JUMP_DISTANCE || !shiftingFruitPositions) ft.position = target;
            else if (i < fruitsSkewered.Count && fruitsSkewered[i] != null)
                ft.position = Vec3.MoveTowards(ft.position, target, Vector3.Distance(fruitsSkewered[i].transform.position, target) / FRUIT_SHIFT_SECONDS * dt);
        }
    }

    /// <summary>A fruit on the skewer is carried, not walked: its agent's pushes are cancelled.</summary>
    private static void HoldStill(Fruit fruit)
    {
        var agent = fruit.ThisNavAgent;
        var body = fruit.ThisRigidbody;
        if (agent == null || body == null || !agent.isOnNavMesh || agent.isStopped) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    // ----- firing, growth -----

    /// <summary>Reveals the body behind a fired snake, one segment at a time from its launcher.</summary>
    public void ActivateSnakeParts(SkewerSnake snake, Originator og)
    {
        if (og == null || snake == null || !snake.gameObject.activeInHierarchy) return;
        if (snake.revealRoutine != null) snake.StopRoutine(snake.revealRoutine);
        snake.revealRoutine = snake.StartRoutine(snake.RevealParts(og));
    }

    private IEnumerator RevealParts(Originator og)
    {
        yield return Wait.Time(REVEAL_DELAY);
        for (int j = 0; j < snakeParts.Length; j++)
        {
            var part = snakeParts[j];
            if (part == null) continue;
            originator = og;
            part.transform.position = og.transform.position;
            part.transform.eulerAngles = og.transform.eulerAngles;
            yield return Wait.Time(REVEAL_INTERVAL);
            if (part != null) part.gameObject.SetActive(true);
        }
        revealRoutine = null;
    }

    /// <summary>Lengthens the body arrays by <paramref name="additionalParts"/> empty slots (the order array too).</summary>
    public void ExpandSnake(int additionalParts)
    {
        if (additionalParts <= 0) return;
        numberOfSnakeParts += additionalParts;
        var parts = new SnakePart?[numberOfSnakeParts];
        Array.Copy(snakeParts, parts, Math.Min(snakeParts.Length, parts.Length));
        snakeParts = parts;
        if (fruitOrder != null && fruitOrder.Length > 0)
        {
            var order = new Color[numberOfSnakeParts];
            Array.Copy(fruitOrder, order, Math.Min(fruitOrder.Length, order.Length));
            fruitOrder = order;
        }
    }

    /// <summary>
    /// The endless mode's growth: the body gains <paramref name="growth"/> segments, each starting where the tail
    /// is, and the history grows to cover them. Every new slot is filled at once, so no frame sees a gap in the body.
    /// </summary>
    public void IncreaseSnakePartCountAfterEndlessFruitSkewered(int growth)
    {
        if (growth <= 0) return;
        int oldLength = snakeParts.Length;
        Vector3 tail = transform.position;
        for (int i = oldLength - 1; i >= 0; i--)
        {
            if (snakeParts[i] == null) continue;
            tail = snakeParts[i]!.transform.position;
            break;
        }
        ExpandSnake(growth);
        var partManager = GameGod.mSnakePart;
        for (int i = 0; i < snakeParts.Length; i++)
        {
            if (snakeParts[i] != null) continue;
            var part = partManager != null ? partManager.GetSnakePart() : null;
            if (part == null) break;
            part.name = "Snake Part " + i;
            part.transform.position = tail;
            part.gameObject.SetActive(true);
            snakeParts[i] = part;
        }
        GrowHistory();
        FakeDisableSnakeParts();
    }

    /// <summary>A history long enough for the body: old records keep their slots, new slots repeat record 0.</summary>
    private void GrowHistory()
    {
        int length = RECORDS_PER_BODY_SLOT * (numberOfSnakeParts + 1);
        var old = snakePositionHistory;
        if (length <= old.Length) return;
        var history = new Vector3[length];
        Array.Copy(old, history, old.Length);
        Array.Fill(history, old.Length > 0 ? old[0] : nullSnakePosition, old.Length, length - old.Length);
        snakePositionHistory = history;
    }

    /// <summary>
    /// The endless mode's speed leap: when the riding fruit reach a multiple of <paramref name="fruitsPerLeap"/>, the
    /// speed becomes the base speed raised by <paramref name="increasePerLeap"/> per leap. False when no leap happened.
    /// </summary>
    public bool IncreaseSpeedAfterEndlessFruitSkewered(int fruitsPerLeap, float increasePerLeap)
    {
        int riding = fruitsSkewered.Count;
        if (fruitsPerLeap <= 0 || riding == 0 || riding % fruitsPerLeap != 0) return false;
        currentSpeed = baseSpeed * (1f + increasePerLeap * (riding / fruitsPerLeap));
        AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER_SPEED_UP, SoundPitch(), -1f);
        return true;
    }

    // ----- riding fruit -----

    /// <summary>Puts a fruit on the segment next to the head; the others glide one segment back.</summary>
    public int SkeweredFruitCount => fruitsSkewered.Count;

    /// <summary>Index among the riding fruit, the newest first (fruit are added at the front).</summary>
    public int IndexOfSkeweredFruit(Fruit fruit) => fruitsSkewered.IndexOf(fruit);

    public void AddSkeweredFruit(Fruit? fruit)
    {
        if (fruit == null) return;
        SetPositionsToShift();
        fruitsSkewered.Insert(0, fruit);
    }

    public void RemoveSkeweredFruit(Fruit? removeFruit)
    {
        if (removeFruit == null) return;
        fruitsSkewered.Remove(removeFruit);
    }

    public void RemoveFruitToBeBlended(Fruit? skeweredFruit)
    {
        if (skeweredFruit == null || fruitsToBeBlended == null) return;
        for (int i = 0; i < fruitsToBeBlended.Length; i++)
            if (fruitsToBeBlended[i] == skeweredFruit) fruitsToBeBlended[i] = null;
    }

    /// <summary>Opens the glide window of riding fruit for <see cref="FRUIT_SHIFT_SECONDS"/>.</summary>
    public void SetPositionsToShift()
    {
        shiftingFruitSequence.Kill();
        shiftingFruitPositions = true;
        shiftingFruitSequence = Tween.Sequence().AppendInterval(FRUIT_SHIFT_SECONDS).AppendCallback(closeShiftWindow ??= CloseShiftWindow).SetTarget(this);
    }

    private void CloseShiftWindow() => shiftingFruitPositions = false;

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
        S.snakeDied?.Invoke(this);

        if (revealRoutine != null) StopRoutine(revealRoutine);
        revealRoutine = null;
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

        if (gameObject.activeInHierarchy) deathRoutine = StartRoutine(DelayResetToFireAgain());

        var waiting = fruitsToBeBlended;
        if (waiting == null) return;
        for (int i = 0; i < waiting.Length; i++)
        {
            var fruit = waiting[i];
            if (fruit == null) continue;
            ReturnToFruitPool(fruit);
        }
        Array.Clear(waiting);
    }

    /// <summary>A fruit given back to the pool: switched off, with its behaviour, colliders and animator ready for its next life.</summary>
    private static void ReturnToFruitPool(Fruit fruit)
    {
        fruit.gameObject.SetActive(false);
        fruit.enabled = true;
        if (fruit.NormalCollider != null) fruit.NormalCollider.enabled = true;
        if (fruit.TriggerCollider != null) fruit.TriggerCollider.enabled = true;
        if (fruit.ThisAnimator != null) fruit.ThisAnimator.enabled = true;
    }

    /// <summary>The death sequence, on game time: fling the fruit, drop the segments, pause, reset on the launcher.</summary>
    protected IEnumerator DelayResetToFireAgain()
    {
        snakeFinalDeathPlaying = true;
        ToggleTheSnakeHeadAndShadow(false);
        int riding = fruitsSkewered.Count;
        int flung = riding > 0 ? riding : fruitsToBeBlended?.Length ?? 0;
        Vector3 head = transform.position;

        for (int i = 0; i < flung; i++)
        {
            Fruit? fruit = i < fruitsSkewered.Count ? fruitsSkewered[i]
                : fruitsToBeBlended != null && i < fruitsToBeBlended.Length ? fruitsToBeBlended[i] : null;
            if (fruit == null) continue;
            Fling(fruit, head);
            yield return Wait.Time(DEATH_FLING_WAIT);
            SplashFruit(fruit);
            yield return Wait.Time(DEATH_SPLASH_WAIT);
        }

        for (int i = flung; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part == null || !part.gameObject.activeSelf) continue;
            yield return Wait.Time(DEATH_SEGMENT_INTERVAL);
            part.DisableSnakePart();
        }

        yield return Wait.Time(DEATH_PAUSE);
        ResetAfterDeath();
    }

    private void Fling(Fruit fruit, Vector3 head)
    {
        var body = fruit.ThisRigidbody;
        if (fruit.NormalCollider != null) fruit.NormalCollider.enabled = true;
        if (fruit.TriggerCollider != null) fruit.TriggerCollider.enabled = true;
        if (body == null) return;
        body.constraints = RigidbodyConstraints.None;
        float side = Rng.Value < 0.5f ? -FLING_SIDEWAYS : FLING_SIDEWAYS;
        var direction = Vec3.Normalized(fruit.transform.position - head) + new Vector3(side, Rng.Range(FLING_UP_MIN, FLING_UP_MAX), side);
        body.AddForce(direction * forceToFruitOnSnakeDeath);
        float spin = Rng.Range(-FLING_SPIN_MAX, FLING_SPIN_MAX);
        if (MathF.Abs(spin) < FLING_SPIN_MIN) spin = spin < 0f ? -FLING_SPIN_MIN : FLING_SPIN_MIN;
        body.AddTorque(new Vector3(0f, spin, 0f));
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

        for (int i = 0; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part == null || !part.gameObject.activeSelf) continue;
            if (active != null) part.transform.position = active.transform.position;
            part.EnableSnakePart();
            part.gameObject.SetActive(false);
        }

        for (int i = 0; i < fruitsSkewered.Count; i++)
        {
            var fruit = fruitsSkewered[i];
            if (fruit != null) fruit.gameObject.SetActive(false);
        }
        fruitsSkewered.Clear();

        Array.Fill(snakePositionHistory, nullSnakePosition);
        currentSnakePositionHistoryIndex = 0;
        currentTimeHistorySeconds = 0f;
        SetSnakeHeadColor();
    }

    public void DisableSnakeParts()
    {
        for (int i = 0; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part != null && part.gameObject.activeSelf) part.gameObject.SetActive(false);
        }
    }

    /// <summary>Hides every shown segment; the next frame's visibility update shows them again.</summary>
    public void FakeDisableSnakeParts()
    {
        for (int i = 0; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part != null && part.gameObject.activeSelf) part.DisableSnakePart();
        }
    }

    public void HideSnakeParts()
    {
        for (int i = 0; i < snakeParts.Length; i++)
        {
            var part = snakeParts[i];
            if (part != null && part.gameObject.activeSelf) part.HideSprite();
        }
    }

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

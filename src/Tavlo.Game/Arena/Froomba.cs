using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.Arena;

/// <summary>
/// The robot blender the snake skewer delivers to. Its open entrances carry win triggers the head must pass through
/// from outside; once the snake is in, riding fruit that touch the intake ("Fruit_Taker") are pulled off the skewer
/// one by one, spun in the blender, scored and splatted on the table in their juice colour. A bubble pulses green
/// while the player's snake carries fruit.
/// </summary>
public class Froomba : Basket, IFruitTaker
{
    public enum ArrowDirection
    {
        NORTH = 0,
        EAST = 1,
        SOUTH = 2,
        WEST = 3,
    }

    public const string OBJECT_NAME = "Froomba";
    public const string REFUSED_LOG_PREFIX = "NOPE - ";
    public const float BLENDER_VOLUME = 0.2f;
    public const float SCORE_PITCH_SPREAD = 0.3f;
    /// <summary>A taken fruit spins this long before it splats …</summary>
    public const float SPLAT_DELAY = 0.25f;
    /// <summary>… and this long after, before it goes back to the pool.</summary>
    public const float RELEASE_DELAY = 1.5f;
    /// <summary>Fruit that may be in the blender at once without its queue, blends or children growing: loads delivered back to back.</summary>
    private const int BLENDS_AT_ONCE = 32;
    public const float BUBBLE_PULSE_SECONDS = 0.25f;
    public static readonly Color BubblePulseColor = new(0.5f, 1f, 0.5f, 1f);

    public ParticleSystem? seedPS;
    /// <summary>The entrances' win triggers, indexed by <see cref="ArrowDirection"/>.</summary>
    public Collider?[] triggerWinColliders = new Collider?[4];
    public Transform? blendFruitTransform;
    /// <summary>Degrees per second the blender spins taken fruit.</summary>
    public float rotateFruitSpeed = 360f;
    public ParticleSystem?[] splatters = Array.Empty<ParticleSystem?>();
    public SpriteRenderer? bubbleSprite;
    public SpriteRenderer? froombaCasing;
    public Picture? horizontalCasing;
    public Picture? verticalCasing;
    public Picture? allCasing;

    [NotCloned] public int currentSplatter;
    [NotCloned] protected bool isBlending;
    [NotCloned] protected Queue<Fruit> fruitToBlend = new(BLENDS_AT_ONCE);
    [NotCloned] private readonly List<Blend> blends = new(BLENDS_AT_ONCE);

    public Froomba()
    {
        for (int i = 0; i < BLENDS_AT_ONCE; i++) blends.Add(new Blend(this));
    }
    [NotCloned] protected SkewerSnake? snakeToWatch;
    [NotCloned] protected bool snakeHasFruit;
    [NotCloned] protected Sequence bubbleColorSequence;
    [NotCloned] protected SkewerSnake? snake;
    [NotCloned] public Color lastFruitColor = Color.White;
    [NotCloned] private SoundEffect blenderSound;

    public bool IsBlending => isBlending;

    /// <summary>The snake being emptied, recorded when blending started.</summary>
    public SkewerSnake? Snake => snake;

    /// <summary>Fruit taken in and not yet given back to the pool.</summary>
    public int FruitBeingBlendedCount => fruitToBlend.Count;

    public Collider? GetTriggerWinCollider(ArrowDirection direction)
    {
        int i = (int)direction;
        return i >= 0 && i < triggerWinColliders.Length ? triggerWinColliders[i] : null;
    }

    protected override void OnEnable()
    {
        currentSplatter = splatters.Length > 0 ? Rng.Cosmetic.Range(0, splatters.Length) : 0;
        SetUpEntrances(GameGod.currentLevelSO?.basketSet);
    }

    /// <summary>
    /// The blends get their engine routines before play, all at once so that the list of this behaviour's routines
    /// has room for them, and the blender room for their fruit and the basket for their score texts: a full load
    /// delivered at once then makes nothing.
    /// </summary>
    protected override void Start()
    {
        for (int i = 0; i < blends.Count; i++) blends[i].Prepare(this);
        for (int i = 0; i < blends.Count; i++) blends[i].Stop();
        if (blendFruitTransform != null) blendFruitTransform.ReserveChildren(BLENDS_AT_ONCE);
        // The score texts of a delivery ride on the basket while they rise.
        transform.ReserveChildren(transform.childCount + BLENDS_AT_ONCE);
    }

    /// <summary>
    /// Entrances open in pairs: either of north and south opens both, either of east and west opens both, and the
    /// casing shows which pairs are open.
    /// </summary>
    public void SetUpEntrances(BasketSO? record)
    {
        if (record == null) return;
        bool vertical = record.isNorthEntranceOpen || record.isSouthEntranceOpen;
        bool horizontal = record.isEastEntranceOpen || record.isWestEntranceOpen;
        Enable(ArrowDirection.NORTH, vertical);
        Enable(ArrowDirection.SOUTH, vertical);
        Enable(ArrowDirection.EAST, horizontal);
        Enable(ArrowDirection.WEST, horizontal);
        if (froombaCasing != null) froombaCasing.sprite = vertical && horizontal ? allCasing : vertical ? verticalCasing : horizontalCasing;
    }

    private void Enable(ArrowDirection direction, bool on)
    {
        var trigger = GetTriggerWinCollider(direction);
        if (trigger != null) trigger.enabled = on;
    }

    public override void StartCutAnimation()
    {
        isBlending = true;
        snake = ControlledSnake.Current;
        base.StartCutAnimation();
        blenderSound.Stop();
        blenderSound = AudioManager.RequestSound(Audio.Sound.Gameplay.FROOMBA_BLENDING, 0f, BLENDER_VOLUME);
    }

    public override void StopCutAnimation()
    {
        if (seedPS != null && seedPS.isPlaying) seedPS.Stop();
        isBlending = false;
        if (blendFruitTransform != null) blendFruitTransform.localEulerAngles = Vector3.Zero;
        blenderSound.Stop();
        base.StopCutAnimation();
    }

    /// <summary>
    /// A riding fruit reached the intake: it leaves the skewer, spins in the blender, splats and scores, and goes back
    /// to the pool. Refused (logged) before blending has started; a fruit already taken is not taken again, as both of
    /// a fruit's shapes can reach the intake.
    /// </summary>
    public void TakeFruitFromSnake(Fruit fruit)
    {
        if (fruit == null || snake == null)
        {
            Log.Debug(REFUSED_LOG_PREFIX + (fruit != null ? fruit.name : "null"));
            return;
        }
        if (fruitToBlend.Contains(fruit)) return;
        AudioManager.RequestSound(Audio.Sound.Gameplay.SCORE_FRUIT, Rng.Cosmetic.Range(-SCORE_PITCH_SPREAD, SCORE_PITCH_SPREAD), -1f);
        snake.RemoveFruitToBeBlended(fruit);
        fruitToBlend.Enqueue(fruit);

        fruit.enabled = false;
        SetParts(fruit, false);
        if (blendFruitTransform != null) fruit.transform.SetParent(blendFruitTransform, worldPositionStays: true);
        if (seedPS != null && !seedPS.isPlaying)
        {
            seedPS.gameObject.SetActive(true);
            seedPS.Play();
        }
        IdleBlend().Run(fruit);
    }

    private static void SetParts(Fruit fruit, bool on)
    {
        if (fruit.NormalCollider != null) fruit.NormalCollider.enabled = on;
        if (fruit.TriggerCollider != null) fruit.TriggerCollider.enabled = on;
        if (fruit.ThisAnimator != null) fruit.ThisAnimator.enabled = on;
    }

    /// <summary>
    /// One fruit's way through the blender: it splats and scores after <see cref="SPLAT_DELAY"/>, and after
    /// <see cref="RELEASE_DELAY"/> more goes back to the pool whole. Kept and run again for the fruit that follow.
    /// </summary>
    private sealed class Blend : ReusableRoutine
    {
        private readonly Froomba froomba;
        private Fruit? fruit;

        public Blend(Froomba froomba) => this.froomba = froomba;

        public void Run(Fruit next)
        {
            fruit = next;
            Run(froomba);
        }

        /// <summary>Starts without a fruit, to be stopped before play: the first step only asks for the wait, so it changes nothing.</summary>
        public void Prepare(Froomba owner)
        {
            if (HasRun) return;
            fruit = null;
            Run(owner);
        }

        protected override bool Step(ref object? wait)
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    wait = Wait.Time(SPLAT_DELAY);
                    return true;
                case 1:
                    if (fruit != null) froomba.SplatFruitOnTheWall(fruit);
                    State = 2;
                    wait = Wait.Time(RELEASE_DELAY);
                    return true;
                default:
                    if (fruit != null)
                    {
                        fruit.gameObject.SetActive(false);
                        // Whole again for its next life in the pool.
                        fruit.enabled = true;
                        SetParts(fruit, true);
                    }
                    fruit = null;
                    if (froomba.fruitToBlend.Count > 0) froomba.fruitToBlend.Dequeue();
                    return false;
            }
        }
    }

    /// <summary>
    /// A blend not under way, one that has run before first (it carries its engine routine), made when every one is
    /// busy (a snake delivers its fruit one after another).
    /// </summary>
    private Blend IdleBlend()
    {
        Blend? unused = null;
        for (int i = 0; i < blends.Count; i++)
        {
            var b = blends[i];
            if (b.IsRunning) continue;
            if (b.HasRun) return b;
            unused ??= b;
        }
        if (unused != null) return unused;
        var blend = new Blend(this);
        blends.Add(blend);
        return blend;
    }

    /// <summary>Scores a blended fruit and throws its juice from the next splat effect of the ring.</summary>
    public void SplatFruitOnTheWall(Fruit fruit)
    {
        var points = GameGod.mPointSystem;
        if (points != null) points.ScoreFruit(fruit, PointSystemManager.ScoreSource.Froomba);
        lastFruitColor = fruit.AssignedColor;
        if (splatters.Length == 0) return;
        var effect = splatters[currentSplatter];
        if (effect != null)
        {
            effect.gameObject.SetActive(true);
            effect.startColor = lastFruitColor;
            if (effect.isPlaying) effect.Stop();
            effect.Play();
        }
        currentSplatter = (currentSplatter + 1) % splatters.Length;
    }

    /// <summary>Juice of the last blended fruit at the Froomba's feet, when control returns after a delivery.</summary>
    public void SplatTheEntrance()
    {
        var splatter = GameGod.mSplatter;
        var effect = splatter != null ? splatter.FroombaSplat : null;
        if (effect == null) return;
        effect.gameObject.SetActive(true);
        effect.startColor = lastFruitColor;
        effect.transform.position = transform.position;
        effect.Play();
    }

    protected override void Update()
    {
        if (snakeToWatch == null) snakeToWatch = ControlledSnake.Current;
        var watched = snakeToWatch;
        if (watched == null) return;
        bool hasFruit = watched.fruitsSkewered.Count > 0;
        if (hasFruit == snakeHasFruit) return;
        snakeHasFruit = hasFruit;
        bubbleColorSequence.Kill();
        var bubble = bubbleSprite;
        if (bubble == null) return;
        bubble.KillTweens();
        if (!hasFruit)
        {
            bubble.color = Color.White;
            return;
        }
        bubbleColorSequence = Tween.Sequence()
            .Append(bubble.TweenColor(BubblePulseColor, BUBBLE_PULSE_SECONDS))
            .Append(bubble.TweenColor(Color.White, BUBBLE_PULSE_SECONDS))
            .SetLoops(-1)
            .SetTarget(this);
    }

    protected override void LateUpdate()
    {
        if (!isBlending || blendFruitTransform == null) return;
        blendFruitTransform.Rotate(new Vector3(0f, rotateFruitSpeed * Time.deltaTime, 0f));
    }

    protected override void OnDestroy()
    {
        if (seedPS != null && seedPS.isPlaying) seedPS.Stop();
        bubbleColorSequence.Kill();
        blenderSound.Stop();
    }
}

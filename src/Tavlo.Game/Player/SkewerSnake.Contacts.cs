using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Player;

/// <summary>
/// What the flying head does with what it touches: fruit are skewered, hazard fruit kill unless the head is armoured,
/// walls (unless the skewer is invincible), the table's edge, the snake's own body and its riding fruit kill. Passing
/// into a basket through an entrance, heading in, hands the riding fruit to the blender and pays the combo bonus.
/// </summary>
public partial class SkewerSnake
{
    /// <summary>What a contact of the head means.</summary>
    public enum HeadContact
    {
        Ignore,
        Treasure,
        Fruit,
        HazardFruit,
        Death,
    }

    public const string NO_FRUIT_SCRIPT = " has no Fruit script attached to it.";
    public const string ENDLESS_WARNING = "EndlessMode not found; increasing speed logic is being bypassed.";

    /// <summary>The delivery: seconds before the fruit are handed over, then before the bonus, then before the speed comes back, then before the blender stops.</summary>
    public const float DELIVERY_HANDOVER_WAIT = 0.2f;
    public const float DELIVERY_BONUS_WAIT = 0.2f;
    public const float DELIVERY_SPEED_WAIT = 1f;
    public const float DELIVERY_END_WAIT = 3.5f;
    /// <summary>The crawl through the basket.</summary>
    public const float DELIVERY_CRAWL_SPEED = 1.5f;
    /// <summary>Control comes back this long after the head has left the entrance (two waits), and the entrance splats later still.</summary>
    public const float CONTROL_RETURN_FIRST_WAIT = 0.4f;
    public const float CONTROL_RETURN_SECOND_WAIT = 0.24f;
    public const float ENTRANCE_SPLAT_WAIT = 1.75f;
    /// <summary>How long an armoured head stays armoured after its first hazard fruit.</summary>
    public const float ARMOUR_LOSS_DELAY = 1f;
    /// <summary>A delivery of at least this share of the body earns the half bonus; the whole body earns the full one.</summary>
    public const float HALF_BONUS_SHARE = 0.5f;
    /// <summary>A facing within this many degrees of a compass direction counts as heading that way.</summary>
    public const float HEADING_TOLERANCE = 1f;

    /// <summary>The head is passing out through a basket entrance.</summary>
    [NotCloned] public bool isGoingOut;
    [NotCloned] protected Routine? deliveryRoutine;
    [NotCloned] protected Routine? controlReturnRoutine;
    // The delivery made the skewer invincible; a death before control came back must not leave it so.
    [NotCloned] private bool invincibleForDelivery;

    /// <summary>The head is invincible for its passage through a basket (which ends the invincibility by itself).</summary>
    public bool IsInvincibleForDelivery => invincibleForDelivery;

    // ----- the contact table -----

    /// <summary>
    /// Classifies a contact by the touched object's tag and name. A hazard fruit is recognised before the name rule,
    /// since its shapes sit on the object named "Collider". Walls are harmless to an invincible skewer; the Froomba's
    /// body is harmless while the head is going in through an entrance.
    /// </summary>
    public static HeadContact ClassifyContact(string tag, string objectName, bool invincible, bool goingOut)
    {
        if (tag == GameObject.Untagged) return HeadContact.Ignore;
        if (tag == Tags.TREASURE) return HeadContact.Treasure;
        if (tag == Tags.HAZARD_FRUIT) return HeadContact.HazardFruit;
        if (objectName == ObjectNames.COLLIDER) return HeadContact.Ignore;
        if (tag == Tags.FRUIT) return HeadContact.Fruit;
        bool wall = tag == Tags.WALL_HAZARD || tag == Tags.WALL_DESTRUCTO;
        bool deadly = wall || tag == Tags.BOUNDARY || tag == Tags.SNAKE_PART || tag == Tags.SKEWERED_FRUIT;
        if (!deadly) return HeadContact.Ignore;
        if (invincible && wall) return HeadContact.Ignore;
        if (goingOut && objectName == ObjectNames.FROOMBA_SPHERE_HAZARD) return HeadContact.Ignore;
        return HeadContact.Death;
    }

    /// <summary>Something entered the head's trigger while the snake flies.</summary>
    protected virtual void OnHeadContactBegin(Collider other)
    {
        var touched = other.gameObject;
        switch (ClassifyContact(touched.tag, touched.name, hasInvincibility, isGoingOut))
        {
            case HeadContact.Treasure:
                // Only a vessel lying on the table cracks; until it has landed touching it changes nothing.
                var vessel = other.GetComponentInParent<TreasureVessel>();
                if (vessel != null) vessel.HitSkewer();
                break;
            case HeadContact.Fruit:
                SkeweredFruit(other);
                break;
            case HeadContact.HazardFruit:
                var hazard = other.GetComponentInParent<Fruit>();
                if (hazard == null) Log.Warning(touched.name + NO_FRUIT_SCRIPT);
                else HitHazardFruit(hazard);
                break;
            case HeadContact.Death:
                if (IsTheNeck(touched)) break;
                Die(DeathCauseOf(touched.tag, touched.name));
                break;
        }
    }

    /// <summary>
    /// Whether the touched object is the snake's neck: the segment next to the head, or the fruit riding (or waiting
    /// for the blender) on it. The head cannot run into its neck; it only comes within reach of it at a corner, where
    /// the head has just turned away from it, and a turn straight back is never allowed.
    /// </summary>
    public bool IsTheNeck(GameObject touched)
    {
        if (touched.CompareTag(Tags.SNAKE_PART)) return body.IsNeckSegment(touched);
        if (!touched.CompareTag(Tags.SKEWERED_FRUIT)) return false;
        var fruit = touched.GetComponentInParent<Fruit>();
        return fruit != null && cargo.IsOnNeck(fruit);
    }

    // ----- skewering -----

    /// <summary>The head touched a fruit: it is taken when the body has a free segment and the fruit takes the hit.</summary>
    public void SkeweredFruit(Collider fruitCollider)
    {
        var fruit = fruitCollider.GetComponentInParent<Fruit>();
        if (fruit == null)
        {
            Log.Warning(fruitCollider.gameObject.name + NO_FRUIT_SCRIPT);
            return;
        }
        if (fruit is FruitBoss boss)
        {
            boss.HitBySkewer(this);
            return;
        }
        var mode = CurrentMode;
        bool orderly = mode != null && mode.doFruitNeedToBeSkeweredInOrder;
        int free = numberOfSnakeParts - fruitsSkewered.Count;
        if (free <= 0 && orderly)
        {
            ClearSnakeHeadColor();
            return;
        }
        if (fruit.HasBeenHit) return;
        if (fruit.IsAGoldenFruit)
        {
            // The countdown stops for good on the skewer; switched off rather than destroyed, so the fruit's next
            // golden life switches it on again instead of making a new one.
            var countdown = fruit.GetComponent<DisableDelayer>();
            if (countdown != null) countdown.enabled = false;
        }
        if (orderly)
        {
            if (!ReferenceEquals(mode!.GetTargetFruitSprite(), fruit.WoodSprite))
            {
                Die(DeathCause.WrongFruit);
                return;
            }
            if (fruitsSkewered.Count < fruitOrder.Length)
            {
                fruitOrderIndex++;
                if (fruitOrderIndex < fruitOrder.Length) SetSnakeHeadColor();
                else ClearSnakeHeadColor();
            }
            else ClearSnakeHeadColor();
        }
        if (free <= 0 || !fruit.HitBySkewer(this)) return;
        AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER, SoundPitch(), -1f);
        var singles = Audio.Sound.SINGLE_SKEWERS;
        AudioManager.RequestSound(singles[Rng.Cosmetic.Range(0, singles.Length)], 0f, -1f);
        var splatter = GameGod.mSplatter;
        if (splatter != null) splatter.SetSkewerSplatter(fruit, this);
        AddSkeweredFruit(fruit);
        // Only a fruit that was actually taken grows the endless snake and scores: touching a full snake's fifth
        // fruit, or one that refused the hit, again and again must not score again and again.
        if (mode != null && mode.doSkeweringFruitCauseTheSnakeToGrow) GrowAfterSkewering(fruit);
    }

    /// <summary>The endless mode's reward for a fruit taken: its points now, a speed leap every few fruit, a longer body.</summary>
    private void GrowAfterSkewering(Fruit fruit)
    {
        var points = GameGod.mPointSystem;
        if (points != null) points.ScoreFruit(fruit, PointSystemManager.ScoreSource.Snake);
        var modeTemplate = GameGod.currentLevelSO?.gameMode?.template;
        var endless = modeTemplate != null ? modeTemplate.GetComponent<EndlessMode>() : null;
        if (endless == null || endless.numberOfFruitsToIncreaseSpeed <= 0)
        {
            Log.Warning(ENDLESS_WARNING);
            return;
        }
        IncreaseSpeedAfterEndlessFruitSkewered(endless.numberOfFruitsToIncreaseSpeed, endless.speedIncreasePerLeap);
        IncreaseSnakePartCountAfterEndlessFruitSkewered(snakePartGrowthRate);
    }

    /// <summary>
    /// A hazard fruit: its juice splashes, and the controlled skewer dies unless the head is armoured. The armour
    /// holds for one second after the first hazard it meets, so every hazard in that second is harmless.
    /// </summary>
    public void HitHazardFruit(Fruit hazardousFruit)
    {
        AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER, SoundPitch(), -1f);
        var splatter = GameGod.mSplatter;
        if (splatter != null) splatter.SetSkewerSplatter(hazardousFruit, this);
        if (!isSnakeSkewerArmored)
        {
            var controls = UserManager.mUserControls;
            var controlled = controls != null ? controls.currentSkewerBeingControlled : null;
            var dying = controlled != null ? controlled : this;
            if (dying is SkewerSnake snake) snake.Die(DeathCause.Hazard);
            else dying.SkewerDestroyed();
            return;
        }
        if (armourRoutine == null) armourRoutine = armourLoss.Run(this);
    }

    /// <summary>The armour holds for <see cref="ARMOUR_LOSS_DELAY"/> after the first hazard, then goes (unless the run is over).</summary>
    private sealed class ArmourLoss : ReusableRoutine
    {
        private readonly SkewerSnake snake;

        public ArmourLoss(SkewerSnake snake) => this.snake = snake;

        protected override bool Step(ref object? wait)
        {
            if (State == 0)
            {
                State = 1;
                wait = Wait.Time(ARMOUR_LOSS_DELAY);
                return true;
            }
            if (!GameGod.isGameOver) isSnakeSkewerArmored = false;
            snake.armourRoutine = null;
            return false;
        }
    }

    // ----- queries and edits used by the fruit kinds -----

    /// <summary>The riding fruit <paramref name="diff"/> places from <paramref name="fruit"/>, or null.</summary>
    public Fruit? GetFruitNeighbor(Fruit fruit, int diff) => cargo.Neighbor(fruit, diff);

    /// <summary>How many riding fruit are live and exactly of the given behaviour class.</summary>
    public int GetFruitCountOfType(System.Type type) => cargo.CountOfType(type);

    // ----- the orderly mode's target -----

    /// <summary>Draws the orderly mode's colour order when the snake is fired: the level's kinds in turn, shuffled.</summary>
    public virtual void RandomizeFruitOrder()
    {
        var mode = CurrentMode;
        if (mode == null || !mode.doFruitNeedToBeSkeweredInOrder) return;
        cargo.DrawOrder(numberOfSnakeParts, GameGod.currentLevelSO?.fruit?.fruits ?? Array.Empty<TemplateRef>());
    }

    /// <summary>The orderly mode's next target: an idle regular fruit comes onto the table and its wood picture is shown.</summary>
    public virtual void SetSnakeHeadColor()
    {
        var mode = CurrentMode;
        if (mode == null || !mode.doFruitNeedToBeSkeweredInOrder) return;
        var fruit = FirstIdleRegularFruit();
        if (fruit == null) return;
        fruit.RandomizePosition();
        fruit.gameObject.SetActive(true);
        mode.SetTargetFruitSprite(fruit.WoodSprite);
    }

    /// <summary>Clears the orderly mode's target while an idle regular fruit is left to show next.</summary>
    public void ClearSnakeHeadColor()
    {
        var mode = CurrentMode;
        if (mode == null || !mode.doFruitNeedToBeSkeweredInOrder) return;
        if (FirstIdleRegularFruit() != null) mode.SetTargetFruitSprite(null);
    }

    private static Fruit? FirstIdleRegularFruit()
    {
        var pool = GameGod.mFruit != null ? GameGod.mFruit.FruitGamePool : null;
        if (pool == null) return null;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit != null && !fruit.gameObject.activeSelf) return fruit;
        }
        return null;
    }

    // ----- delivery -----

    /// <summary>The compass direction of the head's facing; the last steering direction when the head faces between them.</summary>
    public Direction HeadingDirection()
    {
        float yaw = transform.yaw % 360f;
        if (yaw < 0f) yaw += 360f;
        float quarters = yaw / UserControlsManager.QUARTER_TURN;
        float nearest = MathF.Round(quarters);
        if (MathF.Abs(quarters - nearest) * UserControlsManager.QUARTER_TURN <= HEADING_TOLERANCE) return (Direction)((int)nearest % 4);
        var controls = UserManager.mUserControls;
        return controls != null ? controls.direction : Direction.NULL;
    }

    /// <summary>Whether heading <paramref name="direction"/> passes through the entrance named <paramref name="entranceName"/> into its basket.</summary>
    public static bool EntranceAccepts(string entranceName, Direction direction) => entranceName switch
    {
        ObjectNames.WIN_TRIGGER_WEST => direction == Direction.EAST,
        ObjectNames.WIN_TRIGGER_EAST => direction == Direction.WEST,
        ObjectNames.WIN_TRIGGER_NORTH => direction == Direction.SOUTH,
        ObjectNames.WIN_TRIGGER_SOUTH => direction == Direction.NORTH,
        _ => false,
    };

    public static bool IsEntrance(string objectName)
        => objectName is ObjectNames.WIN_TRIGGER_WEST or ObjectNames.WIN_TRIGGER_EAST or ObjectNames.WIN_TRIGGER_NORTH or ObjectNames.WIN_TRIGGER_SOUTH;

    /// <summary>
    /// The combo bonus of a delivery of <paramref name="delivered"/> fruit by a body of <paramref name="bodyParts"/>:
    /// the whole body earns the full bonus, at least half of it the half bonus, less nothing.
    /// </summary>
    public static PointSystemManager.BonusType? DeliveryBonus(int delivered, int bodyParts)
    {
        if (delivered <= 0) return null;
        float ratio = bodyParts > 0 ? delivered / (float)bodyParts : float.PositiveInfinity;
        if (ratio >= 1f) return PointSystemManager.BonusType.Full;
        if (ratio >= HALF_BONUS_SHARE) return PointSystemManager.BonusType.Half;
        return null;
    }

    /// <summary>
    /// The head stays in a basket entrance: heading in (the head's facing; see <see cref="HeadingDirection"/>) it
    /// starts going through, and with fruit on board the delivery begins.
    /// </summary>
    protected virtual void OnHeadContactStay(Collider other)
    {
        var controls = UserManager.mUserControls;
        if (controls != null && controls.isUserBlocked) return;
        if (!EntranceAccepts(other.gameObject.name, HeadingDirection())) return;
        if (isGoingOut) return;
        isGoingOut = true;
        if (fruitsSkewered.Count == 0) return;
        if (deliveryRoutine != null) StopRoutine(deliveryRoutine);
        deliveryRoutine = delivery.Run(this);
    }

    /// <summary>The head left a basket entrance the way it went in: control comes back shortly after a delivery.</summary>
    protected virtual void OnHeadContactEnd(Collider other)
    {
        var touched = other.gameObject;
        if (!touched.CompareTag(Tags.BASKET) || !IsEntrance(touched.name)) return;
        if (!EntranceAccepts(touched.name, HeadingDirection()))
        {
            // Turned away inside the entrance: the head is outside again, so its next way in must count.
            isGoingOut = false;
            return;
        }
        if (!isGoingOut) return;
        isGoingOut = false;
        var controls = UserManager.mUserControls;
        if (controls == null || !controls.isUserBlocked || !gameObject.activeInHierarchy) return;
        if (controlReturnRoutine != null) StopRoutine(controlReturnRoutine);
        controlReturnRoutine = controlReturn.Run(this);
    }

    /// <summary>
    /// The delivery, on game time: the skewer turns invincible and crawls, the riding fruit are handed to the
    /// blender, the combo bonus is paid, the speed comes back, and the blender stops once the fruit are done. The
    /// fruit themselves are scored by the blender as it takes them.
    /// </summary>
    private sealed class Delivery : ReusableRoutine
    {
        private const int HANDED_OVER = 1, BONUS_PAID = 2, SPEED_BACK = 3, DONE = 4;

        private readonly SkewerSnake snake;
        // The controls as the delivery found them, as the whole delivery works with them.
        private UserControlsManager? controls;
        private int delivered;
        private int value;

        public Delivery(SkewerSnake snake) => this.snake = snake;

        protected override bool Step(ref object? wait)
        {
            var s = snake;
            Skewer? controlled;
            switch (State)
            {
                case 0:
                    s.hasInvincibility = true;
                    s.invincibleForDelivery = true;
                    controls = UserManager.mUserControls;
                    if (controls != null) controls.isUserBlocked = true;
                    var multis = Audio.Sound.MULTI_SKEWERS;
                    AudioManager.RequestSound(multis[Rng.Cosmetic.Range(0, multis.Length)], 0f, -1f);
                    s.ForceEndBoostSpeed();
                    Strawberry.strawberriesBoostActiveCount = 0f;
                    var basket = FirstBasket;
                    if (basket != null) basket.StartCutAnimation();
                    State = HANDED_OVER;
                    wait = Wait.Time(DELIVERY_HANDOVER_WAIT);
                    return true;
                case HANDED_OVER:
                    s.ForceEndBoostSpeed();
                    controlled = controls != null ? controls.currentSkewerBeingControlled : null;
                    if (controlled != null) controlled.currentSpeed = DELIVERY_CRAWL_SPEED;
                    (delivered, value) = s.cargo.HandOverForBlending();
                    State = BONUS_PAID;
                    wait = Wait.Time(DELIVERY_BONUS_WAIT);
                    return true;
                case BONUS_PAID:
                    var bonus = DeliveryBonus(delivered, s.numberOfSnakeParts);
                    var points = GameGod.mPointSystem;
                    if (bonus != null && points != null) points.AwardBonus(bonus.Value, value);
                    State = SPEED_BACK;
                    wait = Wait.Time(DELIVERY_SPEED_WAIT);
                    return true;
                case SPEED_BACK:
                    var mode = CurrentMode;
                    if (mode == null || !mode.doFruitNeedToBeSkeweredInOrder) s.body.ShowNeck();
                    controlled = controls != null ? controls.currentSkewerBeingControlled : null;
                    if (controlled != null) controlled.currentSpeed = controlled.baseSpeed;
                    State = DONE;
                    wait = Wait.Time(DELIVERY_END_WAIT);
                    return true;
                default:
                    controls = null;
                    var last = FirstBasket;
                    if (last != null) last.StopCutAnimation();
                    s.fruitOrderIndex = 0;
                    s.SetSnakeHeadColor();
                    s.deliveryRoutine = null;
                    return false;
            }
        }
    }

    /// <summary>Control returns 0.64 s after the head has left the entrance; the entrance splats 1.75 s later.</summary>
    private sealed class ControlReturn : ReusableRoutine
    {
        private const int FIRST_WAITED = 1, CONTROL_BACK = 2, SPLATTED = 3;

        private readonly SkewerSnake snake;

        public ControlReturn(SkewerSnake snake) => this.snake = snake;

        protected override bool Step(ref object? wait)
        {
            var s = snake;
            switch (State)
            {
                case 0:
                    State = FIRST_WAITED;
                    wait = Wait.Time(CONTROL_RETURN_FIRST_WAIT);
                    return true;
                case FIRST_WAITED:
                    State = CONTROL_BACK;
                    wait = Wait.Time(CONTROL_RETURN_SECOND_WAIT);
                    return true;
                case CONTROL_BACK:
                    // A ghost still running keeps the walls harmless after the passage.
                    s.hasInvincibility = s.isGhostly;
                    s.invincibleForDelivery = false;
                    var controls = UserManager.mUserControls;
                    if (controls != null && RunGoesOn()) controls.isUserBlocked = false;
                    State = SPLATTED;
                    wait = Wait.Time(ENTRANCE_SPLAT_WAIT);
                    return true;
                default:
                    var basket = FirstBasket;
                    if (basket != null) basket.SplatTheEntrance();
                    s.controlReturnRoutine = null;
                    return false;
            }
        }
    }

    /// <summary>A death ends any passage through a basket: the next shot starts outside, as vulnerable as before.</summary>
    private void ForgetDelivery()
    {
        isGoingOut = false;
        if (!invincibleForDelivery) return;
        invincibleForDelivery = false;
        hasInvincibility = isGhostly;
    }

    private static GameMode? CurrentMode => GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;

    private static Froomba? FirstBasket => CurrentMode != null ? CurrentMode.FirstBasket : null;
}

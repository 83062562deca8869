using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Gromble;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Arena;

/// <summary>
/// The vessel some runs hide: a child of the game mode's object (tagged "Treasure") holding a reward table. When it
/// becomes active it draws its reward and the second of the run at which it may drop; the game mode then places it on
/// a spot clear of walls (<see cref="UpdatePlacement"/>), a second later it drops onto the table, and a snake that
/// touches it cracks it: the reward goes to the treasure screen, which grants it after the run
/// (<see cref="RewardUser"/>). A run collects at most one treasure.
/// </summary>
public class TreasureVessel : Behaviour
{
    /// <summary>What a treasure row pays out.</summary>
    public enum TreasureItemType
    {
        NULL = -1,
        SEEDS = 0,
        GOLDEN_CHERRIES = 1,
        FREEZER = 2,
        GHOST = 3,
        CHANGE_UP = 4,
        POWER_DEACTIVATOR = 5,
        ARMORED_HEAD = 6,
        DOUBLE_SEEDS = 7,
    }

    /// <summary>Seconds between the placement and the drop.</summary>
    public const float cShowTimeSeconds = 1f;
    /// <summary>The drop: the picture starts this far up the table and this many times its size, and falls for this long.</summary>
    public const float DROP_SECONDS = 1.5f;
    public const float DROP_START_SCALE = 3f;
    public static readonly Vector3 DropStartPosition = new(0f, 0f, 1f);
    /// <summary>Rolls for a row are whole numbers from 0 to 99.</summary>
    public const int ROLL_RANGE = 100;
    public const string HIT_TRIGGER = "Hit";
    /// <summary>The event at the end of the collection animation.</summary>
    public const string ANIMATION_FINISHED_EVENT = "AnimationFinished";
    public const string NO_TYPE_MESSAGE = "Treasure Type never assigned.";

    /// <summary>Placement: tries per frame, the margin from the table's edge (a negative offset keeps it inside), and the clear circle.</summary>
    public const int PLACEMENT_TRIES = 5;
    public const float PLACEMENT_OFFSET = -2f;
    public const float PLACEMENT_RADIUS = 1f;
    public const float PLACEMENT_CAST_HEIGHT = 20f;
    public const float PLACEMENT_CAST_DISTANCE = 50f;
    private const int PLACEMENT_HIT_CAPACITY = 32;

    public static readonly int Hit = Animator.StringToHash(HIT_TRIGGER);

    /// <summary>The reward table; the level's treasure entry gives it to the copy of each attempt.</summary>
    public TreasureSO? possibleTreasureRewards;
    /// <summary>Seconds into the run, (from, to), at which the vessel may drop.</summary>
    public Vector2 spawnTimeRange;
    /// <summary>The collectable trigger: active only while the vessel lies on the table.</summary>
    public GameObject? colliderObj;
    /// <summary>The vessel's picture, which drops.</summary>
    public Transform? imageTransform;
    /// <summary>The burst shown on collection, made with the vessel so collecting creates nothing.</summary>
    public ParticleSystem? hitEffect;
    public Animator? animator;

    [NotCloned] public TreasureItemType rewardedItemType = TreasureItemType.NULL;
    [NotCloned] public int rewardedItemQuantity;
    [NotCloned] public Picture? rewardedItemSprite;
    [NotCloned] public float currentShowTimerSeconds;
    [NotCloned] public bool hasSpawned;
    [NotCloned] public bool didUserObtain;
    [NotCloned] public float timeTreasureWillSpawnSeconds;
    [NotCloned] public float currentSpawnTime;
    [NotCloned] private Sequence sequence;
    [NotCloned] private bool dropping;
    [NotCloned] private readonly RaycastHit[] placementHits = new RaycastHit[PLACEMENT_HIT_CAPACITY];
    [NotCloned] private readonly Action onDropped;
    [NotCloned] private readonly Action onAnimationFinished;

    public TreasureVessel()
    {
        onDropped = Landed;
        onAnimationFinished = AnimationFinished;
    }

    public bool HasSpawned => hasSpawned;
    public bool DidUserObtain => didUserObtain;
    public float TimeTreasureWillSpawnSeconds => timeTreasureWillSpawnSeconds;
    public float CurrentSpawnTime { get => currentSpawnTime; set => currentSpawnTime = value; }

    /// <summary>The drawn reward can be given: a row of the table held the roll and its quantity came to at least one.</summary>
    public bool HasReward => rewardedItemType != TreasureItemType.NULL && rewardedItemQuantity >= 1;

    /// <summary>Falling onto the table: placed, its picture on the way down, not yet collectable.</summary>
    public bool IsDropping => dropping;

    /// <summary>The vessel lies on the table and can be collected.</summary>
    public bool IsActive() => colliderObj != null && colliderObj.activeSelf;

    /// <summary>Takes the vessel off the table while it lies there.</summary>
    public void Hide()
    {
        if (!IsActive()) return;
        colliderObj!.SetActive(false);
        SetPictureShown(false);
    }

    // ----- activation: the reward and the drop time -----

    protected override void OnEnable()
    {
        if (animator != null) animator.AddEventHandler(ANIMATION_FINISHED_EVENT, onAnimationFinished);
        if (colliderObj != null) colliderObj.SetActive(false);
        SetPictureShown(false);
        didUserObtain = false;
        hasSpawned = false;
        dropping = false;
        currentSpawnTime = 0f;
        currentShowTimerSeconds = 0f;
        DrawReward();
        timeTreasureWillSpawnSeconds = RecordRanges.DrawFloat(spawnTimeRange);
    }

    /// <summary>
    /// Rolls for a row of the table. A roll that no row's range holds gives nothing: the vessel then has no reward
    /// and the game mode leaves it out of the run.
    /// </summary>
    private void DrawReward()
    {
        rewardedItemType = TreasureItemType.NULL;
        rewardedItemQuantity = 0;
        rewardedItemSprite = null;
        var table = possibleTreasureRewards;
        if (table == null || !table.IsValid) return;
        int row = ChooseRow(table, Rng.Range(0, ROLL_RANGE));
        if (row < 0) return;
        rewardedItemType = table.ItemTypes[row];
        rewardedItemQuantity = DrawQuantity(table.ItemQuantities[row]);
        rewardedItemSprite = PictureLibrary.Get(RewardPictureName(table, row, SpecialCharacterModeOn));
    }

    /// <summary>The first row whose drop rate holds the roll, or −1 when none does.</summary>
    public static int ChooseRow(TreasureSO table, int roll)
    {
        int rows = Math.Min(table.ItemTypes.Length, Math.Min(table.dropRates.Length, table.ItemQuantities.Length));
        for (int i = 0; i < rows; i++)
            if (RecordRanges.IsInDropRate(roll, table.dropRates[i])) return i;
        return -1;
    }

    /// <summary>A uniform real between the row's minimum and maximum, rounded to the nearest whole number (halves to even).</summary>
    public static int DrawQuantity(Vector2 range) => RecordRanges.Round(RecordRanges.DrawFloat(range));

    /// <summary>
    /// The picture of a row: its main picture for seeds and golden cherries, and for boosts while the special
    /// character mode is on; its secondary picture for boosts otherwise. An empty name falls back to the row's other
    /// picture, then to the reward's own icon, so a collected treasure always has a picture to be shown with.
    /// </summary>
    public static string RewardPictureName(TreasureSO table, int row, bool specialCharacterMode)
    {
        var type = row >= 0 && row < table.ItemTypes.Length ? table.ItemTypes[row] : TreasureItemType.NULL;
        string main = row >= 0 && row < table.ItemImages.Length ? table.ItemImages[row] : "";
        string secondary = row >= 0 && row < table.SecondaryImages.Length ? table.SecondaryImages[row] : "";
        bool boost = BoostFor(type) != Boost.BoostType.NONE;
        string chosen = boost && !specialCharacterMode ? secondary : main;
        if (chosen.Length == 0) chosen = boost && !specialCharacterMode ? main : secondary;
        return chosen.Length > 0 ? chosen : DefaultPictureName(type);
    }

    /// <summary>The reward's own icon.</summary>
    public static string DefaultPictureName(TreasureItemType type) => type switch
    {
        TreasureItemType.GOLDEN_CHERRIES => PictureNames.Icons.CHERRY,
        TreasureItemType.FREEZER => PictureNames.Boosts.FREEZER,
        TreasureItemType.GHOST => PictureNames.Boosts.GHOST,
        TreasureItemType.CHANGE_UP => PictureNames.Boosts.CHANGE_UP,
        TreasureItemType.POWER_DEACTIVATOR => PictureNames.Boosts.POWER_DEACTIVATOR,
        TreasureItemType.ARMORED_HEAD => PictureNames.Boosts.ARMORED_HEAD,
        TreasureItemType.DOUBLE_SEEDS => PictureNames.Boosts.DOUBLE_SEED,
        _ => PictureNames.Icons.SEED,
    };

    /// <summary>The special character mode dresses boost rewards in the character pictures.</summary>
    private static bool SpecialCharacterModeOn => GrombleMode.IsActive;

    // ----- placement, asked for by the game mode each live frame -----

    /// <summary>
    /// Counts the run's time towards the drop, then tries a few spots a frame until one is clear of walls and of the
    /// blender's body. Nothing while the vessel is placed, dropping, lying on the table or collected, or when it has
    /// no reward to give.
    /// </summary>
    public void UpdatePlacement(float deltaTime)
    {
        if (!HasReward || didUserObtain || hasSpawned || dropping || IsActive()) return;
        if (currentSpawnTime < timeTreasureWillSpawnSeconds)
        {
            currentSpawnTime += deltaTime;
            return;
        }
        for (int i = 0; i < PLACEMENT_TRIES; i++)
        {
            var spot = ObjectPlacement.GetRandomPosition(PLACEMENT_OFFSET);
            if (!IsClearSpot(spot)) continue;
            transform.position = new Vector3(spot.X, 0f, spot.Z);
            hasSpawned = true;
            return;
        }
    }

    /// <summary>
    /// Whether a circle of <see cref="PLACEMENT_RADIUS"/> round the spot touches nothing that kills the snake that
    /// comes for it: a wall, or the blender's body, under which the vessel could not even be seen.
    /// </summary>
    public bool IsClearSpot(Vector3 spot)
    {
        var from = new Vector3(spot.X, PLACEMENT_CAST_HEIGHT, spot.Z);
        int n = Physics.SphereCastNonAlloc(from, PLACEMENT_RADIUS, -Vector3.UnitY, placementHits, PLACEMENT_CAST_DISTANCE,
            Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        bool clear = true;
        for (int i = 0; i < n && clear; i++)
        {
            var hit = placementHits[i].collider;
            if (hit == null) continue;
            var go = hit.gameObject;
            clear = !(go.CompareTag(Tags.WALL_HAZARD) || go.CompareTag(Tags.WALL_DESTRUCTO) || go.name == ObjectNames.FROOMBA_SPHERE_HAZARD);
        }
        Array.Clear(placementHits, 0, n);
        return clear;
    }

    // ----- the drop -----

    protected override void Update()
    {
        if (GameGod.isGameOver || !hasSpawned) return;
        currentShowTimerSeconds += Time.deltaTime;
        if (currentShowTimerSeconds < cShowTimeSeconds) return;
        currentShowTimerSeconds = 0f;
        hasSpawned = false;
        // In the special character mode the treasure's own character comes in to tell of the drop.
        GrombleEventMenu.DisplayCharacter(GrombleCharacter.GOLDIE);
        StartDrop();
        currentSpawnTime = 0f;
    }

    /// <summary>The picture falls onto the spot from above, shrinking to its size; the vessel can be taken once it lands.</summary>
    private void StartDrop()
    {
        var picture = imageTransform;
        if (sequence.IsActive) sequence.Kill();
        if (picture == null)
        {
            Landed();
            return;
        }
        picture.KillTweens();
        picture.localPosition = DropStartPosition;
        picture.localScale = new Vector3(DROP_START_SCALE);
        SetPictureShown(true);
        dropping = true;
        sequence = Tween.Sequence()
            .Append(picture.TweenLocalMove(Vector3.Zero, DROP_SECONDS).SetEase(Ease.InSine))
            .Join(picture.TweenScale(Vector3.One, DROP_SECONDS).SetEase(Ease.InSine))
            .OnComplete(onDropped)
            .SetLink(gameObject);
    }

    private void Landed()
    {
        dropping = false;
        if (colliderObj != null && !didUserObtain) colliderObj.SetActive(true);
    }

    // ----- collection -----

    /// <summary>
    /// The flying snake touched the vessel: the reward goes to the treasure screen, the vessel cracks and goes. Only
    /// a vessel lying on the table can be taken, and only once.
    /// </summary>
    public void HitSkewer()
    {
        if (didUserObtain || !IsActive()) return;
        didUserObtain = true;
        AudioManager.RequestSound(Audio.Sound.UI.SUCCESSFUL_PURCHASE, 0f, -1f);
        PostGameTreasureMenu.SetTreasure(rewardedItemType, rewardedItemQuantity, rewardedItemSprite);
        colliderObj!.SetActive(false);
        if (hitEffect != null) hitEffect.Play();
        if (animator != null && animator.graph != null) animator.SetTrigger(Hit);
        else AnimationFinished();
    }

    /// <summary>The end of the collection animation: the vessel goes.</summary>
    public void AnimationFinished() => Destroy(gameObject);

    private void SetPictureShown(bool shown)
    {
        if (imageTransform != null && imageTransform.gameObject.activeSelf != shown) imageTransform.gameObject.SetActive(shown);
    }

    // ----- granting, from the treasure screen -----

    /// <summary>The boost a treasure row's item gives uses of, or none for seeds, golden cherries and anything else.</summary>
    public static Boost.BoostType BoostFor(TreasureItemType type) => type switch
    {
        TreasureItemType.FREEZER => Boost.BoostType.FREEZER,
        TreasureItemType.CHANGE_UP => Boost.BoostType.CHANGE_UP,
        TreasureItemType.GHOST => Boost.BoostType.GHOST,
        TreasureItemType.POWER_DEACTIVATOR => Boost.BoostType.POWER_DEACTIVATOR,
        TreasureItemType.ARMORED_HEAD => Boost.BoostType.ARMORED_HEAD,
        TreasureItemType.DOUBLE_SEEDS => Boost.BoostType.DOUBLE_SEED,
        _ => Boost.BoostType.NONE,
    };

    /// <summary>
    /// Grants a treasure to the player: seeds or golden cherries, or uses of a boost, on the profile and in the session
    /// ledger. An amount below one grants nothing (a cleared treasure reads −1), nor does a kind outside the table.
    /// </summary>
    public static void RewardUser(TreasureItemType type, int amount)
    {
        if (amount < 1)
        {
            Log.Warning($"[TreasureVessel] A treasure of {amount} {type} grants nothing.");
            return;
        }
        switch (type)
        {
            case TreasureItemType.SEEDS:
                RewardUserSeeds(amount);
                return;
            case TreasureItemType.GOLDEN_CHERRIES:
                RewardUserGoldenCherries(amount);
                return;
        }
        var boost = BoostFor(type);
        if (boost == Boost.BoostType.NONE)
        {
            Log.Warning(NO_TYPE_MESSAGE);
            return;
        }
        var user = GameGod.currentUser;
        if (user != null) user.AdjustBoostUses(boost, amount);
    }

    public static void RewardUserSeeds(int amount)
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        user.TotalSeedCount += amount;
        SessionTransactionLedger.updatedSeedCount += amount;
    }

    public static void RewardUserGoldenCherries(int amount)
    {
        var user = GameGod.currentUser;
        if (user == null) return;
        user.TotalGoldenCherryCount += amount;
        SessionTransactionLedger.updatedGoldenCherryCount += amount;
    }
}

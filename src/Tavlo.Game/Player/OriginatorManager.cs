using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Links;

namespace Tavlo.Game.Player;

/// <summary>
/// The skewer launchers of the attempt: placed at random spots and facings of their slots, each given its own skewer,
/// one of them active. Tapping another launcher makes it the active one.
/// </summary>
public class OriginatorManager : Behaviour, IManager, IActiveOriginatorSource
{
    /// <summary>How far ahead of a launcher a hazard wall is cleared, and how far beside its centre line the side rays run.</summary>
    public const float LINE_OF_FIRE_LENGTH = 2f;
    public const float LINE_OF_FIRE_HALF_WIDTH = 1f;
    /// <summary>Taps are cast straight down from this height, the camera's.</summary>
    public const float TAP_RAY_HEIGHT = 20f;

    [NotCloned] public Originator?[] originatorGamePool = Array.Empty<Originator?>();
    [NotCloned] public Originator? currentActiveOriginator;

    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[8];

    public virtual Transform? ActiveOriginatorTransform => currentActiveOriginator != null ? currentActiveOriginator.transform : null;

    public Originator? CurrentActiveOriginator
    {
        get => currentActiveOriginator;
        set => currentActiveOriginator = value;
    }

    public virtual void AwakeManaged() => GameGod.mOriginator = this;

    public virtual void StartManaged()
    {
        currentActiveOriginator = null;
        var set = GameGod.currentLevelSO?.originatorSet;
        int count = set?.SlotCount ?? 0;
        originatorGamePool = new Originator?[count];
        if (set == null) return;
        for (int i = 0; i < count; i++)
        {
            int kind = GetOriginatorPrefabToUseID(i);
            var reference = kind < set.originators.Length ? set.originators[kind] : null;
            var template = reference?.template;
            if (template == null)
            {
                Log.Warning($"[OriginatorManager] No launcher template '{reference?.key}'; slot {i} stays empty.");
                continue;
            }
            var copy = Instantiate(template, transform);
            copy.name = "Originator #" + i + " = " + template.name;
            copy.layer = Layers.WAITING;
            var launcher = copy.GetComponent<Originator>();
            if (launcher == null)
            {
                Log.Warning($"[OriginatorManager] The launcher template '{reference!.key}' has no Originator component.");
                Destroy(copy);
                continue;
            }
            launcher.originatorID = i;
            copy.transform.position = SetRandomPosition(i);
            copy.transform.eulerAngles = new Vector3(0f, DetermineRandomYRotValueBasedOnCounterLimits(Slot(set.originatorStartingYRotationLimitations, i, Vector2.Zero)), 0f);
            var selection = copy.transform.GetChild(Originator.SELECTION_CHILD_INDEX);
            launcher.selectionChildGameObject = selection != null ? selection.gameObject : null;
            var skewers = GameGod.mSkewer;
            launcher.currentSkewer = skewers != null ? skewers.GetSkewer(i, copy.transform) : null;
            if (launcher.currentSkewer != null) launcher.currentSkewer.originator = launcher;
            launcher.SetOriginatorActive(false);
            ClearLineOfFire(launcher);
            originatorGamePool[i] = launcher;
        }
        // Slot 0 starts active; a launcher left without a skewer is passed over, as it has nothing to fire.
        for (int i = 0; i < originatorGamePool.Length; i++)
        {
            var launcher = originatorGamePool[i];
            if (launcher == null || !launcher.HasSkewer) continue;
            currentActiveOriginator = launcher;
            launcher.SetOriginatorActive(true);
            break;
        }
    }

    /// <summary>A tap that ends on another launcher selects it.</summary>
    public virtual void UpdateManaged()
    {
        if (GameGod.isGameOver || GameGod.isGamePaused || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Ended) return;
        var events = EventSystem.current;
        if (events != null && events.pressStartedOverUI) return;
        var launcher = LauncherAt(touch.position);
        if (launcher != null && launcher.HasSkewer && !ReferenceEquals(launcher, currentActiveOriginator))
        {
            currentActiveOriginator = launcher;
            SetOnlyThisOriginatorActive(launcher);
        }
    }

    /// <summary>The launcher under a screen point (its collider's parent is tagged "Originator"), or null.</summary>
    public Originator? LauncherAt(Vector2 screenPoint)
    {
        var cam = UserManager.sUserCamera != null ? UserManager.sUserCamera : Camera.main;
        if (cam == null) return null;
        var ground = cam.ScreenToWorldPoint(screenPoint);
        int n = Physics.RaycastNonAlloc(new Vector3(ground.X, TAP_RAY_HEIGHT, ground.Z), -Vector3.UnitY, hits,
            TAP_RAY_HEIGHT * 2f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var parent = hits[i].collider.transform.parent;
            if (parent == null || !parent.CompareTag(Tags.ORIGINATOR)) continue;
            var launcher = parent.GetComponent<Originator>();
            if (launcher != null) return launcher;
        }
        return null;
    }

    public void SetOnlyThisOriginatorActive(Originator? targetOriginator)
    {
        for (int i = 0; i < originatorGamePool.Length; i++)
        {
            var launcher = originatorGamePool[i];
            if (launcher != null) launcher.SetOriginatorActive(ReferenceEquals(launcher, targetOriginator));
        }
    }

    public virtual void DestroyManaged()
    {
        for (int i = originatorGamePool.Length - 1; i >= 0; i--)
        {
            var launcher = originatorGamePool[i];
            if (launcher != null) Destroy(launcher.gameObject);
        }
        originatorGamePool = Array.Empty<Originator?>();
        currentActiveOriginator = null;
    }

    public int GetTotalNumberOfOriginators() => GameGod.currentLevelSO?.originatorSet?.SlotCount ?? originatorGamePool.Length;

    /// <summary>The launcher kind of a slot: the first kind whose running count passes the slot (kind 0 if none does).</summary>
    public int GetOriginatorPrefabToUseID(int arrayIndex)
    {
        var counts = GameGod.currentLevelSO?.originatorSet?.numberOfEachOriginator;
        if (counts == null) return 0;
        int total = 0;
        for (int k = 0; k < counts.Length; k++)
        {
            total += counts[k];
            if (total > arrayIndex) return k;
        }
        return 0;
    }

    /// <summary>A facing from a slot's code range (bounds truncated, both included): 2 → 90°, 3 → 180°, 4 → 270°, else 0°.</summary>
    public float DetermineRandomYRotValueBasedOnCounterLimits(Vector2 counterLimitations)
    {
        int code = Rng.Range((int)counterLimitations.X, (int)counterLimitations.Y + 1);
        return code switch
        {
            2 => 90f,
            3 => 180f,
            4 => 270f,
            _ => 0f,
        };
    }

    /// <summary>A random spot of a slot: its x and z ranges are fractions of the arena.</summary>
    public Vector3 SetRandomPosition(int index)
    {
        var set = GameGod.currentLevelSO?.originatorSet;
        var full = new Vector2(0f, 1f);
        var xs = set != null ? Slot(set.originatorStartingXPositionLimitations, index, full) : full;
        var zs = set != null ? Slot(set.originatorStartingZPositionLimitations, index, full) : full;
        float x = ObjectPlacement.SCREEN_ORIGIN.X + Rng.Range(xs.X, xs.Y) * ObjectPlacement.SCREEN_SIZE.X;
        float z = ObjectPlacement.SCREEN_ORIGIN.Y + Rng.Range(zs.X, zs.Y) * ObjectPlacement.SCREEN_SIZE.Y;
        return new Vector3(x, 0f, z);
    }

    private static Vector2 Slot(Vector2[] ranges, int index, Vector2 fallback) => index >= 0 && index < ranges.Length ? ranges[index] : fallback;

    /// <summary>Hazard walls right in front of a launcher would end every shot at once: they are taken away.</summary>
    private void ClearLineOfFire(Originator launcher)
    {
        var t = launcher.transform;
        var forward = t.forward;
        var side = new Vector3(LINE_OF_FIRE_HALF_WIDTH, 0f, 0f);
        ClearRay(t.position, forward);
        ClearRay(t.position + side, forward);
        ClearRay(t.position - side, forward);
    }

    private void ClearRay(Vector3 origin, Vector3 direction)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, hits, LINE_OF_FIRE_LENGTH, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var wall = WallOf(hits[i]);
            if (wall == null || !wall.activeSelf) continue;
            Log.Debug($"Deactivating '{wall.name}' because it is in the way of an originator!");
            wall.SetActive(false);
        }
    }

    private static GameObject? WallOf(RaycastHit hit)
    {
        var own = hit.collider.gameObject;
        if (own.CompareTag(Tags.WALL_HAZARD)) return own;
        var body = hit.transform.gameObject;
        return body.CompareTag(Tags.WALL_HAZARD) ? body : null;
    }
}

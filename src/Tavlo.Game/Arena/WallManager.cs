using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Arena;

/// <summary>
/// The level's walls and their motion. At the start of an attempt it places a random selection of the level's wall
/// templates, group by group; every frame of the live run it moves the walls of the moving groups: risers grow out of
/// the table after a warning, sliders travel to the far edge and back with a blink before they set off, and falling
/// walls drop onto a marked spot, lie there, fade and fall again.
/// </summary>
/// <remarks>
/// The per-wall state has one slot per created wall, and each wall reads its movement from its own group's entries,
/// so a group may make any number of walls (or skip some) without moving another group's walls.
/// </remarks>
public class WallManager : Behaviour, IManager
{
    /// <summary>How a wall group moves; the numbers are those the level records use.</summary>
    public enum WallMoveType
    {
        STATIC = 0,
        RISING = 1,
        SLIDE_HOR = 2,
        SLIDE_VERT = 3,
        FALLING = 4,
    }

    /// <summary>A pause of a sliding wall that still has this long to run arms the blink that warns it will move.</summary>
    public const float SLIDE_WARNING_SECONDS = 1.5f;
    /// <summary>A falling wall starts this large, far up the table, and shrinks to its size as it drops.</summary>
    public const float FALL_START_SCALE = 10f;
    public const float FALL_START_OFFSET_Z = 40f;
    /// <summary>Closer than this to its mark a falling wall has landed.</summary>
    public const float LANDING_DISTANCE = 0.05f;
    /// <summary>The share of the way to the decay colour left after one second of fading.</summary>
    public const float FADE_REMAINING_PER_SECOND = 0.064f;
    public const string FALLING_SOUND_NAME = Audio.Sound.Gameplay.CHEESE_DROP;
    /// <summary>The float parameter of a picture's animation that says which way a slider is going.</summary>
    public const string DIRECTION_PARAMETER = "Direction";

    // The slider's blink: below each remaining pause the picture is shown or hidden; from BlinkStartSeconds up it is
    // left as it is.
    private const float BLINK_START_SECONDS = 0.9f;
    private static readonly (float From, bool Shown)[] Blink =
    {
        (0.75f, false), (0.6f, true), (0.45f, false), (0.35f, true), (0.2f, false), (float.NegativeInfinity, true),
    };

    private static readonly Vector3 FallOffset = new(0f, 0f, FALL_START_OFFSET_Z);

    /// <summary>The ring of markers that show where a rising or falling wall will appear; used in turn.</summary>
    public Transform[] warningFallingObstacleMarkers = Array.Empty<Transform>();
    /// <summary>How many markers the manager makes for itself when none are given.</summary>
    public int warningMarkerCount = WallWarningMarkers.DEFAULT_COUNT;
    /// <summary>The colour a landed falling wall fades to before it falls again.</summary>
    public Color fallingObstacleDecayColor = Color.Clear;

    /// <summary>The created walls in creation order; an entry reads as null once its wall is destroyed.</summary>
    public readonly List<Wall> obstacles = new();
    public readonly List<Vector3> wallStartPositions = new();
    /// <summary>Each wall's picture: the renderer on its first child (null when it has none).</summary>
    public readonly List<SpriteRenderer?> spriteRenderers = new();

    // The level's movement lists, indexed by wall group.
    public WallMoveType[] wallMoveTypes = Array.Empty<WallMoveType>();
    public float[] wallMoveSpeeds = Array.Empty<float>();
    public float[] wallMoveNextStepTimes = Array.Empty<float>();
    public float[] wallMovePauseBetweenStepTimes = Array.Empty<float>();
    public float[] refreshFallTimerSeconds = Array.Empty<float>();
    public bool[] wallRestartInNewLocationFlags = Array.Empty<bool>();

    // Per-wall state, indexed by creation index.
    public bool[] isGoingInInitialDirection = Array.Empty<bool>();
    public float[] isMovePausedTime = Array.Empty<float>();
    public bool[] needsAWarning = Array.Empty<bool>();
    public float[] risingTimerSeconds = Array.Empty<float>();
    public float[] horizontalSlideTimerSeconds = Array.Empty<float>();
    public float[] verticalSlideTimerSeconds = Array.Empty<float>();
    public float[] fallTimerSeconds = Array.Empty<float>();
    public float[] currentRefreshFallTimerSeconds = Array.Empty<float>();
    public Vector3[] currentMarkersPositions = Array.Empty<Vector3>();
    public Transform?[] warningMarkersForEachFallingObstacle = Array.Empty<Transform?>();
    /// <summary>
    /// The falling sound a wall holds while it drops, so it starts once per fall; null while none is held. A held
    /// handle may be empty (sound switched off): the fall stays silent rather than asking again every frame.
    /// </summary>
    public SoundEffect?[] fallingWallSounds = Array.Empty<SoundEffect?>();
    private Animator?[] pictureAnimators = Array.Empty<Animator?>();

    public int currentWarningMarkerIndex;

    private WallSO? wallSet;

    /// <summary>The walls section of the attempt's level.</summary>
    protected virtual WallSO? CurrentWallSet => GameGod.currentLevelSO?.wallSet;

    public virtual void AwakeManaged()
    {
        GameGod.mWall = this;
        EnsureMarkers();
    }

    public virtual void StartManaged()
    {
        EnsureMarkers();
        obstacles.Clear();
        wallStartPositions.Clear();
        spriteRenderers.Clear();
        currentWarningMarkerIndex = 0;
        wallSet = CurrentWallSet;
        TakeMovementLists(wallSet);
        if (wallSet != null) CreateWalls(wallSet);
        else AllocateState(0);
        HideMarkers();
    }

    public virtual void UpdateManaged()
    {
        if (wallMoveTypes.Length == 0) return;
        float dt = Time.deltaTime;
        for (int k = 0; k < obstacles.Count; k++)
        {
            var wall = obstacles[k];
            if (wall == null || wall.toBeDestroyed || !wall.gameObject.activeInHierarchy) continue;
            int g = wall.wallGroupID;
            if ((uint)g >= (uint)wallMoveTypes.Length) continue;
            switch (wallMoveTypes[g])
            {
                case WallMoveType.RISING: Rise(k, g, wall, dt); break;
                case WallMoveType.SLIDE_HOR: Slide(k, g, wall, dt, horizontal: true); break;
                case WallMoveType.SLIDE_VERT: Slide(k, g, wall, dt, horizontal: false); break;
                case WallMoveType.FALLING: Fall(k, g, wall, dt); break;
            }
        }
    }

    public virtual void DestroyManaged()
    {
        for (int k = 0; k < obstacles.Count; k++)
            if (obstacles[k] != null) Destroy(obstacles[k].gameObject);
        obstacles.Clear();
        // The first child holds the warning markers; everything else under the manager belongs to the attempt.
        var t = transform;
        for (int i = t.childCount - 1; i >= 1; i--) Destroy(t.GetChild(i)!.gameObject);
        wallStartPositions.Clear();
        spriteRenderers.Clear();
        HideMarkers();
    }

    // ----- creation -----

    private void TakeMovementLists(WallSO? set)
    {
        wallMoveTypes = set?.wallMoveTypes ?? Array.Empty<WallMoveType>();
        wallMoveSpeeds = set?.wallMoveSpeeds ?? Array.Empty<float>();
        wallMoveNextStepTimes = set?.wallMoveNextStepTimes ?? Array.Empty<float>();
        wallMovePauseBetweenStepTimes = set?.wallMovePauseBetweenStepTimes ?? Array.Empty<float>();
        refreshFallTimerSeconds = set?.wallFadeAndRestartFallTimes ?? Array.Empty<float>();
        wallRestartInNewLocationFlags = set?.wallRestartInNewLocationFlags ?? Array.Empty<bool>();
    }

    private void CreateWalls(WallSO set)
    {
        int groups = set.limitNumberWalls.Length;
        var attempts = new int[groups];
        int most = 0;
        for (int g = 0; g < groups; g++)
        {
            attempts[g] = Math.Max(0, RecordRanges.DrawWallCount(set.limitNumberWalls[g]));
            most += attempts[g];
        }
        AllocateState(most);

        for (int g = 0; g < groups; g++)
        {
            if (attempts[g] == 0) continue;
            var reference = g < set.walls.Length ? set.walls[g] : null;
            var template = reference?.template;
            if (template == null)
            {
                Log.Warning($"[WallManager] Wall group {g} names the template '{reference?.key}', which could not be found; its walls are left out.");
                continue;
            }
            float threshold = Entry(set.wallActivePercentageThreshold, g, 100f);
            for (int i = 0; i < attempts[g]; i++)
            {
                if (Rng.Range(0f, 100f) > threshold) continue;
                CreateWall(set, template, g, i);
            }
        }
    }

    private void CreateWall(WallSO set, GameObject template, int g, int i)
    {
        var copy = Instantiate(template, transform);
        var wall = copy.GetComponent<Wall>();
        if (wall == null)
        {
            Log.Error($"[WallManager] The wall template '{template.name}' has no Wall behaviour; group {g} makes no wall from it.");
            Destroy(copy);
            return;
        }
        copy.name = $"{template.tag.Replace('_', ' ')} #{g}-{i}";
        wall.wallID = i;
        wall.wallGroupID = g;
        wall.FindParts();
        Place(wall, set, g);

        int k = obstacles.Count;
        obstacles.Add(wall);
        wallStartPositions.Add(copy.transform.position);
        var first = copy.transform.GetChild(0);
        var picture = first != null ? first.gameObject.GetComponent<SpriteRenderer>() : null;
        spriteRenderers.Add(picture);
        pictureAnimators[k] = picture != null ? picture.gameObject.GetComponent<Animator>() : null;
        var type = Entry(wallMoveTypes, g, WallMoveType.STATIC);
        SetPictureShown(picture, type is not (WallMoveType.RISING or WallMoveType.FALLING));
    }

    /// <summary>Position, turn and size from the group's ranges.</summary>
    private static void Place(Wall wall, WallSO set, int g)
    {
        var t = wall.transform;
        t.position = WallPlacement.RandomPosition(Entry(set.xRandomWallPosition, g, Half), Entry(set.zRandomWallPosition, g, Half));
        t.eulerAngles = new Vector3(0f, WallPlacement.RandomYaw(Entry(set.yRandomWallRotation, g, Vector2.Zero)), 0f);
        t.localScale = WallPlacement.RandomScale(Entry(set.xRandomWallLocalScale, g, Vector2.One), Entry(set.zRandomWallLocalScale, g, Vector2.One));
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private void AllocateState(int walls)
    {
        isGoingInInitialDirection = new bool[walls];
        isMovePausedTime = new float[walls];
        needsAWarning = new bool[walls];
        risingTimerSeconds = new float[walls];
        horizontalSlideTimerSeconds = new float[walls];
        verticalSlideTimerSeconds = new float[walls];
        fallTimerSeconds = new float[walls];
        currentRefreshFallTimerSeconds = new float[walls];
        currentMarkersPositions = new Vector3[walls];
        warningMarkersForEachFallingObstacle = new Transform?[walls];
        fallingWallSounds = new SoundEffect?[walls];
        pictureAnimators = new Animator?[walls];
    }

    // ----- movement -----

    private void Rise(int k, int g, Wall wall, float dt)
    {
        fallTimerSeconds[k] = 0f;
        var picture = spriteRenderers[k];
        // Until the warning the riser keeps its start-up size and colliders, only its picture is hidden.
        if (isMovePausedTime[k] < Entry(wallMovePauseBetweenStepTimes, g, 0f))
        {
            isMovePausedTime[k] += dt;
            SetPictureShown(picture, false);
            return;
        }
        var t = wall.transform;
        if (risingTimerSeconds[k] == 0f)
        {
            var at = t.position;
            TakeMarker(k, at);
            currentMarkersPositions[k] = at;
            t.localScale = Vector3.Zero;
            SetPictureShown(picture, true);
        }
        risingTimerSeconds[k] += dt;
        if (risingTimerSeconds[k] > Entry(wallMoveNextStepTimes, g, 0f))
            t.localScale = Vec3.Lerp(t.localScale, Vector3.One, Entry(wallMoveSpeeds, g, 0f) * dt);
    }

    private void Slide(int k, int g, Wall wall, float dt, bool horizontal)
    {
        fallTimerSeconds[k] = 0f;
        risingTimerSeconds[k] = 0f;
        var t = wall.transform;
        var current = t.position;
        var start = wallStartPositions[k];
        var far = ObjectPlacement.SCREEN_MAX;
        float[] timers = horizontal ? horizontalSlideTimerSeconds : verticalSlideTimerSeconds;
        float leg = Entry(wallMoveNextStepTimes, g, 0f);
        float speed = Entry(wallMoveSpeeds, g, 0f);
        float pause = Entry(wallMovePauseBetweenStepTimes, g, 0f);
        // A leg of no length has the wall at the edge as soon as it sets off.
        float progress = leg > 0f ? Mathx.Clamp01(timers[k] * speed / leg) : timers[k] > 0f ? 1f : 0f;
        // Only the sliding axis is eased, so the other coordinates stay exactly where they are.
        t.position = horizontal
            ? new Vector3(Mathx.Lerp(start.X, far.X, progress), current.Y, current.Z)
            : new Vector3(current.X, current.Y, Mathx.Lerp(start.Z, far.Y, progress));

        var picture = spriteRenderers[k];
        if (isMovePausedTime[k] > 0f)
        {
            isMovePausedTime[k] -= dt;
            float remaining = isMovePausedTime[k];
            if (remaining >= SLIDE_WARNING_SECONDS) needsAWarning[k] = true;
            if (needsAWarning[k] && picture != null && remaining < BLINK_START_SECONDS) picture.enabled = BlinkShown(remaining);
        }
        else if (isGoingInInitialDirection[k])
        {
            if (horizontal) needsAWarning[k] = false;
            timers[k] += dt;
            SetDirection(k, -1f);
            if (timers[k] >= leg)
            {
                isGoingInInitialDirection[k] = false;
                isMovePausedTime[k] = pause;
            }
        }
        else
        {
            timers[k] -= dt;
            SetDirection(k, 1f);
            if (timers[k] <= 0f)
            {
                isGoingInInitialDirection[k] = true;
                isMovePausedTime[k] = pause;
            }
        }
    }

    private static bool BlinkShown(float remaining)
    {
        var steps = Blink;
        for (int i = 0; i < steps.Length; i++)
            if (remaining >= steps[i].From) return steps[i].Shown;
        return true;
    }

    private void Fall(int k, int g, Wall wall, float dt)
    {
        var picture = spriteRenderers[k];
        float warning = Entry(wallMoveNextStepTimes, g, 0f);
        if (isMovePausedTime[k] < warning)
        {
            isMovePausedTime[k] += dt;
            SetPictureShown(picture, false);
            wall.SetCollidersActive(false);
            return;
        }
        var t = wall.transform;
        if (fallTimerSeconds[k] == 0f)
        {
            if (Entry(wallRestartInNewLocationFlags, g, false) && wallSet != null) Place(wall, wallSet, g);
            var mark = t.position;
            TakeMarker(k, mark);
            currentMarkersPositions[k] = mark;
            SetPictureShown(picture, true);
            if (picture != null) picture.color = Color.White;
            wall.SetCollidersActive(false);
            t.localScale = new Vector3(FALL_START_SCALE);
            t.position = mark + FallOffset;
            wall.SetNormalSortingLayerActive(false);
        }
        fallTimerSeconds[k] += dt;
        if (fallTimerSeconds[k] <= warning) return;

        var target = currentMarkersPositions[k];
        var position = t.position;
        if (position != target)
        {
            if (Vector3.Distance(position, target) < LANDING_DISTANCE)
            {
                t.position = target;
                wall.SetCollidersActive(true);
                SplatterUnder(wall);
                wall.SetNormalSortingLayerActive(true);
                var marker = warningMarkersForEachFallingObstacle[k];
                if (marker != null) marker.gameObject.SetActive(false);
            }
            else
            {
                if (fallingWallSounds[k] == null) fallingWallSounds[k] = PlayFallingSound(wall);
                float step = Entry(wallMoveSpeeds, g, 0f) * dt;
                t.localScale = Vec3.Lerp(t.localScale, Vector3.One, step);
                t.position = Vec3.Lerp(position, target, step);
            }
            return;
        }

        // Landed: a wall with no stay time lies there for good.
        float stay = Entry(refreshFallTimerSeconds, g, 0f);
        if (stay <= 0f) return;
        currentRefreshFallTimerSeconds[k] += dt;
        if (currentRefreshFallTimerSeconds[k] < stay) return;
        fallingWallSounds[k] = null;
        wall.SetCollidersActive(false);
        if (picture != null) picture.color = Color.Lerp(picture.color, fallingObstacleDecayColor, 1f - MathF.Pow(FADE_REMAINING_PER_SECOND, dt));
        if (picture == null || SameColour(picture.color, fallingObstacleDecayColor))
        {
            currentRefreshFallTimerSeconds[k] = 0f;
            isMovePausedTime[k] = 0f;
            fallTimerSeconds[k] = 0f;
        }
    }

    /// <summary>Equal within a hair: a colour eased towards another only ever gets arbitrarily close to it.</summary>
    private static bool SameColour(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>Juice under a wall that has just landed.</summary>
    protected virtual void SplatterUnder(Wall wall)
    {
        if (GameGod.mSplatter is IWallSplatter splatter) splatter.SetWallHazardSplatter(wall);
    }

    /// <summary>Starts the falling sound through the audio manager, like every other sound, at the player's sound volume.</summary>
    protected virtual SoundEffect PlayFallingSound(Wall wall) => AudioManager.RequestSound(FALLING_SOUND_NAME, 0f, -1f);

    private void SetDirection(int k, float direction)
    {
        var animator = pictureAnimators[k];
        if (animator != null && animator.graph != null) animator.SetFloat(DIRECTION_PARAMETER, direction);
    }

    private static void SetPictureShown(SpriteRenderer? picture, bool shown)
    {
        if (picture != null && picture.gameObject.activeSelf != shown) picture.gameObject.SetActive(shown);
    }

    // ----- warning markers -----

    private void EnsureMarkers()
    {
        if (warningFallingObstacleMarkers.Length > 0) return;
        warningFallingObstacleMarkers = WallWarningMarkers.Build(transform, warningMarkerCount);
    }

    /// <summary>The next marker of the ring goes to <paramref name="at"/> and is shown; it is this wall's until the ring comes round.</summary>
    private void TakeMarker(int k, Vector3 at)
    {
        var markers = warningFallingObstacleMarkers;
        if (markers.Length == 0) return;
        if (currentWarningMarkerIndex >= markers.Length) currentWarningMarkerIndex = 0;
        var marker = markers[currentWarningMarkerIndex];
        currentWarningMarkerIndex = (currentWarningMarkerIndex + 1) % markers.Length;
        warningMarkersForEachFallingObstacle[k] = marker;
        if (marker == null) return;
        marker.position = at;
        marker.gameObject.SetActive(true);
    }

    private void HideMarkers()
    {
        var markers = warningFallingObstacleMarkers;
        for (int i = 0; i < markers.Length; i++)
            if (markers[i] != null) markers[i].gameObject.SetActive(false);
    }

    // ----- record entries -----

    private static T Entry<T>(T[] values, int index, T fallback) => (uint)index < (uint)values.Length ? values[index] : fallback;
}

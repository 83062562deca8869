using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Player;

/// <summary>
/// Turns the player's swipes into firing and steering: while no skewer is out a swipe fires the active launcher's
/// skewer in its direction, while one is out a swipe turns it, never back onto itself. The arrow keys, W/A/S/D and a
/// gamepad's directions do the same as a swipe that way. Reached as <see cref="UserManager.mUserControls"/>.
/// </summary>
public class UserControlsManager : Behaviour, IManager
{
    /// <summary>A swipe's compass direction; the value times 90° is the skewer's facing.</summary>
    public enum SkewerMovementDirection
    {
        NULL = -1,
        NORTH = 0,
        EAST = 1,
        SOUTH = 2,
        WEST = 3,
    }

    public const string SWIPE_THRESHOLD_PREF = "SwipeThreshold";
    /// <summary>Threshold in pixels when the player never set one.</summary>
    public const float DEFAULT_SWIPE_THRESHOLD = 10f;
    /// <summary>A stored threshold is kept within these pixels: below, a tap's jitter fires; above, no swipe reaches it.</summary>
    public const float MIN_SWIPE_THRESHOLD = 4f;
    public const float MAX_SWIPE_THRESHOLD = 200f;
    /// <summary>Before the preference is read, the threshold is this fraction of the screen width.</summary>
    public const float SCREEN_WIDTH_DIVISOR = 15f;
    /// <summary>A swipe slower than this (seconds from press to release) does not count.</summary>
    public const float DEFAULT_TIME_THRESHOLD = 0.6667f;
    public const float SWIPE_SOUND_VOLUME = 0.5f;
    public const float QUARTER_TURN = 90f;

    public Skewer? currentSkewerBeingControlled;
    public bool isUserBlocked;
    public SkewerMovementDirection direction = SkewerMovementDirection.WEST;
    public float swipeThreshold = Screen.width / SCREEN_WIDTH_DIVISOR;
    public float timeThreshold = DEFAULT_TIME_THRESHOLD;
    /// <summary>Where the current touch ended (the release), in screen pixels with y up.</summary>
    public Vector2 fingerDown;
    /// <summary>Where the current touch began (the press).</summary>
    public Vector2 fingerUp;
    /// <summary>When the current touch began, in real seconds of the host clock.</summary>
    public double fingerDownTime;
    /// <summary>When the current touch ended.</summary>
    public double fingerUpTime;

    [NotCloned] private bool touchTracked;
    [NotCloned] private bool touchStartedOverUI;

    public Skewer? CurrentSkewerBeingControlled
    {
        get => currentSkewerBeingControlled;
        set => currentSkewerBeingControlled = value;
    }

    public bool IsUserBlocked
    {
        get => isUserBlocked;
        set => isUserBlocked = value;
    }

    public SkewerMovementDirection Direction
    {
        get => direction;
        set => direction = value;
    }

    /// <summary>Minimum travel in pixels along an axis; setting it keeps it in the preferences.</summary>
    public float SwipeThreshold
    {
        get => swipeThreshold;
        set
        {
            swipeThreshold = value;
            Prefs.SetFloat(SWIPE_THRESHOLD_PREF, value);
        }
    }

    /// <summary>The facing (rotation angles) of a direction; none for <see cref="SkewerMovementDirection.NULL"/>.</summary>
    public static Vector3 Facing(SkewerMovementDirection d) => d == SkewerMovementDirection.NULL ? Vector3.Zero : new Vector3(0f, (int)d * QUARTER_TURN, 0f);

    public virtual void AwakeManaged()
    {
        UserManager.mUserControls = this;
        swipeThreshold = ReadSwipeThreshold();
    }

    /// <summary>The stored threshold, brought into the range a swipe works with (with a warning) when it lies outside.</summary>
    private static float ReadSwipeThreshold()
    {
        float stored = Prefs.GetFloat(SWIPE_THRESHOLD_PREF, DEFAULT_SWIPE_THRESHOLD);
        if (stored >= MIN_SWIPE_THRESHOLD && stored <= MAX_SWIPE_THRESHOLD) return stored;
        float used = float.IsNaN(stored) ? DEFAULT_SWIPE_THRESHOLD : Math.Clamp(stored, MIN_SWIPE_THRESHOLD, MAX_SWIPE_THRESHOLD);
        Log.Warning(FormattableString.Invariant(
            $"[UserControlsManager] The stored swipe threshold {stored} lies outside {MIN_SWIPE_THRESHOLD} to {MAX_SWIPE_THRESHOLD} pixels; {used} is used."));
        return used;
    }

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
        if (GameGod.isGameOver || GameGod.isGamePaused || isUserBlocked)
        {
            touchTracked = false;
            return;
        }
        ReadKeys();
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                fingerDown = fingerUp = touch.position;
                fingerDownTime = Engine.Time.realtimeSinceStartup;
                touchTracked = true;
                var events = EventSystem.current;
                touchStartedOverUI = events != null && events.pressStartedOverUI;
                break;
            case TouchPhase.Ended:
                fingerDown = touch.position;
                fingerUpTime = Engine.Time.realtimeSinceStartup;
                // Only a touch seen from its start is a swipe; one that began on a button belongs to the interface.
                if (touchTracked && !touchStartedOverUI) CheckSwipe();
                touchTracked = false;
                break;
        }
    }

    public virtual void DestroyManaged() => currentSkewerBeingControlled = null;

    private void CheckSwipe()
    {
        if (fingerUpTime - fingerDownTime > timeThreshold) return;
        float dx = fingerDown.X - fingerUp.X;
        float dy = fingerDown.Y - fingerUp.Y;
        float a = MathF.Abs(dx), b = MathF.Abs(dy);
        if (a < swipeThreshold && b < swipeThreshold) return;
        PlaySwipeSound();
        var horizontal = a > swipeThreshold ? (dx > 0f ? SkewerMovementDirection.EAST : dx < 0f ? SkewerMovementDirection.WEST : SkewerMovementDirection.NULL) : SkewerMovementDirection.NULL;
        var vertical = b > swipeThreshold ? (dy > 0f ? SkewerMovementDirection.NORTH : dy < 0f ? SkewerMovementDirection.SOUTH : SkewerMovementDirection.NULL) : SkewerMovementDirection.NULL;
        Apply(horizontal, vertical, useVertical: a < b);
        fingerUp = fingerDown;
    }

    private void ReadKeys()
    {
        var events = EventSystem.current;
        if (events != null && events.isEditingText) return;
        var pressed = Input.keysPressedThisFrame;
        for (int i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            var d = KeyDirection(key);
            if (d == SkewerMovementDirection.NULL || (events != null && events.KeyHandledThisFrame(key))) continue;
            PlaySwipeSound();
            bool vertical = d is SkewerMovementDirection.NORTH or SkewerMovementDirection.SOUTH;
            Apply(vertical ? SkewerMovementDirection.NULL : d, vertical ? d : SkewerMovementDirection.NULL, vertical);
            // One turn per frame, as a finger gives one swipe per frame.
            return;
        }
    }

    /// <summary>The direction a key swipes in, or NULL for other keys.</summary>
    public static SkewerMovementDirection KeyDirection(Key key) => key switch
    {
        Key.Up or Key.W or Key.GamepadUp => SkewerMovementDirection.NORTH,
        Key.Right or Key.D or Key.GamepadRight => SkewerMovementDirection.EAST,
        Key.Down or Key.S or Key.GamepadDown => SkewerMovementDirection.SOUTH,
        Key.Left or Key.A or Key.GamepadLeft => SkewerMovementDirection.WEST,
        _ => SkewerMovementDirection.NULL,
    };

    private static void PlaySwipeSound()
    {
        var names = Audio.Sound.SWIPES;
        AudioManager.RequestSound(names[Rng.Cosmetic.Range(0, names.Length)], 0f, SWIPE_SOUND_VOLUME);
    }

    /// <summary>A counted swipe: fires while no skewer is out, otherwise steers.</summary>
    private void Apply(SkewerMovementDirection horizontal, SkewerMovementDirection vertical, bool useVertical)
    {
        if (currentSkewerBeingControlled == null) Fire(Facing(useVertical ? vertical : horizontal));
        else Steer(currentSkewerBeingControlled, horizontal, vertical, useVertical);
    }

    private void Fire(Vector3 rotation)
    {
        if (GameGod.isGameOver) return;
        var launchers = GameGod.mOriginator;
        var launcher = launchers != null ? launchers.CurrentActiveOriginator : null;
        // A launcher without a skewer has nothing to fire.
        if (launcher == null || !launcher.HasSkewer) return;
        ReusableRoutine.Start(this, launcher.FireCurrentSkewer(rotation));
    }

    /// <summary>
    /// Turns the skewer to the chosen axis's direction; a direction straight back leaves its facing as it is and
    /// records no direction.
    /// </summary>
    private void Steer(Skewer skewer, SkewerMovementDirection horizontal, SkewerMovementDirection vertical, bool useVertical)
    {
        var facing = skewer.transform.eulerAngles;
        var hRotation = facing;
        var vRotation = facing;
        var hDirection = SkewerMovementDirection.NULL;
        var vDirection = SkewerMovementDirection.NULL;
        if (horizontal != SkewerMovementDirection.NULL && !Vec3.Approximately(facing, Facing(Opposite(horizontal))))
        {
            hRotation = Facing(horizontal);
            hDirection = horizontal;
        }
        if (vertical != SkewerMovementDirection.NULL && !Vec3.Approximately(facing, Facing(Opposite(vertical))))
        {
            vRotation = Facing(vertical);
            vDirection = vertical;
        }
        skewer.transform.eulerAngles = useVertical ? vRotation : hRotation;
        direction = useVertical ? vDirection : hDirection;
    }

    public static SkewerMovementDirection Opposite(SkewerMovementDirection d)
        => d == SkewerMovementDirection.NULL ? d : (SkewerMovementDirection)(((int)d + 2) % 4);
}

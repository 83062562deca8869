using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Gromble;
using Tavlo.Game.Modes.Boosts;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// A one-shot power the player spends during a run. A boost object is made by its slot each time the slot shows
/// it, reads the player's upgrade level for its type then, and can be started again once its effect has ended.
/// <see cref="Begin"/> applies the effect at once and counts its duration down on the session controller, in game
/// time, so the countdown outlives the menus and pauses with the game.
/// </summary>
public abstract class Boost
{
    /// <summary>The boosts; the value is also the boost's index in the profile and in the store configuration.</summary>
    public enum BoostType
    {
        NONE = -1,
        FREEZER = 0,
        CHANGE_UP = 1,
        GHOST = 2,
        POWER_DEACTIVATOR = 3,
        ARMORED_HEAD = 4,
        DOUBLE_SEED = 5,
    }

    /// <summary>How many boost types there are (the store lists one entry per type).</summary>
    public const int BOOST_TYPE_COUNT = 6;

    /// <summary>The length of an effect whose class sets none.</summary>
    public const float DEFAULT_BOOST_DURATION = 1f;

    /// <summary>Seconds the effect lasts; the countdown ends on the first frame after this much game time.</summary>
    protected float duration = DEFAULT_BOOST_DURATION;

    /// <summary>Game seconds since <see cref="Begin"/>.</summary>
    public float timer;

    // The countdown, one object per boost so starting it again allocates nothing.
    private readonly Countdown countdown;

    protected Boost(BoostType type)
    {
        Type = type;
        var user = GameGod.currentUser;
        UpgradeLevel = user != null ? user.GetUpgradeStatus(type) : 0;
        countdown = new Countdown(this);
    }

    public BoostType Type { get; }

    /// <summary>The store upgrades the player owned for this type when the object was made.</summary>
    public int UpgradeLevel { get; }

    /// <summary>From <see cref="Begin"/> until the duration has run out.</summary>
    public bool IsRunning { get; set; }

    public float Duration => duration;

    /// <summary>How far the effect has run, 0 to 1 (a little beyond on its last frame).</summary>
    public float PercentComplete => duration > 0f ? timer / duration : 1f;

    /// <summary>The player's uses left of this boost.</summary>
    protected int UsesLeft
    {
        get
        {
            var user = GameGod.currentUser;
            return user != null ? user.GetBoostUses(Type) : 0;
        }
    }

    /// <summary>Whether the boost could act now. Starting it is the slot's decision: <see cref="Begin"/> does not ask.</summary>
    public virtual bool IsReady() => true;

    /// <summary>The effect, applied once at <see cref="Begin"/>.</summary>
    public abstract void PerformEffect();

    /// <summary>Called when the duration has run out.</summary>
    public virtual void End()
    {
    }

    /// <summary>Starts the boost: its sound, its effect, and the countdown to <see cref="End"/>.</summary>
    public void Begin()
    {
        IsRunning = true;
        if (!GrombleMode.IsActive) AudioManager.RequestSound(Audio.Sound.Gameplay.GENERIC_BOOST, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
        PerformEffect();
        var god = GameGod.Instance;
        if (god == null)
        {
            // Nothing can count the effect down: end it at once rather than leave it running for good.
            Log.Warning("[Boost] No session controller to time " + Type + "; it ends at once.");
            IsRunning = false;
            End();
            return;
        }
        countdown.Stop();
        ReusableRoutine.Start(god, WaitDuration());
    }

    /// <summary>
    /// The countdown: the timer starts at 0 and waits a frame; then each frame, once the timer has passed the
    /// duration the boost stops running and ends, otherwise the frame's game time is added.
    /// </summary>
    public IEnumerator WaitDuration() => countdown;

    /// <summary>A new boost object of the type, or null for <see cref="BoostType.NONE"/> and values outside the enumeration.</summary>
    public static Boost? GetBoost(BoostType type) => type switch
    {
        BoostType.FREEZER => new Freezer(),
        BoostType.CHANGE_UP => new ChangeUp(),
        BoostType.GHOST => new Ghost(),
        BoostType.POWER_DEACTIVATOR => new PowerDeactivator(),
        BoostType.ARMORED_HEAD => new ArmoredHead(),
        BoostType.DOUBLE_SEED => new DoubleSeed(),
        _ => null,
    };

    /// <summary>Whether the boost is spent by itself when the run starts rather than pressed during play.</summary>
    public static bool IsPregameType(BoostType type) => type is BoostType.ARMORED_HEAD or BoostType.DOUBLE_SEED;

    /// <summary>The skewer the player steers now, or null.</summary>
    protected static Skewer? SteeredSkewer
    {
        get
        {
            var controls = UserManager.mUserControls;
            if (controls == null) return null;
            var skewer = controls.currentSkewerBeingControlled;
            return skewer != null ? skewer : null;
        }
    }

    /// <summary>Shows the boost's character when the special character mode is on.</summary>
    protected static void ShowCharacter(GrombleCharacter character) => GrombleEventMenu.DisplayCharacter(character);

    private sealed class Countdown : ReusableRoutine
    {
        private readonly Boost boost;

        public Countdown(Boost boost) => this.boost = boost;

        protected override bool Step(ref object? wait)
        {
            if (State == 0)
            {
                State = 1;
                boost.timer = 0f;
                wait = null;
                return true;
            }
            if (boost.timer > boost.duration)
            {
                boost.IsRunning = false;
                boost.End();
                return false;
            }
            boost.timer += Time.deltaTime;
            wait = null;
            return true;
        }
    }
}

using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// One portal of a pair. A skewer's head that runs into it comes out of the partner portal, heading the way the
/// partner faces, as far along the partner as it went in along this one; its body and riding fruit follow it
/// through. A portal rests <see cref="MIN_TIME_BETWEEN_TELEPORTS"/> after each pass.
/// </summary>
public class Teleporter : Behaviour
{
    /// <summary>Which way a portal faces; the values are the snake's movement directions (north, east, south, west).</summary>
    public enum Orientation
    {
        FacingUp = 0,
        FacingRight = 1,
        FacingDown = 2,
        FacingLeft = 3,
    }

    public const float MIN_TIME_BETWEEN_TELEPORTS = 0.1f;
    public const float PITCH_SPREAD = 0.15f;
    /// <summary>The portal's glow breathes between these shares of full brightness, this many times a second.</summary>
    public const float GLOW_LOW = 0.65f;
    public const float GLOW_RATE = 1.6f;

    public Teleporter? teleportsTo;
    public Orientation orientation;
    /// <summary>The sparkle the portal gives off as a skewer comes out of it; optional.</summary>
    public ParticleSystem? exitEffect;
    /// <summary>The portal's picture, which glows on and off gently; optional.</summary>
    public SpriteRenderer? picture;

    [NotCloned] public float timeOfLastTeleport = float.NegativeInfinity;

    /// <summary>Whether the portal has rested since its last pass, on the game clock.</summary>
    public bool CanTeleport => Time.time - timeOfLastTeleport >= MIN_TIME_BETWEEN_TELEPORTS;

    /// <summary>
    /// Moves the skewer to the partner portal. Both portals rest afterwards: the head comes out inside the partner,
    /// which would otherwise send it straight back.
    /// </summary>
    public void Hit(Skewer? skewer)
    {
        if (skewer == null) return;
        float now = Time.time;
        timeOfLastTeleport = now;
        var partner = teleportsTo;
        if (partner == null) return;
        partner.timeOfLastTeleport = now;

        var head = skewer.transform;
        var at = head.position;
        var own = transform.position;
        float offset = Sideways(orientation) ? at.Z - own.Z : at.X - own.X;
        var exit = partner.transform.position;
        exit = Sideways(partner.orientation) ? new Vector3(exit.X, 0f, exit.Z + offset) : new Vector3(exit.X + offset, 0f, exit.Z);

        // A jump, not a move: the head must not sweep across the table on its way to the partner.
        if (skewer.rigidBody != null) skewer.rigidBody.position = exit;
        else head.position = exit;
        var direction = (UserControlsManager.SkewerMovementDirection)(int)partner.orientation;
        var controls = UserManager.mUserControls;
        if (controls != null) controls.direction = direction;
        head.eulerAngles = UserControlsManager.Facing(direction);
        if (partner.exitEffect != null) partner.exitEffect.Play();
        AudioManager.RequestSound(Audio.Sound.Gameplay.TELEPORT, Rng.Cosmetic.Range(-PITCH_SPREAD, PITCH_SPREAD), -1f);
    }

    /// <summary>Room for the exit sparkle now, so the first pass allocates nothing.</summary>
    protected override void Awake()
    {
        if (exitEffect != null) exitEffect.Reserve();
    }

    protected override void LateUpdate()
    {
        if (picture == null) return;
        float wave = 0.5f + 0.5f * MathF.Sin(Time.time * GLOW_RATE * MathF.Tau);
        picture.color = picture.color.WithAlpha(GLOW_LOW + (1f - GLOW_LOW) * wave);
    }

    /// <summary>A portal facing right or left is a gate across the table's depth: offsets are measured along z.</summary>
    private static bool Sideways(Orientation o) => o is Orientation.FacingRight or Orientation.FacingLeft;
}

using Tavlo.Engine;

namespace Tavlo.Game.Player;

/// <summary>
/// Shows on the snake what the boosts do to it: the armour plating on the head while it is armoured (blinking in
/// the second before it goes), and while it is a ghost a pale, pulsing see-through head with a glow around it and a
/// see-through body. Colours are written only when they change, or while they pulse.
/// </summary>
public sealed class SkewerBoostLook : Behaviour
{
    /// <summary>Blinks per second of the armour in its last second.</summary>
    public const float ARMOUR_BLINK_RATE = 8f;
    /// <summary>Pulses per second of the ghost's glow and head.</summary>
    public const float GHOST_PULSE_RATE = 2.5f;
    public const float GHOST_HEAD_ALPHA_MIN = 0.35f;
    public const float GHOST_HEAD_ALPHA_MAX = 0.65f;
    public const float GHOST_GLOW_ALPHA_MIN = 0.35f;
    public const float GHOST_GLOW_ALPHA_MAX = 0.75f;
    public static readonly Color GhostTint = new(0.78f, 0.94f, 1f);
    public static readonly Color GhostGlow = new(0.7f, 0.92f, 1f);
    public static readonly Color GhostBody = new(0.85f, 0.96f, 1f, 0.5f);

    public SkewerSnake? snake;
    public SpriteRenderer? armour;
    public SpriteRenderer? ghostGlow;

    [NotCloned] private bool wasGhostly;

    protected override void LateUpdate()
    {
        var s = snake;
        if (s == null) return;
        var head = s.snakeHeadSR;
        bool headShown = head != null && head.enabled;
        ShowArmour(headShown && SkewerSnake.isSnakeSkewerArmored, s.IsLosingArmour);
        ShowGhost(s, headShown && s.isGhostly);
    }

    private void ShowArmour(bool armoured, bool losing)
    {
        var plate = armour;
        if (plate == null) return;
        // In its last second the armour blinks, on game time, so it holds still while the game is paused.
        bool shown = armoured && (!losing || (int)(Time.time * ARMOUR_BLINK_RATE * 2f) % 2 == 0);
        if (plate.enabled != shown) plate.enabled = shown;
    }

    private void ShowGhost(SkewerSnake s, bool ghostly)
    {
        var head = s.snakeHeadSR;
        if (!ghostly)
        {
            if (!wasGhostly) return;
            wasGhostly = false;
            if (head != null) head.color = Color.White;
            if (ghostGlow != null) ghostGlow.enabled = false;
            TintBody(s, Color.White);
            return;
        }
        wasGhostly = true;
        TintBody(s, GhostBody);
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.time * GHOST_PULSE_RATE * 2f * MathF.PI);
        if (head != null) head.color = GhostTint.WithAlpha(Mathx.Lerp(GHOST_HEAD_ALPHA_MIN, GHOST_HEAD_ALPHA_MAX, pulse));
        var glow = ghostGlow;
        if (glow == null) return;
        if (!glow.enabled) glow.enabled = true;
        glow.color = GhostGlow.WithAlpha(Mathx.Lerp(GHOST_GLOW_ALPHA_MIN, GHOST_GLOW_ALPHA_MAX, 1f - pulse));
    }

    // Segments made fully transparent (waiting to be revealed, or gone at the end of a run) are left as they are.
    private static void TintBody(SkewerSnake s, Color color)
    {
        var parts = s.snakeParts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var picture = part != null ? part.spriteRenderer : null;
            if (picture == null || picture.color.a <= 0f || picture.color == color) continue;
            picture.color = color;
        }
    }
}

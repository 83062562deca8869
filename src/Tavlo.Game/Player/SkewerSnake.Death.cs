using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Player;

/// <summary>Why the skewer died, shown where it died: a word over the head, a flash and a short shake of the table.</summary>
public partial class SkewerSnake
{
    public const string WALL_LABEL = "Wall!";
    public const string OWN_SKEWER_LABEL = "Your own skewer!";
    public const string WRONG_FRUIT_LABEL = "Wrong fruit!";
    public const string HAZARD_LABEL = "Hazard!";
    public const string OUT_OF_TABLE_LABEL = "Out of the table!";
    public static readonly Color DeathLabelColor = Color.Hex("#FF6A55");
    public const float DEATH_SHAKE_SECONDS = 0.3f;
    /// <summary>How far the view shakes at a death, as a share of its width.</summary>
    public const float DEATH_SHAKE_STRENGTH = 0.012f;

    /// <summary>What ended the skewer last (kept until its next death).</summary>
    public DeathCause lastDeathCause;

    // Set by the contact that kills, read by the death that follows.
    private DeathCause pendingCause;

    /// <summary>The words for a cause; none for a death the player need not be told about.</summary>
    public static string? DeathLabel(DeathCause cause) => cause switch
    {
        DeathCause.Wall => WALL_LABEL,
        DeathCause.OwnSkewer => OWN_SKEWER_LABEL,
        DeathCause.WrongFruit => WRONG_FRUIT_LABEL,
        DeathCause.Hazard => HAZARD_LABEL,
        DeathCause.OutOfTable => OUT_OF_TABLE_LABEL,
        _ => null,
    };

    // The log's line for each cause, spelled once so a death writes no new text.
    private static string DeathLogLine(DeathCause cause) => cause switch
    {
        DeathCause.Wall => "[SkewerSnake] Died: " + WALL_LABEL,
        DeathCause.OwnSkewer => "[SkewerSnake] Died: " + OWN_SKEWER_LABEL,
        DeathCause.WrongFruit => "[SkewerSnake] Died: " + WRONG_FRUIT_LABEL,
        DeathCause.Hazard => "[SkewerSnake] Died: " + HAZARD_LABEL,
        _ => "[SkewerSnake] Died: " + OUT_OF_TABLE_LABEL,
    };

    /// <summary>What a deadly object of this tag and name kills the skewer as.</summary>
    public static DeathCause DeathCauseOf(string tag, string objectName)
    {
        if (objectName == ObjectNames.TABLE_HAZARD) return DeathCause.Hazard;
        if (tag == Tags.WALL_HAZARD || tag == Tags.WALL_DESTRUCTO) return DeathCause.Wall;
        // The Froomba's body is as solid as a wall to a head that misses its entrances.
        if (objectName == ObjectNames.FROOMBA_SPHERE_HAZARD) return DeathCause.Wall;
        if (tag == Tags.BOUNDARY) return DeathCause.OutOfTable;
        if (tag == Tags.SNAKE_PART || tag == Tags.SKEWERED_FRUIT) return DeathCause.OwnSkewer;
        return DeathCause.Hazard;
    }

    /// <summary>Kills the skewer for <paramref name="cause"/>, which the player is shown.</summary>
    public void Die(DeathCause cause)
    {
        if (!IsDying) pendingCause = cause;
        SkewerDestroyed();
    }

    // At the moment of death: the word where the head is, and the table's shake.
    private void ShowDeathCause()
    {
        var cause = pendingCause;
        pendingCause = DeathCause.None;
        lastDeathCause = cause;
        string? label = DeathLabel(cause);
        if (label == null) return;
        Log.Info(DeathLogLine(cause));
        var points = GameGod.mPointSystem;
        if (points != null) points.ShowLabel(label, DeathLabelColor, transform);
        var camera = UserManager.mGameCamera;
        if (camera != null) camera.Shake(DEATH_SHAKE_SECONDS, DEATH_SHAKE_STRENGTH);
    }
}

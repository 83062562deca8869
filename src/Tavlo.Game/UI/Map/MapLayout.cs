using System.Collections.Immutable;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Map;

/// <summary>
/// Where everything sits on the level map, in the map's own units (the 1080-wide screen layout, origin at the
/// bottom left): the worlds stacked from the bottom, world one first, each a band with its gate at the foot, its
/// sign and name above it, and its ten path stops winding upward to the boss; the endless level off to the right halfway
/// up, the assassination level off to the left beside the last regular level. The map is a little wider than the
/// screen, so it scrolls sideways too.
/// </summary>
public static class MapLayout
{
    public const float CONTENT_WIDTH = 1240f;
    public const float CENTRE_X = CONTENT_WIDTH * 0.5f;
    public const float WORLD_HEIGHT = 2600f;
    /// <summary>Room above the last boss, so the currency bar over the top of the screen never hides it.</summary>
    public const float TOP_MARGIN = 420f;
    public const float CONTENT_HEIGHT = WORLD_HEIGHT * LevelManager.WORLD_COUNT + TOP_MARGIN;

    public const float GATE_Y = 70f;
    public const float SIGN_Y = 290f;
    public const float SUBTITLE_Y = 190f;
    public const float FIRST_STOP_Y = 520f;
    public const float STOP_STEP = 200f;
    /// <summary>How far the path swings either side of the middle.</summary>
    public const float SWING = 230f;
    public const float SPECIAL_OFFSET_X = 380f;
    public const float COMING_SHIFT_X = 100f;

    public const float NODE_SIZE = 150f;
    public const float BOSS_NODE_SIZE = 190f;
    public const float SPECIAL_NODE_SIZE = 160f;
    /// <summary>The box a stop takes with its stars and caption: what the keyboard scrolls into view.</summary>
    public static readonly Vector2 StopSize = new(260f, 420f);

    /// <summary>The path's swing at each stop of a world, as a share of <see cref="SWING"/>: it starts and ends in the middle.</summary>
    private static readonly ImmutableArray<float> Swing = [0f, 0.6f, 1f, 0.55f, -0.15f, -0.75f, -1f, -0.55f, 0.15f, 0f];

    public static float WorldBase(LevelManager.Worlds world) => WORLD_HEIGHT * (int)world;

    /// <summary>The centre of path stop <paramref name="index"/> of a world (index 9 is the boss).</summary>
    public static Vector2 PathStop(LevelManager.Worlds world, int index)
    {
        int i = Math.Clamp(index, 0, Swing.Length - 1);
        return new Vector2(CENTRE_X + Swing[i] * SWING, WorldBase(world) + FIRST_STOP_Y + i * STOP_STEP);
    }

    /// <summary>The endless level: to the right, between the fifth and sixth stops (it opens halfway through the world).</summary>
    public static Vector2 EndlessStop(LevelManager.Worlds world)
        => new(CENTRE_X + SPECIAL_OFFSET_X, WorldBase(world) + FIRST_STOP_Y + 4.5f * STOP_STEP);

    /// <summary>The assassination level: to the left, beside the last regular level (it opens once the world has all its stars).</summary>
    public static Vector2 AssassinStop(LevelManager.Worlds world)
        => new(CENTRE_X - SPECIAL_OFFSET_X, WorldBase(world) + FIRST_STOP_Y + (LevelManager.BOSS_LEVEL_INDEX - 1) * STOP_STEP);

    public static Vector2 Gate(LevelManager.Worlds world) => new(CENTRE_X, WorldBase(world) + GATE_Y);

    public static Vector2 Sign(LevelManager.Worlds world) => new(CENTRE_X, WorldBase(world) + SIGN_Y);

    public static Vector2 Subtitle(LevelManager.Worlds world) => new(CENTRE_X, WorldBase(world) + SUBTITLE_Y);

    /// <summary>Where a world still to come shows its board: halfway up, a little left, clear of the endless level's caption.</summary>
    public static Vector2 ComingBoard(LevelManager.Worlds world) => new(CENTRE_X - COMING_SHIFT_X, WorldBase(world) + WORLD_HEIGHT * 0.5f);

    /// <summary>The names of the six worlds, shown on their signs (also for worlds whose levels are still to come).</summary>
    public static readonly ImmutableArray<string> WorldNames =
        ["Kitchen Table", "Picnic Blanket", "Deli Counter", "Beach Bar", "Backyard BBQ", "Royal Banquet"];

    /// <summary>The fruit each world's boss is, drawn on the boss's stop.</summary>
    public static readonly ImmutableArray<string> BossFruit = ["apple", "coconut", "grape", "apple", "coconut", "grape"];

    /// <summary>Each world's ground colour: dark enough under the white captions.</summary>
    public static readonly ImmutableArray<Color> WorldColours =
    [
        Color.Hex("#8C5A34"), Color.Hex("#4E8A3A"), Color.Hex("#5A6E84"),
        Color.Hex("#B0803C"), Color.Hex("#5C4636"), Color.Hex("#6A3E86"),
    ];

    public static string WorldName(LevelManager.Worlds world) => WorldNames[Math.Clamp((int)world, 0, WorldNames.Length - 1)];

    public static string BossPicture(LevelManager.Worlds world) => PictureNames.FruitBody(BossFruit[Math.Clamp((int)world, 0, BossFruit.Length - 1)]);

    public static Color WorldColour(LevelManager.Worlds world) => WorldColours[Math.Clamp((int)world, 0, WorldColours.Length - 1)];
}

namespace Tavlo.Game.Core.Loading;

/// <summary>
/// The largest values a level may hold. They sit well above what the six worlds use (the largest planned values
/// are in brackets), so they never get in an author's way; they are there to catch a slip of the keyboard, such as
/// 1e9 copies of a fruit or a wall scaled to cover the table, before it freezes the game or breaks a run. A value
/// above its limit is reported like any other bad field, and the level cannot be started.
/// </summary>
internal static class ContentLimits
{
    /// <summary>Copies of one fruit kind in a level (30, an endless level's grapes).</summary>
    public const float MAX_FRUIT_COPIES_PER_KIND = 100f;

    /// <summary>Fruit copies of a level, all kinds and groups together: each copy is an object made at the start (about 40).</summary>
    public const int MAX_FRUIT_COPIES_PER_LEVEL = 400;

    /// <summary>Fruit of one group (regular, golden, hazard) on the table at once (8).</summary>
    public const int MAX_FRUIT_OUT_AT_ONCE = 50;

    /// <summary>A fruit's walking speed in units per second (3).</summary>
    public const float MAX_FRUIT_SPEED = 30f;

    /// <summary>A fruit's acceleration in units per second squared (10).</summary>
    public const float MAX_FRUIT_ACCELERATION = 100f;

    /// <summary>Shots of a level (8).</summary>
    public const int MAX_SHOTS = 100;

    /// <summary>Parts of the snake's body at the start of a shot (7).</summary>
    public const float MAX_SNAKE_PARTS = 50f;

    /// <summary>Parts the snake grows by per skewered fruit (1).</summary>
    public const int MAX_SNAKE_GROWTH = 10;

    /// <summary>The skewer's speed in units per second (8); the table is 9 by 16 units.</summary>
    public const float MAX_SKEWER_SPEED = 30f;

    /// <summary>Launchers of a level, all kinds together (2).</summary>
    public const int MAX_LAUNCHERS = 10;

    /// <summary>Walls one wall group makes (4).</summary>
    public const float MAX_WALLS_PER_GROUP = 50f;

    /// <summary>Walls of a level, all groups together (7).</summary>
    public const int MAX_WALLS_PER_LEVEL = 100;

    /// <summary>A wall's scale along x or z, in table units (9, a mist band across the table).</summary>
    public const float MAX_WALL_SCALE = 20f;

    /// <summary>A moving wall's speed in units per second (3).</summary>
    public const float MAX_WALL_SPEED = 30f;

    /// <summary>Any time in seconds: a wall's step, pause or fade, a golden fruit's stay, a hazard's wait or spell (12).</summary>
    public const float MAX_SECONDS = 600f;

    /// <summary>A star threshold's score (1300).</summary>
    public const int MAX_THRESHOLD = 100_000;

    /// <summary>The combo multiplier (2).</summary>
    public const float MAX_COMBO_MULTIPLIER = 10f;

    /// <summary>The camera's framing size at the start of a run (9.5).</summary>
    public const float MAX_CAMERA_FRAMING_DISTANCE = 50f;

    /// <summary>The quantity of one treasure reward (150 Seeds).</summary>
    public const float MAX_TREASURE_QUANTITY = 10_000f;
}

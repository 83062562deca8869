/*
 * Turns one JSON section of a level into its record and checks the rules that hold between its
 * fields. Read makes the record for the kind, points the sink at that record's problem list, hands
 * the fields to the reader for that type and then puts the sink back. The arrays of a section run
 * in parallel, so each reader fills the record first and compares lengths and totals afterwards.
 * Problems found here go to the sink while a record is still returned, so a returned record may be
 * faulty and its problem list tells. Where a check would rest on a value that did not read, the
 * reader compares the sink's Count before and after that field.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;
using Tavlo.Game.Arena;
using static Tavlo.Game.Core.Loading.ContentLimits;

namespace Tavlo.Game.Core.Loading;

/// <summary>Reads and checks the level sections: fruit, walls, skewer, launchers, baskets, points and environment.</summary>
internal static class SectionReader
{
    /// <summary>
    /// These stay constants because the switch in Read uses them as patterns, which C# allows only
    /// for compile-time constants.
    /// </summary>
    public const string FRUIT = "fruit";
    public const string WALLS = "wallSet";
    public const string SKEWER = "skewer";
    public const string ORIGINATORS = "originatorSet";
    public const string BASKETS = "basketSet";
    public const string POINTS = "pointSystem";
    public const string ENVIRONMENT = "environment";

    /// <summary>
    /// A new kind needs an entry here and an arm in both switches of Read; without the first arm it
    /// would be read as an environment.
    /// </summary>
    public static readonly ImmutableArray<string> Kinds = [FRUIT, WALLS, SKEWER, ORIGINATORS, BASKETS, POINTS, ENVIRONMENT];

    /// <summary>
    /// Upper bound for chances and thresholds written as 0 to 100, unlike the position ranges,
    /// which run from 0 to 1.
    /// </summary>
    private const float PERCENT = 100f;

    /// <summary>
    /// Only 1 takes the singular, so an empty list reads "0 entries".
    /// </summary>
    public static string Entries(int n) => n == 1 ? "1 entry" : $"{n} entries";

    /// <summary>Reads a section of a kind; its problems go to the section's own list (and the file's).</summary>
    public static ContentRecord Read(string kind, JsonElement e, string path, ProblemSink sink, RecordReadContext ctx)
    {
        // A kind not named here becomes an environment without any problem being reported, so the
        // caller must pass one of Kinds.
        ContentRecord record = kind switch
        {
            FRUIT => new FruitSO(),
            WALLS => new WallSO(),
            SKEWER => new SkewerSO(),
            ORIGINATORS => new OriginatorSO(),
            BASKETS => new BasketSO(),
            POINTS => new PointSystemSO(),
            _ => new EnvironmentSO(),
        };
        // Joins file and path for messages: file "a.json" and path "levels[0]" give "a.json:
        // levels[0]".
        record.Source = sink.File + ": " + path;
        // The record that was being read is remembered, so that problems found after this section
        // go to its list again and not to the section's.
        var previous = sink.Record;
        sink.Record = record.ProblemList;
        // When Open gives no reader, the fields are skipped and the record goes back as its
        // constructor left it, with Source set.
        var f = FieldReader.Open(sink, e, path);
        if (f != null)
        {
            // Switches on the record's type and not on the kind, so each reader gets its record
            // already typed and the choice of kind is made only once, above.
            switch (record)
            {
                case FruitSO s: ReadFruit(f, s, ctx); break;
                case WallSO s: ReadWalls(f, s, ctx); break;
                case SkewerSO s: ReadSkewer(f, s, ctx); break;
                case OriginatorSO s: ReadOriginators(f, s, ctx); break;
                case BasketSO s: ReadBaskets(f, s, ctx); break;
                case PointSystemSO s: ReadPoints(f, s); break;
                case EnvironmentSO s: ReadEnvironment(f, s, ctx); break;
            }
            f.Finish();
        }
        sink.Record = previous;
        return record;
    }

    /// <summary>Every array of <paramref name="parallel"/> must have exactly one entry per template.</summary>
    private static void NeedOnePer(FieldReader f, string templates, int count, params (string name, int length)[] parallel)
    {
        // Too few and too many both count. Two limits for three fruits report "has 2 entries; it
        // needs one per entry of fruits (3)". With no templates the arrays must be empty too, so
        // an optional group can be left out whole.
        foreach (var (name, length) in parallel)
            if (length != count) f.Sink.Add(f.At(name), $"has {Entries(length)}; it needs one per entry of {templates} ({count})");
    }

    /// <summary>The arrays of <paramref name="parallel"/> may be shorter than the templates, never longer.</summary>
    private static void AtMostOnePer(FieldReader f, string templates, int count, params (string name, int length)[] parallel)
    {
        // An empty array passes whatever the count, which lets these fields be left out. Entries
        // match templates from the front, so only entries at the end can be missing.
        foreach (var (name, length) in parallel)
            if (length > count) f.Sink.Add(f.At(name), $"has {Entries(length)} but {templates} has only {count}");
    }

    /// <summary>
    /// Regular, golden and hazard fruit have the same shape: templates, copy limits, a cap on how
    /// many are out, speeds and start ranges. Only the regular templates are required. All fields
    /// are read before the first length is compared.
    /// </summary>
    private static void ReadFruit(FieldReader f, FruitSO s, RecordReadContext ctx)
    {
        s.fruits = ctx.Templates(f, "fruits", TemplateKind.Fruit, required: true);
        // Remembered so that the zero-copies check at the end stays quiet when the limits
        // themselves did not read; it would only report a second problem that follows from the
        // first.
        int before = f.Sink.Count;
        s.limitOfNumberOfEachFruit = f.Ranges("limitOfNumberOfEachFruit", 0f, MAX_FRUIT_COPIES_PER_KIND);
        bool limitsRead = f.Sink.Count == before;
        s.totalFruitsAllowedOutAtOneTime = f.Int("totalFruitsAllowedOutAtOneTime", 0, 0, MAX_FRUIT_OUT_AT_ONCE);
        s.fruitSpeed = f.Numbers("fruitSpeed", 0f, MAX_FRUIT_SPEED);
        s.fruitSpeedAcceleration = f.Numbers("fruitSpeedAcceleration", 0f, MAX_FRUIT_ACCELERATION);
        s.fruitStartingXPositionLimitations = f.Ranges("fruitStartingXPositionLimitations", 0f, 1f);
        s.fruitStartingZPositionLimitations = f.Ranges("fruitStartingZPositionLimitations", 0f, 1f);

        s.goldenFruits = ctx.Templates(f, "goldenFruits", TemplateKind.Fruit);
        s.limitOfNumberOfEachGoldenFruit = f.Ranges("limitOfNumberOfEachGoldenFruit", 0f, MAX_FRUIT_COPIES_PER_KIND);
        s.totalGoldenFruitsAllowedOutAtOneTime = f.Int("totalGoldenFruitsAllowedOutAtOneTime", 0, 0, MAX_FRUIT_OUT_AT_ONCE);
        s.goldenFruitChanceToSpawn = f.Numbers("goldenFruitChanceToSpawn", 0f, PERCENT);
        s.goldenFruitSpeed = f.Numbers("goldenFruitSpeed", 0f, MAX_FRUIT_SPEED);
        s.goldenFruitSpeedAcceleration = f.Numbers("goldenFruitSpeedAcceleration", 0f, MAX_FRUIT_ACCELERATION);
        // When the field is left out the record gets the type's default delay, where the
        // neighbouring counts fall back to 0.
        s.goldenFruitDelayDisappearSeconds = f.Number("goldenFruitDelayDisappearSeconds", FruitSO.DEFAULT_GOLDEN_FRUIT_DELAY_DISAPPEAR_SECONDS, 0f, MAX_SECONDS);
        s.goldenFruitStartingXPositionLimitations = f.Ranges("goldenFruitStartingXPositionLimitations", 0f, 1f);
        s.goldenFruitStartingZPositionLimitations = f.Ranges("goldenFruitStartingZPositionLimitations", 0f, 1f);

        s.hazardFruits = ctx.Templates(f, "hazardFruits", TemplateKind.Fruit);
        s.limitOfNumberOfEachHazardFruit = f.Ranges("limitOfNumberOfEachHazardFruit", 0f, MAX_FRUIT_COPIES_PER_KIND);
        s.totalHazardFruitsAllowedOutAtOneTime = f.Int("totalHazardFruitsAllowedOutAtOneTime", 0, 0, MAX_FRUIT_OUT_AT_ONCE);
        s.hazardFruitSpeed = f.Numbers("hazardFruitSpeed", 0f, MAX_FRUIT_SPEED);
        s.hazardFruitSpeedAcceleration = f.Numbers("hazardFruitSpeedAcceleration", 0f, MAX_FRUIT_ACCELERATION);
        s.hazardFruitStartingXPositionLimitations = f.Ranges("hazardFruitStartingXPositionLimitations", 0f, 1f);
        s.hazardFruitStartingZPositionLimitations = f.Ranges("hazardFruitStartingZPositionLimitations", 0f, 1f);

        // A list that is absent is left to the required flag above; this speaks only when the
        // field is there and holds nothing.
        if (f.TryGet("fruits", out _) && s.fruits.Length == 0) f.Sink.Add(f.At("fruits"), "needs at least one fruit");
        // Copy limits must be given for each fruit, while speeds, accelerations and start ranges
        // may stop early.
        NeedOnePer(f, "fruits", s.fruits.Length, ("limitOfNumberOfEachFruit", s.limitOfNumberOfEachFruit.Length));
        AtMostOnePer(f, "fruits", s.fruits.Length,
            ("fruitSpeed", s.fruitSpeed.Length),
            ("fruitSpeedAcceleration", s.fruitSpeedAcceleration.Length),
            ("fruitStartingXPositionLimitations", s.fruitStartingXPositionLimitations.Length),
            ("fruitStartingZPositionLimitations", s.fruitStartingZPositionLimitations.Length));
        // Without golden fruit the count is 0, so limits written for them are reported as having
        // no template.
        NeedOnePer(f, "goldenFruits", s.goldenFruits.Length, ("limitOfNumberOfEachGoldenFruit", s.limitOfNumberOfEachGoldenFruit.Length));
        AtMostOnePer(f, "goldenFruits", s.goldenFruits.Length,
            ("goldenFruitSpeed", s.goldenFruitSpeed.Length),
            ("goldenFruitSpeedAcceleration", s.goldenFruitSpeedAcceleration.Length),
            ("goldenFruitStartingXPositionLimitations", s.goldenFruitStartingXPositionLimitations.Length),
            ("goldenFruitStartingZPositionLimitations", s.goldenFruitStartingZPositionLimitations.Length));
        // Hazard fruit follow the same rule as golden ones: no templates means no limits.
        NeedOnePer(f, "hazardFruits", s.hazardFruits.Length, ("limitOfNumberOfEachHazardFruit", s.limitOfNumberOfEachHazardFruit.Length));
        AtMostOnePer(f, "hazardFruits", s.hazardFruits.Length,
            ("hazardFruitSpeed", s.hazardFruitSpeed.Length),
            ("hazardFruitSpeedAcceleration", s.hazardFruitSpeedAcceleration.Length),
            ("hazardFruitStartingXPositionLimitations", s.hazardFruitStartingXPositionLimitations.Length),
            ("hazardFruitStartingZPositionLimitations", s.hazardFruitStartingZPositionLimitations.Length));

        // Adds the worst case of all three groups, since they share one cap. Regular maxima of 2
        // and 3 with a golden maximum of 1 make 2 + 3 + 1 = 6 copies.
        int copies = MostCopies(s.limitOfNumberOfEachFruit) + MostCopies(s.limitOfNumberOfEachGoldenFruit) + MostCopies(s.limitOfNumberOfEachHazardFruit);
        // Reported on the section and not on one field, because no single list is to blame for the
        // total.
        if (copies > MAX_FRUIT_COPIES_PER_LEVEL) f.Sink.Add(f.Path, $"makes up to {copies} fruit copies; a level holds at most {MAX_FRUIT_COPIES_PER_LEVEL}");
        // Every mode plays for its regular fruit (the boss and the assassination targets are regular fruit too).
        if (limitsRead && s.fruits.Length > 0 && s.limitOfNumberOfEachFruit.Length == s.fruits.Length && FewestCopies(s.limitOfNumberOfEachFruit) == 0)
            f.Sink.Add(f.At("limitOfNumberOfEachFruit"), "every kind may get 0 copies, which leaves a run with no fruit to play for; give one kind a minimum of at least 1");
    }

    /// <summary>The most copies (or walls) the limits can draw, all entries together: their rounded maxima.</summary>
    private static int MostCopies(Vector2[] limits) => SumOfRounded(limits, r => r.Y);

    /// <summary>The fewest copies the limits can draw: their rounded minima.</summary>
    private static int FewestCopies(Vector2[] limits) => SumOfRounded(limits, r => r.X);

    /// <summary>
    /// Sums one end of each range, picked by the delegate; an empty array gives 0. As the copy
    /// limits are read with a lower bound of 0, a sum of 0 over the minima means that each one
    /// rounds to 0.
    /// </summary>
    private static int SumOfRounded(Vector2[] limits, Func<Vector2, float> end)
    {
        int n = 0;
        // Each end is rounded before it is added, as each entry is a count of its own: 1.4 and 1.4
        // make 1 + 1 = 2, not 2.8 rounded to 3.
        foreach (var range in limits) n += RecordRanges.Round(end(range));
        return n;
    }

    /// <summary>
    /// Entry g of each array describes wall group g: its template, number, size, turn, place and
    /// movement. The basic arrays must match the groups exactly; the movement arrays may be
    /// shorter, and the loop at the end then asks for the entries that moving groups need.
    /// </summary>
    private static void ReadWalls(FieldReader f, WallSO s, RecordReadContext ctx)
    {
        s.walls = ctx.Templates(f, "walls", TemplateKind.Wall, required: true);
        s.limitNumberWalls = f.Ranges("limitNumberWalls", 0f, MAX_WALLS_PER_GROUP);
        s.wallActivePercentageThreshold = f.Numbers("wallActivePercentageThreshold", 0f, PERCENT);
        s.xRandomWallLocalScale = f.Ranges("xRandomWallLocalScale", 0f, MAX_WALL_SCALE);
        s.zRandomWallLocalScale = f.Ranges("zRandomWallLocalScale", 0f, MAX_WALL_SCALE);
        // Read without bounds. LineOfFireCheck passes the turn through WallPlacement.SnapYaw and
        // treats multiples of 180 as not turned.
        s.yRandomWallRotation = f.Ranges("yRandomWallRotation");
        // Positions are fractions of the table: LineOfFireCheck maps 0 to
        // ObjectPlacement.SCREEN_ORIGIN and 1 to that origin plus SCREEN_SIZE.
        s.xRandomWallPosition = f.Ranges("xRandomWallPosition", 0f, 1f);
        s.zRandomWallPosition = f.Ranges("zRandomWallPosition", 0f, 1f);
        s.wallMoveTypes = f.Values("wallMoveTypes", (e, p) => JsonValues.ReadEnum<WallManager.WallMoveType>(f.Sink, e, p), WallManager.WallMoveType.STATIC);
        s.wallMoveNextStepTimes = f.Numbers("wallMoveNextStepTimes", 0f, MAX_SECONDS);
        s.wallMoveSpeeds = f.Numbers("wallMoveSpeeds", 0f, MAX_WALL_SPEED);
        s.wallMovePauseBetweenStepTimes = f.Numbers("wallMovePauseBetweenStepTimes", 0f, MAX_SECONDS);
        s.wallFadeAndRestartFallTimes = f.Numbers("wallFadeAndRestartFallTimes", 0f, MAX_SECONDS);
        s.wallRestartInNewLocationFlags = f.Flags("wallRestartInNewLocationFlags");

        int groups = s.walls.Length;
        NeedOnePer(f, "walls", groups,
            ("limitNumberWalls", s.limitNumberWalls.Length),
            ("wallActivePercentageThreshold", s.wallActivePercentageThreshold.Length),
            ("xRandomWallLocalScale", s.xRandomWallLocalScale.Length),
            ("zRandomWallLocalScale", s.zRandomWallLocalScale.Length),
            ("yRandomWallRotation", s.yRandomWallRotation.Length),
            ("xRandomWallPosition", s.xRandomWallPosition.Length),
            ("zRandomWallPosition", s.zRandomWallPosition.Length));
        // Without a move-type list every group stands still.
        if (s.wallMoveTypes.Length > 0) NeedOnePer(f, "walls", groups, ("wallMoveTypes", s.wallMoveTypes.Length));
        // This sets only the upper limit; how short a list may be depends on the last group that
        // needs it.
        AtMostOnePer(f, "walls", groups,
            ("wallMoveNextStepTimes", s.wallMoveNextStepTimes.Length),
            ("wallMoveSpeeds", s.wallMoveSpeeds.Length),
            ("wallMovePauseBetweenStepTimes", s.wallMovePauseBetweenStepTimes.Length),
            ("wallFadeAndRestartFallTimes", s.wallFadeAndRestartFallTimes.Length),
            ("wallRestartInNewLocationFlags", s.wallRestartInNewLocationFlags.Length));
        // The bound given to Ranges holds for one group, so several groups within it can still
        // exceed the level's cap together.
        int walls = MostCopies(s.limitNumberWalls);
        if (walls > MAX_WALLS_PER_LEVEL) f.Sink.Add(f.At("limitNumberWalls"), $"makes up to {walls} walls; a level holds at most {MAX_WALLS_PER_LEVEL}");

        // Stops at the shorter of the two counts: a missing type list means no movement to check,
        // and types beyond the groups were already reported above. With STATIC, FALLING, STATIC
        // the movement lists need at least 2 entries, for group 1, and may have 3.
        for (int g = 0; g < s.wallMoveTypes.Length && g < groups; g++)
        {
            var type = s.wallMoveTypes[g];
            // A group that stands still uses no movement entry, so a list may end before it.
            if (type == WallManager.WallMoveType.STATIC) continue;
            NeedMovementEntry(f, "wallMoveNextStepTimes", s.wallMoveNextStepTimes.Length, g, type);
            NeedMovementEntry(f, "wallMoveSpeeds", s.wallMoveSpeeds.Length, g, type);
            NeedMovementEntry(f, "wallMovePauseBetweenStepTimes", s.wallMovePauseBetweenStepTimes.Length, g, type);
            // Fade time and the new-location flag are asked for only from falling groups; other
            // moving groups may leave them out.
            if (type == WallManager.WallMoveType.FALLING)
            {
                NeedMovementEntry(f, "wallFadeAndRestartFallTimes", s.wallFadeAndRestartFallTimes.Length, g, type);
                NeedMovementEntry(f, "wallRestartInNewLocationFlags", s.wallRestartInNewLocationFlags.Length, g, type);
            }
        }
    }

    private static void NeedMovementEntry(FieldReader f, string name, int length, int group, WallManager.WallMoveType type)
    {
        // Group numbers start at 0, so group 2 needs a length of at least 3. The test runs for
        // each moving group, so one short list can give several problems.
        if (length <= group) f.Sink.Add(f.At(name), $"group {group} moves ({type}) and needs an entry here");
    }

    /// <summary>
    /// Besides reading the fields, this holds the rules that a plain numeric range can't express: a
    /// rounded minimum and a speed strictly above 0.
    /// </summary>
    private static void ReadSkewer(FieldReader f, SkewerSO s, RecordReadContext ctx)
    {
        // The first 0 is the fallback and lies outside the accepted range, which starts at 1.
        s.totalSkewerShotsAllowed = f.Int("totalSkewerShotsAllowed", 0, 1, MAX_SHOTS, required: true);
        s.skewers = ctx.Templates(f, "skewers", TemplateKind.Skewer, required: true);
        // The fallback range is zero, so without this comparison a missing field would be reported
        // as required and again as giving no parts. A minimum of 0.4 lies within the bounds but
        // rounds to 0 and is caught below.
        int before = f.Sink.Count;
        s.limitOfNumberOfSnakePartsPerSkewer = f.Range("limitOfNumberOfSnakePartsPerSkewer", Vector2.Zero, 0f, MAX_SNAKE_PARTS, required: true);
        // A snake without a body has no place for the fruit it skewers.
        if (f.Sink.Count == before && RecordRanges.Round(s.limitOfNumberOfSnakePartsPerSkewer.X) < 1)
            f.Sink.Add(f.At("limitOfNumberOfSnakePartsPerSkewer"), $"must give the snake at least 1 part (the minimum {JsonValues.Show(s.limitOfNumberOfSnakePartsPerSkewer.X)} rounds to 0)");
        s.additionalSnakePartsAdded = f.Int("additionalSnakePartsAdded", 0, 0, MAX_SNAKE_GROWTH);
        // Taken afresh, since a problem with the snake parts would otherwise raise Count and
        // silence the speed check.
        before = f.Sink.Count;
        s.skewerBaseSpeed = f.Number("skewerBaseSpeed", 0f, 0f, MAX_SKEWER_SPEED, required: true);
        // The range includes its lower bound, so a speed of exactly 0 passes it and has to be
        // refused here.
        if (f.Sink.Count == before && s.skewerBaseSpeed <= 0f) f.Sink.Add(f.At("skewerBaseSpeed"), "must be above 0");
        // Speaks only for a list that is present but empty, as with the fruit.
        if (f.TryGet("skewers", out _) && s.skewers.Length == 0) f.Sink.Add(f.At("skewers"), "needs at least one skewer");
    }

    /// <summary>
    /// Two ways of counting meet here. The templates and numberOfEachOriginator go by template,
    /// while the position and rotation ranges go by launcher slot. Counts of 2 and 1 for two
    /// templates make 3 slots, so each range list needs 3 entries.
    /// </summary>
    private static void ReadOriginators(FieldReader f, OriginatorSO s, RecordReadContext ctx)
    {
        s.originators = ctx.Templates(f, "originators", TemplateKind.Originator, required: true);
        int before = f.Sink.Count;
        s.numberOfEachOriginator = f.Ints("numberOfEachOriginator", 0, MAX_LAUNCHERS, required: true);
        bool countsRead = f.Sink.Count == before;
        s.originatorStartingXPositionLimitations = f.Ranges("originatorStartingXPositionLimitations", 0f, 1f, required: true);
        s.originatorStartingZPositionLimitations = f.Ranges("originatorStartingZPositionLimitations", 0f, 1f, required: true);
        // These are facing codes, not angles: LineOfFireCheck steps through the whole numbers from
        // the smaller to the larger end, gives 2, 3 and 4 a direction each and treats any other
        // code as the remaining direction.
        s.originatorStartingYRotationLimitations = f.Ranges("originatorStartingYRotationLimitations", required: true);

        // Stands before the early return, so a wrong number of counts is reported even when one of
        // them did not read.
        NeedOnePer(f, "originators", s.originators.Length, ("numberOfEachOriginator", s.numberOfEachOriginator.Length));
        // Counts that did not read would only add slot problems that follow from them.
        if (!countsRead) return;
        int slots = s.SlotCount;
        // A count of 0 is allowed for a single template, so only the total shows that no launcher
        // is left.
        if (slots == 0) f.Sink.Add(f.At("numberOfEachOriginator"), "must give at least one launcher");
        // Each count is bounded on its own when read; the sum of several can still go over the
        // cap.
        if (slots > MAX_LAUNCHERS) f.Sink.Add(f.At("numberOfEachOriginator"), $"gives {slots} launchers; a level has at most {MAX_LAUNCHERS}");
        // The lists are compared with the slots by hand because NeedOnePer would word the problem
        // as one entry per template.
        foreach (var (name, length) in new[]
        {
            ("originatorStartingXPositionLimitations", s.originatorStartingXPositionLimitations.Length),
            ("originatorStartingZPositionLimitations", s.originatorStartingZPositionLimitations.Length),
            ("originatorStartingYRotationLimitations", s.originatorStartingYRotationLimitations.Length),
        })
        {
            if (length != slots) f.Sink.Add(f.At(name), $"has {Entries(length)}; it needs one per launcher slot ({slots})");
        }
    }

    /// <summary>
    /// Baskets are optional. The fields are read either way, but the checks that follow apply only
    /// when at least one basket is named.
    /// </summary>
    private static void ReadBaskets(FieldReader f, BasketSO s, RecordReadContext ctx)
    {
        s.baskets = ctx.Templates(f, "baskets", TemplateKind.Basket);
        s.distanceFromOriginator = f.Numbers("distanceFromOriginator");
        s.spawnRangeXPos = f.Ranges("spawnRangeXPos", 0f, 1f);
        s.spawnRangeYPos = f.Ranges("spawnRangeYPos", 0f, 1f);
        // An entrance is open unless the file closes it, so leaving out all four flags gives a
        // basket open on every side.
        s.isNorthEntranceOpen = f.Flag("isNorthEntranceOpen", true);
        s.isEastEntranceOpen = f.Flag("isEastEntranceOpen", true);
        s.isSouthEntranceOpen = f.Flag("isSouthEntranceOpen", true);
        s.isWestEntranceOpen = f.Flag("isWestEntranceOpen", true);
        // Without baskets there is nothing to place or deliver to, so missing ranges and closed
        // entrances are no problem.
        if (s.baskets.Length == 0) return;
        // Every basket is placed from the first range.
        if (s.spawnRangeXPos.Length == 0) f.Sink.Add(f.At("spawnRangeXPos"), "needs a range for the baskets' position");
        if (s.spawnRangeYPos.Length == 0) f.Sink.Add(f.At("spawnRangeYPos"), "needs a range for the baskets' position");
        // One open side is enough. The problem names the section, since any of the four flags
        // could put it right.
        if (!s.isNorthEntranceOpen && !s.isEastEntranceOpen && !s.isSouthEntranceOpen && !s.isWestEntranceOpen)
            f.Sink.Add(f.Path, "every entrance is closed, so nothing can be delivered");
    }

    /// <summary>
    /// Thresholds are kept in a local until they have read cleanly and have the right length;
    /// before that the record keeps what its constructor gave it.
    /// </summary>
    private static void ReadPoints(FieldReader f, PointSystemSO s)
    {
        s.comboMultiplier = f.Number("comboMultiplier", PointSystemSO.DEFAULT_COMBO_MULTIPLIER, 1f, MAX_COMBO_MULTIPLIER);
        int before = f.Sink.Count;
        var thresholds = f.Ints("pointPerformanceThresholds", 0, MAX_THRESHOLD, required: true);
        // Length and order say nothing useful about a list that did not read, and the problem is
        // already reported.
        if (f.Sink.Count != before) return;
        string at = f.At("pointPerformanceThresholds");
        if (thresholds.Length != PointSystemSO.THRESHOLD_COUNT)
        {
            f.Sink.Add(at, $"must have {PointSystemSO.THRESHOLD_COUNT} entries, one per star ({thresholds.Length})");
            return;
        }
        // Stored before the order is checked, so a list in the wrong order stays in the record
        // together with its problem.
        s.pointPerformanceThresholds = thresholds;
        // Starts at 1 because each threshold is compared with the one before it. Equal neighbours
        // fail too: after 100, 200 another 200 is not above 200. The first break ends the check,
        // as the message already shows the whole list.
        for (int i = 1; i < thresholds.Length; i++)
        {
            if (thresholds[i] > thresholds[i - 1]) continue;
            // The star bars divide by the gaps between thresholds.
            f.Sink.Add(at, $"must be strictly ascending ({string.Join(", ", thresholds)})");
            return;
        }
    }

    /// <summary>
    /// Names, clips and the environment template may be left out. The hazard arrays run in parallel
    /// with environmentHazards, and all but the rotations need one entry per hazard.
    /// </summary>
    private static void ReadEnvironment(FieldReader f, EnvironmentSO s, RecordReadContext ctx)
    {
        s.environmentName = f.Text("environmentName");
        // Not required, so a missing field leaves null here without a problem; a key unknown to
        // the catalogue is reported but still gives a reference.
        s.environmentPrefab = ctx.TemplateField(f, "environmentPrefab", TemplateKind.Environment);
        s.gameMusicClip = f.Text("gameMusicClip");
        s.gameAmbienceClip = f.Text("gameAmbienceClip");
        s.environmentHazards = ctx.Templates(f, "environmentHazards", TemplateKind.EnvironmentHazard);
        s.xRandomEnvironmentHazardPositions = f.Ranges("xRandomEnvironmentHazardPositions", 0f, 1f);
        s.zRandomEnvironmentHazardPositions = f.Ranges("zRandomEnvironmentHazardPositions", 0f, 1f);
        s.yRandomWallRotation = f.Ranges("yRandomWallRotation");
        s.percentageChanceEnvironmentHazardTriggers = f.Numbers("percentageChanceEnvironmentHazardTriggers", 0f, PERCENT);
        s.secondsBeforeEachTriggeringEnvironmentHazard = f.Numbers("secondsBeforeEachTriggeringEnvironmentHazard", 0f, MAX_SECONDS);
        // Guards the loop at the end: stay times that did not read are not judged a second time.
        int before = f.Sink.Count;
        s.secondsEnvironmentHazardStaysTriggered = f.Numbers("secondsEnvironmentHazardStaysTriggered", 0f, MAX_SECONDS);
        bool staysRead = f.Sink.Count == before;
        int n = s.environmentHazards.Length;
        NeedOnePer(f, "environmentHazards", n,
            ("xRandomEnvironmentHazardPositions", s.xRandomEnvironmentHazardPositions.Length),
            ("zRandomEnvironmentHazardPositions", s.zRandomEnvironmentHazardPositions.Length),
            ("percentageChanceEnvironmentHazardTriggers", s.percentageChanceEnvironmentHazardTriggers.Length),
            ("secondsBeforeEachTriggeringEnvironmentHazard", s.secondsBeforeEachTriggeringEnvironmentHazard.Length),
            ("secondsEnvironmentHazardStaysTriggered", s.secondsEnvironmentHazardStaysTriggered.Length));
        // Despite its name this list belongs to the hazards here, and it is compared with their
        // count. It may be shorter or absent.
        AtMostOnePer(f, "environmentHazards", n, ("yRandomWallRotation", s.yRandomWallRotation.Length));
        // A hazard on for no time switches off in the frame it switches on: it would be warned of and never act.
        var stays = s.secondsEnvironmentHazardStaysTriggered;
        // Zero lies within the range accepted above, so it has to be caught here. Each bad entry
        // is reported under its own index: times of 2, 0 and 1 give one problem, at
        // secondsEnvironmentHazardStaysTriggered[1]. When staysRead is false the loop does not run
        // at all.
        for (int i = 0; i < stays.Length && staysRead; i++)
            if (stays[i] <= 0f)
                f.Sink.Add(ProblemSink.Index(f.At("secondsEnvironmentHazardStaysTriggered"), i), $"must be above 0, or hazard {i} never stays on long enough to act ({JsonValues.Show(stays[i])})");
    }
}

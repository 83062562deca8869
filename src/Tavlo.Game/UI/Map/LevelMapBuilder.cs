using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.UI.Map;

/// <summary>
/// Makes the level map of <see cref="LevelSelectMenu"/>: a scroll view over the six worlds' bands, the dotted path,
/// every stop (in the order the keyboard walks them: a world's levels from the bottom, the endless level after the
/// fifth, the assassination level after the ninth, then the boss), the gates, the worlds' signs and the marker of
/// the chosen stop. A world without levels yet is drawn all the same, locked, under a "Coming soon" sign.
/// </summary>
internal static class LevelMapBuilder
{
    private const int DOTS_PER_STEP = 3;
    private const int PATCHES_PER_WORLD = 9;
    private const float PATCH_MIN = 260f;
    private const float PATCH_MAX = 560f;
    private const float GOLDEN = 0.618034f;
    private static readonly Color PatchColour = new(1f, 0.95f, 0.82f, 0.08f);
    /// <summary>The top of the screen the currency bar takes.</summary>
    private const float DOT_SIZE = 22f;
    private static readonly Color DotColour = new(1f, 0.96f, 0.86f, 0.75f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 StarSize = new(50f, 50f);
    private static readonly Vector2 LockSize = new(64f, 64f);
    private static readonly Vector2 SignSize = new(620f, 130f);
    private static readonly Vector2 SubtitleSize = new(900f, 60f);
    private static readonly Vector2 ComingSize = new(600f, 250f);
    private static readonly Vector2 GateSize = new(320f, 160f);
    private static readonly Vector2 SpecialGateSize = new(230f, 115f);
    private static readonly Vector2 GlowSize = new(300f, 300f);
    private static readonly Vector2 PinSize = new(90f, 90f);
    private const float CAPTION_Y = -128f;
    private const float CAPTION_SIDE = 90f;
    private const float CAPTION_FONT = 34f;
    private const float NUMBER_FONT = 60f;
    private const float STAR_SPREAD = 54f;
    private const float STAR_DROP = 10f;
    public const string COMING_SOON = "Coming soon";
    public const string ASSASSIN_CAPTION = "Assassination";
    public const string ENDLESS_CAPTION = "Endless";
    public const string BOSS_CAPTION = "Boss";

    public static void Build(LevelSelectMenu menu, Canvas canvas)
    {
        var backing = UIFactory.CreatePanel("Map", canvas, MapLayout.WorldColour(LevelManager.Worlds.WORLDONE));
        var view = backing.rectTransform!;
        menu.menuHolder = view;
        // The map shows below the currency bar, so a stop brought into view is never under it (the screen keeps the
        // room as the bar's height changes).
        var viewport = UIFactory.CreateRect("Viewport", view).Stretch(0f, 0f, 0f, CurrencyHeaderMenu.Bottom);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("Content", viewport);
        content.Place(BottomLeft, Vector2.Zero, new Vector2(MapLayout.CONTENT_WIDTH, MapLayout.CONTENT_HEIGHT), BottomLeft);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = true;
        scroll.movementType = ScrollMovementType.Clamped;
        menu.scrollRect = scroll;

        // Drawn in layers (ground, path, the chosen stop's glow, stops, signs, the pin); within each layer a world's
        // part can be switched off while it is far from the view.
        for (var w = LevelManager.Worlds.WORLDONE; (int)w < LevelManager.WORLD_COUNT; w++) Band(content, w);
        var path = UIFactory.CreateRect("Path", content);
        for (var w = LevelManager.Worlds.WORLDONE; (int)w < LevelManager.WORLD_COUNT; w++) Dots(Part(menu, path, w), w);
        var glow = GameLook.Icon("Selected", content, PictureNames.Interface.GLOW, GlowSize, anchor: BottomLeft);
        glow.color = new Color(1f, 0.86f, 0.32f, 0.9f);
        menu.selectionGlow = glow.rectTransform;
        var stops = UIFactory.CreateRect("Stops", content);
        for (var w = LevelManager.Worlds.WORLDONE; (int)w < LevelManager.WORLD_COUNT; w++) Stops(menu, Part(menu, stops, w), w);
        var signs = UIFactory.CreateRect("Signs", content);
        for (var w = LevelManager.Worlds.WORLDONE; (int)w < LevelManager.WORLD_COUNT; w++) Signs(menu, Part(menu, signs, w), w);

        var pin = UIFactory.CreateRect("Pin", content);
        pin.Place(BottomLeft, Vector2.Zero, PinSize, Middle);
        var arrow = GameLook.Icon("Arrow", pin, PictureNames.Map.PIN, PinSize);
        menu.selectionPin = pin;
        menu.selectionArrow = arrow.rectTransform;
    }

    private static void Band(RectTransform content, LevelManager.Worlds world)
    {
        var band = UIFactory.CreatePanel("World" + ((int)world + 1), content, MapLayout.WorldColour(world));
        band.rectTransform!.Place(BottomLeft, new Vector2(0f, MapLayout.WorldBase(world)), new Vector2(MapLayout.CONTENT_WIDTH, MapLayout.WORLD_HEIGHT), BottomLeft);
        // The band takes presses so a drag anywhere on the map scrolls it.
        band.raycastTarget = true;
        // Soft light patches scattered over the ground (the same every time: spread by the golden ratio).
        for (int i = 0; i < PATCHES_PER_WORLD; i++)
        {
            int n = (int)world * PATCHES_PER_WORLD + i + 1;
            float x = Fraction(n * GOLDEN) * MapLayout.CONTENT_WIDTH;
            float y = (i + Fraction(n * GOLDEN * GOLDEN)) / PATCHES_PER_WORLD * MapLayout.WORLD_HEIGHT;
            float size = PATCH_MIN + Fraction(n * 0.7548777f) * (PATCH_MAX - PATCH_MIN);
            var patch = UIFactory.CreateImage("Patch", band, PictureNames.Interface.GLOW, PatchColour);
            patch.type = ImageType.Simple;
            patch.raycastTarget = false;
            patch.rectTransform!.Place(BottomLeft, new Vector2(x, y), new Vector2(size * 1.6f, size), Middle);
        }
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    /// <summary>A world's share of one layer of the map, covering the whole map (so its parts are placed as on the map).</summary>
    private static RectTransform Part(LevelSelectMenu menu, RectTransform layer, LevelManager.Worlds world)
    {
        var part = UIFactory.CreateRect("World" + ((int)world + 1), layer);
        menu.worldParts.Add((world, part.gameObject));
        return part;
    }

    /// <summary>A world's dotted path: in from the last world's boss (clear of the gate and the sign), from stop to stop, and out to the levels off the path.</summary>
    private static void Dots(RectTransform dots, LevelManager.Worlds w)
    {
        if (w > LevelManager.Worlds.WORLDONE)
        {
            float signTop = MapLayout.WorldBase(w) + MapLayout.SIGN_Y + SignSize.Y * 0.5f;
            DotLine(dots, MapLayout.PathStop(w - 1, LevelManager.BOSS_LEVEL_INDEX), MapLayout.PathStop(w, 0), DOTS_PER_STEP * 3, MapLayout.WorldBase(w) - DOT_SIZE, signTop);
        }
        for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++) DotLine(dots, MapLayout.PathStop(w, i), MapLayout.PathStop(w, i + 1), DOTS_PER_STEP);
        DotLine(dots, MapLayout.PathStop(w, LevelManager.ENDLESS_UNLOCK_OFFSET - 1), MapLayout.EndlessStop(w), DOTS_PER_STEP);
        DotLine(dots, MapLayout.PathStop(w, LevelManager.BOSS_LEVEL_INDEX - 1), MapLayout.AssassinStop(w), DOTS_PER_STEP + 1);
    }

    /// <summary><paramref name="count"/> dots between two points, leaving out those between the heights <paramref name="skipFrom"/> and <paramref name="skipTo"/>.</summary>
    private static void DotLine(RectTransform parent, Vector2 from, Vector2 to, int count, float skipFrom = 0f, float skipTo = 0f)
    {
        for (int i = 1; i <= count; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)(count + 1));
            if (at.Y > skipFrom && at.Y < skipTo) continue;
            var dot = UIFactory.CreateImage("Dot", parent, PictureNames.Interface.CIRCLE, DotColour);
            dot.type = ImageType.Simple;
            dot.raycastTarget = false;
            dot.rectTransform!.Place(BottomLeft, at, new Vector2(DOT_SIZE, DOT_SIZE), Middle);
        }
    }

    private static void Stops(LevelSelectMenu menu, RectTransform content, LevelManager.Worlds world)
    {
        menu.worldFirstStop.Add(menu.levelButtons.Count);
        for (int i = 0; i <= LevelManager.BOSS_LEVEL_INDEX; i++)
        {
            if (i == LevelManager.ENDLESS_UNLOCK_OFFSET)
                Stop<EndlessLevelButton>(menu, content, world, -1, MapLayout.EndlessStop(world), PictureNames.Map.NODE_SPECIAL, MapLayout.SPECIAL_NODE_SIZE, PictureNames.Map.ENDLESS, ENDLESS_CAPTION);
            if (i == LevelManager.BOSS_LEVEL_INDEX)
            {
                var assassin = Stop<AssassinLevelButton>(menu, content, world, -1, MapLayout.AssassinStop(world), PictureNames.Map.NODE_SPECIAL, MapLayout.SPECIAL_NODE_SIZE, PictureNames.Map.TARGET, ASSASSIN_CAPTION);
                var gate = Obstacle<SpecialLevelObstacle>(content, world, "AssassinGate", assassin.Frame!.anchoredPosition, SpecialGateSize,
                    assassin.Frame.anchoredPosition + new Vector2(0f, -MapLayout.SPECIAL_NODE_SIZE * 0.62f), -14f, 0.55f);
                menu.obstacles.Add(gate);
                Stop<LevelButton>(menu, content, world, i, MapLayout.PathStop(world, i), PictureNames.Map.NODE_BOSS, MapLayout.BOSS_NODE_SIZE, MapLayout.BossPicture(world), BOSS_CAPTION);
            }
            else
            {
                Stop<LevelButton>(menu, content, world, i, MapLayout.PathStop(world, i), PictureNames.Map.NODE, MapLayout.NODE_SIZE, null, null);
            }
        }
    }

    /// <summary>One stop: a box holding the button (a number or a picture on it), its padlock, its stars and its caption.</summary>
    private static T Stop<T>(LevelSelectMenu menu, RectTransform content, LevelManager.Worlds world, int levelIndex, Vector2 at,
        string picture, float size, string? icon, string? caption) where T : LevelButton, new()
    {
        int worldNumber = (int)world + 1;
        string name = levelIndex >= 0 ? $"Level{worldNumber}-{levelIndex + 1}" : $"{typeof(T).Name.Replace("LevelButton", "")}{worldNumber}";
        var frame = UIFactory.CreateRect(name, content);
        frame.Place(BottomLeft, at, MapLayout.StopSize, Middle);
        var stop = frame.gameObject.AddComponent<T>();
        stop.world = world;
        stop.levelIndex = levelIndex;

        var image = UIFactory.CreateImage("Button", frame, picture);
        image.type = ImageType.Simple;
        image.preserveAspect = true;
        image.rectTransform!.Place(Middle, Vector2.Zero, new Vector2(size, size), Middle);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The map walks its stops itself (along the path); Tab is left to the bar's buttons.
        button.navigable = false;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        colours.highlightedColor = new Color(1f, 1f, 0.9f);
        button.colors = colours;
        int stopIndex = menu.levelButtons.Count;
        button.onClick.AddListener(() => menu.StopClicked(stopIndex));
        stop.levelButton = button;
        stop.buttonImage = image;
        stop.defaultButtonSprite = picture;

        if (icon != null) GameLook.Icon("Icon", image, icon, new Vector2(size * 0.56f, size * 0.56f), new Vector2(0f, 3f));
        else
        {
            var number = GameLook.Label("Number", image, (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), NUMBER_FONT, GameLook.Ink, bold: true);
            number.rectTransform!.Stretch(0f, 6f, 0f, 0f);
        }
        var padlock = GameLook.Icon("Lock", image, PictureNames.Icons.LOCK, LockSize, new Vector2(size * 0.32f, -size * 0.3f));
        stop.lockMark = padlock.gameObject;

        var stars = UIFactory.CreateRect("Stars", frame);
        stars.Place(Middle, new Vector2(0f, -size * 0.5f - 4f), new Vector2(STAR_SPREAD * 3f, StarSize.Y), Middle);
        for (int s = 0; s < LevelManager.MAX_STARS_PER_LEVEL; s++)
        {
            int offset = s - 1;
            var star = GameLook.Icon("Star" + (s + 1), stars, PictureNames.Icons.STAR_EMPTY, StarSize,
                new Vector2(offset * STAR_SPREAD, offset == 0 ? -STAR_DROP : 0f));
            stop.starImages.Add(star);
        }
        stop.starParent = stars.gameObject;

        if (caption != null)
        {
            var text = GameLook.ShadowedText("Caption", frame, caption, CAPTION_FONT, Color.White);
            // Under the stop; the boss's beside it, clear of the last level below it.
            var place = levelIndex == LevelManager.BOSS_LEVEL_INDEX ? new Vector2(size * 0.5f + CAPTION_SIDE, 0f) : new Vector2(0f, CAPTION_Y);
            GameLook.Holder(text).Place(Middle, place, new Vector2(MapLayout.StopSize.X + 80f, 46f), Middle);
        }
        menu.levelButtons.Add(stop);
        return stop;
    }

    /// <summary>A gate with its two pose markers: blocking at <paramref name="at"/>, cleared turned and shrunk at <paramref name="clearedAt"/>.</summary>
    private static T Obstacle<T>(RectTransform content, LevelManager.Worlds world, string name, Vector2 at, Vector2 size, Vector2 clearedAt, float clearedTurn, float clearedScale)
        where T : LevelSelectObstacle, new()
    {
        var blocking = UIFactory.CreateRect(name + "Blocking", content);
        blocking.Place(BottomLeft, at, size, Middle);
        var cleared = UIFactory.CreateRect(name + "Cleared", content);
        cleared.Place(BottomLeft, clearedAt, size, Middle);
        cleared.transform.localEulerAngles = new Vector3(0f, 0f, clearedTurn);
        cleared.transform.localScale = new Vector3(clearedScale, clearedScale, 1f);
        var gate = UIFactory.CreateImage(name, content, PictureNames.Map.GATE);
        gate.type = ImageType.Simple;
        gate.preserveAspect = true;
        gate.raycastTarget = false;
        gate.rectTransform!.Place(BottomLeft, at, size, Middle);
        var obstacle = gate.gameObject.AddComponent<T>();
        obstacle.world = world;
        obstacle.originalPosition = blocking;
        obstacle.movedPosition = cleared;
        return obstacle;
    }

    /// <summary>The world's gate (from world two on), its sign and subtitle, and for a world still to come its "Coming soon" board.</summary>
    private static void Signs(LevelSelectMenu menu, RectTransform content, LevelManager.Worlds world)
    {
        if (world > LevelManager.Worlds.WORLDONE)
        {
            var at = MapLayout.Gate(world);
            var divider = Obstacle<WorldDividerObstacle>(content, world, "WorldGate" + ((int)world + 1), at, GateSize,
                at + new Vector2(MapLayout.SWING + GateSize.X * 0.35f, 10f), 70f, 0.6f);
            menu.obstacles.Add(divider);
        }
        var title = GameLook.Ribbon("Sign" + ((int)world + 1), content, "World " + ((int)world + 1), SignSize, 64f, out var ribbon);
        title.name = "WorldTitle";
        ribbon.rectTransform!.Place(BottomLeft, MapLayout.Sign(world), SignSize, Middle);
        var subtitle = GameLook.ShadowedText("Subtitle" + ((int)world + 1), content, MapLayout.WorldName(world), 44f, Color.White);
        GameLook.Holder(subtitle).Place(BottomLeft, MapLayout.Subtitle(world), SubtitleSize, Middle);
        menu.worldSubtitles.Add(subtitle);

        if (LevelManager.GetLevelSO(world, 0) != null) return;
        var board = GameLook.Panel("Coming" + ((int)world + 1), content);
        board.raycastTarget = false;
        board.rectTransform!.Place(BottomLeft, MapLayout.ComingBoard(world), ComingSize, Middle);
        var coming = GameLook.Label("Title", board, COMING_SOON, 76f, GameLook.Ink, bold: true);
        coming.rectTransform!.Stretch(40f, 110f, 40f, 40f);
        var more = GameLook.FitLabel("Line", board, MapLayout.WorldName(world) + " is still in the oven", 38f, 26f, GameLook.SoftInk);
        more.rectTransform!.Stretch(40f, 50f, 40f, 140f);
    }
}

/*
 * Runs the game headlessly and checks the level map by the sprites, flags and positions its
 * objects hold after a number of steps. Tests that only vary the profile go through OnTheMap,
 * which fills the user in and then calls Open; tests about stored scroll positions build their
 * scene themselves, so that Prefs can be written before Open. Open sets the LevelSelect state and
 * steps until the map has come in, and it serves for later visits too. The user, the preferences,
 * the UI state and the current level are reached through static members, so a test works on one
 * scene at a time and disposes it at its end.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Map;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>
/// The level map: what it shows of a profile (locks, stars, gates), walking it with the keyboard, where it opens, and
/// starting a level from it (without juice the refill window opens instead).
/// </summary>
[Collection(nameof(LevelMapCollection))]
public sealed class LevelSelectTests
{
    private const LevelManager.Worlds W1 = LevelManager.Worlds.WORLDONE;
    private const LevelManager.Worlds W2 = LevelManager.Worlds.WORLDTWO;

    /// <summary>The production scene at 540 × 960 with the profile given, on the map once it has come in.</summary>
    private static (FrontEndScene Scene, LevelSelectMenu Map) OnTheMap(int tokens = 0, int hearts = 5, Action<TavloUser>? profile = null)
    {
        // The profile is changed after the scene exists, since the user belongs to it, and before
        // Open, so that the map comes in on the finished profile. The caller owns the scene
        // returned and has to dispose it.
        var scene = new FrontEndScene(hearts: hearts);
        FrontEndScene.User.TotalLevelTokenCount = tokens;
        profile?.Invoke(FrontEndScene.User);
        var map = Open(scene.Host);
        return (scene, map);
    }

    /// <summary>
    /// Also brings the map back after another screen. The instance is read after the state change,
    /// and one more step follows the end of the animation before a test looks at anything.
    /// </summary>
    private static LevelSelectMenu Open(HeadlessHost host)
    {
        UIManager.SetState(UIManager.State.LevelSelect);
        var map = LevelSelectMenu.Instance!;
        // The limit of 120 turns a map that never finishes into a failed check instead of an
        // endless loop.
        Assert.True(host.StepUntil(() => map.FinishedAnimateIn, 120), "the map never came in");
        host.Step();
        return map;
    }

    /// <summary>
    /// Single throws when no stop or more than one has the name, so a misspelt name fails here and
    /// not in a later check.
    /// </summary>
    private static LevelButton Stop(LevelSelectMenu map, string name) => map.levelButtons.Single(b => b.name == name);

    /// <summary>The lowest score that earns <paramref name="stars"/> stars on a level.</summary>
    private static int ScoreFor(LevelSO level, int stars) => stars == 0 ? 0 : level.pointSystem!.pointPerformanceThresholds[stars - 1];

    /// <summary>
    /// Counts the images that carry the earned-star picture; an unearned star keeps its image but
    /// has another sprite.
    /// </summary>
    private static int Stars(LevelButton stop) => stop.starImages.Count(s => s.spriteName == PictureNames.Icons.STAR);

    /// <summary>What a stop shows: "locked", or its stars ("0★" … "3★").</summary>
    private static string Shown(LevelButton stop)
    {
        // Whether the button can be pressed decides the answer, and the lock mark, the star row
        // and the button picture must agree with it. A test that only asks for the text therefore
        // checks those three as well.
        bool locked = !stop.levelButton!.interactable;
        Assert.Equal(locked, stop.lockMark!.activeSelf);
        Assert.Equal(!locked, stop.starParent!.activeSelf);
        Assert.Equal(locked ? PictureNames.Map.NODE_LOCKED : stop.defaultButtonSprite, stop.buttonImage!.spriteName);
        return locked ? "locked" : Stars(stop) + "★";
    }

    /// <summary>
    /// Covers the indices below the boss, whose score is left alone; a test that needs the boss
    /// beaten sets that itself.
    /// </summary>
    private static void AllThreeStars(TavloUser user)
    {
        for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++) user.SetHighscore(W1, i, ScoreFor(LevelManager.GetLevelSO(W1, i)!, 3));
    }

    /// <summary>
    /// Each row holds the token count, a word that picks the scores in the test, and the stops to
    /// look at, written as name, colon and what is shown. "new" matches neither branch there, so
    /// that profile keeps no scores.
    /// </summary>
    public static TheoryData<int, string, string[]> Profiles => new()
    {
        // A new player: only the first level, with no stars yet; everything else locked, world two still to come.
        { 0, "new", ["Level1-1:0★", "Level1-2:locked", "Endless1:locked", "Assassin1:locked", "Level1-10:locked", "Level2-1:locked"] },
        // Five levels won with one, two, three, three and no stars: the endless level opens (10 × 0 + 5 tokens).
        { 5, "five", ["Level1-1:1★", "Level1-2:2★", "Level1-3:3★", "Level1-4:3★", "Level1-5:0★", "Level1-6:0★", "Level1-7:locked", "Endless1:0★", "Assassin1:locked"] },
        // Every regular level at three stars and the boss beaten once: the assassination level and world two open (its
        // first level is authored; the rest of it is still to come).
        { 10, "all", ["Level1-9:3★", "Level1-10:2★", "Assassin1:0★", "Endless1:1★", "Level2-1:0★", "Level2-2:locked", "Endless2:locked"] },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_map_shows_each_level_open_with_its_stars_or_locked_as_the_profile_has_it(int tokens, string scores, string[] expected)
    {
        var (scene, map) = OnTheMap(tokens, profile: user =>
        {
            if (scores == "five")
            {
                // Position i stands for the level at index i, so the 2 at index 1 gives Level1-2
                // the score at its second threshold. The closing 0 stores a score of 0 for
                // Level1-5; ScoreFor answers it without a lookup, which would otherwise be at
                // index -1.
                int[] stars = [1, 2, 3, 3, 0];
                for (int i = 0; i < stars.Length; i++) user.SetHighscore(W1, i, ScoreFor(LevelManager.GetLevelSO(W1, i)!, stars[i]));
            }
            if (scores == "all")
            {
                AllThreeStars(user);
                // The boss and endless scores are stored by game mode instead of by index, while
                // the thresholds still come from the level itself.
                user.SetHighscore(W1, GameMode.Type.Boss, ScoreFor(LevelManager.GetLevelSO(W1, LevelManager.BOSS_LEVEL_INDEX)!, 2));
                user.SetHighscore(W1, GameMode.Type.Endless, ScoreFor(LevelManager.GetSpecialLevel(W1, GameMode.Type.Endless)!, 1));
            }
        });
        // A tuple taken apart cannot be declared with using, so the scene gets a second name that
        // disposes it when the test ends.
        using var _ = scene;
        // Takes the name before the colon, looks the stop up and puts the text together again from
        // what it shows: "Level1-2:2★" gives "Level1-2", and the stop has to answer "2★".
        // Comparing whole lists makes a failure show its neighbours too.
        Assert.Equal(expected, expected.Select(e => e.Split(':')[0]).Select(n => n + ":" + Shown(Stop(map, n))));
        // Six worlds of ten path stops and two special ones each, whether their levels exist yet or not.
        Assert.Equal(LevelManager.WORLD_COUNT * (LevelManager.LEVELS_PER_WORLD_PATH + 2), map.levelButtons.Count);
    }

    [Fact]
    public void The_gates_swing_open_with_what_they_bar_and_stay_put_on_later_visits()
    {
        // Tokens enough for every world's gate: each opens when its world has a level to play, and one whose levels are
        // all still to come stays shut whatever the tokens say.
        var (scene, map) = OnTheMap(tokens: (LevelManager.WORLD_COUNT - 1) * LevelManager.LEVELS_PER_WORLD_PATH, profile: AllThreeStars);
        using var _ = scene;
        // World one's special gate is the one barring the assassination level, which is open here
        // because AllThreeStars has run and the tokens suffice.
        var assassinGate = map.obstacles.OfType<SpecialLevelObstacle>().Single(o => o.world == W1);
        var worldGates = map.obstacles.OfType<WorldDividerObstacle>().ToList();
        // The gates need this long to move; read earlier, the position would be somewhere on the
        // way.
        scene.Host.StepSeconds(LevelSelectObstacle.MOVE_SECONDS);
        Assert.Equal(LevelSelectObstacle.State.Available, assassinGate.currentState);
        // Kept for the second visit, where the gate must stand at this same place without moving
        // there again.
        var cleared = assassinGate.movedPosition!.anchoredPosition;
        Assert.Equal(cleared, assassinGate.GetComponent<RectTransform>()!.anchoredPosition);
        // Makes sure the loop below meets a gate with a playable world behind it, as Level2-1
        // exists.
        Assert.Contains(worldGates, g => g.world == W2);
        foreach (var gate in worldGates)
        {
            // A null entry is a level still to come, so one authored level is enough for the gate
            // to open.
            bool playable = LevelManager.GetWorldPathLevels(gate.world).Any(l => l != null);
            Assert.True((playable ? LevelSelectObstacle.State.Available : LevelSelectObstacle.State.Blocking) == gate.currentState, $"{gate.world}: {gate.currentState}");
        }

        // A refresh looks at the profile again while the gate is already open; a tween running now
        // would mean that the opening was being played a second time.
        LevelSelectMenu.ForceRefresh();
        Assert.False(assassinGate.GetComponent<RectTransform>()!.IsTweening());
        scene.Press(Key.Escape);
        Open(scene.Host);
        Assert.Equal(cleared, assassinGate.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.False(assassinGate.GetComponent<RectTransform>()!.IsTweening());
    }

    [Fact]
    public void The_keys_walk_the_path_through_the_levels_off_it_and_from_world_to_world()
    {
        var (scene, map) = OnTheMap(tokens: 3);
        using var _ = scene;
        // The map opens on the level to play next.
        Assert.Equal("Level1-4", map.SelectedStop!.name);
        // Gets one name for each call of Walk, however many presses the call makes, so the eleven
        // calls match the eleven names expected below.
        var walk = new List<string>();
        void Walk(Key key, int times = 1)
        {
            for (int i = 0; i < times; i++) scene.Host.PressKey(key);
            walk.Add(map.SelectedStop!.name);
        }
        // From Level1-4 three presses reach Level1-1 and the other two change nothing.
        Walk(Key.Down, 5); // stops at the first level
        Walk(Key.Up, 4);
        Walk(Key.Up);
        Walk(Key.Right);
        // The four presses pass 1-7, 1-8 and 1-9 and end on Assassin1, which lies on the way up to
        // 1-10. Locked stops can be chosen like open ones.
        Walk(Key.Up, 4);
        Walk(Key.Up);
        // A page key changes the world and keeps the place in it: 1-10 becomes 2-10, and PageDown
        // leads back.
        Walk(Key.PageUp);
        Walk(Key.PageDown);
        Walk(Key.Left);
        // Home returns to the level to play next, 1-4 with three tokens, and not to the first
        // level of the world.
        Walk(Key.Home);
        // Five of the six presses lead from 1-4 to 6-4; the sixth finds no further world.
        Walk(Key.PageUp, LevelManager.WORLD_COUNT); // stops at the last world
        Assert.Equal(["Level1-1", "Level1-5", "Endless1", "Level1-6", "Assassin1", "Level1-10", "Level2-10", "Level1-10", "Assassin1", "Level1-4", "Level6-4"], walk);

        // Each step brought the chosen stop into view.
        var view = map.scrollRect!.viewport!.ScreenRect;
        // Both rectangles are in screen coordinates, so the stop's centre can be tested against
        // the view directly.
        var shown = map.SelectedStop!.Frame!.ScreenRect;
        Assert.True(view.Contains(shown.center), $"the chosen stop at {shown.center} is out of the view {view}");
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
    }

    [Fact]
    public void Enter_starts_the_chosen_level_on_its_board_and_nothing_on_a_locked_one()
    {
        // One token opens Level1-2, and the map comes in with that one chosen; Up moves to the
        // locked stop and Down comes back.
        var (scene, map) = OnTheMap(tokens: 1);
        using var _ = scene;
        scene.Press(Key.Up); // 1-3, locked
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        // No run was set going behind the map either, which the screen state alone would not show.
        Assert.True(GameGod.isGameOver);

        scene.Press(Key.Down);
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        // The level number counts from zero, so 1 is Level1-2.
        Assert.Equal((W1, 1), (LevelManager.CurrentWorld, LevelManager.CurrentLevelInWorld));
    }

    [Fact]
    public void Enter_starts_the_chosen_level_also_when_the_map_was_left_scrolled_far_from_it()
    {
        using var scene = new FrontEndScene();
        // Written before the map opens, because it takes its scroll position from these
        // preferences as it comes in.
        Prefs.SetFloat(LevelSelectMenu.SCROLL_HORIZONTAL_PREF, 1f);
        Prefs.SetFloat(LevelSelectMenu.SCROLL_VERTICAL_PREF, 1f); // the top of world six
        var map = Open(scene.Host);
        // The choice follows the profile and not the view: without tokens it is the first level,
        // although the map stands at its far end.
        Assert.Equal("Level1-1", map.SelectedStop!.name);
        scene.Press(Key.Enter);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }

    [Fact]
    public void A_click_on_an_open_level_opens_its_board_and_the_map_comes_back_to_it()
    {
        var (scene, map) = OnTheMap(tokens: 6);
        using var _ = scene;
        var locked = Stop(map, "Level1-8");
        // The stop is scrolled into view first, so that the click lands on it and is refused for
        // the lock, not for missing it.
        scene.ScrollTo(locked.levelButton!);
        scene.Click(locked.levelButton!);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);

        var stop = Stop(map, "Level1-6");
        scene.Click(stop.levelButton!);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        // Index 5 is Level1-6.
        Assert.Equal((W1, 5), (LevelManager.CurrentWorld, LevelManager.CurrentLevelInWorld));
        Assert.True(scene.Scene.UI.pregameMenu!.IsDisplayed);

        // Back from the board, the map has the level chosen that was played.
        scene.Click(((PregameMenu)scene.Scene.UI.pregameMenu!).HomeButton!);
        Open(scene.Host);
        // Six tokens alone would choose Level1-7, so finding Level1-6 shows that the level played
        // comes first. Being the same object, the stop also shows that the map was kept between
        // the visits.
        Assert.Same(stop, map.SelectedStop);
    }

    [Theory]
    [InlineData("Level1-1")]
    [InlineData("Endless1")]
    [InlineData("Assassin1")]
    public void A_level_pressed_during_a_run_or_from_another_screen_starts_nothing(string name)
    {
        // Ten tokens and three stars on the regular levels open all three stops tested, so a press
        // that does nothing cannot be put down to a lock.
        var (scene, map) = OnTheMap(tokens: LevelManager.LEVELS_PER_WORLD_PATH, profile: AllThreeStars);
        using var _ = scene;
        var stop = Stop(map, name);
        Assert.True(stop.IsAvailable());
        UIManager.SetState(UIManager.State.Title);
        // The handler is called directly, as no click could reach the map's button from the title.
        stop.LevelButtonPressed();
        Assert.Equal(UIManager.State.Title, UIManager.CurrentState);
        Assert.True(GameGod.isGameOver);

        Open(scene.Host);
        // Sets a level up without the map, so that the press below meets a run already prepared.
        LevelManager.PlayLevel(W1, 0);
        var played = LevelManager.CurrentLevelSO;
        UIManager.SetState(UIManager.State.LevelSelect); // a run set up, the map shown over it
        stop.LevelButtonPressed();
        Assert.Same(played, LevelManager.CurrentLevelSO);
    }

    [Fact]
    public void Coming_back_to_the_map_during_a_live_run_ends_it_under_the_cover()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        UIManager.SetState(UIManager.State.LevelSelect);
        // Changing the state does not end the run at once; it goes on until the cover has had its
        // time, and the extra tenth of a second steps past that moment.
        Assert.False(GameGod.isGameOver);
        scene.Host.StepSeconds(LevelSelectMenu.COVER_SECONDS + 0.1f);
        Assert.True(GameGod.isGameOver);
        Assert.False(GameGod.hasGameStarted);
    }

    [Fact]
    public void The_map_opens_where_it_was_left_also_after_the_game_is_closed_and_started_again()
    {
        // Both starts use this folder, which carries the stored position from the first to the
        // second.
        string folder = Directory.CreateTempSubdirectory("tavlo-map-").FullName;
        try
        {
            var left = new Vector2(0.5f, 0.7f);
            using (var first = new MapRun(folder))
            {
                var map = Open(first.Host);
                // Nothing is stored in a new folder, so the first visit opens at the default
                // position.
                Assert.Equal(LevelSelectMenu.DefaultScroll, map.scrollRect!.normalizedPosition);
                map.scrollRect.normalizedPosition = left;
                // Going to another screen stores the position; the second of steps lets the map
                // leave before it is opened again.
                UIManager.SetState(UIManager.State.Title);
                first.Host.StepSeconds(1f);
                var again = Open(first.Host);
                AssertNear(left, again.scrollRect!.normalizedPosition);
                // The keys keep the axes the other way round from their names.
                Assert.Equal(0.5f, Prefs.GetFloat(LevelSelectMenu.SCROLL_HORIZONTAL_PREF), 3);
                Assert.Equal("LevelSelectScrollY", LevelSelectMenu.SCROLL_HORIZONTAL_PREF);
                // Scrolled once more and closed from the map itself.
                again.scrollRect.normalizedPosition = new Vector2(0.1f, 0.4f);
                // Going to the background must store the position by itself, since no other screen
                // is opened before the host is disposed.
                first.Host.NotifyBackground(true);
            }
            using var second = new MapRun(folder);
            AssertNear(new Vector2(0.1f, 0.4f), Open(second.Host).scrollRect!.normalizedPosition);
        }
        finally
        {
            // The second run is disposed at the end of the try block, before this line, so the
            // folder is deleted after both hosts are closed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_map_left_before_it_came_in_keeps_the_position_stored_before()
    {
        using var scene = new FrontEndScene();
        var left = new Vector2(0.3f, 0.6f);
        Prefs.SetFloat(LevelSelectMenu.SCROLL_HORIZONTAL_PREF, left.X);
        Prefs.SetFloat(LevelSelectMenu.SCROLL_VERTICAL_PREF, left.Y);
        UIManager.SetState(UIManager.State.LevelSelect);
        // Five steps leave the map still coming in. Its scroll position at that moment is not one
        // the player chose, and storing it would overwrite the values above.
        scene.Host.Step(5);
        UIManager.SetState(UIManager.State.Title);
        scene.Host.StepSeconds(1f);
        AssertNear(left, Open(scene.Host).scrollRect!.normalizedPosition);
    }

    /// <summary>
    /// Each axis is held to 0 to 1 separately: (7, -2) opens at (1, 0), and (-3, 0.5) at (0, 0.5).
    /// </summary>
    [Theory]
    [InlineData(7f, -2f)]
    [InlineData(-3f, 0.5f)]
    public void A_stored_position_off_the_map_opens_it_at_the_nearest_edge(float horizontal, float vertical)
    {
        using var scene = new FrontEndScene();
        Prefs.SetFloat(LevelSelectMenu.SCROLL_HORIZONTAL_PREF, horizontal);
        Prefs.SetFloat(LevelSelectMenu.SCROLL_VERTICAL_PREF, vertical);
        AssertNear(Vector2.Clamp(new Vector2(horizontal, vertical), Vector2.Zero, Vector2.One), Open(scene.Host).scrollRect!.normalizedPosition);
    }

    /// <summary>
    /// Allows a distance of 0.01, in fractions of the scroll range, for rounding on the way through
    /// layout and storage.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>One start of the game on a data folder, at 540 × 960, up to the title.</summary>
    private sealed class MapRun : IDisposable
    {
        public readonly HeadlessHost Host;

        public MapRun(string folder)
        {
            // The fixed seed, with the clock kept out of the random numbers below, makes the
            // starts repeatable; the data path decides which preferences a start finds.
            Host = new HeadlessHost(new HostOptions { Seed = 3, ScreenWidth = 540, ScreenHeight = 960, DataPath = folder });
            var templates = GameTemplates.CreateCatalog();
            TestGame.Build(GameScene.LoadContent(TestContent.RealRoot, templates), templates, new GameSceneOptions { SeedRandomFromClock = false });
            TestGame.UntilLoaded(Host);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // how the window is closed
    [InlineData("close")]
    [InlineData("backdrop")]
    [InlineData("Escape")]
    public void A_level_without_juice_is_not_started_and_the_refill_window_opens_until_it_is_closed(string dismiss)
    {
        var (scene, map) = OnTheMap(hearts: 0);
        using var _ = scene;
        // Counts the requests for a refill, so that closing the window can be shown to raise no
        // second one.
        int offers = 0;
        LevelManager.JuiceRefillRequested += () => offers++;

        scene.Host.Tap(FrontEndScene.Centre(Stop(map, "Level1-1").levelButton!));
        scene.Host.Step(2);
        Assert.Equal(1, offers);
        Assert.True(RefillJuiceMenu.IsShown);
        Assert.True(GameGod.isGameOver);
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        var refill = RefillJuiceMenu.Instance!;
        // Lets the window finish opening before it is asked to close.
        scene.Host.StepSeconds(RefillJuiceMenu.WAIT_SECONDS);

        switch (dismiss)
        {
            case "close": scene.Click(refill.closeButton!); break;
            // a press on the dimmed map beside the window
            case "backdrop":
                scene.Host.Tap(new Vector2(20f, 20f));
                scene.Host.Step(2);
                break;
            default: scene.Press(Key.Escape); break;
        }
        scene.Host.StepSeconds(RefillJuiceMenu.WAIT_SECONDS + 0.1f);
        Assert.False(RefillJuiceMenu.IsShown);
        Assert.Equal(1, offers); // closing started nothing
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
    }

    [Fact]
    public void With_juice_a_level_starts()
    {
        // Two hearts are below the maximum but enough to play: a level needs some juice, not a
        // full meter.
        var (scene, map) = OnTheMap(hearts: 2);
        using var _ = scene;
        scene.Click(Stop(map, "Level1-1").levelButton!);
        Assert.False(RefillJuiceMenu.IsShown);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }
}

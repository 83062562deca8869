/*
 * Checks the game's screens at interface scales from 100 to 150 %, and that the chosen scale is
 * kept and read back within range. Look adds what LayoutAudit finds on the shown screen to a list,
 * Placed records where texts and buttons stand, and BackAsBuilt compares two such records around a
 * trip to 150 % and back. The long tests walk from screen to screen, wait after a change for
 * animation and layout to settle, and assert at the end that the list is empty, so one run reports
 * the problems of all the screens it visited. StartWithSavedData restarts the game on a temporary
 * folder.
 */
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Engine.UI;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Boosts;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.UI.Settings;
using Tavlo.Game.UI.Shop;

namespace Tavlo.Game.Tests.UI;

/// <summary>Every screen laid out at the interface scales a player can choose: nothing leaves the screen, is cut off or stands on another button.</summary>
public sealed class InterfaceScaleLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases don't share a folder. Two hosts
    /// started within one test do, which is how a preference outlives a restart.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-scale-").FullName;
    /// <summary>
    /// Stays null in the tests that build a scene of their own, so Dispose has to allow for that.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        // The host has its data path in the folder, so it is closed before the folder is deleted.
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Plays the part of starting the game. A second call in the same test closes the running host
    /// and builds everything anew on the same folder, so the new game has just the kept data to go
    /// by.
    /// </summary>
    private void StartWithSavedData()
    {
        host?.Dispose();
        host = new HeadlessHost(new HostOptions { DataPath = folder, ScreenWidth = 540, ScreenHeight = 960 });
        var templates = GameTemplates.CreateCatalog();
        TestGame.Build(GameScene.LoadContent(TestContent.RealRoot, templates), templates, new GameSceneOptions { SeedRandomFromClock = false });
        TestGame.UntilLoaded(host);
    }

    /// <summary>
    /// Inactive objects are searched too, so the factor can be read while another screen is in
    /// front of the title.
    /// </summary>
    private static float TitleScale => ((TitleMenu)UIManager.Instance!.titleMenu!).GetComponentInChildren<Canvas>(includeInactive: true)!.scaleFactor;

    [Fact]
    public void The_scale_chosen_on_the_options_page_is_taken_at_once_and_kept_for_the_next_start()
    {
        StartWithSavedData();
        SettingsMenu.Display();
        host!.StepSeconds(1.2f);
        var options = SettingsMenu.Instance!.optionsMenu!;
        Assert.Equal(SettingsOptionsMenu.ScaleLabel(100), GameLook.ButtonLabel(options.interfaceScaleButton!)!.text);
        float plain = TitleScale;
        // Five presses climb from 100 to 150, ten points a press. The result is compared with the
        // factor read at 100 %, so the test holds whatever that base factor is.
        for (int i = 0; i < 5; i++) options.InterfaceScaleButtonPressed();
        host.Step(2);
        Assert.Equal(SettingsOptionsMenu.ScaleLabel(150), GameLook.ButtonLabel(options.interfaceScaleButton!)!.text);
        Assert.Equal(plain * 1.5f, TitleScale, 4);

        StartWithSavedData();
        // The new host has to find 150 in the kept preferences, and the title has to follow it
        // before the options page is opened.
        Assert.Equal(150, AccessibilityOptions.InterfaceScalePercent);
        Assert.Equal(plain * 1.5f, TitleScale, 4);
        // Past the largest, back to the smallest.
        SettingsMenu.Display();
        host!.StepSeconds(1.2f);
        // One press past 150 wraps to 100 instead of going on to 160.
        SettingsMenu.Instance!.optionsMenu!.InterfaceScaleButtonPressed();
        host.Step(2);
        Assert.Equal(plain, TitleScale, 4);
    }

    /// <summary>
    /// The steps are ten apart from 100 to 150. 104 goes down to 100, 149 up to 150, and 125,
    /// halfway between two steps, up to 130. 0 and 500 are pulled to the nearer end.
    /// </summary>
    [Theory]
    // kept in the preferences (hand-edited, perhaps); read as
    [InlineData(0, 100)]
    [InlineData(104, 100)]
    [InlineData(125, 130)]
    [InlineData(149, 150)]
    [InlineData(500, 150)]
    public void A_remembered_scale_out_of_range_or_between_steps_reads_as_the_nearest_step(int kept, int read)
    {
        using var scope = new HeadlessHost(new HostOptions());
        // Written straight to the preferences, past SetInterfaceScale, so it is the reading side
        // that has to bring the value into range.
        Prefs.SetInt(AccessibilityOptions.INTERFACE_SCALE_PREF, kept);
        Assert.Equal(read, AccessibilityOptions.InterfaceScalePercent);
        // Apply hands the scale that was read, not the raw number, to the layout: a kept 125 reads
        // as 130 and gives a factor of 1.3.
        AccessibilityOptions.Apply();
        Assert.Equal(read / 100f, InterfaceScale.Factor, 4);
    }

    [Fact]
    public void At_the_largest_scale_the_bar_stands_in_two_rows_and_the_table_is_framed_below_it()
    {
        using var scene = new InRunScene();
        scene.StartRun();
        var layout = scene.Play.topPanel!.GetComponent<PlayBarLayout>()!;
        // Taken at the plain scale, as the measure for the taller bar below.
        float oneRow = Tavlo.Game.Player.UserManager.mGameCamera!.topInset;
        Assert.False(layout.TwoRows);
        // The scale changes in the middle of a live run, so the overlay has to lay itself out
        // again without being reopened.
        AccessibilityOptions.SetInterfaceScale(150);
        // The framing glides to the taller bar.
        scene.Host.StepSeconds(1f);
        Assert.True(layout.TwoRows);
        var camera = Tavlo.Game.Player.UserManager.mGameCamera!;
        // The camera leaves the bar's share of the screen's height free at the top, whatever its rows.
        var bar = scene.Play.topPanel.ScreenRect;
        // The inset is a share of the height, not pixels: a bar 192 pixels tall on a screen of 960
        // needs 0.2.
        Assert.Equal(bar.height / Screen.height, camera.topInset, 2);
        // Scaling one row to 150 % accounts for a factor of 1.5, so going past it takes more than
        // a larger row.
        Assert.True(camera.topInset > oneRow * 1.5f);
        // The score card under the pause button and the shots, all three inside the screen.
        var pause = scene.Play.pauseButton!.rectTransform!.ScreenRect;
        var card = scene.Play.starsObj!.transform.parent!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows upwards, so standing below means that the card's top edge is no higher
        // than the button's bottom edge, give or take a pixel.
        Assert.True(card.yMax <= pause.yMin + 1f, $"card {card} should stand below the pause button {pause}");
    }

    /// <summary>
    /// What the layout check finds on the screen shown now, and every part shrunk to fit below <paramref name="atLeast"/>
    /// percent (by default the scale chosen: a part reflows into the room there is rather than shrink).
    /// </summary>
    private static void Look(List<string> problems, string screen, int atLeast = 0)
    {
        // Findings are added under the screen's name and not asserted here, so the caller can go
        // on to the next screen.
        foreach (var p in LayoutAudit.Check()) problems.Add(screen + ": " + p);
        // A given atLeast is capped at the chosen scale: 130 counts as 130 at 150 %, but as 100 at
        // 100 %, where no part could be asked to show larger.
        int floor = atLeast > 0 ? Math.Min(atLeast, AccessibilityOptions.InterfaceScalePercent) : AccessibilityOptions.InterfaceScalePercent;
        // Three points are allowed for rounding: at 150 % a part shown at 147 passes and one at
        // 146 is reported.
        foreach (var (part, shown) in LayoutAudit.Shrunk())
            if (shown < floor - 3) problems.Add($"{screen}: {part} is shrunk to fit, to {shown} %");
    }

    /// <summary>Where every word and button of the shown screens stands (the results' title bobs, so it is left out).</summary>
    private static Dictionary<string, Rect> Placed()
    {
        var placed = new Dictionary<string, Rect>();
        foreach (var canvas in UISystem.For(Tavlo.Engine.Scene.Active!).Canvases)
        {
            // Nested canvases are passed over because their parts are already reached through the
            // root canvas's children.
            if (!canvas.isRootCanvas || canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.IsShown) continue;
            foreach (var rect in canvas.GetComponentsInChildren<RectTransform>())
            {
                if (rect.gameObject.GetComponent<Text>() == null && rect.gameObject.GetComponent<Button>() == null) continue;
                var path = new List<string>();
                // The sibling index keeps parts of the same name apart, as Tile#0 and Tile#1. It
                // also means that a part whose place among its siblings changes counts as a
                // different part.
                for (var t = rect.transform; t != null; t = t.parent) path.Add(t.gameObject.name + "#" + t.GetSiblingIndex());
                path.Reverse();
                string name = string.Join('/', path);
                // The whole path is searched, so whatever hangs below the banner is left out with
                // it.
                if (!name.Contains("TitleBanner", StringComparison.Ordinal)) placed[name] = rect.ScreenRect;
            }
        }
        return placed;
    }

    /// <summary>The screen shown now, laid out at 150 % and back at 100 %, stands as it did before, to the pixel.</summary>
    private static void BackAsBuilt(List<string> problems, string screen, Action settle)
    {
        // The first record is the standard, so the screen must already be settled at 100 % on
        // entry, and it is left at 100 % again. settle has to step the host long enough for the
        // layout to finish, or positions on the way would be compared.
        var before = Placed();
        AccessibilityOptions.SetInterfaceScale(150);
        settle();
        AccessibilityOptions.SetInterfaceScale(100);
        settle();
        var after = Placed();
        // A part may move or change size by up to half a pixel. One missing from the second record
        // is reported as standing nowhere.
        foreach (var (part, rect) in before)
            if (!after.TryGetValue(part, out var now) || MathF.Abs(now.x - rect.x) > 0.5f || MathF.Abs(now.y - rect.y) > 0.5f
                || MathF.Abs(now.width - rect.width) > 0.5f || MathF.Abs(now.height - rect.height) > 0.5f)
                problems.Add($"{screen}: {part} stood at {rect}, now at {(after.ContainsKey(part) ? after[part] : "nowhere")}");
    }

    [Fact]
    public void Back_at_the_plain_scale_the_shop_the_boost_window_and_the_results_stand_as_built()
    {
        var problems = new List<string>();
        // The block disposes of the front scene before the run scene builds a host of its own.
        using (var front = new FrontEndScene(seeds: 1234, cherries: 56, hearts: 3))
        {
            front.Settle();
            front.OpenShopFromTitle();
            front.Settle();
            foreach (var page in new[] { ShopMenu.State.Boosts, ShopMenu.State.Conversion, ShopMenu.State.Skins })
            {
                ShopMenu.SetState(page);
                front.Settle();
                BackAsBuilt(problems, "shop " + page, front.Settle);
            }
        }
        using var scene = new InRunScene(level: 2);
        scene.Host.StepSeconds(1f);
        BoostMenu.DisplayInfo(Boost.BoostType.FREEZER);
        scene.Host.StepSeconds(1f);
        BackAsBuilt(problems, "boost information", () => scene.Host.StepSeconds(0.5f));
        BoostMenu.Instance!.infoMenu!.CloseButtonPressed();
        scene.Host.StepSeconds(1f);
        PregameMenu.StartButtonPressed();
        Assert.True(scene.Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Play, 600));
        // The tally is filled before FinishRun opens the results, so the screen has its fruit to
        // lay out from the start.
        foreach (var fruit in new[] { "grape", "strawberry", "apple", "banana" })
            scene.Run.tally.Add(new ScoredFruitCount(PictureLibrary.Get("fruit/" + fruit + "/body"), 7));
        scene.FinishRun(RunOutcome.Won, 300);
        BackAsBuilt(problems, "results", () => scene.Host.StepSeconds(0.5f));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_front_screens_fit(int percent)
    {
        using var scene = new FrontEndScene(seeds: 1234, cherries: 56, hearts: 3);
        // Set once the scene stands, so screens that are already built have to follow the change.
        AccessibilityOptions.SetInterfaceScale(percent);
        scene.Settle();
        var problems = new List<string>();
        Look(problems, "title");
        SettingsMenu.Display();
        scene.Host.StepSeconds(1.5f);
        Look(problems, "settings");
        foreach (var page in new[] { SettingsMenu.State.Tutorial, SettingsMenu.State.Support, SettingsMenu.State.Credits })
        {
            SettingsMenu.SetState(page);
            scene.Host.StepSeconds(1.2f);
            Look(problems, page.ToString());
        }
        // Windows in this walk are closed and given time to leave before the next one opens, or
        // the check could find parts of two screens on top of each other.
        SettingsMenu.Instance!.CloseButtonPressed();
        scene.Host.StepSeconds(1.2f);
        MessagePopupMenu.Show(MessageMenu.Mode.Confirmation, MessagePopupMenu.UH_OH, MessagePopupMenu.NOT_ENOUGH_CHERRIES);
        scene.Settle();
        Look(problems, "popup");
        MessagePopupMenu.Instance!.ConfirmButtonPressed();
        scene.Settle();
        SettingsSocialMenu.Display();
        scene.Host.StepSeconds(1.2f);
        Look(problems, "account");
        SettingsSocialMenu.Instance!.Close();
        scene.Host.StepSeconds(1.2f);
        DocumentMenu.Display(DocumentMenu.Document.PrivacyPolicy, "");
        scene.Host.StepSeconds(1.2f);
        Look(problems, "document");
        DocumentMenu.Instance!.Close();
        scene.Host.StepSeconds(1.2f);
        scene.OpenShopFromTitle();
        scene.Settle();
        // Narrow, the shop's tiles stand in two rows and the skins in two columns, each page at the full scale.
        foreach (var page in new[] { ShopMenu.State.Boosts, ShopMenu.State.Conversion, ShopMenu.State.Skins })
        {
            ShopMenu.SetState(page);
            scene.Settle();
            if (page == ShopMenu.State.Skins)
            {
                var category = ShopMenu.Instance!.skinsMenu!.GetComponentInChildren<ShopSkinCategoryUI>()!;
                // The category is toggled before the check, so the skins page is measured in its
                // selected state.
                category.ToggleSelected();
                scene.Settle();
            }
            Look(problems, "shop " + page);
            var tile = ShopMenu.Instance!.PageOf(page)!.GetComponentInChildren<ShopTileLayout>();
            // The > binds tighter than the ==, so Narrow has to equal (percent > 100): true at
            // 150, false at 100. A page with no tile layout fails too.
            Assert.True(tile != null && tile.Narrow == percent > 100, $"shop {page}: the tiles should stand in two rows at 150 % only");
        }
        scene.Press(Key.Escape);
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Host.StepSeconds(2f);
        Look(problems, "map");
        RefillJuiceMenu.Display();
        scene.Settle();
        Look(problems, "refill");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The walk follows a run from the board to the results, and the order matters because a screen
    /// is opened from the state the one before it left.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_run_screens_fit(int percent)
    {
        using var scene = new InRunScene(level: 2);
        AccessibilityOptions.SetInterfaceScale(percent);
        scene.Host.StepSeconds(1f);
        var problems = new List<string>();
        Look(problems, "pregame");
        BoostMenu.DisplayInfo(Boost.BoostType.FREEZER);
        scene.Host.StepSeconds(1f);
        // On the shortest screen the uses and the level stand beside the dish, so the window shows at the full scale.
        Look(problems, "boost information");
        BoostMenu.Instance!.infoMenu!.CloseButtonPressed();
        scene.Host.StepSeconds(1f);
        PregameMenu.StartButtonPressed();
        Assert.True(scene.Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Play, 600));
        // The overlay is checked after its slide, since on the way in it could stand partly off
        // the screen.
        scene.Host.StepSeconds(PlayMenu.SLIDE_SECONDS + 0.1f);
        Look(problems, "play");
        scene.Press(Key.Escape);
        scene.Host.StepSeconds(1f);
        Look(problems, "pause");
        scene.Press(Key.Escape);
        scene.Host.StepSeconds(1f);
        // The callback ignores the answer, as the prompt is left to run out.
        RevivePromptMenu.PromptRevive(_ => { }, GameMode.REVIVE_TIME_ALLOWED);
        scene.Host.StepSeconds(RevivePromptMenu.IN_SECONDS + 0.1f);
        Look(problems, "revive");
        // One second more than the time allowed, so the prompt has lapsed before the run is
        // finished.
        scene.Host.StepSeconds(GameMode.REVIVE_TIME_ALLOWED + 1f);
        // The treasure is set before FinishGame, so it is there when the run ends. The label below
        // carries the current state, which tells a reader of the report which screen was checked.
        PostGameTreasureMenu.SetTreasure(TreasureVessel.TreasureItemType.SEEDS, 120, PictureLibrary.Get(TreasureVessel.DefaultPictureName(TreasureVessel.TreasureItemType.SEEDS)));
        GameGod.mGameMode!.CurrentGameMode!.FinishGame();
        scene.Host.StepSeconds(2f);
        Look(problems, "treasure " + UIManager.CurrentState);
        // A full tally: four kinds of fruit, the most one row holds on the full-width screen.
        foreach (var fruit in new[] { "grape", "strawberry", "apple", "banana" })
            scene.Run.tally.Add(new ScoredFruitCount(PictureLibrary.Get("fruit/" + fruit + "/body"), 7));
        // Unlike FinishGame above, FinishRun sets the outcome and the state itself. The score of
        // 300 lies past the fake run's last threshold, 135.
        scene.FinishRun(RunOutcome.Won, 300);
        // On the shortest screen the results' rows close up, the tally still in two rows clear of the buttons.
        Look(problems, "results");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/*
 * Builds a session in its constructor on a headless host: level content, menus, store and levels,
 * managers and camera, then the controller, which is woken last. The trace recorded up to there is
 * moved to AwakeCalls, so a test begins with an empty Trace and sees only later calls.
 * StartLiveRun takes the scene on from there into a started game, and Dispose ends the host.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Data;
using Tavlo.Game.Store;
using Tavlo.Game.UI;
using Tavlo.Game.Services;

namespace Tavlo.Game.Tests;

/// <summary>
/// A game scene built in code on a headless host: the UI state machine with a menu per state, the store, the level
/// catalogue, recording managers, the camera and controls, and last the session controller, which finds them all.
/// </summary>
internal sealed class SessionScene : IDisposable
{
    /// <summary>
    /// Being a field initialiser, this runs before the constructor body, so the host exists when
    /// the first GameObject is made.
    /// </summary>
    public readonly HeadlessHost Host = new(new HostOptions { Seed = 7 });
    public readonly Dictionary<UIManager.State, TestMenu> Menus = new();
    public readonly UIManager UI;
    public readonly LevelManager Levels;
    public readonly StoreManager Store;
    public readonly GameContent Content;
    public readonly GameGod God;
    /// <summary>The calls made while the session controller was created.</summary>
    public readonly string[] AwakeCalls;

    public SessionScene(int hearts = 10, bool splatterEnabled = true)
    {
        Content = TestContent.LoadTestCatalogue();
        Assert.Empty(Content.Levels.Problems);

        var ui = new GameObject("UI");
        UI = ui.AddComponent<UIManager>();
        foreach (UIManager.State state in Enum.GetValues<UIManager.State>())
        {
            // None gets no menu, so indexing Menus with it throws.
            if (state == UIManager.State.None) continue;
            var menu = TestMenu.Create(state.ToString(), ui.transform);
            menu.inFrames = menu.outFrames = 0;
            Menus[state] = menu;
        }
        UI.loadingMenu = Menus[UIManager.State.Loading];
        UI.titleMenu = Menus[UIManager.State.Title];
        UI.levelSelectMenu = Menus[UIManager.State.LevelSelect];
        UI.pregameMenu = Menus[UIManager.State.Pregame];
        UI.playMenu = Menus[UIManager.State.Play];
        UI.pauseMenu = Menus[UIManager.State.Paused];
        UI.treasureMenu = Menus[UIManager.State.Treasure];
        UI.postGameMenu = Menus[UIManager.State.PostGame];

        Store = new GameObject("Store").AddComponent<StoreManager>();
        // The store is the real one, though the levels come from the test catalogue.
        Store.defaultStore = TestContent.LoadReal().Store;
        Levels = new GameObject("Levels").AddComponent<LevelManager>();
        Levels.levelSelections = Content.Levels;

        var managers = new GameObject("Managers");
        Add<RecEnvironment>(managers);
        Add<RecGameModes>(managers);
        Add<RecWalls>(managers);
        Add<RecFruit>(managers);
        Add<RecOriginators>(managers);
        Add<RecPoints>(managers);
        Add<RecSkewers>(managers);
        Add<RecSnake>(managers);
        Add<RecUser>(managers);
        Add<RecSplatter>(managers).enabled = splatterEnabled;
        Add<RecControls>(managers);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<RecCamera>();

        var godObject = new GameObject("GameGod");
        // The controller is added to an inactive object so that its seed flag is already false
        // when activation wakes it.
        godObject.SetActive(false);
        God = godObject.AddComponent<GameGod>();
        God.seedRandomFromClock = false;
        godObject.SetActive(true);

        GameGod.currentUser = new TavloUser { TotalHeartCount = hearts, HighscoreData = new HighscoreData() };

        GameLoader.MarkFinished();
        // The copy must come before the clear, which empties the list itself. Nothing clears the
        // trace earlier in the constructor, so entries already in it would be copied too.
        AwakeCalls = Trace.Calls.ToArray();
        Trace.Calls.Clear();
    }

    private static T Add<T>(GameObject parent) where T : Behaviour, new()
        => new GameObject(typeof(T).Name, parent.transform).AddComponent<T>();

    /// <summary>Starts level 0 of world one and runs the start-up delay to the live run.</summary>
    public void StartLiveRun()
    {
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, 0);
        God.StartRoutine(God.StartTheGame());
        // With no start-up delay the game may have started inside StartRoutine, and then no frame
        // is stepped here. A delay that outlasts the limit of 120 fails at the assertion below.
        if (!GameGod.hasGameStarted) Host.StepUntil(() => GameGod.hasGameStarted, 120);
        Assert.True(GameGod.hasGameStarted);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

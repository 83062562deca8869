using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.Boosts;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The screen over the table before a run. The level's board on the table carries the details and the start
/// button; this screen adds the way back to the levels and a start button of its own for a level whose table has no
/// board, and, outside the special modes, brings up the boosts to choose from below the board.
/// </summary>
public sealed class PregameMenu : SingleInstanceMenu<PregameMenu>
{
    public const float COVER_SECONDS = 0.5f;
    public const float FALLBACK_START_Y = 560f;


    [NotCloned] private Canvas? canvasComponent;
    [NotCloned] private Button? homeButton;
    [NotCloned] private Button? fallbackStartButton;
    [NotCloned] private UIScreenKeys? keys;
    [NotCloned] private readonly StagedRoutine coverIn;
    [NotCloned] private readonly StagedRoutine leave;

    public PregameMenu()
    {
        coverIn = Animation(Cover, Uncover, ShowBoosts);
        leave = Animation(Leave);
    }

    public Button? HomeButton => homeButton;
    public Button? FallbackStartButton => fallbackStartButton;

    public static PregameMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PregameMenu), parent).AddComponent<PregameMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        canvasComponent = GameLook.CreateCanvas(this);
        var topLeft = new Vector2(0f, 1f);
        homeButton = GameLook.Button("Home", canvasComponent, GameLook.GREY, null, PictureNames.Icons.HOME, new Vector2(150f, 150f), BackButtonPressed);
        homeButton.rectTransform!.Place(topLeft, new Vector2(40f, -40f), new Vector2(150f, 150f), topLeft);

        var bottom = new Vector2(0.5f, 0f);
        fallbackStartButton = GameLook.Button("Start", canvasComponent, GameLook.GREEN, "START", PictureNames.Icons.PLAY, new Vector2(520f, 170f), StartButtonPressed, 72f);
        // Above the boosts, which take the bottom of the screen.
        fallbackStartButton.rectTransform!.Place(bottom, new Vector2(0f, FALLBACK_START_Y), new Vector2(520f, 170f), bottom);
        fallbackStartButton.gameObject.SetActive(false);

        keys = GameLook.AddKeys(canvasComponent, fallbackStartButton, BackButtonPressed);
    }

    /// <summary>The board on the table, when the level's environment has one.</summary>
    private static EnvironmentUIManager? Board
    {
        get
        {
            var environment = GameGod.mEnvironment;
            return environment != null ? environment.mEnvironmentUIManager : null;
        }
    }

    protected override void Update()
    {
        // With a board on the table the keyboard works the board (its keys take this screen's buttons in too).
        var board = Board;
        bool hasBoard = board != null && board.isActiveAndEnabled;
        if (fallbackStartButton != null && fallbackStartButton.gameObject.activeSelf == hasBoard) fallbackStartButton.gameObject.SetActive(!hasBoard);
        if (keys != null && keys.enabled == hasBoard) keys.enabled = !hasBoard;
    }

    public override void ResetMenu()
    {
        if (Board != null) Board.Show();
        Update();
    }

    public override IEnumerator AnimateMenuIn() => coverIn;

    // From the level list the screen is covered while the table is laid out.
    private static object? Cover()
    {
        if (UIManager.PreviousState != UIManager.State.LevelSelect) return ShowBoosts();
        FadeTransition.Fade(true, COVER_SECONDS);
        return Wait.Realtime(COVER_SECONDS);
    }

    private static object? Uncover()
    {
        FadeTransition.Fade(false, COVER_SECONDS);
        return StagedRoutine.Next;
    }

    /// <summary>The boosts come up with the screen, except in the special modes, which have none.</summary>
    private static object? ShowBoosts()
    {
        if (!IsSpecialMode) BoostMenu.SetState(BoostMenu.State.Pregame);
        return StagedRoutine.End;
    }

    private static bool IsSpecialMode
    {
        get
        {
            var modes = GameGod.mGameMode;
            return modes != null && modes.IsSpecialMode;
        }
    }

    public override IEnumerator AnimateMenuOut() => leave;

    private object? Leave()
    {
        if (Board != null) Board.Hide();
        FadeTransition.Fade(false, 0f);
        return StagedRoutine.End;
    }

    /// <summary>
    /// Starts the run: only on the pregame screen while it shows (so a second press during the start-up delay does
    /// not start a second one). The screen hides at once; the state stays Pregame until the delay ends.
    /// </summary>
    public static void StartButtonPressed()
    {
        var menu = Instance;
        var god = GameGod.Instance;
        if (menu == null || god == null || UIManager.CurrentState != UIManager.State.Pregame || !menu.IsDisplayed) return;
        AudioManager.PlayBackSound();
        if (!IsSpecialMode) BoostMenu.SetState(BoostMenu.State.Playing);
        god.StartRoutine(god.StartTheGame());
        menu.HideMenu();
    }

    /// <summary>Back to the levels: the attempt that was set up is ended.</summary>
    public static void BackButtonPressed()
    {
        if (UIManager.CurrentState != UIManager.State.Pregame) return;
        var menu = Instance;
        if (menu != null && !menu.IsDisplayed) return;
        AudioManager.PlayClickSound();
        GameGod.EndGame();
        UIManager.SetState(UIManager.State.LevelSelect);
    }

}

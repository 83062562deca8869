using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI;

/// <summary>
/// The screen state machine: every subsystem changes screens only through <see cref="SetState"/>. Eight states show
/// one full-screen menu each; the background menu sits behind the loading, title and treasure screens.
/// </summary>
public sealed class UIManager : SingleInstance<UIManager>
{
    public enum State
    {
        None = -1,
        Loading = 0,
        Title = 1,
        LevelSelect = 2,
        Pregame = 3,
        Play = 4,
        Paused = 5,
        Treasure = 6,
        PostGame = 7,
    }

    private sealed class HostState
    {
        public State current = State.None;
        public State previous = State.None;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    private const int STATE_COUNT = (int)State.PostGame + 2;

    // The log line of every change of state, "[UIManager] Play -> Paused", made once so a change builds no text.
    private static readonly string[] ChangeLines = BuildChangeLines();

    private static string[] BuildChangeLines()
    {
        var lines = new string[STATE_COUNT * STATE_COUNT];
        for (var from = State.None; from <= State.PostGame; from++)
            for (var to = State.None; to <= State.PostGame; to++)
                lines[ChangeIndex(from, to)] = $"[UIManager] {from} -> {to}";
        return lines;
    }

    private static int ChangeIndex(State from, State to) => ((int)from + 1) * STATE_COUNT + (int)to + 1;

    /// <summary>The log line of a change from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static string ChangeLine(State from, State to)
    {
        int i = ChangeIndex(from, to);
        return i >= 0 && i < ChangeLines.Length ? ChangeLines[i] : $"[UIManager] {from} -> {to}";
    }

    public static State CurrentState { get => S.current; private set => S.current = value; }
    public static State PreviousState { get => S.previous; private set => S.previous = value; }

    public BackgroundMenu? backgroundMenu;
    public UIMenu? loadingMenu;
    public UIMenu? titleMenu;
    public UIMenu? levelSelectMenu;
    public UIMenu? pregameMenu;
    public UIMenu? playMenu;
    public UIMenu? pauseMenu;
    public UIMenu? treasureMenu;
    public UIMenu? postGameMenu;

    protected override void AwakeInstance()
    {
        CurrentState = State.None;
        PreviousState = State.None;
    }

    /// <summary>The states that sit on the kitchen backdrop.</summary>
    public static bool ShowsBackground(State state) => state is State.Loading or State.Title or State.Treasure;

    /// <summary>The menu bound to a state; null for <see cref="State.None"/> or a menu not set in the scene.</summary>
    public UIMenu? GetMenu(State state) => state switch
    {
        State.Loading => loadingMenu,
        State.Title => titleMenu,
        State.LevelSelect => levelSelectMenu,
        State.Pregame => pregameMenu,
        State.Play => playMenu,
        State.Paused => pauseMenu,
        State.Treasure => treasureMenu,
        State.PostGame => postGameMenu,
        _ => null,
    };

    public static void SetState(State state)
    {
        var ui = Instance;
        if (ui == null || state == CurrentState) return;
        PreviousState = CurrentState;
        CurrentState = state;
        Log.Info(ChangeLine(PreviousState, state));

        var background = ui.backgroundMenu;
        if (background != null && background.IsDisplayed && !ShowsBackground(state)) background.HideMenu();

        var previousMenu = ui.GetMenu(PreviousState);
        if (previousMenu != null) previousMenu.HideMenu();

        // The backdrop carries on between its screens; only a new screen's own animation restarts.
        if (background != null && ShowsBackground(state)) background.ShowMenu(true);

        var menu = ui.GetMenu(state);
        if (menu != null) menu.ShowMenu(false);
    }
}

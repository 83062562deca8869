using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Composition;

/// <summary>
/// Opens levels one after another, for a look at many in one sitting: each level's pregame screen, its run started
/// from there and left live for a moment (nobody steers), then the next level; the program closes after the last.
/// Every step is told in the log ("[LevelTour] 6-1: the run is live"), and a level that does not get there in time
/// is told too and left for the next one.
/// </summary>
public sealed class LevelTour : Behaviour
{
    /// <summary>A level of the tour: a path level (index from 0), or a world's assassination or endless level.</summary>
    public readonly record struct Stop(LevelManager.Worlds World, int Level, GameMode.Type? Special)
    {
        /// <summary>The level as the command line names it: "6-1", "6-10", "6-endless".</summary>
        public string Label => $"{(int)World + 1}-" + Special switch
        {
            GameMode.Type.Assassin => LevelArgument.ASSASSIN_WORD,
            GameMode.Type.Endless => LevelArgument.ENDLESS_WORD,
            _ => (Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    public const string LOG_PREFIX = "[LevelTour] ";
    public const string LIVE_LINE = ": the run is live";
    public const string DONE_LINE = "Done";
    /// <summary>Frames a live run is left to play before the next level.</summary>
    public const int LIVE_FRAMES = 90;
    /// <summary>Frames a level is given to show its pregame screen, and then to go live, before the tour moves on.</summary>
    public const int PATIENCE_FRAMES = 1200;

    public List<Stop> stops = new();

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // Nothing is shown or played before the profile is loaded.
        while (GameLoader.Instance == null || !GameLoader.Instance.IsDone) yield return null;
        foreach (var stop in stops)
        {
            string label = stop.Label;
            if (stop.Special is { } mode) LevelManager.PlaySpecialLevel(stop.World, mode);
            else LevelManager.PlayLevel(stop.World, stop.Level);

            int waited = 0;
            while (!BoardShown() && waited++ < PATIENCE_FRAMES) yield return null;
            if (!BoardShown())
            {
                Log.Warning(LOG_PREFIX + label + ": its pregame screen never showed");
                continue;
            }
            PregameMenu.StartButtonPressed();
            waited = 0;
            while (UIManager.CurrentState != UIManager.State.Play && waited++ < PATIENCE_FRAMES) yield return null;
            if (UIManager.CurrentState != UIManager.State.Play)
            {
                Log.Warning(LOG_PREFIX + label + ": the run never went live");
                GameGod.EndGame();
                continue;
            }
            Log.Info(LOG_PREFIX + label + LIVE_LINE);
            for (int i = 0; i < LIVE_FRAMES; i++) yield return null;
            GameGod.EndGame();
            yield return null;
        }
        Log.Info(LOG_PREFIX + DONE_LINE);
        Application.Quit();
    }

    private static bool BoardShown()
    {
        var board = PregameMenu.Instance;
        return UIManager.CurrentState == UIManager.State.Pregame && board != null && board.FinishedAnimateIn;
    }
}

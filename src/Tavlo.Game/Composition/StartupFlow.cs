using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.UI;

namespace Tavlo.Game.Composition;

/// <summary>
/// Takes the screens from nothing to the first one: the loading screen, then the title — or, when a level was asked
/// for on the command line, straight to that level's pregame screen.
/// </summary>
public sealed class StartupFlow : Behaviour
{
        public (LevelManager.Worlds World, int Level)? startLevel;
    public (LevelManager.Worlds World, GameMode.Type Mode)? startSpecialLevel;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // Nothing is shown or played before the profile is loaded.
        while (GameLoader.Instance == null || !GameLoader.Instance.IsDone) yield return null;
        if (startSpecialLevel is { } special)
        {
            LevelManager.PlaySpecialLevel(special.World, special.Mode);
            if (UIManager.CurrentState != UIManager.State.Pregame) UIManager.SetState(UIManager.State.LevelSelect);
            yield break;
        }
        if (startLevel is { } level)
        {
            LevelManager.PlayLevel(level.World, level.Level);
            if (UIManager.CurrentState != UIManager.State.Pregame) UIManager.SetState(UIManager.State.LevelSelect);
            yield break;
        }
        // Otherwise the loader has opened the title screen.
    }
}

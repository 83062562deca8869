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
    /// <summary>How long the loading screen stays at least, so it never just flickers.</summary>
    public const float MINIMUM_LOADING_SECONDS = 0.6f;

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
        UIManager.SetState(UIManager.State.Loading);
        yield return new WaitForSecondsRealtime(MINIMUM_LOADING_SECONDS);
        if (UIManager.CurrentState == UIManager.State.Loading) UIManager.SetState(UIManager.State.Title);
    }
}

using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Services;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests;

/// <summary>The production scene as a player meets it: agreement accepted once, then the start-up's loading.</summary>
internal static class TestGame
{
    /// <summary>Stores both acceptances, as a player who accepted before did.</summary>
    public static void AcceptAgreement()
    {
        Prefs.SetInt(UserAgreementService.PRIVACY_POLICY_PREF, 1);
        Prefs.SetInt(UserAgreementService.TOS_PREF, 1);
    }

    /// <summary>A player who has been here before: the agreement accepted and the tutorial offered once already.</summary>
    public static void ReturningPlayer()
    {
        AcceptAgreement();
        Prefs.SetInt(Tavlo.Game.UI.Menus.TitleMenu.PROMPTED_TUTORIAL_PREF, 1);
    }

    public static GameScene Build(GameContent content, TemplateCatalog templates, GameSceneOptions options)
    {
        ReturningPlayer();
        // As the program does at start-up: the clips are known by name (their samples render only when played).
        GameSounds.RegisterAll();
        return GameScene.Build(content, templates, options);
    }

    /// <summary>Runs the start-up to its end: the profile loaded and the first screen (the title, or the level asked for) shown.</summary>
    public static void UntilLoaded(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => GameLoader.Instance != null && GameLoader.Instance.IsDone
            && UIManager.CurrentState is not (UIManager.State.None or UIManager.State.Loading), 60 * 10), "the start-up never finished");
        // The first screen's own animation, after which its buttons take presses.
        Assert.True(host.StepUntil(() => UIManager.Instance!.GetMenu(UIManager.CurrentState) is not { } menu || menu.FinishedAnimateIn, 60 * 5));
        host.Step();
    }
}

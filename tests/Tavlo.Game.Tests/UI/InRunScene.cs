using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.UI;

/// <summary>The production scene on a headless host, opened on a level's pregame screen, with a run the test controls.</summary>
internal sealed class InRunScene : IDisposable
{
    public readonly HeadlessHost Host = new(new HostOptions { Seed = 5 });
    public readonly InRunFakeReadout Run = new();
    public readonly GameScene Scene;

    /// <summary>A seed-collector mode whose start-up delay lasts <see cref="Frames"/> frames, counting its delays.</summary>
    internal sealed class DelayedMode : GameMode
    {
        private sealed class Counts
        {
            public int frames;
            public int delays;
        }

        private static Counts C => HostServices.Current.Get<Counts>();

        public static int Frames { get => C.frames; set => C.frames = value; }
        public static int Delays { get => C.delays; set => C.delays = value; }

        public override IEnumerator DelayStart()
        {
            Delays++;
            for (int i = 0; i < Frames; i++) yield return null;
        }
    }

    public InRunScene(int level = 0, int hearts = 5, int levelTokens = 0, int startDelayFrames = 0, AdvertSettings? adverts = null)
    {
        RunReadout.Override = Run;
        var templates = GameTemplates.CreateCatalog();
        DelayedMode.Delays = 0;
        DelayedMode.Frames = startDelayFrames;
        if (startDelayFrames > 0)
        {
            templates.Register(TemplateKind.GameMode, GameModeKeys.SEED_COLLECTOR, () =>
            {
                var template = GameObject.CreateTemplate(GameModeKeys.SEED_COLLECTOR);
                template.AddComponent<DelayedMode>();
                return template;
            });
        }
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        Assert.Empty(content.Problems);
        // The profile comes from the save, as in the game.
        Prefs.SetInt(SaveLoad.cTotalHeartCount, hearts);
        Prefs.SetInt(SaveLoad.cTotalLevelTokenCount, levelTokens);
        Scene = TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, level), Adverts = adverts ?? new AdvertSettings() });
        TestGame.UntilLoaded(Host);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
    }

    public UIManager UI => Scene.UI;
    public PregameMenu Pregame => (PregameMenu)UI.pregameMenu!;
    public PlayMenu Play => (PlayMenu)UI.playMenu!;
    public PauseMenu Pause => (PauseMenu)UI.pauseMenu!;
    public PostGameMenu Results => (PostGameMenu)UI.postGameMenu!;
    public EnvironmentUIManager Board => GameGod.mEnvironment!.mEnvironmentUIManager!;

    /// <summary>Clicks a button where it is drawn.</summary>
    public void Click(Button button, int settleFrames = 2)
    {
        var centre = button.rectTransform!.ScreenRect.center;
        Host.Tap(centre);
        Host.Step(settleFrames);
    }

    public void Press(Key key, int settleFrames = 2)
    {
        Host.PressKey(key);
        Host.Step(settleFrames);
    }

    /// <summary>Starts the run from the board and lets the overlay slide in.</summary>
    public void StartRun()
    {
        Click(Board.startButton!);
        // The mode's start-up delay comes first (the assassination tours the table for a few seconds).
        Assert.True(Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Play, 600));
        Host.StepSeconds(PlayMenu.SLIDE_SECONDS + 0.1f);
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
    }

    /// <summary>Ends the live run the way the game mode does, with the outcome it settled, and opens the results.</summary>
    public void FinishRun(RunOutcome outcome, int score, bool doubleSeeds = false)
    {
        Run.outcome = outcome;
        Run.score = score;
        GameGod.isDoubleSeedsActivated = doubleSeeds;
        GameGod.isGameOver = true;
        UIManager.SetState(UIManager.State.PostGame);
        Host.StepSeconds(PostGameMenu.BUTTONS_DELAY + PostGameMenu.BOB_DELAY + 0.2f);
    }

    public static Vector2 Centre(Button button) => button.rectTransform!.ScreenRect.center;

    public void Dispose()
    {
        Host.Dispose();
    }
}

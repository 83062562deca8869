using System.Collections;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Boosts;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.Modes;

/// <summary>
/// The production scene on a headless host, opened on a level of world one with the player's boost uses, upgrades
/// and equipped boosts as the save holds them. With <paramref name="dataPath"/> the preferences live in that folder,
/// as they do across program starts.
/// </summary>
internal sealed class BoostScene : IDisposable
{
    /// <summary>The first level with a hazard fruit on the table (a rotten plum).</summary>
    public const int PLUM_LEVEL = 6;

    public readonly HeadlessHost Host;
    public readonly GameScene Scene;

    /// <summary>A seed-collector mode whose start-up delay waits until the test lets it go live.</summary>
    internal sealed class HeldStartMode : GameMode
    {
        private sealed class Gate
        {
            public bool open = true;
        }

        public static bool Open { get => HostServices.Current.Get<Gate>().open; set => HostServices.Current.Get<Gate>().open = value; }

        public override IEnumerator DelayStart()
        {
            while (!Open) yield return null;
        }
    }

    public BoostScene(int level = 0, int[]? uses = null, int[]? upgrades = null, string? equipped = null, string? dataPath = null, bool heldStart = false)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 5, DataPath = dataPath });
        var templates = GameTemplates.CreateCatalog();
        if (heldStart)
        {
            HeldStartMode.Open = false;
            templates.Register(TemplateKind.GameMode, GameModeKeys.SEED_COLLECTOR, () =>
            {
                var template = GameObject.CreateTemplate(GameModeKeys.SEED_COLLECTOR);
                template.AddComponent<HeldStartMode>();
                return template;
            });
        }
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        Assert.Empty(content.Problems);
        if (!Prefs.HasKey(SaveLoad.cTotalHeartCount)) Prefs.SetInt(SaveLoad.cTotalHeartCount, 10);
        for (int i = 0; uses != null && i < uses.Length; i++) Prefs.SetInt(SaveLoad.BoostKey(i), uses[i]);
        for (int i = 0; upgrades != null && i < upgrades.Length; i++)
            for (int j = 0; j < upgrades[i]; j++) Prefs.SetInt(SaveLoad.UpgradeKey(i, j), 1);
        if (equipped != null) Prefs.SetString(BoostMenu.BOOST_EQUIPPED_PREF, equipped);
        Scene = TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, level) });
        TestGame.UntilLoaded(Host);
        Assert.Equal(UIManager.State.Pregame, UIManager.CurrentState);
        // The boosts come up with the pregame screen.
        Host.StepSeconds(BoostSlotMenu.SLIDE_SECONDS + 0.1f);
    }

    public static TavloUser User => GameGod.currentUser!;
    public BoostMenu Boosts => BoostMenu.Instance!;
    public BoostSlotMenu Slots => Boosts.slotMenu!;
    public BoostSelectMenu Select => Boosts.selectMenu!;
    public BoostInfoMenu Info => Boosts.infoMenu!;
    public BoostSlotUI Slot(int i) => Slots.boostSlots[i];
    public EnvironmentUIManager Board => GameGod.mEnvironment!.mEnvironmentUIManager!;
    public SkewerSnake Snake => (SkewerSnake)GameGod.mSkewer!.SkewerGamePool[0]!;

    /// <summary>The types in the slots, in order (NONE for an empty one).</summary>
    public Boost.BoostType[] SlotTypes => Slots.boostSlots.Select(s => s.type).ToArray();

    public BoostSelectUI Tile(Boost.BoostType type) => Select.tiles.First(t => t.boostType == type);

    public void Click(Button button, int settleFrames = 2)
    {
        Host.Tap(button.rectTransform!.ScreenRect.center);
        Host.Step(settleFrames);
    }

    public void Press(Key key, int settleFrames = 2)
    {
        Host.PressKey(key);
        Host.Step(settleFrames);
    }

    /// <summary>Starts the run from the board and waits until it is live and the overlay is in.</summary>
    public void StartRun()
    {
        Click(Board.startButton!);
        Assert.True(Host.StepUntil(() => UIManager.CurrentState == UIManager.State.Play, 600));
        Host.StepSeconds(0.4f);
    }

    /// <summary>Fires the skewer north and lets its body come out; it is then the one steered.</summary>
    public void Fire()
    {
        Press(Key.Up);
        Host.StepSeconds(1f);
        Assert.Same(Snake, UserManager.mUserControls!.currentSkewerBeingControlled);
    }

    public void Dispose() => Host.Dispose();
}

using Tavlo.Engine;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Content.Bosses;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests;

/// <summary>The three-world test catalogue, the real content and the hazard table, with a template catalogue to resolve them.</summary>
internal static class TestContent
{
    public static string TestRoot => Path.Combine(AppContext.BaseDirectory, "TestContent");
    public static string RealRoot => Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The real content with world two holding one level where every table hazard comes together (a fire strip, a
    /// wave, a portal pair and a smoke band), the world marked unfinished: the hazards' checks play there.
    /// </summary>
    public static string HazardRoot => Path.Combine(AppContext.BaseDirectory, "HazardContent");

    /// <summary>Game modes as recording templates; every other key the content names is only known.</summary>
    public static TemplateCatalog Templates()
    {
        var catalog = new TemplateCatalog()
            .Register(TemplateKind.GameMode, "Seed Collector", () => Mode<RecordingGameMode>("Seed Collector"))
            .Register(TemplateKind.GameMode, "Orderly", () => Mode<RecordingGameMode>("Orderly"))
            .Register(TemplateKind.GameMode, "Boss Battle", () => Mode<RecordingBossMode>("Boss Battle"))
            .Register(TemplateKind.GameMode, "Assassination", () => Mode<RecordingAssassinationMode>("Assassination"))
            .Register(TemplateKind.GameMode, "Endless", () => Mode<RecordingEndlessMode>("Endless"));
        // Every fruit, boss and wall the game registers, so the real content resolves as it does in the game.
        catalog.AddKnownKeys(TemplateKind.Fruit, [.. FruitTemplates.Keys, BossTemplates.APPLE_BOSS_KEY, BossTemplates.APPLE_BOSS_HARD_KEY,
            GrapeBossTemplates.GRAPE_BOSS_KEY, GrapeBossTemplates.GRAPE_BOSS_HARD_KEY, CoconutBossTemplates.COCONUT_BOSS_KEY,
            CoconutBossTemplates.COCONUT_BOSS_HARD_KEY]);
        catalog.AddKnownKeys(TemplateKind.Wall, ArenaTemplates.BLOCK, ArenaTemplates.CHEESE_BLOCK, ArenaTemplates.DESTRUCTO_BLOCK, ArenaTemplates.DESTRUCTO_BAR,
            ArenaTemplates.DESTRUCTO_CORNER, ObstacleTemplates.PORTAL_PAIR, ObstacleTemplates.MIST_BAND);
        catalog.AddKnownKeys(TemplateKind.EnvironmentHazard, "FireStrip", "Wave");
        catalog.AddKnownKeys(TemplateKind.Skewer, "SkewerSnake");
        catalog.AddKnownKeys(TemplateKind.Originator, "OriginatorSnake");
        catalog.AddKnownKeys(TemplateKind.Basket, "Froomba");
        catalog.AddKnownKeys(TemplateKind.Environment, "KitchenTable");
        return catalog;
    }

    private static GameObject Mode<T>(string name) where T : GameMode, new()
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<T>();
        return template;
    }

    public static GameContent LoadTestCatalogue() => GameContent.Load(new FolderContentSource(TestRoot), Templates(), logProblems: false);

    public static GameContent LoadReal() => GameContent.Load(new FolderContentSource(RealRoot), Templates(), logProblems: false);
}

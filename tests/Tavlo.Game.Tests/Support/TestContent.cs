using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests;

/// <summary>The three-world test catalogue and the real content, with a template catalogue to resolve them.</summary>
internal static class TestContent
{
    public static string TestRoot => Path.Combine(AppContext.BaseDirectory, "TestContent");
    public static string RealRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Game modes as recording templates; every other key the content names is only known.</summary>
    public static TemplateCatalog Templates()
    {
        var catalog = new TemplateCatalog()
            .Register(TemplateKind.GameMode, "Seed Collector", () => Mode<RecordingGameMode>("Seed Collector"))
            .Register(TemplateKind.GameMode, "Orderly", () => Mode<RecordingGameMode>("Orderly"))
            .Register(TemplateKind.GameMode, "Boss Battle", () => Mode<RecordingBossMode>("Boss Battle"))
            .Register(TemplateKind.GameMode, "Assassination", () => Mode<RecordingAssassinationMode>("Assassination"))
            .Register(TemplateKind.GameMode, "Endless", () => Mode<RecordingEndlessMode>("Endless"));
        catalog.AddKnownKeys(TemplateKind.Fruit, "Grape", "GoldenGrape", "RottenPlum", "Strawberry", "Apple", "AppleBoss", "CoconutBoss", "CoconutBoss_Hard", "Grape_Target");
        catalog.AddKnownKeys(TemplateKind.Wall, "Block", "PortalPair", "MistBand");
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

using Tavlo.Game.Composition;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Content.Bosses;
using Tavlo.Game.Content.Environment;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Content.Player;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Content;

/// <summary>
/// The catalogue of every template the content can name. Each area of the game registers its own builders;
/// keys whose templates are still to come are only made known, so levels naming them load and can be checked.
/// </summary>
public static class GameTemplates
{
    public static TemplateCatalog CreateCatalog()
    {
        var catalog = new TemplateCatalog();
        RegisterGameModes(catalog);
        ArenaTemplates.Register(catalog);
        BasketTemplates.Register(catalog);
        HazardTemplates.Register(catalog);
        ObstacleTemplates.Register(catalog);
        PlayerTemplates.Register(catalog);
        EnvironmentTemplates.Register(catalog);
        // Keys the content names whose templates are built elsewhere (or not yet).
        catalog.AddKnownKeys(TemplateKind.Fruit, "Grape", "GoldenGrape", "RottenPlum", "Strawberry", "Apple", "Banana", "Orange",
            "Blueberry", "Coconut", "Cucumber", "FrozenGrape", "Avocado", "Grape_Target");
        FruitTemplates.Register(catalog);
        BossTemplates.Register(catalog);
        return catalog;
    }

    /// <summary>The modes that place a treasure carry the vessel; a level's treasure entry decides whether its runs use it.</summary>
    private static void RegisterGameModes(TemplateCatalog catalog)
    {
        var camera = GameScene.CameraPosition;
        catalog.Register(TemplateKind.GameMode, GameModeKeys.SEED_COLLECTOR, () => TreasureVesselTemplate.AddTo(SeedCollectorMode.BuildTemplate(GameModeKeys.SEED_COLLECTOR, camera)));
        catalog.Register(TemplateKind.GameMode, GameModeKeys.ORDERLY, () => TreasureVesselTemplate.AddTo(OrderlyMode.BuildTemplate(GameModeKeys.ORDERLY, camera)));
        catalog.Register(TemplateKind.GameMode, GameModeKeys.BOSS_BATTLE, () => TreasureVesselTemplate.AddTo(GameMode.BuildTemplate<BossMode>(GameModeKeys.BOSS_BATTLE, camera)));
        catalog.Register(TemplateKind.GameMode, GameModeKeys.ASSASSINATION, () => GameMode.BuildTemplate<AssassinationMode>(GameModeKeys.ASSASSINATION, camera));
        catalog.Register(TemplateKind.GameMode, GameModeKeys.ENDLESS, () => GameMode.BuildTemplate<EndlessMode>(GameModeKeys.ENDLESS, camera));
    }
}

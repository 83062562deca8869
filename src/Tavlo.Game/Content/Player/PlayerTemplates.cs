using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;

namespace Tavlo.Game.Content.Player;

/// <summary>
/// The player's templates: the snake skewer, its launcher, the body segment and the head-death effect. The skewer and
/// the launcher are named by the levels ("SkewerSnake", "OriginatorSnake") and go into the template catalogue; the
/// segment and the effect are set on their managers by <see cref="Equip"/>. Each template is built once.
/// </summary>
public static class PlayerTemplates
{
    public const string SKEWER_SNAKE_KEY = "SkewerSnake";
    public const string ORIGINATOR_SNAKE_KEY = "OriginatorSnake";

    // Built once for the process and only ever copied from, so every host shares them.
    private static readonly Lazy<GameObject> snakePart = new(SnakePartTemplate.Build);
    private static readonly Lazy<GameObject> headDeath = new(HeadDeathEffectTemplate.Build);

    public static void Register(TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(TemplateKind.Skewer, SKEWER_SNAKE_KEY, SkewerSnakeTemplate.Build);
        catalog.Register(TemplateKind.Originator, ORIGINATOR_SNAKE_KEY, OriginatorSnakeTemplate.Build);
    }

    /// <summary>The body segment template (built on first use).</summary>
    public static SnakePart SnakePart() => snakePart.Value.GetComponent<SnakePart>()!;

    /// <summary>The head-death effects, one per head skin; the plain effect serves every skin for now.</summary>
    public static GameObject[] HeadDeathEffects() => new[] { headDeath.Value };

    /// <summary>Gives the segment manager its segment and the skewer manager its death effects (before the session controller wakes them).</summary>
    public static void Equip(SnakePartManager? parts, SkewerManager? skewers)
    {
        if (parts != null) parts.snakePartPrefab = SnakePart();
        if (skewers != null) skewers.skewerHeadDestroyGOs = HeadDeathEffects();
    }
}

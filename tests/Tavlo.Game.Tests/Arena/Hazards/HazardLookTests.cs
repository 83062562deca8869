/*
 * Builds each template through the game catalogue and checks that the sprites with the given
 * object name have their contrast outline switched on, inactive ones included, so a template that
 * loses the flag fails with its key and part.
 */
using Tavlo.Engine;
using Tavlo.Game.Content;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Tests.Arena.Hazards;

/// <summary>How the hazards show with high-contrast outlines on.</summary>
public sealed class HazardLookTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 3 });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(TemplateKind.EnvironmentHazard, HazardTemplates.FIRE_STRIP, "Flame 0")]
    [InlineData(TemplateKind.EnvironmentHazard, HazardTemplates.FIRE_STRIP, "Sign")]
    [InlineData(TemplateKind.EnvironmentHazard, HazardTemplates.WAVE, "Sign")]
    [InlineData(TemplateKind.Wall, ObstacleTemplates.PORTAL_PAIR, "Picture")]
    public void What_acts_on_the_skewer_and_its_warning_sign_carry_an_outline(TemplateKind kind, string key, string part)
    {
        var template = GameTemplates.CreateCatalog().GetTemplate(kind, key)!;
        var sprites = template.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(s => s.gameObject.name == part).ToArray();
        // Assert.All passes on an empty array, so without this line a renamed part would leave the
        // test green with nothing checked.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.True(s.contrastOutline, key + "/" + part));
    }
}

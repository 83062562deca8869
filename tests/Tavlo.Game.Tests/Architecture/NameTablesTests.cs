/*
 * Compares the names the game asks for with those the art kit and the sound recipes can make, and
 * lists the missing ones in the failure message.
 */
using Tavlo.Art;
using Tavlo.Game.Content.Sounds;

namespace Tavlo.Game.Tests.Architecture;

/// <summary>The names the game asks for are made: every picture by the art kit, every sound by the synthesiser.</summary>
public sealed class NameTablesTests
{
    [Fact]
    public void Every_picture_the_game_names_is_drawn_by_the_art_kit()
    {
        // Ordinal comparison makes case count: a name that differs only in capitals is reported as
        // missing.
        var drawn = ArtKit.Catalogue.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var missing = GameNames.Pictures().Where(n => !drawn.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "pictures without art: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_sound_and_tune_the_game_names_is_synthesised()
    {
        var sounds = GameSounds.SoundRecipes.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var music = GameSounds.MusicRecipes.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var missing = GameNames.Sounds().Where(n => !sounds.Contains(n)).Concat(GameNames.Music().Where(n => !music.Contains(n))).ToList();
        Assert.True(missing.Count == 0, "names without a recipe: " + string.Join(", ", missing));
        // An empty name list would leave nothing missing, so this keeps the check above from
        // passing on no names.
        Assert.NotEmpty(GameNames.Sounds());
    }
}

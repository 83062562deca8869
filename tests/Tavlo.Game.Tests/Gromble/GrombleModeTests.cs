/*
 * Runs the front end on a headless host and checks the mode from three sides: the title's switch
 * and its stored preference, the pictures the boosts use, and the characters that slide in.
 * GrombleMode holds the switch, GrombleEventMenu hands each requested character to a free display,
 * and a display then slides in, speaks, waits and slides out as host time passes. A FrontEndScene
 * has to exist before the menu is used, because the menu is reached through its static instance.
 */
using Tavlo.Engine;
using Tavlo.Game.Gromble;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.Tests.UI;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Tests.Gromble;

/// <summary>The special character mode: its switch on the title, and the characters that pop in while it is on.</summary>
public sealed class GrombleModeTests
{
    /// <summary>
    /// Looked up on each use, so it gives the menu of the scene the running test has built.
    /// </summary>
    private static GrombleEventMenu Menu => GrombleEventMenu.Instance!;

    [Fact]
    public void The_titles_switch_turns_the_mode_on_and_off_and_the_choice_is_kept_as_1_or_0()
    {
        using var scene = new FrontEndScene();
        var title = (TitleMenu)scene.Scene.UI.titleMenu!;
        scene.Settle();
        Assert.False(GrombleMode.IsActive);
        // Until the switch is first clicked nothing is stored, and the missing key counts as off.
        Assert.False(Prefs.HasKey(GrombleMode.GROMBLE_MODE_PREF));
        Assert.Equal("GROMBLE\nMODE: OFF", title.grombleModeText!.text);

        scene.Click(title.grombleModeButton!);
        Assert.True(GrombleMode.IsActive);
        // The fallback of -1 differs from both stored values, so a missing key cannot pass for 0
        // or 1.
        Assert.Equal(1, Prefs.GetInt(GrombleMode.GROMBLE_MODE_PREF, -1));
        Assert.Equal("GROMBLE\nMODE: ON", title.grombleModeText.text);
        Assert.Equal(TitleMenu.grombleModeOnColor, title.grombleModeText.color);
        Assert.Equal(TitleMenu.grombleModeOnCharacterSprite, title.grombleModeCharacterImage!.spriteName);

        scene.Click(title.grombleModeButton!);
        Assert.False(GrombleMode.IsActive);
        // Switching off stores a 0 and does not delete the key.
        Assert.Equal(0, Prefs.GetInt(GrombleMode.GROMBLE_MODE_PREF, -1));
        Assert.Equal("GROMBLE\nMODE: OFF", title.grombleModeText.text);
    }

    [Fact]
    public void Every_boost_has_its_character_whose_picture_follows_the_mode()
    {
        using var scene = new FrontEndScene();
        foreach (var boost in Enum.GetValues<Boost.BoostType>().Where(b => b != Boost.BoostType.NONE))
        {
            var record = GrombleEventMenu.GetCharacterFromBoostType(boost);
            Assert.NotNull(record);
            Assert.Equal(boost, record.BoostType);
            Assert.Equal(record.DefaultBoostSprite, record.BoostSprite);
            GrombleMode.SetActive(true);
            Assert.Equal(record.SquareSprite, record.BoostSprite);
            // Switched off again so that the next boost in the loop starts from its default
            // picture.
            GrombleMode.SetActive(false);
        }
        // A character with several records counts once here, so the numbers match only if the menu
        // covers as many characters as the enum has values.
        Assert.Equal(Enum.GetValues<GrombleCharacter>().Length, Menu.characters.Select(c => c.Character).Distinct().Count());
    }

    [Fact]
    public void Off_no_character_comes_and_on_one_slides_in_from_its_side_facing_the_middle_says_its_line_and_leaves()
    {
        using var scene = new FrontEndScene();
        GrombleEventMenu.DisplayCharacter(GrombleCharacter.BOO);
        scene.Host.Step(2);
        Assert.DoesNotContain(Menu.characterDisplays, d => d.Running);

        GrombleMode.SetActive(true);
        GrombleEventMenu.DisplayCharacter(GrombleCharacter.BOO);
        // Single also proves that one request starts one display and not two.
        var display = Assert.Single(Menu.characterDisplays, d => d.Running);
        Assert.True(display.characterImage!.gameObject.activeInHierarchy);
        Assert.Contains(display.characterImage.spriteName, Tavlo.Game.Core.PictureNames.Characters.BOO_POSES);
        // The poses look to the left, so the one that comes in from the left is turned round.
        Assert.Equal(display.onRight ? 1f : -1f, MathF.Sign(display.movementRect!.transform.localScale.X));

        scene.Host.StepSeconds(GrombleCharacterDisplay.SLIDE_IN_SECONDS + 0.1f);
        // An X of 0 is the resting place in the middle of the slide; the last argument is a
        // tolerance of one unit.
        Assert.Equal(0f, display.movementRect.anchoredPosition.X, 1f);
        Assert.True(display.voiceline.IsValid || !AudioManager.SoundOn, "the character says nothing");

        // Any of the lines may have been picked, so the wait is based on the longest clip.
        float line = Audio.Sound.Voices.BOO.Max(n => AudioManager.LoadClip(n, false)!.length);
        scene.Host.StepSeconds(line + GrombleCharacterDisplay.AFTER_LINE_SECONDS + GrombleCharacterDisplay.SLIDE_OUT_SECONDS + 0.2f);
        Assert.False(display.Running);
        Assert.False(display.characterImage.gameObject.activeSelf);
        // The display must be back at its starting position, ready to slide in again for a later
        // character.
        Assert.Equal(display.startPosition.X, display.movementRect.anchoredPosition.X, 1f);
    }

    [Fact]
    public void Characters_share_the_free_displays_and_one_more_is_dropped_with_an_error()
    {
        using var scene = new FrontEndScene();
        GrombleMode.SetActive(true);
        using var log = Log.Capture();
        // One request for each display takes them all, and the same character may be shown on
        // several at once.
        for (int i = 0; i < Menu.characterDisplays.Count; i++) GrombleEventMenu.DisplayCharacter(GrombleCharacter.FROSTY);
        Assert.All(Menu.characterDisplays, d => Assert.True(d.Running));
        // With no display free, this request is only logged; it neither throws nor replaces a
        // running show.
        GrombleEventMenu.DisplayCharacter(GrombleCharacter.GOLDIE);
        Assert.True(log.Contains(GrombleEventMenu.NO_DISPLAY_ERROR));

        // Leaving the layer stops every show.
        Menu.HideMenu();
        scene.Host.StepSeconds(GrombleEventMenu.OUT_SECONDS + 0.1f);
        Assert.DoesNotContain(Menu.characterDisplays, d => d.Running);
    }
}

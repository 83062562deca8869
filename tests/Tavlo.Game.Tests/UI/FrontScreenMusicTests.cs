using Tavlo.Game.Sounds;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.UI;

/// <summary>The front screens have a tune of their own, which goes on across them and gives way to play.</summary>
public sealed class FrontScreenMusicTests
{
    [Fact]
    public void The_title_and_the_map_play_the_front_tune_through_and_a_levels_board_lets_it_fade()
    {
        using var scene = new FrontEndScene();
        scene.Settle();
        Assert.Equal(Audio.Music.FRONT_SONG, AudioManager.CurrentTrack);
        var source = AudioManager.Instance!.musicSource!;
        float playedAtTitle = source.time;

        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Settle();
        Assert.Equal(Audio.Music.FRONT_SONG, AudioManager.CurrentTrack);
        // The same tune goes on, not started again.
        Assert.True(source.time > playedAtTitle, "the tune started again on the map");

        UIManager.SetState(UIManager.State.Pregame);
        scene.Host.StepSeconds(AudioManager.MUSIC_FADE_TIME + 0.5f);
        Assert.Null(AudioManager.CurrentTrack);
    }
}

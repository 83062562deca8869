using Tavlo.Engine;
using Tavlo.Game.UI;

namespace Tavlo.Game.Sounds;

/// <summary>
/// Plays the front screens' tune on the title and the level map, and lets it fade when a level's board opens; the
/// skewer's own tune takes over in play.
/// </summary>
public sealed class FrontScreenMusic : Behaviour
{
    private UIManager.State seen = UIManager.State.None;

    public static bool IsFrontScreen(UIManager.State state) => state is UIManager.State.Title or UIManager.State.LevelSelect;

    protected override void Update()
    {
        var state = UIManager.CurrentState;
        if (state == seen) return;
        bool wasFront = IsFrontScreen(seen);
        seen = state;
        if (IsFrontScreen(state))
        {
            if (AudioManager.CurrentTrack != Audio.Music.FRONT_SONG) AudioManager.PlayMusicTrack(Audio.Music.FRONT_SONG, true);
        }
        else if (wasFront && AudioManager.CurrentTrack == Audio.Music.FRONT_SONG)
        {
            AudioManager.PlayMusicTrack(null, false);
        }
    }
}

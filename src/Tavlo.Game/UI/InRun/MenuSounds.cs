using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>
/// The sounds of the screens, by clip name. The game's audio manager is not in the scene yet, so a few players on
/// one object of the active scene play them here; pitch is an offset from the normal pitch 1 and a negative volume
/// means full volume. A clip that is not registered plays nothing.
/// </summary>
public static class MenuSounds
{
    public const string CLICK_SOUND = "sfx_zup_ScreenExit";
    public const string BACK_SOUND = "sfx_zup_ButtonClick";
    public const float CLICK_PITCH_MAX = 0.2f;
    public const float BACK_PITCH_MIN = -0.2f;
    public const int PLAYERS = 4;

    [ThreadStatic] private static AudioSource[]? players;
    [ThreadStatic] private static int next;

    /// <summary>A button press that moves on.</summary>
    public static void PlayClickSound() => Play(CLICK_SOUND, Rng.Cosmetic.Range(0f, CLICK_PITCH_MAX), -1f);

    /// <summary>A button press that goes back (or starts and resumes).</summary>
    public static void PlayBackSound() => Play(BACK_SOUND, Rng.Cosmetic.Range(BACK_PITCH_MIN, 0f), -1f);

    public static void Play(string soundName, float pitch, float volume)
    {
        var clip = AudioLibrary.Load(AudioLibrary.SoundFolder + "/" + soundName);
        if (clip == null) return;
        var source = NextPlayer();
        if (source == null) return;
        source.Stop();
        source.clip = clip;
        source.pitch = 1f + pitch;
        source.volume = volume < 0f ? 1f : volume;
        source.Play();
    }

    private static AudioSource? NextPlayer()
    {
        var list = players;
        if (list == null || !list[0].IsAlive || list[0].gameObject.Scene != Scene.Active)
        {
            if (Scene.Active == null) return null;
            var holder = new GameObject("Menu Sounds");
            list = new AudioSource[PLAYERS];
            for (int i = 0; i < PLAYERS; i++)
            {
                var source = holder.AddComponent<AudioSource>();
                source.playOnAwake = false;
                // Screens sound over a paused game.
                source.ignoreListenerPause = true;
                list[i] = source;
            }
            players = list;
            next = 0;
        }
        var player = list[next];
        next = (next + 1) % PLAYERS;
        return player;
    }
}

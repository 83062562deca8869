using Tavlo.Engine;

namespace Tavlo.Game.Fruits.Links;

/// <summary>
/// The sounds the fruit and their manager play, and the sound player they go through. Without a player (no audio
/// manager in the scene, tests) every request is silently dropped.
/// </summary>
public static class FruitSounds
{
    /// <summary>Pitch offsets of the freeze sound lie within ± this.</summary>
    public const float FREEZE_PITCH_SPREAD = 0.3f;

    /// <summary>A negative volume asks for the player's sound volume.</summary>
    public const float DEFAULT_VOLUME = -1f;

    /// <summary>The sound player used; set by whoever owns the audio.</summary>
    public static ISoundRequester? requester { get => HostServices.Current.Get<Holder>().requester; set => HostServices.Current.Get<Holder>().requester = value; }

    private sealed class Holder
    {
        public ISoundRequester? requester;
    }

    /// <summary>Plays a sound and hands back a handle to fade it early; the handle is boxed, so keep this for sounds that are faded.</summary>
    public static IFadingSound? Request(string soundName, float pitch, float volume)
        => requester?.RequestSound(soundName, pitch, volume);

    /// <summary>Plays a sound once, allocating nothing.</summary>
    public static void Play(string soundName, float pitch, float volume) => requester?.PlaySound(soundName, pitch, volume);

    /// <summary>A pitch offset within ± <paramref name="spread"/>, drawn from the cosmetic generator so sounds never shift gameplay.</summary>
    public static float RandomPitch(float spread) => Rng.Cosmetic.Range(-spread, spread);
}

/*
 * Forwards sound requests to the static AudioManager and keeps no state, so callers can share one
 * instance.
 */
using Tavlo.Game.Fruits.Links;

namespace Tavlo.Game.Sounds;

/// <summary>Lets the fruit ask the audio manager for their sounds.</summary>
public sealed class AudioManagerSounds : ISoundRequester
{
    public static readonly AudioManagerSounds Instance = new();

    public IFadingSound? RequestSound(string soundName, float pitch, float volume)
    {
        // A handle with no live sound becomes null, so callers check null rather than IsValid.
        var sound = AudioManager.RequestSound(soundName, pitch, volume);
        return sound.IsValid ? sound : null;
    }

    public void PlaySound(string soundName, float pitch, float volume) => AudioManager.RequestSound(soundName, pitch, volume);
}

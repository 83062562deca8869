namespace Tavlo.Game.Fruits.Links;

/// <summary>Plays sound effects by clip name (the audio manager implements it).</summary>
public interface ISoundRequester
{
    /// <summary>
    /// Plays a sound once. <paramref name="pitch"/> is added to the normal pitch 1; a negative
    /// <paramref name="volume"/> means the player's sound volume. Null when nothing plays (sound off, unknown clip).
    /// </summary>
    IFadingSound? RequestSound(string soundName, float pitch, float volume);

    /// <summary>Plays a sound once without a handle to fade it: nothing is boxed, so a sound per event costs nothing.</summary>
    void PlaySound(string soundName, float pitch, float volume);
}

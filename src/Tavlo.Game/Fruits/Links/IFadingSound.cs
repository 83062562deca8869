namespace Tavlo.Game.Fruits.Links;

/// <summary>A playing sound effect that can be faded out early (the audio manager's pooled sound player).</summary>
public interface IFadingSound
{
    /// <summary>Lowers the volume to 0 over <paramref name="time"/> seconds of real time, then stops the sound.</summary>
    void FadeOut(float time);
}

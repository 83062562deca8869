namespace Tavlo.Engine;

/// <summary>
/// A handle to one sound playing on an <see cref="IAudioDevice"/>. The generation makes a handle to a finished voice
/// harmless after its slot was reused. The default value is no voice.
/// </summary>
public readonly record struct AudioVoice(int Slot, int Generation)
{
    /// <summary>No voice.</summary>
    public static AudioVoice None => default;

    /// <summary>True for <see cref="None"/>.</summary>
    public bool IsNone => Generation == 0;
}

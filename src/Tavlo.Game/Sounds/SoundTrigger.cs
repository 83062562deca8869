using Tavlo.Engine;

namespace Tavlo.Game.Sounds;

/// <summary>Lets an animation event or a button play a clip by name through the audio manager.</summary>
public sealed class SoundTrigger : Behaviour
{
    public AudioClip? soundToTrigger;

    public void TriggerSound()
    {
        if (soundToTrigger == null) return;
        AudioManager.RequestSound(soundToTrigger.name, 0f, -1f);
    }
}

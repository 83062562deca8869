using Tavlo.Engine;

namespace Tavlo.Game.Sounds;

/// <summary>
/// The pooled object that plays one sound effect at a time. The audio manager hands it out, it plays its clip once,
/// and it goes back to the pool when the clip's length has passed, when it is stopped or when its fade ends.
/// Timing is done in its own frame callback, so playing a sound starts no routine and allocates nothing.
/// </summary>
public sealed class SoundEffectPlayer : Behaviour
{
    public AudioSource? source;

    /// <summary>Counts the player's uses; a handle from an earlier use no longer matches.</summary>
    [NotCloned] internal int generation;
    [NotCloned] private bool inUse;
    [NotCloned] private float remaining;
    [NotCloned] private bool fading;
    [NotCloned] private float fadeFrom;
    [NotCloned] private float fadeTime;
    [NotCloned] private float fadeElapsed;

    internal bool InUse => inUse;

    /// <summary>Whether the player is fading its sound out.</summary>
    public bool IsFading => inUse && fading;

    protected override void Awake()
    {
        if (source == null) source = GetComponent<AudioSource>();
    }

    /// <summary>Starts a clip once; false (with an error) when the template has no audio source.</summary>
    internal bool Play(AudioClip clip, float pitchOffset, float volume, AudioMixerGroup? group)
    {
        if (source == null) source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error("[SoundEffect] ERROR: No AudioSource component was found!");
            return false;
        }
        generation++;
        inUse = true;
        fading = false;
        source.Stop();
        source.loop = false;
        source.clip = clip;
        source.volume = volume;
        source.pitch = 1f + pitchOffset;
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = group;
        source.Play();
        remaining = clip.length;
        return true;
    }

    internal void FadeOut(float time)
    {
        if (!inUse) return;
        if (!(time > 0f))
        {
            Stop();
            return;
        }
        fading = true;
        fadeFrom = source != null ? source.volume : 0f;
        fadeTime = time;
        fadeElapsed = 0f;
    }

    /// <summary>Ends the sound and gives the player back to the pool.</summary>
    public void Stop()
    {
        if (!inUse) return;
        inUse = false;
        fading = false;
        generation++;
        if (source != null) source.Stop();
        AudioManager.ReturnPlayer(this);
    }

    protected override void Update()
    {
        if (!inUse) return;
        if (fading)
        {
            fadeElapsed += Engine.Time.unscaledDeltaTime;
            if (source != null) source.volume = Mathx.Lerp(fadeFrom, 0f, fadeElapsed / fadeTime);
            if (fadeElapsed >= fadeTime)
            {
                Stop();
                return;
            }
        }
        // The clip's length is counted in game time, as the sound's scheduled end.
        remaining -= Engine.Time.deltaTime;
        if (remaining <= 0f) Stop();
    }

    protected override void OnDisable()
    {
        // Switched off from outside (its parent hidden, the scene torn down): nothing may hold on to it.
        if (inUse)
        {
            inUse = false;
            fading = false;
            generation++;
        }
    }
}

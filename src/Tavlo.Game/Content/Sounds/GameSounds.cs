using Tavlo.Engine;
using Tavlo.Engine.Synthesis;

namespace Tavlo.Game.Content.Sounds;

/// <summary>
/// Every sound and music track of the game, made by our synthesiser from the recipes in this folder. At start-up
/// <see cref="RegisterAll"/> puts each clip in the <see cref="AudioLibrary"/> under "Audio/Music/&lt;name&gt;" or
/// "Audio/Sound/&lt;name&gt;". Registering renders nothing: a clip renders on first use, and the silent device never
/// needs its samples. When the running host already plays through a sound card, registering also starts
/// <see cref="PrepareAll"/>, so the samples are rendered on worker threads (about half a second) before they are
/// first played; a card attached later does the same for what is registered by then.
/// </summary>
public static class GameSounds
{
    /// <summary>Sample rate of every clip.</summary>
    public const int SAMPLE_RATE = Synthesizer.DefaultSampleRate;

    private static readonly Lazy<SoundRecipe[]> sounds = new(() =>
        GameplaySoundRecipes.All()
            .Concat(BossSoundRecipes.All())
            .Concat(GrapeBossSoundRecipes.All())
            .Concat(CoconutBossSoundRecipes.All())
            .Concat(SkewerSoundRecipes.All())
            .Concat(InterfaceSoundRecipes.All())
            .Concat(VoiceSoundRecipes.All())
            .ToArray());

    private static readonly Lazy<MusicRecipe[]> music = new(() => new[] { SkewerMovingMusic.Recipe(), KitchenTableMusic.Recipe() });

    private static readonly Lazy<(AudioClip Clip, bool IsMusic)[]> clips = new(() =>
        music.Value.Select(r => (Synthesizer.ToClip(r, SAMPLE_RATE), true))
            .Concat(sounds.Value.Select(r => (Synthesizer.ToClip(r, SAMPLE_RATE), false)))
            .ToArray());

    /// <summary>Recipes of the sound effects.</summary>
    public static IReadOnlyList<SoundRecipe> SoundRecipes => sounds.Value;

    /// <summary>Recipes of the music tracks.</summary>
    public static IReadOnlyList<MusicRecipe> MusicRecipes => music.Value;

    /// <summary>Makes the clips (not their samples) ahead, on any thread, so that <see cref="RegisterAll"/> finds them made.</summary>
    public static void MakeClips() => _ = clips.Value;

    /// <summary>
    /// Registers every clip with the <see cref="AudioLibrary"/>. Calling it again registers the same clip objects
    /// again, so nothing renders twice.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var (clip, isMusic) in clips.Value)
        {
            if (isMusic) AudioLibrary.RegisterMusic(clip);
            else AudioLibrary.RegisterSound(clip);
        }
        if (AudioOutput.Current?.Device.IsAudible == true) _ = PrepareAll();
    }

    /// <summary>Renders every clip not yet rendered on worker threads; the task ends when all are ready.</summary>
    public static Task PrepareAll() => AudioLibrary.LoadAudioDataInBackground();
}

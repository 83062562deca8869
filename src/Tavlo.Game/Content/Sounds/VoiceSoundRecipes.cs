using Tavlo.Engine.Synthesis;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Content.Sounds;

/// <summary>
/// The cast's voice lines: cheerful babble, a run of sung syllables. Each syllable is a buzzy tone through two
/// band-pass filters set to a vowel's resonances, gliding in pitch, so it reads as a little voice saying words of
/// its own. Every character has its own pitch, pace and lilt.
/// </summary>
internal static class VoiceSoundRecipes
{
    // The first two resonances of the vowels the babble is made of (Hz).
    private static readonly (float First, float Second)[] Vowels =
    [
        (800f, 1200f), // a
        (500f, 1900f), // e
        (320f, 2300f), // i
        (520f, 900f),  // o
        (360f, 800f),  // u
    ];

    private sealed record Voice(float Pitch, float Syllable, float Lilt, Waveform Wave, float Vibrato = 0f);

    public static IEnumerable<SoundRecipe> All()
    {
        var voices = new (IReadOnlyList<string> Lines, Voice Voice)[]
        {
            (Audio.Sound.Voices.SPROUT, new Voice(330f, 0.1f, 1.25f, Waveform.Saw)),
            (Audio.Sound.Voices.KNUCKLE, new Voice(170f, 0.13f, 1.12f, Waveform.Square)),
            (Audio.Sound.Voices.FROSTY, new Voice(400f, 0.09f, 1.3f, Waveform.Triangle)),
            (Audio.Sound.Voices.SNUFFLES, new Voice(210f, 0.17f, 1.08f, Waveform.Saw, 5f)),
            (Audio.Sound.Voices.GOLDIE, new Voice(460f, 0.095f, 1.35f, Waveform.Square)),
            (Audio.Sound.Voices.SWITCHEROO, new Voice(360f, 0.085f, 1.4f, Waveform.Saw)),
            (Audio.Sound.Voices.BOO, new Voice(260f, 0.15f, 1.2f, Waveform.Triangle, 7f)),
        };
        int seed = 300;
        foreach (var (lines, voice) in voices)
        {
            for (int i = 0; i < lines.Count; i++)
                yield return Line(lines[i], voice, syllables: 5 + i * 2, seed: seed++);
        }
    }

    private static SoundRecipe Line(string name, Voice voice, int syllables, int seed)
    {
        var random = new Random(seed);
        var tones = new List<Tone>();
        float t = 0f;
        for (int s = 0; s < syllables; s++)
        {
            var (first, second) = Vowels[random.Next(Vowels.Length)];
            // A phrase rises, then falls on its last syllable; each syllable bends up or down a little.
            bool last = s == syllables - 1;
            float step = last ? 1f / voice.Lilt : MathF.Pow(voice.Lilt, (float)random.NextDouble() - 0.3f);
            float pitch = voice.Pitch * step;
            float length = voice.Syllable * (last ? 1.8f : 0.8f + 0.4f * (float)random.NextDouble());
            var envelope = Envelope.Percussive(0.012f, length);
            float end = pitch * (last ? 0.82f : 1f + 0.12f * ((float)random.NextDouble() - 0.5f));
            tones.Add(Syllable(voice, t, length, pitch, end, first, envelope, 1f, seed + s));
            tones.Add(Syllable(voice, t, length, pitch, end, second, envelope, 0.55f, seed + s + 50));
            t += length + voice.Syllable * 0.25f;
        }
        return new SoundRecipe { Name = name, Peak = 0.6f, Tones = tones };
    }

    private static Tone Syllable(Voice voice, float start, float length, float pitch, float endPitch, float formant, Envelope envelope, float volume, int seed) => new()
    {
        Wave = voice.Wave,
        Start = start,
        Length = length,
        Frequency = pitch,
        EndFrequency = endPitch,
        VibratoRate = voice.Vibrato,
        VibratoDepth = voice.Vibrato > 0f ? 0.03f : 0f,
        Envelope = envelope,
        Filter = FilterMode.BandPass,
        Cutoff = formant,
        Resonance = 4f,
        Volume = volume,
        Seed = seed,
    };
}

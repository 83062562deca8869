using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.SoundKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Sounds of the boss fruit: being dazed, attacking (the apple's seeds and boomerang), raging.</summary>
internal static class BossSoundRecipes
{
    public static IEnumerable<SoundRecipe> All()
    {
        yield return Daze("sfx_zup_AppleBossDaze", 1800f, Waveform.Sine, 900f);
        yield return Daze("sfx_zup_CoconutBossDaze", 1100f, Waveform.Square, 520f);
        yield return Daze("sfx_zup_GrapeBossDaze", 2300f, Waveform.Triangle, 1200f);

        // The apple boss's leaf boomerang whirls off: a fluttering swish that swells as it leaves and fades as it
        // swings out of earshot (the boss cuts it should the boomerang come back sooner).
        yield return new SoundRecipe
        {
            Name = "sfx_zup_AppleBossLeaf",
            Peak = 0.6f,
            Tones =
            [
                new Tone
                {
                    Wave = Waveform.Noise, Length = 1.8f, Envelope = new Envelope(0.15f, 0.4f, 0.75f, 0.5f), Filter = FilterMode.BandPass,
                    Cutoff = 2600f, EndCutoff = 1400f, Resonance = 1.8f, TremoloRate = 9f, TremoloDepth = 0.7f, Seed = 41,
                },
                Whoosh(0f, 0.35f, 1500f, 2800f, 0.5f, seed: 42),
                Whoosh(1.6f, 0.5f, 2600f, 1200f, 0.35f, seed: 46),
            ],
        };

        // The apple boss spits seeds: a wet "ptoo" with a little pop.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_AppleBossShot",
            Peak = 0.75f,
            Tones =
            [
                Burst(0f, 0.05f, FilterMode.BandPass, 1800f, 0.7f, seed: 47, endCutoff: 700f),
                new Tone
                {
                    Wave = Waveform.Sine, Frequency = 520f, EndFrequency = 180f, Length = 0.14f, Envelope = Envelope.Percussive(0.005f, 0.14f),
                    Volume = 0.8f,
                },
                Thump(0.01f, 240f, 90f, 0.1f, 0.5f),
            ],
        };

        // The apple boss punches: a low thud and a smack.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_ApplePunch",
            Peak = 0.9f,
            Tones =
            [
                Thump(0f, 160f, 45f, 0.25f) with { Drive = 2f },
                Burst(0f, 0.06f, FilterMode.LowPass, 3000f, 0.8f, seed: 43, endCutoff: 500f),
                Burst(0f, 0.04f, FilterMode.BandPass, 1200f, 0.6f, seed: 44),
            ],
        };

        // A coconut is skewered: two hollow wooden knocks.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutSkewer",
            Peak = 0.8f,
            Tones =
            [
                .. Knock(0f, 750f, 1f),
                .. Knock(0.07f, 620f, 0.7f),
            ],
        };

        // The grape boss rages: a rough growl rising for as long as it works itself up to a charge (the boss cuts it
        // when the charge ends).
        yield return new SoundRecipe
        {
            Name = "sfx_zup_GrapeRage",
            Peak = 0.6f,
            Tones =
            [
                new Tone
                {
                    Wave = Waveform.Saw, Frequency = 80f, EndFrequency = 190f, Length = 2.2f, DetuneCents = 25f,
                    VibratoRate = 9f, VibratoDepth = 1.2f, Envelope = new Envelope(0.05f, 0.1f, 0.9f, 0.25f),
                    Filter = FilterMode.LowPass, Cutoff = 600f, EndCutoff = 2400f, Resonance = 3f, Drive = 3f,
                },
                new Tone
                {
                    Wave = Waveform.SampledNoise, Frequency = 200f, Length = 2.2f, Envelope = new Envelope(0.05f, 0.1f, 0.8f, 0.25f),
                    Filter = FilterMode.LowPass, Cutoff = 1200f, TremoloRate = 9f, TremoloDepth = 0.6f, Volume = 0.3f, Seed = 45,
                },
            ],
        };
    }

    /// <summary>Seeing stars: chirps circling the head over a wobbly falling slide.</summary>
    private static SoundRecipe Daze(string name, float chirpHz, Waveform wave, float slideHz) => new()
    {
        Name = name,
        Peak = 0.7f,
        Tones =
        [
            Chirp(0f, chirpHz, chirpHz * 1.3f, 0.08f, 0.6f, wave),
            Chirp(0.18f, chirpHz * 1.12f, chirpHz * 1.45f, 0.08f, 0.6f, wave),
            Chirp(0.36f, chirpHz, chirpHz * 1.3f, 0.08f, 0.6f, wave),
            Chirp(0.54f, chirpHz * 1.12f, chirpHz * 1.45f, 0.08f, 0.5f, wave),
            Chirp(0.72f, chirpHz, chirpHz * 1.3f, 0.08f, 0.4f, wave),
            new Tone
            {
                Wave = Waveform.Sine, Frequency = slideHz, EndFrequency = slideHz * 0.55f, Length = 0.8f,
                VibratoRate = 6f, VibratoDepth = 0.8f, Envelope = Envelope.Sustained(0.05f, 0.2f), Volume = 0.5f,
            },
        ],
    };

    private static IEnumerable<Tone> Knock(float start, float frequency, float volume)
    {
        yield return new Tone { Start = start, Frequency = frequency, Length = 0.06f, Envelope = Envelope.Pluck(0.06f), Volume = volume };
        yield return new Tone { Start = start, Frequency = frequency * 2.37f, Length = 0.03f, Envelope = Envelope.Pluck(0.03f), Volume = 0.4f * volume };
        yield return Burst(start, 0.015f, FilterMode.BandPass, 2500f, 0.5f * volume, seed: (int)frequency);
    }
}

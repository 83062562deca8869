/*
 * Builds the skewer's sound effects as data: each recipe gives a name, a peak level and a list of
 * tones, and no audio is rendered here. All yields the recipes one by one, layering SoundKit's
 * shared tones with hand-written ones. The single and multi variants come from loops over the two
 * tables at the top, and Slice supplies the cuts that open each multi-skewer flourish. Noise seeds
 * are fixed numbers, distinct across these recipes, so repeated calls describe the same sounds
 * while the noise layers differ from one another.
 */
using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.SoundKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Sounds of the skewer: swipes, launching, moving, speeding up, skewering and dying.</summary>
internal static class SkewerSoundRecipes
{
    /// <summary>Pitches of the three single-skewer variants, so repeated stabs do not sound identical.</summary>
    private static readonly float[] singlePitches = { 1400f, 1570f, 1760f };

    /// <summary>Roots of the three multi-skewer flourishes.</summary>
    private static readonly string[][] multiChords =
    {
        new[] { "C6", "E6", "G6" },
        new[] { "D6", "F#6", "A6" },
        new[] { "E6", "G#6", "B6" },
    };

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it, and enumerating twice
    /// creates new recipe objects with equal settings.
    /// </summary>
    public static IEnumerable<SoundRecipe> All()
    {
        // The filter centre climbs from 1200 to 4000 Hz here and falls from 2500 to 900 Hz in the
        // second swipe, which keeps the two apart by direction as well as by seed.
        yield return new SoundRecipe { Name = "sfx_Swipe1", Peak = 0.55f, Tones = [Whoosh(0f, 0.2f, 1200f, 4000f, seed: 51, resonance: 1.8f)] };
        yield return new SoundRecipe { Name = "sfx_Swipe2", Peak = 0.55f, Tones = [Whoosh(0f, 0.2f, 2500f, 900f, seed: 52, resonance: 1.8f)] };

        // The table's length sets how many variants exist, and the index goes into both name and
        // seed: entry 2 gives sfx_SingleSkewer_2 with seed 62. An eleventh entry would reach seed
        // 70, where the multi-skewer cuts begin.
        for (int i = 0; i < singlePitches.Length; i++)
        {
            float tink = singlePitches[i];
            // Only the ring's pitch and the noise seed change between variants; the thump falling
            // from 300 to 150 Hz is common to them.
            yield return new SoundRecipe
            {
                Name = $"sfx_SingleSkewer_{i}",
                Peak = 0.75f,
                Tones =
                [
                    Burst(0f, 0.05f, FilterMode.HighPass, 2500f, 0.7f, seed: 60 + i),
                    new Tone
                    {
                        Frequency = tink, Length = 0.15f, FmRatio = 2.76f, FmIndex = 1.5f, FmDecay = 0.05f,
                        Envelope = Envelope.Pluck(0.15f), Volume = 0.5f,
                    },
                    Thump(0f, 300f, 150f, 0.05f, 0.4f),
                ],
            };
        }

        // Seeds step by one per variant and by three per cut, so three variants fill 70 to 78
        // without a clash. A fourth would reuse 73 for its first cut, already taken by variant 0's
        // second.
        for (int i = 0; i < multiChords.Length; i++)
        {
            var chord = multiChords[i];
            // Three cuts start 0.08 s apart, each ringing 200 Hz above the last, and the chord
            // follows on the same beat at 0.24, 0.28 and 0.32 s. Variant 2 rings at 1700, 1900 and
            // 2100 Hz.
            yield return new SoundRecipe
            {
                Name = $"sfx_MultiSkewer_{i}",
                Peak = 0.8f,
                EchoDelay = 0.1f,
                EchoFeedback = 0.25f,
                Tones =
                [
                    .. Slice(0f, 1400f + 150f * i, 70 + i),
                    .. Slice(0.08f, 1600f + 150f * i, 73 + i),
                    .. Slice(0.16f, 1800f + 150f * i, 76 + i),
                    .. Arpeggio(chord, 0.24f, 0.04f, (f, t) => Bell(f, t, 0.45f, 0.6f)),
                ],
            };
        }

        // The skewer leaves the launcher: a rising whoosh with a bright "fwip".
        yield return new SoundRecipe
        {
            Name = "sfx_zup_SkewerLaunch",
            Peak = 0.85f,
            Tones =
            [
                Whoosh(0f, 0.35f, 600f, 4500f, seed: 81, resonance: 2f),
                new Tone { Frequency = 200f, EndFrequency = 900f, SweepTime = 0.15f, Length = 0.12f, Envelope = Envelope.Percussive(0.005f, 0.15f), Volume = 0.5f },
                Thump(0f, 120f, 60f, 0.1f, 0.5f),
            ],
        };

        // The skewer glides over the table.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_SkewerMoving",
            Peak = 0.55f,
            Tones = [Whoosh(0f, 0.55f, 900f, 1600f, seed: 82) with { TremoloRate = 6f, TremoloDepth = 0.3f }],
        };

        // The skewer speeds up: a rising zoom that ends in a glint.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_SkewerSpeedUp",
            Peak = 0.8f,
            Tones =
            [
                new Tone
                {
                    // The low-pass opens from 800 to 5000 Hz while the pitch climbs, so the saw
                    // brightens as it rises. The closing blip enters at 0.35 s, before the saw's
                    // 0.4 s are up, leaving no gap.
                    Wave = Waveform.Saw, Frequency = 150f, EndFrequency = 900f, Length = 0.4f, Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.15f),
                    Filter = FilterMode.LowPass, Cutoff = 800f, EndCutoff = 5000f, Volume = 0.5f,
                },
                Whoosh(0f, 0.45f, 800f, 5000f, 0.8f, seed: 83),
                Blip(Note("E6"), 0.35f, 0.08f, Waveform.Square, 0.35f, 0.25f),
            ],
        };

        // The skewer breaks: a crunch and a sad falling wail.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_SkewerDeath",
            Peak = 0.8f,
            Tones =
            [
                new Tone
                {
                    // The wail lasts 0.55 s against 0.2 and 0.15 s for the two noise layers, so it
                    // is heard alone once the crunch has gone.
                    Wave = Waveform.Square, Duty = 0.3f, Frequency = 700f, EndFrequency = 120f, Length = 0.55f,
                    VibratoRate = 10f, VibratoDepth = 0.7f, Envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.2f),
                    Filter = FilterMode.LowPass, Cutoff = 2500f,
                },
                Burst(0f, 0.2f, FilterMode.LowPass, 2000f, 0.6f, seed: 84, endCutoff: 300f),
                new Tone
                {
                    Wave = Waveform.SampledNoise, Frequency = 800f, EndFrequency = 200f, Length = 0.15f,
                    Envelope = Envelope.Pluck(0.18f), Volume = 0.4f, Seed = 85,
                },
            ],
        };
    }

    /// <summary>One quick blade cut: a metallic hiss and a ring.</summary>
    private static IEnumerable<Tone> Slice(float start, float ring, int seed)
    {
        // Burst takes no resonance argument, so it is set on a copy of the tone it returns.
        yield return Burst(start, 0.06f, FilterMode.BandPass, 5000f, 0.6f, seed) with { Resonance = 2f };
        // The modulator ratio is not a whole number, which makes the overtones inharmonic and the
        // ring metallic; the single-skewer tink uses the same ratio.
        yield return new Tone
        {
            Start = start, Frequency = ring, Length = 0.12f, FmRatio = 2.76f, FmIndex = 1.2f, FmDecay = 0.04f,
            Envelope = Envelope.Pluck(0.12f), Volume = 0.4f,
        };
    }
}

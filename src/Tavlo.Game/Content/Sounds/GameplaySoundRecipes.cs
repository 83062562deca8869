/*
 * Builds the synthesis recipes for the sounds heard during play. All is a lazy iterator: it makes
 * one recipe as its caller asks for the next, keeps no state between recipes, and builds fresh
 * objects if it is enumerated again. A recipe layers several tones. SoundKit helpers supply the
 * simple ones, while a full Tone initialiser is used where a layer needs its own filter, vibrato
 * or tremolo settings. Star builds the three results-screen sounds from note lists, and Bubbles
 * adds water drops that the two water recipes spread into their Tones.
 */
using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.SoundKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Sounds of play on the table: fruit, boosts, hazards and the blender.</summary>
internal static class GameplaySoundRecipes
{
    /// <summary>
    /// Within a recipe, Volume sets the balance between layers and Peak belongs to the recipe as a
    /// whole, so change Volume to bring out one layer and Peak to move the entire sound against the
    /// others. Peak runs from 0.6 for the warnings, the countdown and the blueberry to 0.95 for the
    /// coconut explosion; keep that spread in mind when adding a sound, or a minor cue may drown a
    /// major one.
    /// </summary>
    public static IEnumerable<SoundRecipe> All()
    {
        // Fruit delivered for points: a bright two-note ping.
        yield return new SoundRecipe
        {
            Name = "FruitScore",
            Peak = 0.8f,
            Tones =
            [
                Blip(Note("G5"), 0f, 0.04f, Waveform.Square, 0.3f, 0.25f),
                Bell(Note("E6"), 0f, 0.35f),
                Bell(Note("B6"), 0.06f, 0.3f, 0.7f),
            ],
        };

        // A fruit slides onto the skewer: a wet, resonant squelch.
        yield return new SoundRecipe
        {
            Name = "PickUpFruit",
            Peak = 0.8f,
            Tones =
            [
                new Tone
                {
                    // The closing filter makes the squelch. The cutoff starts about 16 times above
                    // the saw's pitch (2800 against 170) and ends little more than twice above it
                    // (260 against 110), so the buzz is stripped away while the resonance of 5
                    // emphasises the moving edge. The noise burst closes in the same direction,
                    // from 2400 to 500, and the thump enters 5 ms late.
                    Wave = Waveform.Saw, Frequency = 170f, EndFrequency = 110f, Length = 0.16f,
                    Envelope = Envelope.Percussive(0.004f, 0.17f),
                    Filter = FilterMode.LowPass, Cutoff = 2800f, EndCutoff = 260f, Resonance = 5f,
                },
                Burst(0f, 0.12f, FilterMode.BandPass, 2400f, 0.6f, seed: 3, endCutoff: 500f),
                Thump(0.005f, 420f, 140f, 0.12f, 0.5f),
            ],
        };

        // The cheese hazard lands: a soft, heavy plop.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CheeseDrop",
            Peak = 0.85f,
            Tones =
            [
                Thump(0f, 220f, 70f, 0.24f),
                Burst(0f, 0.12f, FilterMode.LowPass, 900f, 0.5f, seed: 5, endCutoff: 200f),
                new Tone
                {
                    Wave = Waveform.Saw, Start = 0.02f, Frequency = 140f, EndFrequency = 90f, Length = 0.1f,
                    Envelope = Envelope.Percussive(0.01f, 0.12f),
                    Filter = FilterMode.LowPass, Cutoff = 1500f, EndCutoff = 200f, Resonance = 4f, Volume = 0.35f,
                },
            ],
        };

        // The banana's hop: a springy boing.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_BananaHop",
            Peak = 0.75f,
            Tones =
            [
                new Tone
                {
                    // This layer and the square one below share the same sweep, SweepTime and
                    // vibrato so that they bend as one voice; change these values in both or the
                    // layers drift out of tune. The pitch climbs from 180 to 520, about a semitone
                    // and a half over an octave, within 0.12 s, which leaves 0.2 s of the Length
                    // for the wobble on the top note: nearly three swings at a rate of 14.
                    Wave = Waveform.Triangle, Frequency = 180f, EndFrequency = 520f, SweepTime = 0.12f, Length = 0.32f,
                    VibratoRate = 14f, VibratoDepth = 1.5f, Envelope = Envelope.Percussive(0.005f, 0.36f),
                },
                new Tone
                {
                    Wave = Waveform.Square, Duty = 0.25f, Frequency = 180f, EndFrequency = 520f, SweepTime = 0.12f, Length = 0.3f,
                    VibratoRate = 14f, VibratoDepth = 1.5f, Envelope = Envelope.Percussive(0.005f, 0.3f),
                    Filter = FilterMode.LowPass, Cutoff = 1500f, Volume = 0.3f,
                },
            ],
        };

        // The blueberry fades between here and elsewhere: a wavering shimmer.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_BlueberryPhasing",
            Peak = 0.6f,
            EchoDelay = 0.09f,
            EchoFeedback = 0.35f,
            Tones =
            [
                new Tone
                {
                    // The FM ratio sits just off 2, so the sidebands miss the exact harmonics and
                    // beat against them: with a 500 Hz carrier the modulator is at 1005 Hz, and
                    // the reflected sideband at 505 Hz beats five times a second. The beating
                    // quickens as the pitch doubles over the sweep. The noise layer below uses the
                    // same tremolo rate of 12, so the two fade in and out together, about six
                    // times in the half second; keep the rates equal.
                    Wave = Waveform.Sine, Frequency = 500f, EndFrequency = 1000f, Length = 0.5f,
                    FmRatio = 2.01f, FmIndex = 2.5f, TremoloRate = 12f, TremoloDepth = 0.7f,
                    Envelope = new Envelope(0.1f, 0.2f, 0.6f, 0.3f),
                },
                new Tone
                {
                    Wave = Waveform.Noise, Length = 0.5f, Filter = FilterMode.BandPass, Cutoff = 2000f, EndCutoff = 6000f, Resonance = 3f,
                    TremoloRate = 12f, TremoloDepth = 0.8f, Envelope = new Envelope(0.15f, 0.2f, 0.5f, 0.3f), Volume = 0.3f, Seed = 7,
                },
            ],
        };

        // A fruit freezes: falling ice chimes over a crackle of frost.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_FruitFreeze",
            Peak = 0.7f,
            EchoDelay = 0.07f,
            EchoFeedback = 0.3f,
            Tones =
            [
                Bell(Note("E7"), 0f, 0.45f, 0.6f),
                Bell(Note("B6"), 0.04f, 0.45f, 0.6f),
                Bell(Note("G#6"), 0.08f, 0.45f, 0.6f),
                Bell(Note("E6"), 0.12f, 0.55f, 0.7f),
                Burst(0f, 0.3f, FilterMode.HighPass, 5000f, 0.3f, seed: 11),
                new Tone
                {
                    Wave = Waveform.Crackle, Frequency = 200f, Length = 0.3f, Envelope = Envelope.Percussive(0.01f, 0.4f),
                    Filter = FilterMode.HighPass, Cutoff = 4000f, Volume = 0.5f, Seed = 12,
                },
            ],
        };

        // Any boost: a rising chip arpeggio over a sweep.
        yield return new SoundRecipe
        {
            Name = "sfx_GenericBoost",
            Peak = 0.65f,
            Tones =
            [
                .. Arpeggio(["C5", "E5", "G5", "C6", "E6"], 0f, 0.05f, (f, t) => Blip(f, t, 0.05f, Waveform.Square, 0.6f, 0.25f)),
                new Tone
                {
                    Wave = Waveform.Saw, Frequency = 300f, EndFrequency = 1200f, Length = 0.3f, VibratoRate = 20f, VibratoDepth = 0.3f,
                    Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.12f), Filter = FilterMode.LowPass, Cutoff = 1200f, EndCutoff = 5000f, Volume = 0.35f,
                },
            ],
        };

        // A golden fruit appears: a sparkling major arpeggio.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_ShinyFruit",
            Peak = 0.7f,
            EchoDelay = 0.11f,
            EchoFeedback = 0.3f,
            Tones =
            [
                .. Arpeggio(["E6", "G#6", "B6", "E7"], 0f, 0.05f, (f, t) => Bell(f, t, 0.4f, 0.7f)),
                new Tone
                {
                    Wave = Waveform.Noise, Length = 0.3f, Envelope = Envelope.Percussive(0.05f, 0.35f), Filter = FilterMode.HighPass,
                    Cutoff = 7000f, TremoloRate = 25f, TremoloDepth = 0.9f, Volume = 0.15f, Seed = 13,
                },
            ],
        };

        // Stars on the results screen, each a step higher than the last.
        yield return Star("sfx_zup_IncreasingStars1", ["C6"]);
        // The first note of the list also sets the opening chirp, so the three stars step up
        // through C6, E6 and G6 at their start as well as gaining a note each time.
        yield return Star("sfx_zup_IncreasingStars2", ["E6", "G6"]);
        // With three notes the bells start at 0.04, 0.11 and 0.18 s, and the set finishes on E7,
        // its highest written note.
        yield return Star("sfx_zup_IncreasingStars3", ["G6", "C7", "E7"]);

        // The rolling pin crosses the table: a bumpy wooden rumble.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_RollingPin",
            Peak = 0.7f,
            Tones =
            [
                new Tone
                {
                    // The noise and the 55 Hz sine share a tremolo rate of 9, so their bumps fall
                    // together, about seven in 0.8 s; altering only one rate would blur the bumps.
                    // The triangle an octave above the sine has slow vibrato and no tremolo, which
                    // keeps a steady tone sounding between the bumps.
                    Wave = Waveform.Noise, Length = 0.8f, Envelope = Envelope.Sustained(0.1f, 0.3f), Filter = FilterMode.LowPass,
                    Cutoff = 350f, Resonance = 1.2f, TremoloRate = 9f, TremoloDepth = 0.6f, Seed = 17,
                },
                new Tone
                {
                    Wave = Waveform.Sine, Frequency = 55f, Length = 0.8f, Envelope = Envelope.Sustained(0.1f, 0.3f),
                    TremoloRate = 9f, TremoloDepth = 0.5f, Volume = 0.3f,
                },
                new Tone
                {
                    Wave = Waveform.Triangle, Frequency = 110f, Length = 0.8f, Envelope = Envelope.Sustained(0.2f, 0.3f),
                    VibratoRate = 3f, VibratoDepth = 0.5f, Volume = 0.12f,
                },
            ],
        };

        // Fire sweeps across the table: crackling over a low roar.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_TableOnFire",
            Peak = 0.8f,
            Tones =
            [
                new Tone
                {
                    // The crackle rises in 0.1 s and the roar in 0.3 s, so sparks are heard before
                    // the body of the fire. The roar's low-pass starts at 300 and removes much of
                    // the noise's energy, which its Volume of 1.2 makes up for. The seeds 19, 20
                    // and 21 differ so that the layers do not repeat one another's random pattern.
                    Wave = Waveform.Crackle, Frequency = 90f, Length = 1f, Envelope = new Envelope(0.1f, 0.2f, 0.8f, 0.5f),
                    Filter = FilterMode.BandPass, Cutoff = 2500f, Resonance = 0.7f, Volume = 0.5f, Seed = 19,
                },
                new Tone
                {
                    Wave = Waveform.Noise, Length = 0.9f, Envelope = new Envelope(0.3f, 0.3f, 0.7f, 0.5f), Filter = FilterMode.LowPass,
                    Cutoff = 300f, EndCutoff = 900f, TremoloRate = 5f, TremoloDepth = 0.3f, Volume = 1.2f, Seed = 20,
                },
                Whoosh(0f, 0.8f, 400f, 2500f, 0.5f, seed: 21),
            ],
        };

        // A wave of water crosses the table: a rushing swell with bubbles.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_WaterAcrossTable",
            Peak = 0.75f,
            Tones =
            [
                new Tone
                {
                    // The opening filter, 700 to 2500, brightens the water as it rushes in. The
                    // bubbles run on to 0.93 s, so the last two begin after the noise's Length of
                    // 0.7 and trail behind the wave; if the noise is made shorter, move the bubble
                    // times as well. The two bubble arrays are matched by position, so edit them
                    // in pairs.
                    Wave = Waveform.Noise, Length = 0.7f, Envelope = new Envelope(0.35f, 0.3f, 0.5f, 0.6f), Filter = FilterMode.LowPass,
                    Cutoff = 700f, EndCutoff = 2500f, TremoloRate = 4f, TremoloDepth = 0.3f, Seed = 23,
                },
                .. Bubbles([0.1f, 0.22f, 0.31f, 0.45f, 0.58f, 0.66f, 0.8f, 0.93f], [400f, 520f, 350f, 610f, 450f, 380f, 560f, 430f]),
            ],
        };

        // Fire is about to flare up: a rising hiss with a few sparks, quiet enough to sit under the music.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_FireWarning",
            Peak = 0.6f,
            Tones =
            [
                new Tone
                {
                    // The slow attack takes 0.6 of the 0.8 s, and the band climbs from 1800 to
                    // 4200 meanwhile, so the hiss keeps building for most of its length instead of
                    // striking at once. The sparks wait until 0.2 s and run to 0.9 s, just past
                    // the hiss's own Length.
                    Wave = Waveform.Noise, Length = 0.8f, Envelope = new Envelope(0.6f, 0.1f, 0.6f, 0.25f), Filter = FilterMode.BandPass,
                    Cutoff = 1800f, EndCutoff = 4200f, Resonance = 1.4f, Volume = 0.8f, Seed = 41,
                },
                new Tone
                {
                    Wave = Waveform.Crackle, Frequency = 30f, Start = 0.2f, Length = 0.7f, Envelope = new Envelope(0.2f, 0.2f, 0.6f, 0.2f),
                    Filter = FilterMode.HighPass, Cutoff = 2000f, Volume = 0.5f, Seed = 42,
                },
            ],
        };

        // A wave is about to set off: a low swell rolling in from afar.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_WaterWarning",
            Peak = 0.6f,
            Tones =
            [
                new Tone
                {
                    // The cutoff opens only to 900, against 2500 in the full wave, which keeps the
                    // swell dull and distant. The attack fills 0.7 of the 0.9 s. The three bubbles
                    // start once the swell is well under way, and the last ends at about 0.85 s,
                    // inside the noise's Length.
                    Wave = Waveform.Noise, Length = 0.9f, Envelope = new Envelope(0.7f, 0.1f, 0.5f, 0.3f), Filter = FilterMode.LowPass,
                    Cutoff = 250f, EndCutoff = 900f, TremoloRate = 2.5f, TremoloDepth = 0.4f, Volume = 1.1f, Seed = 43,
                },
                .. Bubbles([0.45f, 0.62f, 0.8f], [300f, 380f, 330f]),
            ],
        };

        // The skewer goes through a portal: a shimmering sweep down and back up.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_Teleport",
            Peak = 0.7f,
            EchoDelay = 0.07f,
            EchoFeedback = 0.25f,
            Tones =
            [
                Chirp(0f, 1400f, 300f, 0.12f, 0.6f, Waveform.Triangle),
                Chirp(0.1f, 300f, 1800f, 0.16f, 0.6f, Waveform.Triangle),
                new Tone
                {
                    Wave = Waveform.Noise, Length = 0.25f, Envelope = Envelope.Percussive(0.02f, 0.3f), Filter = FilterMode.HighPass,
                    Cutoff = 6000f, TremoloRate = 30f, TremoloDepth = 0.8f, Volume = 0.2f, Seed = 44,
                },
            ],
        };

        // A flaming projectile: a swelling whoosh that crackles.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_FireBall",
            Peak = 0.8f,
            Tones =
            [
                new Tone
                {
                    // The whoosh takes 0.25 s to swell while its filter opens from 400 to 3000,
                    // whereas the crackle is up in 0.05 s, so the sparks lead. Drive adds
                    // overtones to the 70 Hz sine, which has none of its own, and its tremolo
                    // makes the low layer flutter.
                    Wave = Waveform.Noise, Length = 0.45f, Envelope = new Envelope(0.25f, 0.2f, 0.5f, 0.3f), Filter = FilterMode.LowPass,
                    Cutoff = 400f, EndCutoff = 3000f, Seed = 29,
                },
                new Tone
                {
                    Wave = Waveform.Crackle, Frequency = 40f, Length = 0.5f, Envelope = Envelope.Sustained(0.05f, 0.25f),
                    Filter = FilterMode.BandPass, Cutoff = 2500f, Volume = 0.6f, Seed = 30,
                },
                new Tone
                {
                    Wave = Waveform.Sine, Frequency = 70f, Length = 0.45f, Envelope = Envelope.Sustained(0.1f, 0.3f),
                    TremoloRate = 8f, TremoloDepth = 0.4f, Drive = 1.5f, Volume = 0.4f,
                },
            ],
        };

        // The blender at work: a motor spinning up, blades chopping, fruit knocking about.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_Blender",
            Peak = 0.7f,
            Tones =
            [
                new Tone
                {
                    // The motor's pitch rises from 95 to 140 in the first 0.4 s and then holds for
                    // the remaining 0.9 s. The chopping comes from the fast tremolo on the noise
                    // layer, not from separate tones. The four thumps are 0.25 s apart, and the
                    // last ends at 1.13 s, before the 1.3 s motor does; if the motor's Length
                    // changes, change the noise's too and retime the thumps, or fruit will knock
                    // in a stopped blender.
                    Wave = Waveform.Saw, Frequency = 95f, EndFrequency = 140f, SweepTime = 0.4f, Length = 1.3f, DetuneCents = 15f,
                    VibratoRate = 30f, VibratoDepth = 0.15f, Envelope = Envelope.Sustained(0.15f, 0.3f),
                    Filter = FilterMode.LowPass, Cutoff = 1800f, Resonance = 2f, Drive = 1.5f,
                },
                new Tone
                {
                    Wave = Waveform.Noise, Length = 1.3f, Envelope = Envelope.Sustained(0.2f, 0.3f), Filter = FilterMode.BandPass,
                    Cutoff = 3000f, Resonance = 0.8f, TremoloRate = 47f, TremoloDepth = 0.6f, Volume = 0.35f, Seed = 31,
                },
                Thump(0.3f, 260f, 120f, 0.08f, 0.35f),
                Thump(0.55f, 240f, 110f, 0.08f, 0.3f),
                Thump(0.8f, 280f, 130f, 0.08f, 0.3f),
                Thump(1.05f, 250f, 115f, 0.08f, 0.25f),
            ],
        };

        // A coconut bomb ticks towards going off.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutCountdown",
            Peak = 0.6f,
            Tones =
            [
                new Tone
                {
                    // The recipe holds a single tick of 0.06 s, so the pace of a countdown has to
                    // come from how often it is played. The quieter sine is an octave above the
                    // square wave and stops 0.01 s earlier, which sharpens the front of the tick.
                    Wave = Waveform.Square, Frequency = Note("C6"), Length = 0.06f, Envelope = new Envelope(0.002f, 0.05f, 0.5f, 0.04f),
                    Filter = FilterMode.LowPass, Cutoff = 4000f,
                },
                new Tone { Wave = Waveform.Sine, Frequency = Note("C7"), Length = 0.05f, Envelope = Envelope.Pluck(0.05f), Volume = 0.3f },
            ],
        };

        // The coconut bomb goes off: a crunchy blast, a deep boom and falling debris.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutExplosion",
            Peak = 0.95f,
            Tones =
            [
                new Tone
                {
                    // The cutoff falls from 6000 to 150, so one noise layer passes from a bright
                    // blast to a dull rumble. Both noise layers and the boom begin at once, while
                    // the crackle's slower 0.05 s attack lets the debris emerge behind the hit.
                    // The boom is a stock Thump copied by the with expression, which changes its
                    // Drive and leaves the rest as the helper set it.
                    Wave = Waveform.Noise, Length = 1f, Envelope = Envelope.Percussive(0.003f, 1f), Filter = FilterMode.LowPass,
                    Cutoff = 6000f, EndCutoff = 150f, Resonance = 0.8f, Seed = 37,
                },
                new Tone
                {
                    Wave = Waveform.SampledNoise, Frequency = 3000f, EndFrequency = 400f, Length = 0.5f,
                    Envelope = Envelope.Percussive(0.002f, 0.5f), Volume = 0.5f, Seed = 38,
                },
                Thump(0f, 90f, 30f, 0.6f, 0.9f) with { Drive = 2f },
                new Tone
                {
                    Wave = Waveform.Crackle, Frequency = 60f, Length = 0.9f, Envelope = Envelope.Percussive(0.05f, 0.9f),
                    Filter = FilterMode.LowPass, Cutoff = 3000f, Volume = 0.4f, Seed = 39,
                },
            ],
        };
    }

    /// <summary>
    /// The list needs at least one note, since notes[0] sets the chirp and an empty array throws
    /// there. For E6 and G6 the chirp rises from E5 to E6 at time zero, bells follow at 0.04 and
    /// 0.11 s, and the second arpeggio doubles each bell an octave up at the same moment. Both
    /// arpeggios must keep the same start and step, or the doubles split from their bells. The note
    /// count also serves as the noise seed, so the three stars get different bursts.
    /// </summary>
    private static SoundRecipe Star(string name, string[] notes) => new()
    {
        Name = name,
        Peak = 0.75f,
        EchoDelay = 0.12f,
        EchoFeedback = 0.25f,
        Tones =
        [
            Chirp(0f, Note(notes[0]) * 0.5f, Note(notes[0]), 0.06f, 0.3f, Waveform.Square),
            .. Arpeggio(notes, 0.04f, 0.07f, (f, t) => Bell(f, t, 0.6f)),
            .. Arpeggio(notes, 0.04f, 0.07f, (f, t) => new Tone { Frequency = f * 2f, Start = t, Length = 0.4f, Envelope = Envelope.Pluck(0.4f), Volume = 0.25f }),
            Burst(0.04f, 0.25f, FilterMode.HighPass, 8000f, 0.1f, seed: notes.Length),
        ],
    };

    /// <summary>
    /// Makes one short drop for each start time, taking the pitch at the same index. The caller
    /// must pass at least as many pitches as starts: a shorter pitch array throws when the loop
    /// runs past it, and surplus pitches are ignored. Empty starts give no tones.
    /// </summary>
    private static IEnumerable<Tone> Bubbles(float[] starts, float[] pitches)
    {
        // The length of starts alone decides how many drops are made. The times need not be evenly
        // spaced, and the callers use uneven gaps so that the drops sound random.
        for (int i = 0; i < starts.Length; i++)
        {
            // The pitch rises by 2.2 times, a little over an octave, in 0.05 s, which is what
            // makes a plain sine sound like a bubble: a pitch of 400 ends at 880. Because the end
            // is a multiple of the start, high and low drops bend by the same musical interval.
            yield return new Tone
            {
                Wave = Waveform.Sine,
                Start = starts[i],
                Frequency = pitches[i],
                EndFrequency = pitches[i] * 2.2f,
                Length = 0.05f,
                Envelope = Envelope.Pluck(0.06f),
                Volume = 0.3f,
            };
        }
    }
}

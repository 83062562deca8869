/*
 * Builds the synthesis recipes for menus, counters, purchases and the two end-of-level jingles.
 * All yields them lazily, writing the short sounds inline and calling LevelWin and LevelLose for
 * the two whose tones are computed in loops. LevelWin lays its melody on a grid of JINGLE_STEP,
 * and LevelLose places copies of the Wah voice at fixed times. No state is kept between calls.
 */
using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.SoundKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Sounds of the menus and screens: clicks, jingles, counters and purchases.</summary>
internal static class InterfaceSoundRecipes
{
    /// <summary>Seconds per note of the win jingle (about 150 beats a minute in eighths).</summary>
    private const float JINGLE_STEP = 0.1f;

    /// <summary>
    /// Tones that share a start time are meant to land as one chord, so move them together: the
    /// menu's second marimba note and its bells at 0.12 s, or the purchase bells and shimmer at
    /// 0.32 s, after the third coin at 0.2 s. In the seed counter the second note starts at 0.03 s,
    /// exactly where the first one ends.
    /// </summary>
    public static IEnumerable<SoundRecipe> All()
    {
        // A short, dry click (the back sound).
        yield return new SoundRecipe
        {
            Name = "sfx_zup_ButtonClick",
            Peak = 0.6f,
            Tones =
            [
                new Tone { Frequency = 1500f, EndFrequency = 900f, Length = 0.035f, Envelope = Envelope.Pluck(0.035f) },
                Burst(0f, 0.008f, FilterMode.HighPass, 4000f, 0.5f, seed: 91),
            ],
        };

        // A round pop (the forward click).
        yield return new SoundRecipe
        {
            Name = "sfx_zup_ScreenExit",
            Peak = 0.6f,
            Tones =
            [
                new Tone { Frequency = 500f, EndFrequency = 1100f, SweepTime = 0.05f, Length = 0.07f, Envelope = Envelope.Pluck(0.07f) },
                new Tone { Wave = Waveform.Triangle, Frequency = 1000f, EndFrequency = 2200f, SweepTime = 0.05f, Length = 0.05f, Envelope = Envelope.Pluck(0.05f), Volume = 0.3f },
            ],
        };

        // Screens slide: a falling swoosh.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_ScreenTransition",
            Peak = 0.55f,
            Tones =
            [
                Whoosh(0f, 0.35f, 3500f, 500f, seed: 92, resonance: 1.5f),
                new Tone { Frequency = 800f, EndFrequency = 400f, Length = 0.25f, Envelope = Envelope.Percussive(0.05f, 0.25f), Volume = 0.2f },
            ],
        };

        // The main menu opens: a friendly chime.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_MainMenu",
            Peak = 0.65f,
            EchoDelay = 0.15f,
            EchoFeedback = 0.25f,
            Tones =
            [
                Marimba(Note("G5"), 0f, 0.3f),
                Marimba(Note("C6"), 0.12f, 0.5f),
                Bell(Note("C5"), 0.12f, 0.7f, 0.4f),
                Bell(Note("E5"), 0.12f, 0.7f, 0.4f),
                Bell(Note("G5"), 0.12f, 0.7f, 0.4f),
            ],
        };

        // Seeds counting up: a tiny coin tick, played in quick succession.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_SeedCounter",
            Peak = 0.5f,
            Tones =
            [
                Blip(Note("B5"), 0f, 0.03f, Waveform.Square, 0.5f),
                new Tone
                {
                    Wave = Waveform.Square, Start = 0.03f, Frequency = Note("E6"), Length = 0.07f, Envelope = Envelope.Pluck(0.08f),
                    Filter = FilterMode.LowPass, Cutoff = 6000f, Volume = 0.5f,
                },
            ],
        };

        // A purchase went through: coins tumbling into a till and a bright chord.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_SuccessfulPurchase",
            Peak = 0.75f,
            Tones =
            [
                .. Coin(0f, Note("B5"), Note("E6"), 0.8f),
                .. Coin(0.1f, Note("D#6"), Note("G#6"), 0.7f),
                .. Coin(0.2f, Note("F#6"), Note("B6"), 0.6f),
                Bell(Note("E6"), 0.32f, 0.6f, 0.5f),
                Bell(Note("G#6"), 0.32f, 0.6f, 0.5f),
                Bell(Note("B6"), 0.32f, 0.6f, 0.5f),
                Burst(0.32f, 0.4f, FilterMode.HighPass, 7000f, 0.15f, seed: 93),
            ],
        };

        // The jingle is computed only when the enumeration reaches this point.
        yield return LevelWin();
        yield return LevelLose();
    }

    /// <summary>A cheerful fanfare: a rising C major run over a bouncing bass, ending on a ringing chord.</summary>
    private static SoundRecipe LevelWin()
    {
        // The lead is gathered in a list because rests add nothing, so the number of tones depends
        // on the melody.
        var lead = new List<Tone>();
        // A note's place in the array is its time: index 3 sounds at 0.3 s. The last entry must be
        // a note, as the closing chord is built around it.
        string[] melody = { "C5", "E5", "G5", "C6", "", "G5", "C6", "E6" };
        // Each sounding step adds two tones, the square lead and its octave double.
        for (int i = 0; i < melody.Length; i++)
        {
            // A rest is skipped before Note can try to parse it; the index still advances, so
            // later notes keep their time.
            if (melody[i].Length == 0) continue;
            // Ordinary notes last 0.08 s of their 0.1 s step, leaving a small gap that separates
            // them; the last rings for 0.6 s.
            float length = i == melody.Length - 1 ? 0.6f : JINGLE_STEP * 0.8f;
            // Only the long last note gets vibrato; a depth of 0 leaves the others steady.
            lead.Add(Blip(Note(melody[i]), i * JINGLE_STEP, length, Waveform.Square, 0.5f, 0.25f) with { VibratoRate = 6f, VibratoDepth = i == melody.Length - 1 ? 0.25f : 0f });
            // Doubling the frequency puts a quieter triangle one octave above the lead, so C5 is
            // doubled at C6.
            lead.Add(Blip(Note(melody[i]) * 2f, i * JINGLE_STEP, length, Waveform.Triangle, 0.2f));
        }
        // The start of the last melody step: 8 × 0.1 − 0.1 = 0.7 s. The final bass note, chord,
        // shimmer and thump hang on it and follow if the melody grows.
        float end = melody.Length * JINGLE_STEP - JINGLE_STEP;
        // The first three bass notes stay at steps 0, 2 and 4 whatever the melody's length, so a
        // longer tune needs more of them.
        return new SoundRecipe
        {
            Name = "sfx_zup_LevelWin",
            Peak = 0.8f,
            Tones =
            [
                .. lead,
                Blip(Note("C3"), 0f, JINGLE_STEP * 1.8f, Waveform.Triangle, 0.6f),
                Blip(Note("G3"), JINGLE_STEP * 2f, JINGLE_STEP * 1.8f, Waveform.Triangle, 0.6f),
                Blip(Note("C4"), JINGLE_STEP * 4f, JINGLE_STEP * 1.8f, Waveform.Triangle, 0.6f),
                Blip(Note("C3"), end, 0.7f, Waveform.Triangle, 0.7f),
                Bell(Note("C5"), end, 0.9f, 0.35f),
                Bell(Note("E5"), end, 0.9f, 0.35f),
                Bell(Note("G5"), end, 0.9f, 0.35f),
                Burst(end, 0.8f, FilterMode.HighPass, 5000f, 0.25f, seed: 94),
                Thump(0f, 150f, 50f, 0.2f, 0.5f),
                Thump(end, 150f, 50f, 0.25f, 0.6f),
            ],
        };
    }

    /// <summary>A sad trombone: three falling "wah"s and a long, wobbling last note.</summary>
    private static SoundRecipe LevelLose()
    {
        // Three falling semitones; the E4 added below continues the descent.
        string[] notes = { "G4", "F#4", "F4" };
        var tones = new List<Tone>();
        // Notes start 0.4 s apart and last 0.3 s, leaving 0.1 s of silence between the wahs.
        for (int i = 0; i < notes.Length; i++) tones.Add(Wah(Note(notes[i]), i * 0.4f, 0.3f, 0f));
        // The start of 1.2 s is 3 × 0.4, the next place on the loop's grid, so it must move if
        // notes are added. The copy then sags a semitone from E4 to D#4 while it wobbles.
        var last = Wah(Note("E4"), 1.2f, 0.8f, 0.4f) with { EndFrequency = Note("D#4"), Sweep = SweepCurve.Linear };
        tones.Add(last);
        // The bass sits two octaves under the last wah and holds its pitch, so the lead audibly
        // sinks away from it.
        tones.Add(Blip(Note("E2"), 1.2f, 0.8f, Waveform.Triangle, 0.5f));
        return new SoundRecipe { Name = "sfx_zup_LevelLose", Peak = 0.75f, Tones = tones };
    }

    /// <summary>
    /// The filter opening from 450 to 1500 shapes the "wah": G4, at 392 Hz, starts with little more
    /// than its fundamental and gains overtones as it sounds. A vibrato of 0 gives a steady note,
    /// as the rate is fixed.
    /// </summary>
    private static Tone Wah(float frequency, float start, float length, float vibrato) => new()
    {
        Wave = Waveform.Saw,
        Start = start,
        Frequency = frequency,
        Length = length,
        DetuneCents = 8f,
        Envelope = new Envelope(0.03f, 0.1f, 0.8f, 0.12f),
        Filter = FilterMode.LowPass,
        Cutoff = 450f,
        EndCutoff = 1500f,
        Resonance = 2f,
        VibratoRate = 5.5f,
        VibratoDepth = vibrato,
    };
}

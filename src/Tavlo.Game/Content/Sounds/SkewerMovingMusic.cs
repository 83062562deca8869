using System.Text;
using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.MusicKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>
/// The tune that plays while the snake skewer is out: a bouncy C major loop of sixteen bars (about 30.5 s) with a
/// square-wave lead and its echo, marimba off-beat chords, an octave-jumping bass and a pop beat.
/// </summary>
internal static class SkewerMovingMusic
{
    public const string NAME = "music_SkewerMoving";

    /// <summary>126 beats a minute makes a sixteenth exactly 5250 samples at 44.1 kHz, so every step lands on a sample.</summary>
    private const float TEMPO = 126f;

    private const int STEPS_PER_BAR = 16;

    /// <summary>Steps the lead's echo trails it by (a dotted eighth).</summary>
    private const int ECHO_STEPS = 3;

    /// <summary>The chord of each half bar: root, third, fifth (bass takes the root).</summary>
    private static readonly string[][] chords =
    {
        // A section
        new[] { "C", "C" }, new[] { "Am", "Am" }, new[] { "F", "F" }, new[] { "G", "G" },
        new[] { "C", "C" }, new[] { "Am", "Am" }, new[] { "Dm", "G" }, new[] { "C", "C" },
        // B section, ending on G to lead back into the top
        new[] { "F", "F" }, new[] { "G", "G" }, new[] { "Em", "Em" }, new[] { "Am", "Am" },
        new[] { "Dm", "Dm" }, new[] { "G", "G" }, new[] { "F", "F" }, new[] { "G", "G" },
    };

    private static readonly string[] melody =
    {
        "E5 . G5 . C6 - - . B5 . G5 . E5 . G5 .",
        "A5 - - . G5 . E5 . C5 . E5 . A4 - - .",
        "F5 . A5 . C6 - - . A5 . F5 . A5 . C6 .",
        "B5 - - . A5 . G5 . D5 - - . G5 . . .",
        "E5 . G5 . C6 - - . D6 . C6 . B5 . G5 .",
        "A5 - - . C6 . A5 . E5 - - . G5 . A5 .",
        "F5 . A5 . D6 - - . D6 . B5 . G5 . B5 .",
        "C6 - - - - - . . G5 . E5 . G5 . . .",
        "A5 . . A5 . . C6 . A5 . G5 . F5 - - .",
        "G5 . . G5 . . B5 . D6 . B5 . G5 - - .",
        "E5 . G5 . B5 . G5 . E5 . G5 . B5 . E6 .",
        "C6 - - . B5 . A5 . E5 - - . A5 . C6 .",
        "D6 . . D6 . . C6 . A5 . F5 . D5 - - .",
        "B4 . D5 . G5 . B5 . D6 - - . B5 . G5 .",
        "A5 . C6 . F6 - - . E6 . C6 . A5 . C6 .",
        "D6 - - . B5 . G5 . F5 . D5 . B4 . D5 .",
    };

    private const string KICK_BAR = "x . . . . . . . x . x . . . . .";
    private const string SNARE_BAR = ". . . . x . . . . . . . x . . .";
    private const string SNARE_FILL_BAR = ". . . . x . . . . . . . x . x x";
    private const string HAT_BAR = "o . x . o . x . o . x . o . x .";
    private const string SHAKER_BAR = "x o o o x o o o x o o o x o o o";

    public static MusicRecipe Recipe() => new()
    {
        Name = NAME,
        Tempo = TEMPO,
        Bars = melody.Length,
        Peak = 0.7f,
        Tracks =
        [
            new MusicTrack(Lead, string.Join(" | ", melody)) { Volume = 0.42f, Legato = 0.85f },
            new MusicTrack(Lead with { Filter = FilterMode.LowPass, Cutoff = 1800f }, Delayed(string.Join(" ", melody), ECHO_STEPS)) { Volume = 0.14f, Legato = 0.85f },
            new MusicTrack(Marimba, ChordStabs()) { Volume = 0.3f, Legato = 1.6f },
            new MusicTrack(Bass, BassLine()) { Volume = 0.62f, Legato = 0.7f },
            new MusicTrack(Kick, KICK_BAR) { Volume = 0.9f },
            new MusicTrack(SnareNoise, Sections(SNARE_BAR, SNARE_FILL_BAR)) { Volume = 0.5f },
            new MusicTrack(SnareBody, Sections(SNARE_BAR, SNARE_FILL_BAR)) { Volume = 0.35f },
            new MusicTrack(Hat, HAT_BAR) { Volume = 0.22f },
            new MusicTrack(Shaker, Bars(". . . . . . . . . . . . . . . .", 8) + " " + Bars(SHAKER_BAR, 8)) { Volume = 0.12f },
            new MusicTrack(Crash, "x " + Rests(STEPS_PER_BAR * 8 - 1) + " x " + Rests(STEPS_PER_BAR * 8 - 1)) { Volume = 0.3f },
        ],
    };

    private static readonly Tone Lead = new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.06f),
        Filter = FilterMode.LowPass,
        Cutoff = 3500f,
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
    };

    private static readonly Tone Marimba = SoundKit.Marimba(440f, 0f, 0.18f);

    private static readonly Tone Bass = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.08f, 0.7f, 0.04f),
        Drive = 0.6f,
    };

    private static readonly Tone Kick = new()
    {
        Wave = Waveform.Sine,
        Frequency = 150f,
        EndFrequency = 45f,
        SweepTime = 0.08f,
        Length = 0.22f,
        Envelope = Envelope.Pluck(0.22f),
        Drive = 1f,
    };

    private static readonly Tone SnareNoise = new()
    {
        Wave = Waveform.Noise,
        Length = 0.14f,
        Envelope = Envelope.Pluck(0.14f),
        Filter = FilterMode.BandPass,
        Cutoff = 1800f,
        Resonance = 0.8f,
        Seed = 101,
    };

    private static readonly Tone SnareBody = new()
    {
        Wave = Waveform.Triangle,
        Frequency = 200f,
        EndFrequency = 160f,
        Length = 0.07f,
        Envelope = Envelope.Pluck(0.07f),
    };

    private static readonly Tone Hat = new()
    {
        Wave = Waveform.Noise,
        Length = 0.03f,
        Envelope = Envelope.Pluck(0.035f),
        Filter = FilterMode.HighPass,
        Cutoff = 7000f,
        Seed = 102,
    };

    private static readonly Tone Shaker = new()
    {
        Wave = Waveform.Noise,
        Length = 0.02f,
        Envelope = Envelope.Percussive(0.005f, 0.02f),
        Filter = FilterMode.HighPass,
        Cutoff = 5000f,
        Seed = 103,
    };

    private static readonly Tone Crash = new()
    {
        Wave = Waveform.Noise,
        Length = 0.9f,
        Envelope = Envelope.Pluck(0.9f),
        Filter = FilterMode.HighPass,
        Cutoff = 4000f,
        Seed = 104,
    };

    /// <summary>Chords on the off-beats ("and" of every beat), one triad per half bar.</summary>
    private static string ChordStabs()
    {
        var sb = new StringBuilder();
        foreach (var bar in chords)
        {
            foreach (var half in bar)
            {
                string triad = Triad(half, 4);
                sb.Append(". . ").Append(triad).Append(" . . . ").Append(triad).Append(" . ");
            }
        }
        return sb.ToString();
    }

    /// <summary>An octave-jumping bass in eighths on each half bar's root, with the fifth leading into the next.</summary>
    private static string BassLine()
    {
        var sb = new StringBuilder();
        foreach (var bar in chords)
        {
            foreach (var half in bar)
            {
                string root = Root(half);
                string fifth = NoteName(Pitch.MidiOf(root + "2") + 7);
                sb.Append(root).Append("2 . ").Append(root).Append("3 . ").Append(root).Append("2 . ").Append(fifth).Append(" . ");
            }
        }
        return sb.ToString();
    }

    /// <summary>The pattern moved later by some steps, its end wrapping round to the start (as the loop does).</summary>
    private static string Delayed(string pattern, int steps)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        var shifted = new string[tokens.Length];
        for (int i = 0; i < tokens.Length; i++) shifted[(i + steps) % tokens.Length] = tokens[i];
        // A hold that wrapped to the front has nothing to hold; make it a rest.
        for (int i = 0; i < steps; i++) if (shifted[i] == "-") shifted[i] = ".";
        return string.Join(" ", shifted);
    }

    /// <summary>Eight bars of the first pattern with the fill on the eighth, twice.</summary>
    private static string Sections(string bar, string fill) => string.Join(" ", Enumerable.Repeat(Bars(bar, 7) + " " + fill, 2));

    private static string Rests(int count) => string.Join(" ", Enumerable.Repeat(".", count));
}

using System.Text;
using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.MusicKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>
/// The tune of the front screens (title, level map, shop): an easy-going F major loop of eight bars (about 19 s) with a
/// bell lead, marimba chords on the off-beats, a walking bass and soft brushes, calmer than the skewer's tune.
/// </summary>
internal static class KitchenTableMusic
{
    public const string NAME = "music_KitchenTable";

    /// <summary>100 beats a minute in sixteenths.</summary>
    private const float TEMPO = 100f;

    /// <summary>The chord of each bar: the marimba plays its triad, the bass walks from its root.</summary>
    private static readonly string[] chords = { "F", "Dm", "Gm", "C", "F", "Am", "Gm", "C" };

    private static readonly string[] melody =
    {
        "A5 - - . C6 - G5 . F5 - - - A5 . C6 .",
        "D6 - - . C6 - A5 . F5 - - - . . . .",
        "G5 - - . A5 - A#5 . D6 - - . A#5 . G5 .",
        "E5 - - - G5 - - - C6 - - - . . . .",
        "A5 - - . C6 - G5 . F5 - - - A5 . C6 .",
        "E6 - - . C6 - A5 . E5 - - - A5 . C6 .",
        "D6 - - . A#5 - G5 . D6 - C6 . A#5 . G5 .",
        "G5 - - - E5 - - - F5 - - - . . . .",
    };

    private const string BRUSH_BAR = "x . o . x . o o x . o . x . o .";
    private const string KICK_BAR = "x . . . . . . . x . . . . . . .";

    public static MusicRecipe Recipe() => new()
    {
        Name = NAME,
        Tempo = TEMPO,
        Bars = melody.Length,
        Peak = 0.6f,
        Tracks =
        [
            new MusicTrack(Lead, string.Join(" | ", melody)) { Volume = 0.5f, Legato = 0.9f },
            new MusicTrack(Marimba, ChordStabs()) { Volume = 0.28f, Legato = 1.4f },
            new MusicTrack(Bass, WalkingBass()) { Volume = 0.6f, Legato = 0.8f },
            new MusicTrack(Kick, Bars(KICK_BAR, chords.Length)) { Volume = 0.45f },
            new MusicTrack(Brush, Bars(BRUSH_BAR, chords.Length)) { Volume = 0.16f },
        ],
    };

    private static readonly Tone Lead = SoundKit.Bell(440f, 0f, 0.6f);

    private static readonly Tone Marimba = SoundKit.Marimba(440f, 0f, 0.25f);

    private static readonly Tone Bass = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.006f, 0.12f, 0.6f, 0.05f),
        Filter = FilterMode.LowPass,
        Cutoff = 900f,
    };

    private static readonly Tone Kick = new()
    {
        Wave = Waveform.Sine,
        Frequency = 110f,
        EndFrequency = 50f,
        SweepTime = 0.08f,
        Length = 0.18f,
        Envelope = Envelope.Pluck(0.18f),
    };

    private static readonly Tone Brush = new()
    {
        Wave = Waveform.Noise,
        Length = 0.08f,
        Envelope = Envelope.Percussive(0.02f, 0.08f),
        Filter = FilterMode.BandPass,
        Cutoff = 4500f,
        Resonance = 0.6f,
        Seed = 111,
    };

    /// <summary>The bar's triad on the "and" of the second and fourth beats.</summary>
    private static string ChordStabs()
    {
        var sb = new StringBuilder();
        foreach (string chord in chords)
        {
            string triad = Triad(chord, 4);
            sb.Append(". . . . . . ").Append(triad).Append(" . . . . . . . ").Append(triad).Append(" . ");
        }
        return sb.ToString();
    }

    /// <summary>Quarter notes: root, third, fifth, and a step leading to the next bar's root.</summary>
    private static string WalkingBass()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < chords.Length; i++)
        {
            string chord = chords[i];
            int root = Pitch.MidiOf(Root(chord) + "2");
            int third = root + (chord.EndsWith('m') ? 3 : 4);
            int next = Pitch.MidiOf(Root(chords[(i + 1) % chords.Length]) + "2");
            // The approach note sits a semitone below the next root, or above it when that is nearer the fifth.
            int approach = next - 1 >= root ? next - 1 : next + 1;
            foreach (int note in new[] { root, third, root + 7, approach })
                sb.Append(NoteName(note)).Append(" . . . ");
        }
        return sb.ToString();
    }
}

using System.Globalization;

namespace Tavlo.Engine.Synthesis;

/// <summary>Note names and frequencies, in equal temperament with A4 = 440 Hz and C4 = MIDI note 60.</summary>
public static class Pitch
{
    private static readonly int[] letterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Frequency of a MIDI note number.</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Frequency of a note name such as "C4", "F#5" or "Bb3".</summary>
    public static float Of(string note) => Midi(MidiOf(note));

    /// <summary>MIDI number of a note name; throws <see cref="FormatException"/> for anything else.</summary>
    public static int MidiOf(string note)
    {
        if (!TryParse(note, out int midi)) throw new FormatException($"'{note}' is not a note name (like C4, F#5 or Bb3).");
        return midi;
    }

    public static bool TryParse(ReadOnlySpan<char> note, out int midi)
    {
        midi = 0;
        if (note.Length < 2) return false;
        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G') return false;
        int semitone = letterSemitones[letter - 'A'];
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (i >= note.Length || !int.TryParse(note[i..], NumberStyles.None, CultureInfo.InvariantCulture, out int octave)) return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    /// <summary>A frequency moved by a number of semitones.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}

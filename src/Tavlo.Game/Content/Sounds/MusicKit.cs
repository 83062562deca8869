using Tavlo.Engine.Synthesis;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Chord and pattern helpers the game's tunes share: chords by name ("F", "Dm"), note names, repeated bars.</summary>
internal static class MusicKit
{
    private static readonly string[] noteNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>The root of a chord named by its root and an "m" for minor.</summary>
    public static string Root(string chord) => chord.TrimEnd('m');

    /// <summary>The chord's root, third and fifth in <paramref name="octave"/>, as one step of a pattern ("C4+E4+G4").</summary>
    public static string Triad(string chord, int octave)
    {
        int r = Pitch.MidiOf(Root(chord) + octave);
        int third = chord.EndsWith('m') ? 3 : 4;
        return NoteName(r) + "+" + NoteName(r + third) + "+" + NoteName(r + 7);
    }

    public static string NoteName(int midi) => noteNames[midi % 12] + (midi / 12 - 1);

    public static string Bars(string bar, int count) => string.Join(" ", Enumerable.Repeat(bar, count));
}

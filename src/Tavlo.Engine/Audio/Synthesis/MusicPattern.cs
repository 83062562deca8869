/*
 * Turns a track's text pattern into notes placed on a grid of steps. Parse gets the checked steps
 * from Tokens, cycles through them until the piece is full, and folds each hold into the note it
 * prolongs. Nothing is kept between calls, and MusicRecipe turns the resulting steps into seconds
 * and the pitches into tones.
 */
namespace Tavlo.Engine.Synthesis;

/// <summary>Reads the step patterns of <see cref="MusicTrack"/>.</summary>
internal static class MusicPattern
{
    /// <summary>Stands for "the instrument's own frequency" in a parsed note.</summary>
    public const int Hit = int.MinValue;

    /// <summary>
    /// Step counts from the start of the piece, not of the pattern. Notes holds MIDI numbers before
    /// transposing, or the single value Hit.
    /// </summary>
    public readonly record struct Note(int Step, int Steps, int[] Notes, float Velocity);

    /// <summary>The notes of a pattern repeated over <paramref name="totalSteps"/> steps.</summary>
    public static List<Note> Parse(string pattern, int totalSteps)
    {
        var tokens = Tokens(pattern);
        var notes = new List<Note>();
        if (tokens.Count == 0) return notes;
        int open = -1;
        for (int step = 0; step < totalSteps; step++)
        {
            // The open note survives the wrap to the pattern's start, so a leading hold prolongs
            // the last note of the pass before: "- C4" over 4 steps gives one note at step 1
            // lasting 2 steps and another at step 3.
            string token = tokens[step % tokens.Count];
            switch (token)
            {
                case ".":
                    open = -1;
                    break;
                case "-":
                    if (open >= 0) notes[open] = notes[open] with { Steps = notes[open].Steps + 1 };
                    break;
                case "x":
                    notes.Add(new Note(step, 1, new[] { Hit }, 1f));
                    open = notes.Count - 1;
                    break;
                case "o":
                    notes.Add(new Note(step, 1, new[] { Hit }, MusicTrack.SoftHit));
                    open = notes.Count - 1;
                    break;
                default:
                    notes.Add(new Note(step, 1, Chord(token), 1f));
                    open = notes.Count - 1;
                    break;
            }
        }
        return notes;
    }

    /// <summary>The steps of a pattern; throws <see cref="FormatException"/> naming a token it cannot read.</summary>
    public static List<string> Tokens(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var tokens = new List<string>();
        foreach (var raw in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            // Called only for its exception, so a bad note name fails here.
            if (raw is not ("." or "-" or "x" or "o")) Chord(raw);
            tokens.Add(raw);
        }
        return tokens;
    }

    private static int[] Chord(string token)
    {
        var parts = token.Split('+');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Pitch.TryParse(parts[i], out result[i]))
                throw new FormatException($"'{token}' is not a step of a pattern (a note like C4 or C4+E4, x, o, - or .).");
        }
        return result;
    }
}

namespace Tavlo.Engine.Synthesis;

/// <summary>
/// One part of a <see cref="MusicRecipe"/>: an instrument and what it plays. The pattern is one token per step,
/// separated by spaces ('|' bar lines are ignored), and repeats until the piece ends:
/// <list type="bullet">
/// <item>a note name ("C4", "F#5", "Bb3"), or several joined by '+' for a chord ("C4+E4+G4");</item>
/// <item>"x" a hit at the instrument's own frequency, "o" a soft hit (drums);</item>
/// <item>"-" holds the note before one step longer; "." is a rest.</item>
/// </list>
/// A note sounds for its steps × <see cref="Legato"/>, then the instrument's release.
/// </summary>
public sealed record MusicTrack(Tone Instrument, string Pattern)
{
    /// <summary>Loudness of a soft hit ("o") relative to a full one.</summary>
    public const float SoftHit = 0.45f;

    public float Volume { get; init; } = 1f;

    /// <summary>Share of a note's steps it is held for; below 1 the notes are detached.</summary>
    public float Legato { get; init; } = 0.9f;

    /// <summary>Semitones every note is moved by.</summary>
    public int Transpose { get; init; }
}

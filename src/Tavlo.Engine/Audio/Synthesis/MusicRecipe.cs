namespace Tavlo.Engine.Synthesis;

/// <summary>
/// A looping piece: tracks of patterns on a grid of steps at a tempo. It renders exactly
/// <see cref="Bars"/> bars, and notes still sounding at the end continue at the start, so the clip loops without a seam.
/// </summary>
public sealed record MusicRecipe : ISoundRecipe
{
    public required string Name { get; init; }

    public required IReadOnlyList<MusicTrack> Tracks { get; init; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; init; } = 120f;

    public int BeatsPerBar { get; init; } = 4;

    /// <summary>Pattern steps per beat (4: sixteenth notes).</summary>
    public int StepsPerBeat { get; init; } = 4;

    public int Bars { get; init; } = 16;

    /// <summary>Loudest sample after rendering, 0–1.</summary>
    public float Peak { get; init; } = 0.7f;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    public double StepSeconds => 60.0 / (Tempo * StepsPerBeat);

    /// <summary>Seconds one pass of the loop lasts.</summary>
    public double Duration => TotalSteps * StepSeconds;

    public int FrameCount(int sampleRate) => Math.Max(1, (int)Math.Round(Duration * sampleRate));

    public float[] Render(int sampleRate)
    {
        var buffer = new float[FrameCount(sampleRate)];
        double stepFrames = StepSeconds * sampleRate;
        foreach (var track in Tracks)
        {
            foreach (var note in MusicPattern.Parse(track.Pattern, TotalSteps))
            {
                long start = (long)Math.Round(note.Step * stepFrames);
                float gate = (float)(note.Steps * StepSeconds * track.Legato);
                foreach (int midi in note.Notes)
                {
                    var tone = NoteTone(track, midi, gate, note.Velocity);
                    ToneRenderer.Render(tone, sampleRate, buffer, start, wrap: true);
                }
            }
        }
        Synthesizer.Normalize(buffer, Peak);
        return buffer;
    }

    private static Tone NoteTone(MusicTrack track, int midi, float gate, float velocity)
    {
        var instrument = track.Instrument;
        float frequency = midi == MusicPattern.Hit ? instrument.Frequency : Pitch.Midi(midi + track.Transpose);
        float ratio = instrument.Frequency > 0f ? frequency / instrument.Frequency : 1f;
        return instrument with
        {
            Start = 0f,
            Frequency = frequency,
            EndFrequency = instrument.EndFrequency * ratio,
            Length = midi == MusicPattern.Hit ? instrument.Length : gate,
            Volume = instrument.Volume * track.Volume * velocity,
        };
    }
}

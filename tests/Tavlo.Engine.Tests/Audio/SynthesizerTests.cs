/*
 * Checks the synthesizer by measuring rendered samples instead of comparing them with stored ones.
 * Zero crossings stand for pitch, RMS for loudness and the size of sample-to-sample steps for
 * brightness. The tests go from single tones and envelopes to sound recipes, looping music, note
 * names and finally clips that render on demand. Most render at 44100 Hz, and sample positions are
 * derived from that rate.
 */
using Tavlo.Engine.Synthesis;

namespace Tavlo.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Each cycle of a simple wave rises through zero once, so the count over one second is its
    /// frequency in hertz, give or take one at the edges. A start at exactly 0 is not counted,
    /// because the sample before must be negative.
    /// </summary>
    private static int UpwardCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        // The lower bound of 1 turns an empty span into 0 instead of a division by zero.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>RMS of the sample-to-sample change relative to the RMS: high for bright sounds, low for dull ones.</summary>
    private static double Brightness(ReadOnlySpan<float> s)
    {
        // Dividing by the RMS removes loudness from the measure. Silent input gives 0 / 0, which
        // is NaN, and the comparisons made with it then fail.
        double d = 0;
        for (int i = 1; i < s.Length; i++) d += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        return Math.Sqrt(d / s.Length) / Rms(s);
    }

    public static TheoryData<Tone> NoisyTones => new()
    {
        new Tone { Wave = Waveform.Noise, Length = 0.1f, Filter = FilterMode.BandPass, Cutoff = 2000f, EndCutoff = 500f },
        new Tone { Wave = Waveform.SampledNoise, Frequency = 3000f, EndFrequency = 300f, Length = 0.1f },
        new Tone { Wave = Waveform.Crackle, Frequency = 300f, Length = 0.1f },
    };

    [Theory]
    [MemberData(nameof(NoisyTones))]
    public void The_same_recipe_gives_the_same_samples_and_the_seed_changes_them(Tone tone)
    {
        var a = Synthesizer.Render(tone);
        // An empty with-expression makes a separate but equal recipe, so equal samples must follow
        // from its values and not from the instance.
        var b = Synthesizer.Render(tone with { });
        var other = Synthesizer.Render(tone with { Seed = tone.Seed + 1 });
        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
        Assert.True(Rms(a) > 0.01);
    }

    [Theory]
    [InlineData(Waveform.Sine, 220f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Saw, 880f)]
    [InlineData(Waveform.Triangle, 1760f)]
    public void Oscillators_play_their_frequency(Waveform wave, float frequency)
    {
        var s = Synthesizer.Render(new Tone { Wave = wave, Frequency = frequency, Length = 1f, Envelope = Envelope.Sustained(0.01f, 0.01f) });
        // The render is longer than Length because of the release, so only the first second is
        // counted. For 220 Hz the count must lie between 217.8 and 222.2.
        Assert.InRange(UpwardCrossings(s.AsSpan(0, Rate)), frequency * 0.99f, frequency * 1.01f);
        Assert.InRange(s.Max(), 0.5f, 1.1f);
    }

    [Theory]
    [InlineData(SweepCurve.Exponential, 200f, 800f, 400f)]
    [InlineData(SweepCurve.Linear, 200f, 800f, 500f)]
    [InlineData(SweepCurve.Exponential, 1000f, 250f, 500f)]
    public void Pitch_sweeps_pass_the_expected_midpoint(SweepCurve curve, float from, float to, float middle)
    {
        // Halfway through, an exponential sweep is at the geometric mean, sqrt(200 * 800) = 400,
        // and a linear one at the average, 500.
        var s = Synthesizer.Render(new Tone
        {
            Frequency = from, EndFrequency = to, Sweep = curve, SweepTime = 1f, Length = 1.2f, Envelope = Envelope.Sustained(0.001f, 0.01f),
        });
        Assert.InRange(UpwardCrossings(s.AsSpan(0, Rate / 20)), from / 20f * 0.9f, from / 20f * 1.1f);
        // The window runs from 0.475 to 0.525 s, centred on the middle of the one-second sweep. At
        // 400 Hz it holds about 20 crossings.
        Assert.InRange(UpwardCrossings(s.AsSpan(Rate * 19 / 40, Rate / 20)), middle / 20f * 0.9f, middle / 20f * 1.1f);
        // After 1 s the sweep is over and the end frequency holds, so a longer window and a
        // tighter tolerance are possible.
        Assert.InRange(UpwardCrossings(s.AsSpan(Rate, Rate / 10)), to / 10f * 0.95f, to / 10f * 1.05f);
    }

    [Fact]
    public void Frequency_modulation_and_vibrato_change_the_sound_but_not_its_pitch()
    {
        var plain = new Tone { Frequency = 440f, Length = 1f, Envelope = Envelope.Sustained(0.01f, 0.01f) };
        var fm = plain with { FmRatio = 2f, FmIndex = 3f };
        var vibrato = plain with { VibratoRate = 5f, VibratoDepth = 1f };
        Assert.True(Brightness(Synthesizer.Render(fm)) > 1.5 * Brightness(Synthesizer.Render(plain)));
        // At 5 Hz one second holds five whole vibrato cycles, whose rises and falls cancel in the
        // count.
        Assert.InRange(UpwardCrossings(Synthesizer.Render(vibrato).AsSpan(0, Rate)), 430, 450);
    }

    [Fact]
    public void Filters_shape_noise()
    {
        var noise = new Tone { Wave = Waveform.Noise, Length = 0.5f, Envelope = Envelope.Sustained(0.01f, 0.01f) };
        double white = Brightness(Synthesizer.Render(noise));
        double low = Brightness(Synthesizer.Render(noise with { Filter = FilterMode.LowPass, Cutoff = 500f }));
        double band = Brightness(Synthesizer.Render(noise with { Filter = FilterMode.BandPass, Cutoff = 3000f, Resonance = 4f }));
        double high = Brightness(Synthesizer.Render(noise with { Filter = FilterMode.HighPass, Cutoff = 8000f }));
        // All four use the same noise, so the order depends only on the filters. The message
        // prints the values, since a bare false would not tell which one moved.
        Assert.True(low < band && band < white && white < high, $"low {low:0.00} band {band:0.00} white {white:0.00} high {high:0.00}");
        Assert.InRange(low, 0.0, 0.15);
    }

    /// <summary>Envelope level at a time for a tone held some seconds (attack 0.1, decay 0.2 to 0.5, release 0.4).</summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.2f, 1f, 0.625f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.2f, 1f, 0.125f)]
    [InlineData(1.4f, 1f, 0f)]
    [InlineData(0.25f, 0.05f, 0.125f)]
    [InlineData(-1f, 1f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float gate, float expected)
    {
        // Decay and release fall along a square. At 0.2 s the decay is half done, so 0.5 + 0.5 *
        // 0.5² = 0.625; 0.2 s into the release the level is 0.5 * 0.5² = 0.125. A gate of 0.05 s
        // cuts the attack at 0.5, and the release starts from that level, not from the sustain
        // level.
        var e = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(expected, e.Level(t, gate), 3);
        Assert.Equal(gate + 0.4f, e.SoundingTime(gate), 4);
    }

    [Fact]
    public void A_struck_envelope_ends_when_its_decay_does()
    {
        var pluck = Envelope.Pluck(0.3f);
        // The gate of 1 s does not prolong a struck sound: it is over after 0.302 s and silent at
        // 0.31.
        Assert.Equal(0.302f, pluck.SoundingTime(1f), 4);
        Assert.Equal(0f, pluck.Level(0.31f, 1f));
    }

    [Fact]
    public void A_sound_lasts_until_its_last_tone_and_echo_die_and_reaches_its_peak()
    {
        var recipe = new SoundRecipe
        {
            Name = "two",
            Peak = 0.5f,
            EchoDelay = 0.1f,
            EchoFeedback = 0.5f,
            Tones = [new Tone { Length = 0.1f }, new Tone { Start = 0.3f, Length = 0.2f, Frequency = 660f }],
        };
        var s = recipe.Render(Rate);
        Assert.Equal(recipe.FrameCount(Rate), s.Length);
        // The tone that ends last sets the length, here 0.3 + 0.2, not the sum of all tones. Six
        // echo delays follow; with a feedback of 0.5 the sixth repeat is down to 1/64.
        Assert.Equal(0.3f + 0.2f + 0.01f + 0.1f * 6 + SoundRecipe.EndFade, recipe.Duration, 4);
        Assert.Equal(0.5f, s.Max(MathF.Abs), 4);
        Assert.Equal(0f, s[^1]);
        // The window starts at 0.55 s, after the last tone has died away at 0.51 s, so only echoes
        // can be heard in it.
        Assert.True(Rms(s.AsSpan((int)(0.55f * Rate), Rate / 20)) > 0.001, "the echo carries past the last tone");
    }

    [Fact]
    public void A_tone_that_began_before_the_sound_lands_only_its_later_part()
    {
        var tone = new Tone { Frequency = 300f, EndFrequency = 600f, Length = 0.2f, Envelope = Envelope.Sustained(0.01f, 0.01f) };
        var whole = Synthesizer.Render(tone);
        // Peak is the tone's own maximum, so scaling the recipe to it leaves the level as in the
        // plain render. The muted second tone only lengthens the sound, which keeps the fade at
        // the end away from the samples compared.
        var recipe = new SoundRecipe { Name = "late", Peak = whole.Max(MathF.Abs), Tones = [tone with { Start = -0.1f }, tone with { Start = 0.25f, Volume = 0f }] };
        var s = recipe.Render(Rate);
        int skipped = (int)MathF.Round(0.1f * Rate);
        // The first 0.1 s, 4410 samples, falls before the sound, so sample 100 must equal sample
        // 4510 of the whole tone. The rising sweep makes a tone restarted from its beginning
        // differ.
        Assert.Equal(whole[skipped + 100], s[100], 3);
    }

    [Fact]
    public void A_music_loop_has_its_exact_length_and_no_seam()
    {
        var recipe = new MusicRecipe
        {
            Name = "loop",
            Tempo = 126f,
            Bars = 2,
            Tracks =
            [
                // The last note is held over the end of the loop, so its sound has to continue at the start.
                new MusicTrack(new Tone { Wave = Waveform.Saw, Envelope = new Envelope(0.01f, 0.1f, 0.7f, 0.3f) }, "C4 - - . E4 . G4 - | . . . . . . . . | . . . . . . . . | . . . . . . C5 - - -") { Legato = 1f },
                new MusicTrack(new Tone { Frequency = 60f, EndFrequency = 40f, Length = 0.2f, Envelope = Envelope.Pluck(0.2f) }, "x . . . o . . ."),
            ],
        };
        var s = recipe.Render(Rate);
        // At tempo 126 a beat is 44100 * 60 / 126 = 21000 frames and a sixteenth step 5250; each
        // bar has 16 steps.
        Assert.Equal(2 * 16 * 5250, s.Length);
        Assert.Equal(s.Length, recipe.FrameCount(Rate));
        // When the clip loops, the last sample is followed by the first, so that step has to be
        // small beside the largest one within the loop.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam < typical * 0.5f, $"seam {seam} against the largest step {typical}");
        Assert.True(Rms(s.AsSpan(0, 500)) > 0.01, "the held note sounds on over the start");
        Assert.Equal(recipe.Render(Rate), s);
    }

    [Theory]
    [InlineData("C4 . Q9")]
    [InlineData("C4 . C")]
    [InlineData("C4+ .")]
    public void Pattern_mistakes_name_the_step(string pattern)
    {
        var recipe = new MusicRecipe { Name = "bad", Bars = 1, Tracks = [new MusicTrack(new Tone(), pattern)] };
        // Patterns are read when the recipe renders, so building a track with a bad one does not
        // throw yet. Q is not a note name, and a C without an octave is refused too.
        var e = Assert.Throws<FormatException>(() => recipe.Render(8000));
        Assert.Contains(pattern.Split(' ')[^1], e.Message);
    }

    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.626f)]
    [InlineData("Bb3", 58, 233.082f)]
    [InlineData("A#3", 58, 233.082f)]
    [InlineData("C#6", 85, 1108.731f)]
    public void Note_names_give_their_frequencies(string name, int midi, float hertz)
    {
        // A4 is note 69 at 440 Hz, and each semitone multiplies by 2^(1/12). Octave numbers change
        // at C, so Bb3 is two below C4; Bb and A# name the same note.
        Assert.Equal(midi, Pitch.MidiOf(name));
        Assert.Equal(hertz, Pitch.Of(name), 2);
    }

    [Fact]
    public void A_clip_from_a_recipe_renders_lazily_to_the_same_samples()
    {
        var recipe = new SoundRecipe { Name = "lazy", Tones = [new Tone { Length = 0.05f }] };
        var clip = Synthesizer.ToClip(recipe, 22050);
        // This has to be checked before Pcm16 is read, because that read renders the clip. The
        // sample count is available earlier, as the recipe can work it out from its durations.
        Assert.False(clip.IsLoaded);
        Assert.Equal(recipe.FrameCount(22050), clip.samples);
        Assert.Equal(AudioClip.ToPcm16(recipe.Render(22050)), clip.Pcm16.ToArray());
    }
}

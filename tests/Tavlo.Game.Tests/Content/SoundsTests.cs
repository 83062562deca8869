using Tavlo.Engine;
using Tavlo.Game.Content.Sounds;

namespace Tavlo.Game.Tests.Content;

/// <summary>Renders every game clip once (in parallel) for the checks below.</summary>
public sealed class RenderedGameSounds
{
    public RenderedGameSounds()
    {
        GameSounds.RegisterAll();
        GameSounds.PrepareAll().GetAwaiter().GetResult();
    }
}

public sealed class SoundsTests : IClassFixture<RenderedGameSounds>
{
    /// <summary>Quietest acceptable loudness of a whole clip (RMS, full scale = 1).</summary>
    private const double RmsFloor = 0.03;

    /// <summary>Largest sample allowed: anything nearer full scale risks clipping once mixed.</summary>
    private const double PeakCeiling = 0.97;

    /// <summary>Every clip name the game asks for.</summary>
    public static TheoryData<string> SoundNames => new(GameNames.Sounds());

    private static (double Rms, double Peak) Levels(ReadOnlySpan<short> pcm)
    {
        double sum = 0, peak = 0;
        foreach (short s in pcm)
        {
            double v = s / 32768.0;
            sum += v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        return (Math.Sqrt(sum / pcm.Length), peak);
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_is_there_audible_unclipped_and_short(string name)
    {
        var clip = AudioLibrary.Load(AudioLibrary.SoundFolder + "/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.Equal((GameSounds.SAMPLE_RATE, 1), (clip.frequency, clip.channels));
        Assert.InRange(clip.length, 0.04f, 2.5f);

        var pcm = clip.Pcm16;
        var (rms, peak) = Levels(pcm);
        Assert.True(rms > RmsFloor, $"{name} is too quiet: RMS {rms:0.000}");
        Assert.True(peak < PeakCeiling, $"{name} peaks at {peak:0.000}");
        // Starting and ending at rest keeps sounds from clicking when they start or are cut.
        Assert.InRange(Math.Abs(pcm[0] / 32768.0), 0, 0.01);
        Assert.InRange(Math.Abs(pcm[^1] / 32768.0), 0, 0.01);
    }

    [Fact]
    public void The_skewer_music_is_a_long_even_seamless_loop()
    {
        var clip = AudioLibrary.Load(AudioLibrary.MusicFolder + "/music_SkewerMoving");
        Assert.NotNull(clip);
        Assert.True(clip.length >= 30f, $"the loop lasts {clip.length} s");
        var pcm = clip.Pcm16;

        var (rms, peak) = Levels(pcm);
        Assert.True(rms > RmsFloor && peak < PeakCeiling, $"RMS {rms:0.000}, peak {peak:0.000}");

        // No bar drops out: every two seconds carries at least half the average loudness.
        int window = clip.frequency * 2;
        for (int start = 0; start + window <= pcm.Length; start += window)
            Assert.True(Levels(pcm.Slice(start, window)).Rms > rms * 0.5, $"quiet stretch at {start / (double)clip.frequency:0.0} s");

        // Looping joins the last sample to the first: that step must look like any ordinary one.
        var steps = new int[pcm.Length - 1];
        for (int i = 1; i < pcm.Length; i++) steps[i - 1] = Math.Abs(pcm[i] - pcm[i - 1]);
        Array.Sort(steps);
        int seam = Math.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam}, 99th percentile {steps[(int)(steps.Length * 0.99)]}");
    }

    [Fact]
    public void Clip_names_are_unique_across_both_folders_and_registering_again_keeps_the_clips()
    {
        var music = AudioLibrary.LoadAll(AudioLibrary.MusicFolder);
        var sounds = AudioLibrary.LoadAll(AudioLibrary.SoundFolder);
        var names = music.Concat(sounds).Select(c => c.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("music_SkewerMoving", music.Select(c => c.name));
        // Other tests register clips of their own into the shared library; the game's are every recipe's.
        Assert.Equal(SoundNames.Count, GameSounds.SoundRecipes.Count);
        Assert.All(GameSounds.SoundRecipes, r => Assert.Contains(r.Name, sounds.Select(c => c.name)));

        // Registering again keeps the very clips (tests running beside this one may add clips of their own meanwhile).
        GameSounds.RegisterAll();
        var again = AudioLibrary.LoadAll(AudioLibrary.SoundFolder).ToDictionary(c => c.name);
        Assert.All(GameSounds.SoundRecipes, r => Assert.Same(sounds.First(c => c.name == r.Name), again[r.Name]));
    }

    [Fact]
    public void Variants_sound_different_from_each_other()
    {
        string[][] families =
        {
            new[] { "sfx_Swipe1", "sfx_Swipe2" },
            new[] { "sfx_SingleSkewer_0", "sfx_SingleSkewer_1", "sfx_SingleSkewer_2" },
            new[] { "sfx_MultiSkewer_0", "sfx_MultiSkewer_1", "sfx_MultiSkewer_2" },
            new[] { "sfx_zup_IncreasingStars1", "sfx_zup_IncreasingStars2", "sfx_zup_IncreasingStars3" },
            new[] { "sfx_zup_AppleBossDaze", "sfx_zup_CoconutBossDaze", "sfx_zup_GrapeBossDaze" },
        };
        foreach (var family in families)
        {
            var samples = family.Select(n => AudioLibrary.Load(AudioLibrary.SoundFolder + "/" + n)!.Pcm16.ToArray()).ToList();
            for (int i = 0; i < samples.Count; i++)
                for (int j = i + 1; j < samples.Count; j++)
                    Assert.False(samples[i].AsSpan().SequenceEqual(samples[j]), $"{family[i]} and {family[j]} are the same");
        }
    }
}

/*
 * Checks the clip library, deferred rendering, sample conversion and wave encoding through their
 * public calls. The library tests register clips under paths and look them up again by path or
 * folder, while the others build clips directly and read the samples back. Log.Capture has to be
 * open before the call that is expected to complain, because the tests count what it collects.
 */
using System.Buffers.Binary;

namespace Tavlo.Engine.Tests.Audio;

public sealed class AudioLibraryTests
{
    // The library is shared by every test in the process, so each test uses its own folder.
    private static string Folder(string test) => "Tests/" + test;

    [Fact]
    public void Unknown_paths_give_null_with_one_warning()
    {
        using var log = Log.Capture();
        Assert.Null(AudioLibrary.Load(Folder("missing") + "/nothing"));
        // Three failing lookups give two warnings: the repeated path is reported only the first
        // time, and the empty path adds its own.
        Assert.Null(AudioLibrary.Load(Folder("missing") + "/nothing"));
        Assert.Null(AudioLibrary.Load(""));
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Contains("Tests/missing/nothing", log.Lines.First());
    }

    [Fact]
    public void Clips_load_by_path_and_by_folder_in_registration_order()
    {
        string folder = Folder("order");
        var b = AudioClip.FromPcm16("b", 1000, 1, new short[10]);
        var a = AudioClip.FromPcm16("a", 1000, 1, new short[10]);
        var nested = AudioClip.FromPcm16("n", 1000, 1, new short[10]);
        AudioLibrary.Register(folder + "/b", b);
        AudioLibrary.Register("/" + folder + "/a/", a);
        AudioLibrary.Register(folder + "/deeper/n", nested);
        // This folder shares only its leading characters with the tested one, so LoadAll has to
        // compare whole path segments or it would return a fourth clip.
        AudioLibrary.Register(folder + "x/other", a);

        Assert.Same(a, AudioLibrary.Load(folder + "/a"));
        Assert.Same(b, AudioLibrary.Load(folder + "\\b"));
        Assert.Equal(new[] { b, a, nested }, AudioLibrary.LoadAll(folder + "/"));

        var replacement = AudioClip.FromPcm16("b", 1000, 1, new short[5]);
        AudioLibrary.Register(folder + "/b", replacement);
        // Registering a path again keeps its place in the order, so the new clip is still at index
        // 0.
        Assert.Same(replacement, AudioLibrary.LoadAll(folder)[0]);
        Assert.True(AudioLibrary.Unregister(folder + "/a"));
        Assert.False(AudioLibrary.Contains(folder + "/a"));
    }

    [Fact]
    public async Task A_deferred_clip_knows_its_length_and_renders_once_across_threads()
    {
        int renders = 0;
        // 4000 frames at 8000 Hz give 0.5 s, known without calling the delegate. The sleep
        // stretches the render so that the other threads ask for the data while it is still
        // running.
        var clip = AudioClip.Deferred("lazy", 8000, 1, 4000, () =>
        {
            Interlocked.Increment(ref renders);
            Thread.Sleep(20);
            return new short[4000];
        });
        Assert.Equal(0.5f, clip.length);
        Assert.False(clip.IsLoaded);

        AudioLibrary.Register(Folder("lazy") + "/lazy", clip);
        var background = AudioLibrary.LoadAudioDataInBackground();
        Parallel.For(0, 8, _ => clip.LoadAudioData());
        await background;
        Assert.Equal(1, renders);
        Assert.True(clip.IsLoaded);
    }

    public static TheoryData<string, Func<short[]>, int> BrokenRenders => new()
    {
        { "short", () => new short[] { 7, 7 }, 1 },
        { "throws", () => throw new InvalidOperationException("bad recipe"), 1 },
        { "empty", Array.Empty<short>, 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenRenders))]
    public void A_broken_render_gives_silence_of_the_promised_length(string what, Func<short[]> render, int errors)
    {
        var clip = AudioClip.Deferred("broken-" + what, 1000, 1, 100, render);
        using var log = Log.Capture();
        // Reading Pcm16 runs the delegate, so the capture must already be open. Two samples
        // instead of 100, or an exception, log one error; an empty array counts as silence and
        // logs none.
        Assert.Equal(100, clip.Pcm16.Length);
        Assert.Equal(0, clip.Pcm16[50]);
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_convert_to_16_bit_with_clipping(float value, short expected)
    {
        // The scale is 32767, so 0.5 becomes 16383.5 and rounds to 16384, and -1 gives -32767
        // rather than -32768.
        Assert.Equal(expected, AudioClip.ToPcm16(new[] { value })[0]);
        var clip = AudioClip.Create("one", 1000, 1, new[] { value });
        Span<float> back = stackalloc float[2];
        // Two samples are requested from a clip of one; the call still succeeds and the rest reads
        // as 0.
        Assert.True(clip.GetData(back, 0));
        Assert.Equal(expected / 32768f, back[0]);
        Assert.Equal(0f, back[1]);
    }

    [Fact]
    public void Wave_files_carry_the_format_and_the_samples()
    {
        var clip = AudioClip.FromPcm16("stereo", 22050, 2, new short[] { 1, -2, 300, -400 });
        var bytes = WaveFile.Encode(clip);
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 frames of 2 channels with 2 bytes each.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // The fourth sample starts at 44 + 3 * 2 = 50.
        Assert.Equal(-400, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(50)));
    }
}

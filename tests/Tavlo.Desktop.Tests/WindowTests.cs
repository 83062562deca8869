/*
 * Runs the real program through GameProcess.Run with command-line options, then checks its exit
 * code, its printed output, the screenshot it saved and the files it left in its data folder. A
 * run is steered from outside by its options: --frames sets its length, --keys plays scripted
 * input, and --seed with --fixed-step makes it repeatable. Tests about what is kept between starts
 * run the program twice on one data folder, so the second run must come after the first has ended.
 * Tests marked WindowFact or WindowTheory are skipped where no display can be opened, while the
 * plain Fact and Theory ones check refusals and run without one.
 */
namespace Tavlo.Desktop.Tests;

/// <summary>Starts the real program in a window and checks what it draws.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Given to each run on its own, so a test that starts the program twice may take up to twice
    /// as long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for each test and each row of a theory, so no case finds the
    /// preferences or pictures of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-window-").FullName;

    /// <summary>
    /// Recursive because the runs leave nested data and log folders here. It runs after a failed
    /// test too, so a picture worth looking at has to be copied out first.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_window_opens_at_its_size_and_shows_the_loading_screen()
    {
        // The screenshot and the data folder share the temporary folder, so one delete clears
        // both.
        string shot = Path.Combine(folder, "shot.png");
        var result = GameProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"), "--seed", "1");
        // Checked before anything is read from disk: if the program failed, the message carries
        // its own error text instead of a complaint about a missing picture.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("None -> Loading", result.Output);
        var image = PngImage.Load(shot);
        // No --window is given, so this is the default size, width first.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The progress ring's dark wooden middle, in the middle of a light checked cloth.
        var ring = image.Mean(250, 540, 40, 30);
        // Mean takes x, y, width and height, with y counted down from the top: this patch is near
        // the bottom-left corner, while the ring's is centred across the width (250 + 40 / 2 =
        // 270, half of 540).
        var cloth = image.Mean(20, 860, 80, 80);
        // Dark (red under 110) and warm (more red than blue) together mean wood; a black or a
        // bluish patch fails.
        Assert.True(ring.R < 110 && ring.R > ring.B, $"the middle should show the progress ring, got {ring}");
        // The sums run over three channels, so 150 means the cloth is on average 50 brighter in
        // each.
        Assert.True(cloth.R + cloth.G + cloth.B > ring.R + ring.G + ring.B + 150, $"the ring should stand out from the cloth ({ring} against {cloth})");
        Assert.True(File.Exists(Path.Combine(folder, "data", "tavlo.log")));
    }

    [WindowFact]
    public void The_frame_log_has_a_line_of_timings_and_allocation_for_every_frame()
    {
        // The logs folder is not created here, so the run has to make it before it can write the
        // file.
        string log = Path.Combine(folder, "logs", "frames.csv");
        var result = GameProcess.Run(Timeout, "--frames", "30", "--perf-log", log, "--data-dir", Path.Combine(folder, "data"), "--seed", "1");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var lines = File.ReadAllLines(log);
        // The column order matters below, where the cells are read by position.
        Assert.Equal("frame,logic_ms,draw_ms,present_ms,wait_ms,alloc_bytes", lines[0]);
        // One heading and one line for each of the 30 frames.
        Assert.Equal(31, lines.Length);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            // This also catches numbers written with a decimal comma: "0,5" would split into two
            // cells and give seven.
            Assert.Equal(6, cells.Length);
            Assert.Equal(i - 1, int.Parse(cells[0], System.Globalization.CultureInfo.InvariantCulture));
            // Cells 1 to 4 are the times in milliseconds and may have fractions.
            for (int c = 1; c < 5; c++)
                Assert.True(double.Parse(cells[c], System.Globalization.CultureInfo.InvariantCulture) >= 0, $"line {i}: {lines[i]}");
            // The byte count is parsed as a whole number, so a fraction here throws and fails the
            // test.
            Assert.True(long.Parse(cells[5], System.Globalization.CultureInfo.InvariantCulture) >= 0, $"line {i}: {lines[i]}");
        }
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_portrait_view()
    {
        string shot = Path.Combine(folder, "wide.png");
        // The view is 540 by 960, so at a height of 600 it is 337.5 wide and leaves bars of about
        // 281 pixels on each side of a 900 pixel window.
        var result = GameProcess.Run(Timeout, "--frames", "10", "--screenshot", shot, "--window", "900x600", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((900, 600), (image.Width, image.Height));
        var middle = image.Mean(430, 280, 40, 40);
        // Pixels 5 to 45 lie well inside the left bar, at the same height as the middle patch, so
        // the two differ only in how far across they are.
        var side = image.Mean(5, 280, 40, 40);
        // A lead of 60 over three channels is 20 for each, enough to tell picture from bar without
        // naming the colour of either.
        Assert.True(middle.R + middle.G + middle.B > side.R + side.G + side.B + 60, $"the sides should be bars ({side}) and the middle the table ({middle})");
    }

    [WindowFact]
    public void The_interface_demo_draws_its_widgets()
    {
        string shot = Path.Combine(folder, "demo.png");
        var result = GameProcess.Run(Timeout, "--demo-ui", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = PngImage.Load(shot);
        // A blank screen would have a single colour; text edges and shading bring in many more.
        Assert.True(image.DistinctColours() > 200, "the demo screen should be full of widgets, not blank");
        // The first button is green.
        var button = image.Mean(60, 95, 60, 20);
        // Green has to lead both other channels by 40, so a white or grey patch, where the three
        // are close, does not pass.
        Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"the play button should be green, got {button}");
    }

    [WindowFact]
    public void A_level_on_the_command_line_opens_its_pregame_screen()
    {
        string shot = Path.Combine(folder, "pregame.png");
        // The loading screen comes before the pregame screen, so the run has to be long enough to
        // get through both it and the board's arrival before the picture is taken.
        var result = GameProcess.Run(Timeout, "--level", "1-2", "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = PngImage.Load(shot);
        // The start button sits at the foot of the level's board on the table (where, the camera's framing decides): green.
        bool green = false;
        // The strips are 6 pixels high and 4 apart, so they overlap and no row between 480 and 840
        // is missed. The search stops at the first green strip.
        for (int y = 480; y < 840 && !green; y += 4)
        {
            // From 175 to 365 across, centred on the middle of the 540 pixel picture.
            var band = image.Mean(175, y, 190, 6);
            green = band.G > band.R + 30 && band.G > band.B + 40;
        }
        Assert.True(green, "the board's start button should be a green band across the lower middle");
    }

    [WindowFact]
    public void The_autoplay_demo_plays_a_level_and_goes_on_from_its_results()
    {
        string shot = Path.Combine(folder, "autoplay.png");
        // The seed and the fixed step make the played game the same on each run. At 60 frames a
        // second, 6000 frames would last 100 seconds, more than Timeout, so this length relies on
        // fixed-step frames not waiting for the clock.
        var result = GameProcess.Run(Timeout, "--level", "1-1", "--autoplay", "--seed", "2", "--fixed-step", "--frames", "6000",
            "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Pregame -> Play", result.Output);
        Assert.Contains("Play -> PostGame", result.Output);
        // The step back to Pregame shows that the demo left the results by itself; the first two
        // lines alone would pass if it stopped there.
        Assert.Contains("PostGame -> Pregame", result.Output);
        // With --data-dir the demo keeps to the folder it was given.
        Assert.True(File.Exists(Path.Combine(folder, "data", DesktopApp.LogFileName)));
    }

    [WindowFact]
    public void A_won_level_is_still_won_after_the_window_closes_and_the_game_starts_again()
    {
        // Both runs get this same folder; it is the only thing that links them.
        string data = Path.Combine(folder, "data");
        // The same level, seed and length as the autoplay demo's test, which is what makes the win
        // certain to come within the run.
        var first = GameProcess.Run(Timeout, "--level", "1-1", "--autoplay", "--seed", "2", "--fixed-step", "--frames", "6000", "--data-dir", data);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Errors}");
        Assert.Contains("Play -> PostGame", first.Output);
        // Read before the second start, which may write the file again.
        var saved = Preferences.Ints(data);
        Assert.True(saved["TotalLevelTokenCount13"] >= 1, "winning 1-1 opens 1-2");
        Assert.True(saved["TotalSeedCount13"] > 0, "the win paid seeds");

        // The next start reads it all back and keeps it (nothing is reset or lost on the way).
        var second = GameProcess.Run(Timeout, "--frames", "40", "--data-dir", data);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Errors}");
        var again = Preferences.Ints(data);
        // Compared for equality, not for a minimum: a second start that lost the count and one
        // that paid it again both fail.
        Assert.Equal(saved["TotalLevelTokenCount13"], again["TotalLevelTokenCount13"]);
        Assert.Equal(saved["TotalSeedCount13"], again["TotalSeedCount13"]);
        // The highscores are JSON stored as text inside the preferences' JSON, so the inner text
        // is taken out of its "string" property and parsed a second time.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        using var highscores = System.Text.Json.JsonDocument.Parse(file.RootElement.GetProperty("HighScores13").GetProperty("string").GetString()!);
        // Worlds and levels are arrays counted from 0, so [0] and [0] is level 1-1.
        int firstLevel = highscores.RootElement.GetProperty("WorldHighscores")[0].GetProperty("LevelHighscores")[0].GetInt32();
        Assert.True(firstLevel > 0, "1-1 keeps its highscore, and with it its star");
    }

    [WindowFact]
    public void A_first_start_asks_for_the_agreement_and_the_next_start_goes_straight_to_loading()
    {
        // An empty folder: a player who never started the game. Enter accepts.
        string data = Path.Combine(folder, "new");
        // No other test here makes its data folder before the run. Keep this line: the case under
        // test is a folder that exists and is empty.
        Directory.CreateDirectory(data);
        // Enter is pressed at frame 90, once the agreement is up, and the 310 frames left have to
        // cover the whole of loading for the title to be reached.
        var first = GameProcess.Run(Timeout, "--keys", "90:Enter", "--frames", "400", "--data-dir", data);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Errors}");
        Assert.Contains("[AgreementMenu] None -> PrivacyAndTerms", first.Output);
        Assert.Contains("[AgreementMenu] PrivacyAndTerms -> None", first.Output);
        // IndexOf gives -1 for text that is not there, which is less than any position, so a run
        // that never started loading fails here as well.
        Assert.True(first.Output.IndexOf("PrivacyAndTerms -> None", StringComparison.Ordinal) < first.Output.IndexOf("None -> Loading", StringComparison.Ordinal),
            "loading starts only once the agreement is given");
        Assert.Contains("Loading -> Title", first.Output);

        var second = GameProcess.Run(Timeout, "--frames", "30", "--data-dir", data);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Errors}");
        // Not one line from the agreement menu may appear: opening it and closing it again at once
        // would also fail.
        Assert.DoesNotContain("[AgreementMenu]", second.Output);
        Assert.Contains("None -> Loading", second.Output);
    }

    [WindowFact]
    public void Sound_switched_off_in_the_settings_panel_stays_off_at_the_next_start()
    {
        // The title's settings button, then the panel's sound switch (view pixels from the bottom-left).
        string data = Path.Combine(folder, "data");
        // Each entry is a frame number, a colon and an action. A tap's x and y are split by a
        // semicolon because commas separate the entries. Here y counts from the bottom, unlike in
        // the picture checks: 451 is 509 down from the top of the 960 pixel view. The 80 frames
        // between the taps let the panel open before its switch is touched.
        var first = GameProcess.Run(Timeout, "--keys", "260:tap@270;451,340:tap@210;742", "--frames", "400", "--data-dir", data);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Errors}");
        // Checked between the runs, so a failure tells whether the switch was never saved or the
        // next start changed it.
        Assert.Equal(0, Preferences.Ints(data)["SoundOn"]);

        var second = GameProcess.Run(Timeout, "--frames", "200", "--data-dir", data);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Errors}");
        Assert.Equal(0, Preferences.Ints(data)["SoundOn"]);
    }

    [WindowFact]
    public void Full_screen_switched_by_F11_is_kept_for_the_next_start()
    {
        string data = Path.Combine(folder, "data");
        // The 60 frames after the key leave time for the switch to happen and be saved before the
        // program quits.
        var first = GameProcess.Run(Timeout, "--keys", "200:F11", "--frames", "260", "--data-dir", data);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Errors}");
        Assert.Equal(1, Preferences.Ints(data)["FullScreen"]);

        // The next start opens over the whole display (1024 by 1024 here) and draws its picture there.
        string shot = Path.Combine(folder, "full.png");
        // Neither --window nor --fullscreen is given, so the size of this picture can come only
        // from the saved setting.
        var second = GameProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--data-dir", data);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((1024, 1024), (image.Width, image.Height));
    }

    [WindowFact]
    public void A_special_level_named_on_the_command_line_opens_its_pregame_screen()
    {
        // "endless" takes the place of the level number, so this goes through the option's other
        // form, the one that is not a plain number.
        var result = GameProcess.Run(Timeout, "--level", "1-endless", "--frames", "240", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // The screen it came from is left open; only the arrival counts.
        Assert.Contains("-> Pregame", result.Output);
    }

    [WindowFact]
    public void A_run_played_from_the_keyboard_ends_on_the_results_screen()
    {
        // Five shots straight up: each dies on the far edge, the shots run out and the run is lost.
        string shot = Path.Combine(folder, "results.png");
        // With a fixed step the frame numbers in --keys are also points in game time, so each shot
        // falls at the same moment on any machine. The shots are 300 frames apart, and the last,
        // at 1450, leaves 650 frames for the run to be lost and the results to appear.
        var result = GameProcess.Run(Timeout, "--level", "1-1", "--seed", "4", "--fixed-step",
            "--keys", "180:Enter,250:Up,550:Up,850:Up,1150:Up,1450:Up", "--frames", "2100", "--screenshot", shot,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Pregame -> Play", result.Output);
        Assert.Contains("Play -> PostGame", result.Output);
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours() > 100, "the results screen should be drawn");
    }

    /// <summary>
    /// In the first row the quick keys leave the list at 120 and open it again six frames later,
    /// and must end up looking like a single Enter at 60. In the second, Escape comes 20 frames
    /// after Enter instead of 40.
    /// </summary>
    [WindowTheory]
    // keys that leave a screen during its fade, and the same way taken slowly: both end on the same screen
    [InlineData("60:Enter,120:Escape,126:Enter", "60:Enter")] // the title left again as it fades in: the level list
    [InlineData("60:Enter,80:Escape", "60:Enter,100:Escape")] // back to the title as its backdrop goes: the title
    public void A_screen_left_during_its_fade_looks_as_if_it_had_been_left_slowly(string quick, string slow)
    {
        // The name serves the picture and the data folder alike, so the quick run leaves nothing
        // behind that the slow run could read.
        string Shot(string keys, string name)
        {
            string shot = Path.Combine(folder, name + ".png");
            // Both runs share seed, step and length, so their pictures are taken at the same frame
            // and only the keys can make them differ.
            var result = GameProcess.Run(Timeout, "--seed", "1", "--fixed-step", "--keys", keys, "--frames", "300", "--screenshot", shot,
                "--data-dir", Path.Combine(folder, name));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            return shot;
        }
        var quickly = PngImage.Load(Shot(quick, "quick"));
        var slowly = PngImage.Load(Shot(slow, "slow"));
        double difference = quickly.MeanDifference(slowly);
        // Not zero, since things that move on the screen may be a little out of step; a leftover
        // fade or a wrong backdrop shifts far more.
        Assert.True(difference < 2, $"the screens differ by {difference:0.0} a channel on average");
    }

    [WindowFact]
    public void An_orderly_level_played_in_real_time_shows_its_first_target_on_the_sign()
    {
        // Real time, not --fixed-step: the first frames, while the level is built, are long.
        string shot = Path.Combine(folder, "orderly.png");
        // Enter at frame 200 starts the level from its pregame screen, which leaves 220 frames for
        // it to be built and for the sign to get its target.
        var result = GameProcess.Run(Timeout, "--level", "1-5", "--seed", "3", "--keys", "200:Enter", "--frames", "420", "--screenshot", shot,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Pregame -> Play", result.Output);
        // The sign stands by the launcher, at the lower right: empty it is its pale backing, with a target the
        // fruit in its own colours, far darker than the backing.
        var sign = PngImage.Load(shot).Mean(381, 805, 30, 30);
        // The average of the three channels, so that fruits of different colours pass alike as
        // long as they are darker than the backing.
        Assert.True((sign.R + sign.G + sign.B) / 3 < 190, $"the sign should show a fruit, got {sign}");
    }

    // The title follows the loader's last wait; a level named on the command line opens at "Done!", before it.
    [WindowTheory]
    [InlineData("Title", 1.85)]
    [InlineData("Pregame", 1.6, "--level", "1-1")]
    public void Timing_the_start_up_quits_on_the_screen_after_loading_and_tells_how_long_it_took(string screen, double waits, params string[] args)
    {
        // A player's second start: the agreement was given before.
        var result = GameProcess.Run(Timeout, [.. args, "--time-startup", "--data-dir", Path.Combine(folder, "data")]);
        // No --frames is given: --time-startup has to end the run by itself.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // Single throws unless there is exactly one such line, so a report printed twice fails
        // too.
        var report = result.Output.Split('\n').Single(l => l.StartsWith("Start-up: ", StringComparison.Ordinal));
        // The groups are the total in seconds, the screen reached and the loading screen's own
        // figure, as in "Start-up: 3.500 s to Title (... loading screen 1.200 s".
        var match = System.Text.RegularExpressions.Regex.Match(report, @"^Start-up: (\d+\.\d{3}) s to (\w+) \(.*loading screen (\d+\.\d{3}) s");
        Assert.True(match.Success, report);
        Assert.Equal(screen, match.Groups[2].Value);
        double total = double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double loading = double.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        // However the work around it is arranged, the loader's own waits are all in it.
        Assert.True(total - loading >= waits - 1.0 / 60, report);
        Assert.Contains($"Loading -> {screen}", result.Output);
    }

    /// <summary>
    /// Not skipped without a display, so the level has to be looked up before a window is tried;
    /// otherwise the message would be about the display and not the level.
    /// </summary>
    [Theory]
    [InlineData("9-1", "no world 9")]
    [InlineData("1-0", "no level 0")]
    [InlineData("x", "WORLD-LEVEL")]
    public void An_unknown_level_is_refused_with_its_reason_and_code_2(string level, string reason)
    {
        var result = GameProcess.Run(Timeout, "--level", level, "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, result.Errors);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_code_2()
    {
        // X11 finds its display through the first variable and Wayland through the second, so both
        // have to go for no window to be possible.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var result = GameProcess.Run(Timeout, env, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("display", result.Errors);
    }

    /// <summary>
    /// Each row gives the expected text first, because params has to come last and takes up the
    /// rest as the command line. 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("expected WIDTHxHEIGHT", "--window", "big")]
    [InlineData("between 160 and 16384 pixels", "--window", "10x10")]
    [InlineData("--frames 0: expected a positive whole number", "--frames", "0")]
    [InlineData("--frames abc: expected a positive whole number", "--frames", "abc")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames is given more than once", "--frames", "5", "--frames", "6")]
    [InlineData("--seed 2147483648: expected a whole number from -2147483648 to 2147483647", "--seed", "2147483648")]
    [InlineData("--frobnicate: there is no such option", "--frobnicate")]
    [InlineData("'maybe': unexpected here", "--fullscreen", "maybe")]
    [InlineData("--data-dir needs the name of a folder", "--data-dir", "")]
    [InlineData("'5' is not a key name", "--keys", "30:5")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "x.png")]
    [InlineData("cannot be written", "--frames", "5", "--screenshot", "{file}/shot.png")]
    [InlineData("--perf-log needs the name of a file", "--perf-log", "")]
    [InlineData("frames.csv: cannot be written", "--perf-log", "{file}/frames.csv")]
    [InlineData("--time-startup cannot be used with --demo-ui", "--time-startup", "--demo-ui")]
    public void Bad_options_are_refused_with_a_message(string reason, params string[] args)
    {
        // A file where the screenshot's folder should be: the picture could never be written.
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        // Attribute arguments must be constants, but the folder's name is known only at run time,
        // so {file} is filled in here.
        var result = GameProcess.Run(Timeout, args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal)).ToArray());
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, result.Errors);
        // An exception's type name, such as System.IO.IOException, would show that the failure was
        // printed raw instead of as a message.
        Assert.DoesNotContain("System.", result.Errors);
        // Refused before anything started: no data folder was opened, no frame was run.
        Assert.DoesNotContain("[Tavlo] Starting", result.Output);
    }
}

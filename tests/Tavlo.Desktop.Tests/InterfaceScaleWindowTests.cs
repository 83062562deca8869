using System.Text.RegularExpressions;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// The screens at the largest interface scale in the real window, with its fonts: the game's own layout check (F10)
/// finds nothing leaving the screen, cut off, covered or shrunk, on the settings, the map under the currency bar, a
/// pop-up, the pregame board, the shop, a boost's information window, play and the pause menu; each ends in a
/// screenshot, which is checked to show the screen.
/// </summary>
public sealed class InterfaceScaleWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const string NOTHING = "[LayoutAudit] Nothing stands out.";
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-scale-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A player who took the agreement, chose 150 %, and (unless <paramref name="tutorialOffered"/> is false) was offered the tutorial.</summary>
    private string DataFolder(string name, bool tutorialOffered)
    {
        string data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        string tutorial = tutorialOffered ? ", \"ViewedTutorial\": {\"int\": 1}" : "";
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"User_Privacy_Policy\": {\"int\": 1}, \"User_TOS\": {\"int\": 1}, \"InterfaceScale\": {\"int\": 150}" + tutorial + "}");
        return data;
    }

    [WindowTheory]
    // what is shown; whether the tutorial was offered before; the level opened (or none); the script (F10 logs the check)
    [InlineData("settings", true, null, "260:tap@270;369,400:F10")]
    [InlineData("map", true, null, "260:Enter,480:F10")]
    [InlineData("popup", false, null, "330:F10")]
    [InlineData("pregame", true, "1-1", "300:F10")]
    [InlineData("shop", true, null, "260:tap@270;510,420:F10")]
    [InlineData("boost information", true, "1-1", "290:tap@148;290,400:F10")]
    [InlineData("play", true, "1-1", "230:Enter,470:F10")]
    [InlineData("pause", true, "1-1", "200:Enter,420:Escape,480:F10")]
    public void At_150_percent_nothing_stands_out(string screen, bool tutorialOffered, string? level, string script)
    {
        string shot = Path.Combine(folder, screen + ".png");
        var args = new List<string> { "--fixed-step", "--seed", "3", "--keys", script, "--frames", "500", "--screenshot", shot, "--data-dir", DataFolder(screen, tutorialOffered) };
        if (level != null) args.AddRange(["--level", level]);
        var run = GameProcess.Run(Timeout, args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var checks = Regex.Matches(run.Output, @"\[LayoutAudit\] .*").Select(m => m.Value.TrimEnd()).ToList();
        int expected = script.Split(',').Count(step => step.EndsWith(":F10", StringComparison.Ordinal));
        Assert.True(checks.Count(line => line == NOTHING) == expected, $"{screen}:\n" + string.Join("\n", checks));
        // The window drew the screen (a screenshot of more than a plain fill).
        Assert.True(PngImage.Load(shot).DistinctColours() > 50, "the screenshot shows next to nothing");
    }
}

/*
 * Checks how InputScript reads text of the form frame:action, with commas between entries, and how
 * Feed turns the entries into input. Feed must run before the host's step, so that the step can
 * pick up that frame's events.
 */
namespace Tavlo.Engine.Tests.InputTests;

public sealed class InputScriptTests
{
    /// <summary>
    /// Only the first @ after type separates, so later ones belong to the text; a missing frame
    /// number, an unknown key, too few tap coordinates or empty text is refused.
    /// </summary>
    [Theory]
    [InlineData("40:Enter,100:up", true)]
    [InlineData("5:tap@270;300,9:swipe@10;10;200;10", true)]
    [InlineData("Enter", false)]
    [InlineData("x:Enter", false)]
    [InlineData("3:Jump", false)]
    [InlineData("3:tap@1", false)]
    [InlineData("3:type@pat@example.com", true)]
    [InlineData("3:type@", false)]
    public void Scripts_are_read_or_refused_with_a_reason(string text, bool ok)
    {
        var script = InputScript.Parse(text, out string? error);
        Assert.Equal(ok, script != null);
        Assert.Equal(ok, error == null);
    }

    [Fact]
    public void A_scripted_key_is_pressed_on_its_frame_and_released_on_the_next()
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("2:Up", out _)!;
        bool sawDown = false, sawUp = false;
        for (int frame = 0; frame < 5; frame++)
        {
            script.Feed(frame, host.Input);
            host.Step();
            sawDown |= Input.GetKeyDown(Key.Up) && frame == 2;
            // Nothing in the script asks for the release; it follows by itself one frame after the
            // press.
            sawUp |= Input.GetKeyUp(Key.Up) && frame == 3;
        }
        Assert.True(sawDown && sawUp);
    }

    [Fact]
    public void Scripted_text_reaches_the_frame_as_typed_characters()
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("1:type@a@b.c", out _)!;
        string typed = "";
        for (int frame = 0; frame < 3; frame++)
        {
            script.Feed(frame, host.Input);
            host.Step();
            typed += Input.inputString;
        }
        Assert.Equal("a@b.c", typed);
    }
}

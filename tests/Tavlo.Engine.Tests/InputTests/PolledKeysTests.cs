namespace Tavlo.Engine.Tests.InputTests;

public sealed class PolledKeysTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // Per frame, what the keyboard read gave: "presses/down" (presses queued since the last read, 1 when the key is
    // down now, an r for an auto-repeat); and per frame what the game saw: D pressed, H held, U released, - nothing.
    [InlineData("1/0,0/0,0/0", "DH,U,-")] // pressed and released between two reads: still a press
    [InlineData("1/1,0/1,0/0,0/0", "DH,H,U,-")] // an ordinary press, held a frame
    [InlineData("2/0,0/0,0/0,0/0", "DH,U,DH,U")] // two taps between two reads: two presses
    [InlineData("1/1,1/1,0/0,0/0", "DH,U,DH,U")] // released and pressed again between two reads
    [InlineData("0/1,0/1,0/0", "DH,H,U")] // down with no queued press (a full queue)
    [InlineData("1/1,0/1r,0/0,0/0", "DH,U,DH,U")] // an auto-repeat is a new press
    public void Every_press_the_keyboard_queued_reaches_the_game_however_short(string reads, string seen)
    {
        var keys = new PolledKeys(host.Input);
        var frames = reads.Split(',');
        var expected = seen.Split(',');
        Assert.Equal(expected.Length, frames.Length);
        for (int f = 0; f < frames.Length; f++)
        {
            var parts = frames[f].Split('/');
            keys.Report(Key.Enter, int.Parse(parts[0]), parts[1][0] == '1', parts[1].EndsWith('r'));
            host.Step();
            string state = (Input.GetKeyDown(Key.Enter) ? "D" : "") + (Input.GetKey(Key.Enter) ? "H" : "") + (Input.GetKeyUp(Key.Enter) ? "U" : "");
            Assert.True((state.Length == 0 ? "-" : state) == expected[f], $"frame {f}: saw {state}, expected {expected[f]}");
            // The widgets read presses from this list.
            Assert.Equal(Input.GetKeyDown(Key.Enter), Input.keysPressedThisFrame.Contains(Key.Enter));
        }
    }
}

namespace Tavlo.Engine;

/// <summary>
/// Turns a keyboard that is read once a frame (which keys are down now, and the presses queued since the last
/// read) into key events for an <see cref="InputState"/>. A key pressed and released between two reads is down at
/// neither, so only the queued press tells of it: it still becomes a press, released on the following frame, and a
/// quick tap is never lost.
/// </summary>
public sealed class PolledKeys
{
    /// <summary>Key values run below this.</summary>
    public const int KEY_COUNT = (int)Key.GamepadRight + 1;

    private readonly InputState input;
    // What this reader last told the input state: a key it pressed and has not released yet.
    private readonly bool[] held = new bool[KEY_COUNT];

    public PolledKeys(InputState input) => this.input = input;

    /// <summary>
    /// Reports one key for this frame: <paramref name="presses"/> presses were queued since the last read,
    /// <paramref name="downNow"/> is its state now, and <paramref name="repeated"/> is the keyboard's auto-repeat.
    /// </summary>
    public void Report(Key key, int presses, bool downNow, bool repeated = false)
    {
        int k = (int)key;
        if (k <= 0 || k >= KEY_COUNT) return;
        for (int i = 0; i < presses; i++)
        {
            // A second press needs the release between them, which the read never saw.
            if (held[k]) input.KeyUp(key);
            input.KeyDown(key);
            held[k] = true;
        }
        if (held[k] && !downNow)
        {
            input.KeyUp(key);
            held[k] = false;
        }
        else if (!held[k] && downNow)
        {
            // Down without a queued press: the queue was full.
            input.KeyDown(key);
            held[k] = true;
        }
        else if (presses == 0 && downNow && repeated)
        {
            input.KeyUp(key);
            input.KeyDown(key);
        }
    }
}

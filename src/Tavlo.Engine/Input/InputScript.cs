using System.Globalization;
using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Scripted input for automated checks of the real window: a list of "FRAME:ACTION" entries, comma separated.
/// An action is a key name (pressed on that frame, released on the next), "tap@X;Y" (a tap at a view point in
/// pixels from the bottom-left), "swipe@X1;Y1;X2;Y2" (a drag over six frames) or "type@TEXT" (the text typed, as
/// the keyboard's characters reach a text field; no commas). Example:
/// <c>40:Enter,100:Up,130:D,200:tap@270;300,260:type@pat@example.com</c>.
/// </summary>
public sealed class InputScript
{
    private readonly record struct Step(int Frame, Action<InputState> Apply);

    private readonly List<Step> steps = new();
    private int next;

    private InputScript()
    {
    }

    /// <summary>Reads a script; null and the reason when an entry cannot be read.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        error = null;
        var script = new InputScript();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = raw.IndexOf(':');
            if (colon <= 0 || !int.TryParse(raw.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                error = $"'{raw}': expected FRAME:ACTION, for example 40:Enter";
                return null;
            }
            string action = raw[(colon + 1)..];
            if (!script.Add(frame, action))
            {
                error = $"'{raw}': '{action}' is not a key name, tap@X;Y, swipe@X1;Y1;X2;Y2 or type@TEXT";
                return null;
            }
        }
        script.steps.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return script;
    }

    private bool Add(int frame, string action)
    {
        if (action.StartsWith("type@", StringComparison.OrdinalIgnoreCase))
        {
            string text = action[5..];
            if (text.Length == 0) return false;
            steps.Add(new Step(frame, s =>
            {
                foreach (char c in text) s.TextInput(c);
            }));
            return true;
        }
        if (action.StartsWith("tap@", StringComparison.OrdinalIgnoreCase))
        {
            if (!Numbers(action[4..], 2, out var n)) return false;
            var p = new Vector2(n[0], n[1]);
            steps.Add(new Step(frame, s => s.PointerDown(0, p)));
            steps.Add(new Step(frame + 1, s => s.PointerUp(0, p)));
            return true;
        }
        if (action.StartsWith("swipe@", StringComparison.OrdinalIgnoreCase))
        {
            if (!Numbers(action[6..], 4, out var n)) return false;
            var from = new Vector2(n[0], n[1]);
            var to = new Vector2(n[2], n[3]);
            const int frames = 6;
            steps.Add(new Step(frame, s => s.PointerDown(0, from)));
            for (int i = 1; i <= frames; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)frames);
                steps.Add(new Step(frame + i, s => s.PointerMove(0, p)));
            }
            steps.Add(new Step(frame + frames + 1, s => s.PointerUp(0, to)));
            return true;
        }
        // Enum parsing also takes numbers ("5" would press whatever key has that value): only names are keys.
        if (action.Length == 0 || !char.IsLetter(action[0])) return false;
        if (!Enum.TryParse(action, ignoreCase: true, out Key key) || key == Key.None) return false;
        steps.Add(new Step(frame, s => s.KeyDown(key)));
        steps.Add(new Step(frame + 1, s => s.KeyUp(key)));
        return true;
    }

    private static bool Numbers(string text, int count, out float[] values)
    {
        var parts = text.Split(';');
        values = new float[count];
        if (parts.Length != count) return false;
        for (int i = 0; i < count; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])) return false;
        return true;
    }

    /// <summary>Queues the input due by <paramref name="frame"/> (the number of frames run so far).</summary>
    public void Feed(int frame, InputState input)
    {
        while (next < steps.Count && steps[next].Frame <= frame) steps[next++].Apply(input);
    }
}

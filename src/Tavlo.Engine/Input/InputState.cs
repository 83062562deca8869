using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// The input of one host. The host (window or script) queues pointer, key and text events; at the start of each
/// frame they become this frame's touches and key states. A press and a release in the same frame are spread over
/// two frames, so a quick tap is never lost.
/// </summary>
public sealed class InputState
{
    private enum EventKind : byte { PointerDown, PointerMove, PointerUp, PointerCancel, KeyDown, KeyUp, Text, Scroll }

    private readonly record struct InputEvent(EventKind Kind, int Finger, Vector2 Position, Key Key, char Character);

    private const int KeyCount = (int)Key.GamepadRight + 1;

    private readonly List<InputEvent> queue = new(32);
    private readonly List<InputEvent> carry = new(8);
    private readonly List<Touch> touches = new(4);
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] keyTouched = new bool[KeyCount];
    private readonly List<Key> pressedThisFrame = new(8);
    private readonly System.Text.StringBuilder text = new();
    private readonly List<int> fingersTouched = new(4);
    private readonly GameClock clock;
    private string textThisFrame = "";
    private float scrollThisFrame;

    public InputState(GameClock clock) => this.clock = clock;

    // ----- queued by the host -----

    public void PointerDown(int finger, Vector2 position) => queue.Add(new InputEvent(EventKind.PointerDown, finger, position, Key.None, '\0'));
    public void PointerMove(int finger, Vector2 position) => queue.Add(new InputEvent(EventKind.PointerMove, finger, position, Key.None, '\0'));
    public void PointerUp(int finger, Vector2 position) => queue.Add(new InputEvent(EventKind.PointerUp, finger, position, Key.None, '\0'));
    public void PointerCancel(int finger) => queue.Add(new InputEvent(EventKind.PointerCancel, finger, default, Key.None, '\0'));
    public void KeyDown(Key key) => queue.Add(new InputEvent(EventKind.KeyDown, 0, default, key, '\0'));
    public void KeyUp(Key key) => queue.Add(new InputEvent(EventKind.KeyUp, 0, default, key, '\0'));
    public void TextInput(char c) => queue.Add(new InputEvent(EventKind.Text, 0, default, Key.None, c));

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive: away from the user, scrolling up).</summary>
    public void ScrollWheel(float notches) => queue.Add(new InputEvent(EventKind.Scroll, 0, new Vector2(0f, notches), Key.None, '\0'));

    /// <summary>The pointer moved with no button held (hover); takes effect at once.</summary>
    public void PointerHover(Vector2 position) => PointerPosition = position;

    /// <summary>Drops every touch and held key (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var t in touches)
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) PointerCancel(t.fingerId);
        for (int k = 1; k < KeyCount; k++)
            if (held[k]) KeyUp((Key)k);
    }

    // ----- read by the game -----

    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>Keys pressed this frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysPressedThisFrame => pressedThisFrame;

    /// <summary>The characters typed this frame.</summary>
    public string inputString => textThisFrame;

    /// <summary>Mouse-wheel notches turned this frame (positive: away from the user, scrolling up).</summary>
    public float scrollDelta => scrollThisFrame;

    /// <summary>Pointer position of touch 0 (or the last known one), in view pixels with y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool ShiftHeld => held[(int)Key.LeftShift] || held[(int)Key.RightShift];
    public bool ControlHeld => held[(int)Key.LeftControl] || held[(int)Key.RightControl];

    /// <summary>Turns the queued events into this frame's state. Called by the host at the start of a frame.</summary>
    public void BeginFrame()
    {
        // Touches that ended last frame are gone; the rest become stationary until they move.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
            else touches[i] = t with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
        }
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(keyTouched);
        pressedThisFrame.Clear();
        fingersTouched.Clear();
        text.Clear();
        scrollThisFrame = 0f;

        foreach (var e in queue) Apply(e);
        queue.Clear();
        // Events that could not be shown this frame (a release right after a press) wait for the next one.
        queue.AddRange(carry);
        carry.Clear();
        textThisFrame = text.Length == 0 ? "" : text.ToString();
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.KeyDown:
            case EventKind.KeyUp:
                ApplyKey(e);
                return;
            case EventKind.Text:
                if (carry.Count > 0) { carry.Add(e); return; }
                text.Append(e.Character);
                return;
            case EventKind.Scroll:
                scrollThisFrame += e.Position.Y;
                return;
        }
        if (fingersTouched.Contains(e.Finger) && e.Kind != EventKind.PointerMove || CarryingFinger(e.Finger))
        {
            carry.Add(e);
            return;
        }
        int index = IndexOf(e.Finger);
        if (e.Finger == 0 && e.Kind != EventKind.PointerCancel) PointerPosition = e.Position;
        switch (e.Kind)
        {
            case EventKind.PointerDown:
                if (index >= 0) { carry.Add(e); return; }
                touches.Add(new Touch(e.Finger, e.Position, Vector2.Zero, TouchPhase.Began, e.Position, clock.UnscaledTime));
                fingersTouched.Add(e.Finger);
                break;
            case EventKind.PointerMove:
                if (index < 0) return;
                var t = touches[index];
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) return;
                var delta = t.deltaPosition + (e.Position - t.position);
                var phase = t.phase == TouchPhase.Began ? TouchPhase.Began : (delta == Vector2.Zero ? t.phase : TouchPhase.Moved);
                touches[index] = t with { position = e.Position, deltaPosition = delta, phase = phase };
                break;
            case EventKind.PointerUp:
            case EventKind.PointerCancel:
                if (index < 0) return;
                var u = touches[index];
                var pos = e.Kind == EventKind.PointerUp ? e.Position : u.position;
                touches[index] = u with
                {
                    position = pos,
                    deltaPosition = u.deltaPosition + (pos - u.position),
                    phase = e.Kind == EventKind.PointerUp ? TouchPhase.Ended : TouchPhase.Canceled,
                };
                fingersTouched.Add(e.Finger);
                break;
        }
    }

    private bool CarryingFinger(int finger)
    {
        foreach (var c in carry)
            if (c.Kind is EventKind.PointerDown or EventKind.PointerMove or EventKind.PointerUp or EventKind.PointerCancel && c.Finger == finger) return true;
        return false;
    }

    private void ApplyKey(InputEvent e)
    {
        int k = (int)e.Key;
        if (k <= 0 || k >= KeyCount) return;
        if (keyTouched[k] || CarryingKey(e.Key))
        {
            carry.Add(e);
            return;
        }
        if (e.Kind == EventKind.KeyDown)
        {
            if (held[k]) return;
            held[k] = true;
            down[k] = true;
            pressedThisFrame.Add(e.Key);
        }
        else
        {
            if (!held[k]) return;
            held[k] = false;
            up[k] = true;
        }
        keyTouched[k] = true;
    }

    private bool CarryingKey(Key key)
    {
        foreach (var c in carry)
            if (c.Kind is EventKind.KeyDown or EventKind.KeyUp && c.Key == key) return true;
        return false;
    }

    private int IndexOf(int finger)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == finger) return i;
        return -1;
    }
}

using System.Numerics;

namespace Tavlo.Engine;

/// <summary>The running host's input, reached statically as the game code expects.</summary>
public static class Input
{
    private static InputState? idle;
    private static InputState State => EngineHost.Current?.Input ?? (idle ??= new InputState(new GameClock()));

    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static string inputString => State.inputString;
    /// <summary>Mouse-wheel notches turned this frame (positive: scrolling up).</summary>
    public static float scrollDelta => State.scrollDelta;
    public static Vector2 pointerPosition => State.PointerPosition;
    public static IReadOnlyList<Key> keysPressedThisFrame => State.KeysPressedThisFrame;
}

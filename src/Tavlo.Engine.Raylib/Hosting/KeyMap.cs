/*
 * Translates raylib input codes into engine keys through tables built once at type initialization.
 * WindowHost.PollKeys uses Find for the codes in raylib's press queue and walks Keys to sample
 * held and repeating keys, while PollGamepad walks Pad. ByCode is derived from Keys, so a pair
 * added in Build reaches both paths.
 */
using Raylib_cs;

namespace Tavlo.Engine.Raylib;

/// <summary>Which raylib keys and gamepad buttons become which engine keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static fields initialize in textual order, and BuildLookup reads
    /// Keys.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Key)[] Keys = Build();

    /// <summary>Raylib's key codes run below this.</summary>
    public const int RAYLIB_KEY_CODES = 512;

    // The engine key of each raylib key code (None for keys the game does not read).
    private static readonly Key[] ByCode = BuildLookup();

    /// <summary>The engine key for a raylib key code; None when the game does not read it.</summary>
    public static Key Find(int raylibCode) => (uint)raylibCode < (uint)ByCode.Length ? ByCode[raylibCode] : Key.None;

    /// <summary>
    /// Codes without a pair keep the array's default value. A listed code of 512 or more would
    /// throw here and fail the type's initialization.
    /// </summary>
    private static Key[] BuildLookup()
    {
        var lookup = new Key[RAYLIB_KEY_CODES];
        foreach (var (code, key) in Keys) lookup[(int)code] = key;
        return lookup;
    }

    /// <summary>
    /// PollGamepad sends key down and up from these pairs; the left stick raises the same four
    /// direction keys.
    /// </summary>
    public static readonly (GamepadButton Button, Key Key)[] Pad =
    {
        (GamepadButton.RightFaceDown, Key.GamepadConfirm),
        (GamepadButton.RightFaceRight, Key.GamepadBack),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
    };

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        // The offsets rely on both enums numbering these runs consecutively: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // Several raylib keys may share one engine key, as both Enter keys do; PollKeys therefore
        // adds up presses and ORs the held states.
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        });
        return list.ToArray();
    }
}

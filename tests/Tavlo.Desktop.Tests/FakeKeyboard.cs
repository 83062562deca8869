using System.Runtime.InteropServices;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// Presses keys on the test display through the X server's test extension, as a real keyboard would: the events go
/// through the server to the focused window, so the program reads them exactly as it reads a player's keys.
/// </summary>
internal sealed class FakeKeyboard : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    public const ulong RETURN_KEYSYM = 0xFF0D;
    public const ulong UP_KEYSYM = 0xFF52;
    private const nuint POINTER_ROOT = 1;
    private const int REVERT_TO_POINTER_ROOT = 1;
    private const int OPEN_ATTEMPTS = 5;
    private static readonly TimeSpan OpenPause = TimeSpan.FromMilliseconds(200);

    private readonly IntPtr display;

    private FakeKeyboard(IntPtr display) => this.display = display;

    /// <summary>Null when there is no display or it has no test extension, else why not.</summary>
    public static string? WhyUnavailable()
    {
        if (!NativeLibrary.TryLoad(XTest, out var library)) return "the X test extension library is not installed";
        NativeLibrary.Free(library);
        using var keyboard = Open();
        return keyboard == null ? "the display cannot be opened or has no X test extension" : null;
    }

    /// <summary>
    /// Connects to the display; null when it has no test extension. A virtual display busy with other tests' windows
    /// now and then refuses a connection, so that is asked again.
    /// </summary>
    public static FakeKeyboard? Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        for (int i = 1; i < OPEN_ATTEMPTS && display == IntPtr.Zero; i++)
        {
            Thread.Sleep(OpenPause);
            display = XOpenDisplay(IntPtr.Zero);
        }
        if (display == IntPtr.Zero) return null;
        if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
        {
            XCloseDisplay(display);
            return null;
        }
        return new FakeKeyboard(display);
    }

    /// <summary>
    /// Puts the pointer in the middle of the screen and the keyboard focus under it, where the program's window
    /// opens (centred).
    /// </summary>
    public void FocusMiddle()
    {
        int screen = XDefaultScreen(display);
        XTestFakeMotionEvent(display, screen, XDisplayWidth(display, screen) / 2, XDisplayHeight(display, screen) / 2, 0);
        XSetInputFocus(display, POINTER_ROOT, REVERT_TO_POINTER_ROOT, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and releases a key in one go: both reach the program before its next frame.</summary>
    public void Tap(ulong keysym)
    {
        uint code = XKeysymToKeycode(display, (nuint)keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XSetInputFocus(IntPtr display, nuint focus, int revertTo, nuint time);

    [DllImport(XTest)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport(XTest)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [DllImport(XTest)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}

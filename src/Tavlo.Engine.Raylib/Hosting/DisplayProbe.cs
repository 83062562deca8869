using System.Runtime.InteropServices;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Finds out whether a display can be opened before raylib tries: raylib's window creation aborts the whole process
/// when there is none, so the host asks first and can exit with a clear message instead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// A display server that is there can still turn a connection away while it is busy accepting many at once
    /// (several windows opening together): it is asked this many times, a short while apart, before the answer is no.
    /// </summary>
    public const int OPEN_ATTEMPTS = 4;
    public const int RETRY_MILLISECONDS = 250;

    /// <summary>Null when a display is available, else the reason there is none.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland) ? "no display is set (DISPLAY is empty)" : "only a Wayland display is set; Tavlo needs X11 or XWayland (DISPLAY)";
        try
        {
            for (int attempt = 1; attempt <= OPEN_ATTEMPTS; attempt++)
            {
                IntPtr display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    _ = XCloseDisplay(display);
                    return null;
                }
                if (attempt < OPEN_ATTEMPTS) Thread.Sleep(RETRY_MILLISECONDS);
            }
            return $"the display '{x11}' cannot be opened";
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

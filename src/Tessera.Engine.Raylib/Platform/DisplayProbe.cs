using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// Asks, before the window library is started, whether a window can open at all. The library does not
/// stop when it finds no display: it goes on and crashes on the missing graphics context. So on Linux
/// this does first what it would do: open the X display named by DISPLAY (the library's only window
/// system here; a Wayland desktop offers one through XWayland) and see that it offers OpenGL (GLX).
/// Elsewhere the desktop always has a display.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can open; otherwise why not, in a few words.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X11 (XWayland) on a Wayland desktop";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "the X11 library libX11.so.6 is not installed";
        }

        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0)
        {
            return $"the display {name} does not answer";
        }

        try
        {
            return HasGlx(display) ? null : $"the display {name} offers no OpenGL (GLX), or no OpenGL library is installed";
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)close)(display);
        }
    }

    // The same libraries, in the same order, as the window library tries for its context.
    private static bool HasGlx(nint display)
    {
        foreach (var library in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
        {
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            {
                int error, firstEvent;
                return ((delegate* unmanaged<nint, int*, int*, int>)query)(display, &error, &firstEvent) != 0;
            }
        }

        return false;
    }
}

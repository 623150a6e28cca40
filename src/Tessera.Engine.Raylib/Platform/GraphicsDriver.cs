using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// Which OpenGL renderer draws the window, read from the driver (GL_RENDERER) while its context is
/// current. A software rasterizer pays for every pixel on the processor, so the window spends less
/// there: no multisampling, and idle screens drawn at a lower rate.
/// </summary>
public static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Names that the common software rasterizers put in their renderer string.</summary>
    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic", "apple software renderer",
    };

    /// <summary>The renderer string of the current context, or null when it cannot be read.</summary>
    public static string? ReadRenderer()
    {
        var getString = FindGetString();
        if (getString == null)
        {
            return null;
        }

        var text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>True for a renderer string of a software rasterizer; an unknown (null) renderer counts as hardware.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// glGetString: from the loader inside the window library when it exports its function table (it
    /// does on Linux), else from the system's GL library.
    /// </summary>
    private static delegate* unmanaged<uint, byte*> FindGetString() =>
        (delegate* unmanaged<uint, byte*>)GlFunctions.Current(GlFunctions.LoaderSlot("glGetString"), GlFunctions.FromSystem("glGetString"));
}

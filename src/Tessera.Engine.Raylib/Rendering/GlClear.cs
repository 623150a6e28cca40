using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// glClear with the buffers chosen here: the library's own clear always takes colour and depth and
/// never the stencil. A software rasterizer keeps depth and stencil in one 32-bit word, so clearing
/// the depth alone makes it rewrite every pixel keeping its stencil bits, several times slower than a
/// plain fill; and a screen without a 3D view needs no depth cleared at all. Taken from the window
/// library's GL loader (as <see cref="GraphicsDriver"/> does), else the system's GL library; where
/// neither has it, the library's clear is used.
/// </summary>
internal static unsafe class GlClear
{
    private const uint ColorBit = 0x4000;
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;

    private static delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    /// <summary>Clears the colour buffer (to the clear colour set before) and, with <paramref name="depth"/>, depth and stencil too.</summary>
    public static void Color(bool depth)
    {
        if (Find() is var clear && clear != null)
        {
            Rlgl.DrawRenderBatchActive();
            clear(ColorBit | (depth ? DepthBit | StencilBit : 0u));
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    /// <summary>Clears depth and stencil only (the colour of earlier views stays).</summary>
    public static void DepthOnly()
    {
        if (Find() is var clear && clear != null)
        {
            Rlgl.DrawRenderBatchActive();
            clear(DepthBit | StencilBit);
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        if (_looked)
        {
            return _clear;
        }

        _looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glClear", out var slot))
        {
            _clear = *(delegate* unmanaged<uint, void>*)slot;
            if (_clear != null)
            {
                return _clear;
            }
        }

        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glClear", out var function))
            {
                _clear = (delegate* unmanaged<uint, void>)function;
                break;
            }
        }

        return _clear;
    }
}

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

    // The window library's slot for glClear: filled afresh for each window's context, so read at each
    // call (a pointer kept from an earlier window may lead into code that is gone).
    private static nint _slot;
    private static nint _system;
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
        if (!_looked)
        {
            _looked = true;
            _slot = GlFunctions.LoaderSlot("glClear");
            _system = GlFunctions.FromSystem("glClear");
        }

        return (delegate* unmanaged<uint, void>)GlFunctions.Current(_slot, _system);
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// GL functions the window library does not wrap, found where its own calls go: the slot its GL loader
/// fills for the current context ("glad_" + name, exported on Linux), else the system's GL library.
/// </summary>
internal static unsafe class GlFunctions
{
    private static readonly string[] SystemLibraries = { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>Where the window library's loader keeps <paramref name="name"/>, or 0 where it exports no such slot.</summary>
    public static nint LoaderSlot(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) && NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) ? slot : 0;

    /// <summary><paramref name="name"/> in the system's GL library, or 0 where none has it.</summary>
    public static nint FromSystem(string name)
    {
        foreach (var library in SystemLibraries)
        {
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var function))
            {
                return function;
            }
        }

        return 0;
    }

    /// <summary>
    /// The function as the loader has it now (the slot is filled afresh for each window's context, so it
    /// is read at each call), else <paramref name="system"/>.
    /// </summary>
    public static nint Current(nint slot, nint system) => slot != 0 && *(nint*)slot is var loaded && loaded != 0 ? loaded : system;
}

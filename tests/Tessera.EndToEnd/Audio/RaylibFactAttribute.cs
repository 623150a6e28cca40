using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.EndToEnd.Audio;

/// <summary>A fact that runs only where raylib's native library loads; elsewhere it is reported as skipped.</summary>
public sealed class RaylibFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Loads = new(() =>
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle))
        {
            return false;
        }

        NativeLibrary.Free(handle);
        return true;
    });

    public RaylibFactAttribute()
    {
        if (!Loads.Value)
        {
            Skip = "raylib's native library cannot be loaded here";
        }
    }
}

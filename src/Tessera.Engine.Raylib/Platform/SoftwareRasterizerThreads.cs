using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// How many threads Mesa's software rasterizer (llvmpipe) draws with, chosen before the window's GL
/// context exists. Left to itself it starts one thread per processor; each frame then wakes all of them
/// and they queue for the same few dozen tiles of the window, so on a many-core machine a screen that
/// only drifts spends most of its processor time handing tiles out. Eight threads draw the colouring
/// screen's big models as fast as fifteen do; six take a tenth longer over them (a few tenths of a
/// millisecond a frame) and cost an idle screen a fifth less processor time than eight, as much as
/// four save. A value the player (or the system) set is kept; graphics processors' drivers never read it.
/// </summary>
public static partial class SoftwareRasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";

    public const int Most = 6;

    /// <summary>The value to set, or null to leave the variable as it is.</summary>
    public static string? Choose(string? current, int processors) =>
        string.IsNullOrEmpty(current) ? Math.Clamp(processors, 1, Most).ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>Sets the variable in the process's own environment (where the driver reads it), unless it is set.</summary>
    public static void Apply(Log log)
    {
        if (OperatingSystem.IsWindows() || Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount) is not { } value)
        {
            return;
        }

        // The managed environment is a copy: the driver reads the C library's.
        try
        {
            if (SetEnv(Variable, value, 0) != 0)
            {
                log.Debug($"{Variable} could not be set; the software rasterizer picks its own thread count");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"{Variable} could not be set ({e.GetType().Name}); the software rasterizer picks its own thread count");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

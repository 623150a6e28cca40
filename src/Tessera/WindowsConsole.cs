using System.Runtime.InteropServices;

namespace Tessera;

/// <summary>
/// On Windows the game is a windowed program, which starts without a console (no black window behind
/// the game). Started from a command prompt, it borrows that prompt's console, so that "--help",
/// "--version" and "import" print where the player typed them.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            // False when there is no parent console (started from the desktop) or output is already redirected: nothing to do.
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}

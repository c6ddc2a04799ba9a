using System.Runtime.InteropServices;

namespace Tolvenix.Desktop;

/// <summary>
/// The Windows package is a windowed program: started from a terminal it has no console, so
/// --version, --help and the error lines would go nowhere. Attaching to the terminal it was
/// started from (when there is one) lets them show there.
/// </summary>
public static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>On Windows, attaches to the parent process's console when it has one; elsewhere nothing.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(AttachParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
